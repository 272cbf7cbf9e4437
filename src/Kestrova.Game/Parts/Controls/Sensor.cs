using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>A ray sensor: on while, or toggled each time, something crosses its ray.</summary>
public sealed class Sensor : Component
{
    public bool IsOn { get; set; }
}
