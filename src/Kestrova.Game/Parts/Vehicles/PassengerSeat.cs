using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player.Cameras;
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

    /// <summary>Set while the local player sits here.</summary>
    public CamerasManager? CamerasManager { get; set; }

    /// <summary>The GUID of the seat's multiblock.</summary>
    public Guid Guid => SceneObject.GetComponentInParent<MultiBlock>()?.GUID ?? Guid.Empty;

    protected override void OnWake() =>
        this.Listen(EventID.LeavePassSeat, () => CamerasManager = null);

    protected override void OnDestroy()
    {
        if (SceneObject.GetComponentInParent<Root>(includeInactive: true) is { } root)
        {
            root.PassengerSeats.Remove(this);
        }
        if (
            CamerasManager is { Mode: CamerasManager.CamerasManagerMode.Car } cameras
            && cameras.SeatTransform == SceneObject
        )
        {
            cameras.SwitchToCharacterMode(false);
        }
        DriverSeat.FreeRemoteOccupant(IsBusy, ActorNumber, SceneObject);
    }
}
