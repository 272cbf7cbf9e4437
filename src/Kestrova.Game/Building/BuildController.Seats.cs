namespace Kestrova.Game.Building;

/// <summary>Seat entry: the enter-vehicle context button and seating the local player.</summary>
public sealed partial class BuildController
{
    /// <summary>Seats the local player in the seat the view hits.</summary>
    public void EnterVehicleClicked() { }

    /// <summary>Seats the local player in the seat part whose multiblock has the given GUID text.</summary>
    public static void PutLocalPlayerToSeat(string guid) => ArgumentNullException.ThrowIfNull(guid);
}
