using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>The drawn water of a map: the renderer draws the sea at this object's height, wherever it is moved.</summary>
public sealed class WaterSurface : Component
{
    protected override void OnEnable() => Draw();

    protected override void OnTransformChanged() => Draw();

    private void Draw()
    {
        var rendering = App.Rendering;
        rendering.Environment = rendering.Environment with
        {
            WaterLevel = SceneObject.WorldPosition.Y,
        };
    }
}
