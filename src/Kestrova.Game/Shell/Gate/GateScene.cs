using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.Gate;

/// <summary>The first scene of the app: the expansion-file gate and its message, nothing else.</summary>
public static class GateScene
{
    public const string Name = "Gate";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, _ => Build());
    }

    private static void Build()
    {
        var gate = new SceneObject(nameof(ObbCheckAndDownload)).AddComponent<ObbCheckAndDownload>();
        var screen = new Screen(UiLayer.Hud) { Name = Name, Backdrop = Theme.Backdrop };
        screen.Add(gate.Message);
        gate.App.Ui.Add(screen);
        gate.SceneObject.AddComponent<ScreenOfScene>().Screen = screen;
    }
}

/// <summary>Takes a scene's own screen out of the interface when the scene goes.</summary>
public sealed class ScreenOfScene : Component
{
    public Screen? Screen { get; set; }

    protected override void OnDestroy() => Screen?.Close();
}
