using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>On "RaiseWaterLevel" lifts the map's water surface to its raised height; floating parts keep the marker's height.</summary>
public sealed class WaterLevelChange : Component
{
    /// <summary>The height the surface rises to.</summary>
    public const float RaisedHeight = -0.3f;

    /// <summary>The water surface object.</summary>
    public SceneObject? Water;

    protected override void OnWake() => this.Listen(EventID.RaiseWaterLevel, Raise);

    private void Raise()
    {
        if (Water.Exists())
        {
            Water.WorldPosition = Water.WorldPosition with { Y = RaisedHeight };
        }
    }
}
