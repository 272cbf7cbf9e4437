using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>Turns the bearings and wheels wired to it; a seat wired to it sets its speed.</summary>
public sealed class Engine : Component
{
    public float MaxSpeed { get; set; } = 1;

    /// <summary>The signed speed it drives now.</summary>
    public float CurrentSpeed { get; set; } = 1;

    public bool IsOn { get; set; } = true;

    public bool IsDriverSeatConnected { get; set; }

    public List<Bearing> Bearings { get; } = [];

    public List<BetterWheel> BetterWheels { get; } = [];
}
