using Kestrova.Game.Saves.Blueprints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>The game camera that spawned blueprints are placed before; the player's eye when none is set.</summary>
    public SceneObject? Camera { get; set; }

    /// <summary>Starts a spawn of its own for each "LoadBlueprint".</summary>
    public void OnLoadBlueprint(LoadBlueprintArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        StartRoutine(
            BlueprintSpawn.LoadBlueprint(
                args.BlueprintSave,
                Camera ?? PointOfView,
                args.ShowLoading,
                args.Lift
            )
        );
    }
}
