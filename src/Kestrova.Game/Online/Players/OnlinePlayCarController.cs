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
    public bool UpPressed { get; set; }

    public bool DownPressed { get; set; }

    public bool LeftPressed { get; set; }

    public bool RightPressed { get; set; }

    public DriverSeat? DriverSeat { get; private set; }

    public List<Engine> Engines { get; } = [];

    public List<JetEngine> JetEngines { get; } = [];

    public List<Controller> Controllers { get; } = [];

    /// <summary>Binds the controller to a seat and collects what its point drives, in wiring order.</summary>
    public void Init(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        DriverSeat = seat;
        Engines.Clear();
        JetEngines.Clear();
        Controllers.Clear();
        if (seat.Connection is not { } point)
        {
            return;
        }
        foreach (var link in point.OutgoingConnections)
        {
            var driven = link.Connection;
            if (!driven.Exists())
            {
                continue;
            }
            switch (driven.Type)
            {
                case ItemType.Engine when Part<Engine>(driven) is { } engine:
                    Engines.Add(engine);
                    break;
                case ItemType.Thruster or ItemType.TurboJet when Part<JetEngine>(driven) is { } jet:
                    JetEngines.Add(jet);
                    break;
                case ItemType.Controller when Part<Controller>(driven) is { } controller:
                    Controllers.Add(controller);
                    break;
            }
        }
    }

    /// <summary>The driver got up: engines stop and thrusters go off.</summary>
    public void OnExit()
    {
        // The object goes at the end of the frame: no key may drive it meanwhile.
        UpPressed = DownPressed = LeftPressed = RightPressed = false;
        Enabled = false;
        DropDestroyed();
        foreach (var engine in Engines)
        {
            engine.CurrentSpeed = 0;
        }
        foreach (var jet in JetEngines)
        {
            jet.IsOn = false;
        }
    }

    protected override void OnFrame()
    {
        DropDestroyed();
        var dt = App.Time.Delta;
        foreach (var engine in Engines)
        {
            engine.CurrentSpeed =
                UpPressed
                    ? MathF.Min(
                        engine.CurrentSpeed + CarController.Acceleration * dt,
                        engine.MaxSpeed
                    )
                : DownPressed
                    ? MathF.Max(
                        engine.CurrentSpeed - CarController.Acceleration * dt,
                        -CarController.ReverseShare * engine.MaxSpeed
                    )
                : engine.CurrentSpeed > 0
                    ? MathF.Max(engine.CurrentSpeed - CarController.Coasting * dt, 0)
                : MathF.Min(engine.CurrentSpeed + CarController.Coasting * dt, 0);
        }
        foreach (var jet in JetEngines)
        {
            jet.IsOn = UpPressed;
        }
        if (UpPressed || DownPressed)
        {
            foreach (var controller in Controllers)
            {
                controller.IsOn = UpPressed;
            }
        }
        var angle =
            LeftPressed ? Consts.SeatRotateAngle
            : RightPressed ? -Consts.SeatRotateAngle
            : 0;
        if (DriverSeat.Exists() && DriverSeat!.WheelRotation != angle)
        {
            DriverSeat.WheelRotation = angle;
        }
    }

    private void DropDestroyed()
    {
        Engines.RemoveAll(static part => !part.Exists());
        JetEngines.RemoveAll(static part => !part.Exists());
        Controllers.RemoveAll(static part => !part.Exists());
    }

    private static T? Part<T>(Connection point)
        where T : Component =>
        point.MainObject?.GetComponentInChildren<T>(includeInactive: true)
        ?? point.SceneObject.GetComponentInParent<T>();
}
