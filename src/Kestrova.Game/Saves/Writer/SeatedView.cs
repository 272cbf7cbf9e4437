using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Writer;

/// <summary>Fills the seat members of a world save from the camera switcher: the seat ridden, and in which camera.</summary>
public static class SeatedView
{
    public static void Fill(LevelSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        save.InDriverSeat = false;
        save.DriverSeatGUID = null;
        save.DriverSeatCameraMode = 0;
        // Seated in a driver seat and in a passenger seat alike.
        if (
            CamerasManager.Instance is not { Mode: CamerasManager.CamerasManagerMode.Car } cameras
            || !cameras.SeatTransform.Exists()
            || cameras.SeatTransform.GetComponentInParent<MultiBlock>() is not { } seat
        )
        {
            return;
        }
        var panel = cameras.CarUI.Exists() ? cameras.CarUI.GetComponent<CarUI>() : CarUI.Instance;
        save.InDriverSeat = true;
        save.DriverSeatGUID = seat.GUID.ToText();
        save.DriverSeatCameraMode = (int)(
            panel?.CurrentCameraMode ?? CarUI.CameraMode.SmoothFollow
        );
    }
}
