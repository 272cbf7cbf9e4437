using Kestrova.Game.Building.Previews;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>The weld tool: shows where it aims with a part preview, and does nothing on use.</summary>
public sealed class WeldToolControl(MultiBlockPreviewUpdater previewUpdater) : IControl
{
    public MultiBlockPreviewUpdater PreviewUpdater { get; } = previewUpdater;

    public SceneObject Preview => PreviewUpdater.Preview;

    public void OnEnter(string data)
    {
        PreviewUpdater.OnEnter();
        Preview.SetActive(true);
    }

    public void OnExit()
    {
        PreviewUpdater.OnExit();
        Preview.SetActive(false);
    }

    public void OnFixedUpdate() => PreviewUpdater.FixedUpdate();

    public void OnUpdate() => PreviewUpdater.Update();

    public void OnUse() { }
}
