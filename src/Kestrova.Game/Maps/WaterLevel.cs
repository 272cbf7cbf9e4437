using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>A marker in a map scene: its object's height is the water height that floating parts use.</summary>
public sealed class WaterLevel : Component
{
    /// <summary>The height of the first marker in the open scenes, or the default height without one.</summary>
    public static float HeightIn(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        return scenes.FindComponent<WaterLevel>() is { } marker
            ? marker.SceneObject.WorldPosition.Y
            : Consts.DefaultWaterLevel;
    }
}
