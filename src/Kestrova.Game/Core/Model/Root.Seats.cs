using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Freeing a root's seats before the parts under their players go.</summary>
public sealed partial class Root
{
    /// <summary>Frees every busy seat of the root: drivers first, then passengers.</summary>
    public void EjectPlayersFromSeats()
    {
        foreach (var seat in DriverSeats.ToArray())
        {
            if (seat.Exists() && seat.IsBusy)
            {
                PrepareDriverSeat(seat);
            }
        }
        foreach (var seat in PassengerSeats.ToArray())
        {
            if (seat.Exists() && seat.IsBusy)
            {
                PreparePassenagerSeat(seat);
            }
        }
    }

    /// <summary>Frees a busy driver seat: the local player in it walks again, unannounced.</summary>
    public static void PrepareDriverSeat(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (LocalCameras(seat.SceneObject) is { } cameras)
        {
            cameras.SwitchToCharacterMode(false);
        }
    }

    /// <summary>Frees a busy passenger seat: the local player in it walks again, and passengers are told.</summary>
    public static void PreparePassenagerSeat(PassengerSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        if (LocalCameras(seat.SceneObject) is { } cameras)
        {
            cameras.SwitchToCharacterMode(false);
            EventBus.DispatchEvent(EventID.LeavePassSeat);
        }
    }

    // The local player's cameras, when the local player rides in this seat now.
    private static CamerasManager? LocalCameras(SceneObject seat) =>
        CamerasManager.Instance is { Mode: CamerasManager.CamerasManagerMode.Car } cameras
        && cameras.SeatTransform == seat
            ? cameras
            : null;
}
