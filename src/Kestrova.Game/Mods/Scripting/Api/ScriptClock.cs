using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// The game's time scale as scripts set it. A scale outside 0 to 100 is a runtime error; while the pause menu
/// has stopped time a write does nothing; a write during a world load or a blueprint spawn waits for its end,
/// since those wait in game time and a scale of 0 would stall them for ever.
/// </summary>
/// <remarks>Lives in the scene of the world, so a waiting scale never reaches another world: each starts at 1.</remarks>
public sealed class ScriptClock : Component
{
    public const float MostScale = 100;

    private float? waiting;

    /// <summary>The scale that waits for a load or spawn to end, if any.</summary>
    public float? Waiting => waiting;

    /// <summary>Sets the game's time scale for a script, or has it wait.</summary>
    /// <exception cref="ScriptRuntimeException">The scale is not a number from 0 to 100.</exception>
    public static void Set(App app, float scale)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (!float.IsFinite(scale) || scale < 0 || scale > MostScale)
        {
            throw new ScriptRuntimeException(
                $"the time scale must be a number from 0 to {MostScale:0}"
            );
        }
        if (IsPausedByMenu(app) || SaveManager.IsGathering)
        {
            return;
        }
        if (IsBusy)
        {
            Of(app).waiting = scale;
            return;
        }
        app.Time.Scale = scale;
        if (app.Scenes.FindComponent<ScriptClock>() is { } clock)
        {
            clock.waiting = null;
        }
    }

    private static bool IsBusy => WorldLoad.IsRunning || BlueprintSpawn.IsRunning;

    private static bool IsPausedByMenu(App app) =>
        app.Time.Scale == 0 && app.Scenes.FindComponent<MenuPresenter>() is { Paused: true };

    private static ScriptClock Of(App app) =>
        app.Scenes.FindComponent<ScriptClock>()
        ?? new SceneObject(nameof(ScriptClock)).AddComponent<ScriptClock>();

    protected override void OnFrame()
    {
        if (waiting is not { } scale || IsBusy || SaveManager.IsGathering)
        {
            return;
        }
        waiting = null;
        if (!IsPausedByMenu(App))
        {
            App.Time.Scale = scale;
        }
    }
}
