using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>A thruster: pushes the body it sits on along its nozzle.</summary>
public sealed class JetEngine : Component
{
    public float MaxForce { get; set; }

    public bool IsOn { get; set; }

    public bool IsDriverSeatConnected { get; set; }
}
