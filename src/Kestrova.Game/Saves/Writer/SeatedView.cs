using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Writer;

/// <summary>The camera switcher as the writer reads it: whether the seated view is on, on which seat, in which camera.</summary>
public interface ISeatedView
{
    /// <summary>The seated view is on, for a driver seat or a passenger seat alike.</summary>
    bool IsSeated { get; }

    /// <summary>The seat's transform; the item carrying it is the seat saved.</summary>
    SceneObject? SeatTransform { get; }

    /// <summary>0 follows the vehicle, 1 is first person.</summary>
    int CameraMode { get; }
}

/// <summary>Fills the seat members of a world save from the camera switcher, or from the seats when none is set.</summary>
public static class SeatedView
{
    private static readonly PerApp<ISeatedView?> current = new();

    /// <summary>The game scene's camera switcher; it sets itself when it comes alive.</summary>
    public static ISeatedView? Current
    {
        get => current.Value;
        set => current.Value = value;
    }

    public static void Fill(LevelSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        save.InDriverSeat = false;
        save.DriverSeatGUID = null;
        save.DriverSeatCameraMode = 0;
        if (Current is { IsSeated: true } view)
        {
            var item = view.SeatTransform.Exists()
                ? view.SeatTransform.GetComponentInParent<MultiBlock>()
                : null;
            if (item.Exists())
            {
                save.InDriverSeat = true;
                save.DriverSeatGUID = item.GUID.ToText();
                save.DriverSeatCameraMode = view.CameraMode;
            }
            return;
        }
        // Without a switcher, the player sits in the seat that is taken: offline there is only one player.
        foreach (var root in RootsManager.Instance?.GetRoots() ?? [])
        {
            if (!root.Exists())
            {
                continue;
            }
            var seat =
                root.DriverSeats.Find(s => s.Exists() && s.IsBusy)?.GetComponent<MultiBlock>()
                ?? root.PassengerSeats.Find(s => s.Exists() && s.IsBusy)
                    ?.GetComponent<MultiBlock>();
            if (seat.Exists())
            {
                save.InDriverSeat = true;
                save.DriverSeatGUID = seat.GUID.ToText();
                save.DriverSeatCameraMode = 1;
                return;
            }
        }
    }
}
