using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>The seat a player drives from: who sits in it, its cameras and panel, and the bearings it steers.</summary>
public sealed class DriverSeat : Component
{
    public bool IsBusy { get; set; }

    /// <summary>The actor number of the player in it.</summary>
    public int ActorNumber { get; set; }

    public SceneObject? FirstPersonCamera { get; set; }

    /// <summary>Switches and push buttons shown on the seat's panel, in order.</summary>
    public List<SceneObject> Buttons { get; } = [];

    public List<Bearing> Bearings { get; } = [];

    public SceneObject? LeftHandTarget { get; set; }

    public SceneObject? RightHandTarget { get; set; }

    public SceneObject? LeftFootTarget { get; set; }

    public SceneObject? RightFootTarget { get; set; }

    /// <summary>The steering angle in degrees: +30 left, -30 right or 0.</summary>
    public float WheelRotation { get; set; }

    /// <summary>Set while the local player drives from this seat.</summary>
    public CarController? CarController { get; set; }

    /// <summary>Set while the local player sits here.</summary>
    public CamerasManager? CamerasManager { get; set; }

    /// <summary>The seat's wiring point.</summary>
    public Connection? Connection =>
        GetComponent<MultiBlock>()?.Connection
        ?? SceneObject.GetComponentInChildren<Connection>(includeInactive: true);

    /// <summary>The GUID of the seat's multiblock.</summary>
    public Guid Guid => SceneObject.GetComponentInParent<MultiBlock>()?.GUID ?? Guid.Empty;

    protected override void OnWake()
    {
        if (Tutorial.TutorialManager.Running)
        {
            Tutorial.TutorialManager.Instance!.AddDriverSeat(this);
        }
    }

    protected override void OnPhysicsStep()
    {
        foreach (var bearing in Bearings)
        {
            if (bearing.Exists())
            {
                bearing.ParentBlock?.SetBearingRotation(bearing.Side, WheelRotation);
            }
        }
    }

    // Only while the local player still rides here: a seat left earlier must not move the player again.
    internal bool RiddenLocally(CamerasManager? cameras) =>
        cameras is { Mode: CamerasManager.CamerasManagerMode.Car }
        && cameras.SeatTransform == SceneObject;

    protected override void OnDestroy()
    {
        App.Log.Info("OnDestroy driverSeat");
        if (SceneObject.GetComponentInParent<Root>(includeInactive: true) is { } root)
        {
            root.DriverSeats.Remove(this);
        }
        if (CarController is { } controller && controller.Exists() && controller.DriverSeat == this)
        {
            App.Log.Info("car controller");
            if (RiddenLocally(CamerasManager))
            {
                CamerasManager!.SwitchToCharacterMode(false);
            }
            controller.ExitCar();
        }
        else if (RiddenLocally(CamerasManager))
        {
            CamerasManager!.SwitchToCharacterMode(false);
        }
        FreeRemoteOccupant(IsBusy, ActorNumber, SceneObject);
    }

    /// <summary>
    /// Online, another player recorded in a seat being destroyed gets up with it: its record goes, and its
    /// character, when it has one, stands up rather than go with the seat. The seat's part is gone by now, so
    /// the record is the seat's when the character sits here or the recorded seat can no longer be found.
    /// </summary>
    internal static void FreeRemoteOccupant(bool busy, int actor, SceneObject seat)
    {
        if (
            busy
            && Online.OnlinePlayManager.Instance is { } manager
            && actor != manager.LocalActor
            && Online.Players.OnlinePlayPlayersManager.Instance is { } players
            && players.IsPlayerInSeat(actor, out var guid)
            && Guid.TryParse(guid, out var seatGuid)
            && (
                players.GetRemotePlayer(actor)?.Parent == seat
                || MultiblocksManager.Instance?.GetMultiBlock(guid) is not { } recorded
                || !recorded.Exists()
            )
        )
        {
            manager.DetachCharacterFromSeat(actor, seatGuid);
        }
    }
}
