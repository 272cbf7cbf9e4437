using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>A seat that carries a player without the driving controls.</summary>
public sealed class PassengerSeat : Component
{
    public bool IsBusy { get; set; }

    /// <summary>The actor number of the player in it.</summary>
    public int ActorNumber { get; set; }

    public SceneObject? FirstPersonCamera { get; set; }

    /// <summary>Switches and push buttons shown on the seat's panel, in order.</summary>
    public List<SceneObject> Buttons { get; } = [];
}
