using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Drives a vehicle from another player's keys as that player's own driving controller does: the seat's
/// engines speed up, reverse or coast, its thrusters and sequencers switch, and its wheel turns.
/// </summary>
public sealed class OnlinePlayCarController : Component
{
    private readonly DrivenParts driven = new();

    public bool UpPressed { get; set; }

    public bool DownPressed { get; set; }

    public bool LeftPressed { get; set; }

    public bool RightPressed { get; set; }

    public DriverSeat? DriverSeat { get; private set; }

    public List<Engine> Engines => driven.Engines;

    public List<JetEngine> JetEngines => driven.JetEngines;

    public List<Controller> Controllers => driven.Controllers;

    /// <summary>Binds the controller to a seat and collects what its point drives, in wiring order.</summary>
    public void Init(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        DriverSeat = seat;
        driven.Collect(seat);
    }

    /// <summary>The driver got up: engines stop and thrusters go off.</summary>
    public void OnExit()
    {
        // The object goes at the end of the frame: no key may drive it meanwhile.
        UpPressed = DownPressed = LeftPressed = RightPressed = false;
        Enabled = false;
        driven.Stop();
    }

    protected override void OnFrame() =>
        driven.Drive(DriverSeat, UpPressed, DownPressed, LeftPressed, RightPressed, App.Time.Delta);
}
