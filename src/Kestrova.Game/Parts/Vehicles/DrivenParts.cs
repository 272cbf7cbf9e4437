using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>
/// What a driver seat's point drives, in wiring order, and how four keys drive it: the engines speed up,
/// reverse or coast, the thrusters and sequencers switch, and the seat's wheel turns. The local driving
/// controller and the one that follows another player's keys share it.
/// </summary>
public sealed class DrivenParts
{
    public List<Engine> Engines { get; } = [];

    public List<JetEngine> JetEngines { get; } = [];

    public List<Controller> Controllers { get; } = [];

    /// <summary>Collects afresh what the seat's point drives.</summary>
    public void Collect(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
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

    /// <summary>One frame of driving from four inputs: forward wins over backward, left over right.</summary>
    public void Drive(
        DriverSeat? seat,
        bool forward,
        bool backward,
        bool left,
        bool right,
        float dt
    )
    {
        DropDestroyed();
        foreach (var engine in Engines)
        {
            engine.CurrentSpeed =
                forward
                    ? MathF.Min(
                        engine.CurrentSpeed + CarController.Acceleration * dt,
                        engine.MaxSpeed
                    )
                : backward
                    ? MathF.Max(
                        engine.CurrentSpeed - CarController.Acceleration * dt,
                        -CarController.ReverseShare * engine.MaxSpeed
                    )
                : engine.CurrentSpeed > 0
                    ? MathF.Max(engine.CurrentSpeed - CarController.Coasting * dt, 0)
                : MathF.Min(engine.CurrentSpeed + CarController.Coasting * dt, 0);
        }
        if (forward || backward)
        {
            foreach (var controller in Controllers)
            {
                controller.IsOn = forward;
            }
        }
        foreach (var jet in JetEngines)
        {
            jet.IsOn = forward;
        }
        var angle =
            left ? Consts.SeatRotateAngle
            : right ? -Consts.SeatRotateAngle
            : 0;
        if (seat.Exists() && seat!.WheelRotation != angle)
        {
            seat.WheelRotation = angle;
        }
    }

    /// <summary>The driver got up: engines stop and thrusters go off.</summary>
    public void Stop()
    {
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
