using Kestrova.Game.Core;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Stats;

/// <summary>The debug information of the game scene: shown and hidden by the pause menu's switch, it draws the statistics.</summary>
public sealed class DebugInfoDisplay : Component
{
    /// <summary>The object that holds the statistics and their overlay; active while debug information is on.</summary>
    public SceneObject? Info;

    public StatsMan? Stats => Info?.GetComponent<StatsMan>();

    /// <summary>Adds the display to the scene being built, hidden.</summary>
    public static DebugInfoDisplay Build()
    {
        var display = new SceneObject(nameof(DebugInfoDisplay)).AddComponent<DebugInfoDisplay>();
        var info = new SceneObject("DebugInfo", display.SceneObject);
        info.SetActive(false);
        info.AddComponent<StatsMan>();
        info.AddComponent<StatsOverlay>();
        display.Info = info;
        return display;
    }

    protected override void OnWake() =>
        this.Listen<OneBoolArgs>(EventID.ShowDebugInfo, args => Info?.SetActive(args.Value));
}
