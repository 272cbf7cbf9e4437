/*
 * Checks who decides an engine's or thruster's output: the part itself when unwired, a switch, or
 * a driver seat. It also checks how an engine takes charge of bearings and wheels. Parts are wired
 * through the shop's Connector, and the results of connecting and disconnecting are read straight
 * away, with no frame in between. Only the wheel test runs the game, as a wheel needs time to spin
 * up.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Physics;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class EngineTests
{
    [Fact]
    public void AnUnwiredEngineRunsAtOneAndASwitchStopsItUntilItsWireIsCut()
    {
        using var shop = new Workshop();
        var engine = shop.Place<Engine>(ItemType.Engine);
        Assert.Equal((1f, true), (engine.CurrentSpeed, engine.IsOn));

        var power = shop.Switch();
        shop.Connector.Connect(Workshop.Point(power), Workshop.Point(engine));
        // The switch is still off, so wiring it stops the engine at once.
        Assert.Equal((0f, false), (engine.CurrentSpeed, engine.IsOn));
        engine.MaxSpeed = 7;
        // A new maximum is stored but does not start a stopped engine; the 7 shows up once the
        // switch turns on.
        Assert.Equal(0f, engine.CurrentSpeed);
        power.IsOn = true;
        Assert.Equal(7f, engine.CurrentSpeed);
        power.IsOn = false;
        Assert.Equal(0f, engine.CurrentSpeed);

        // The wire is cut while the switch is off, which proves that the engine goes back to
        // running by itself rather than keeping its last state.
        shop.Connector.Disconnect(Workshop.Point(power), Workshop.Point(engine));
        Assert.Equal((7f, true), (engine.CurrentSpeed, engine.IsOn));
    }

    [Fact]
    public void ADriverSeatTakesOverTheSpeedAndGivesItBackWhenUnwired()
    {
        using var shop = new Workshop();
        var engine = shop.Place<Engine>(ItemType.Engine);
        var seat = shop.Bare(ItemType.DriverSeat);

        shop.Connector.Connect(seat, Workshop.Point(engine));
        Assert.True(engine.IsDriverSeatConnected);
        Assert.Equal(0f, engine.CurrentSpeed);
        // With a seat wired, the current speed is written directly, and a later change of MaxSpeed
        // must leave it alone: it stays -2.5, not 5.
        engine.CurrentSpeed = -2.5f;
        engine.MaxSpeed = 5;
        Assert.Equal((-2.5f, true), (engine.CurrentSpeed, engine.IsOn));

        // The two points are given in the opposite order to Connect, so the pair must be found
        // either way round.
        shop.Connector.Disconnect(Workshop.Point(engine), seat);
        Assert.False(engine.IsDriverSeatConnected);
        Assert.Equal(5f, engine.CurrentSpeed);
    }

    [Fact]
    public void ADriverSeatSwitchesAThrusterOffAndUnwiringSetsItRunningAtItsForce()
    {
        using var shop = new Workshop();
        var thruster = shop.Place<JetEngine>(ItemType.Thruster);
        thruster.MaxForce = 6;
        var seat = shop.Bare(ItemType.DriverSeat);

        shop.Connector.Connect(seat, Workshop.Point(thruster));
        Assert.True(thruster.IsDriverSeatConnected);
        Assert.Equal((false, 0f), (thruster.IsOn, thruster.CurrentForce));
        // The thruster keeps the new force for later: it stays at 0 while the seat is wired and
        // runs at 8, not the earlier 6, once unwired.
        thruster.MaxForce = 8;
        Assert.Equal(0f, thruster.CurrentForce);

        shop.Connector.Disconnect(seat, Workshop.Point(thruster));
        Assert.False(thruster.IsDriverSeatConnected);
        Assert.Equal((true, 8f), (thruster.IsOn, thruster.CurrentForce));
        Assert.True(thruster.FlameEffect!.ActiveSelf);
    }

    [Fact]
    public void AnEngineListsTheBearingsWiredToItAndForgetsThemWhenUnwired()
    {
        using var shop = new Workshop();
        var engine = shop.Place<Engine>(ItemType.Engine);
        var (bearing, point) = shop.Bearing();
        var (driven, other) = shop.Bearing();
        // A bearing that is not neutral already has something driving it, so the engine must
        // refuse it below: it stays off the engine's list and gets no connection.
        driven.IsNeutral = false;

        shop.Connector.Connect(point, Workshop.Point(engine));
        shop.Connector.Connect(Workshop.Point(engine), other);
        Assert.Equal([bearing], engine.Bearings);
        // Wiring ends the bearing's neutral state and marks the engine as its controller; unwiring
        // must undo both.
        Assert.True(bearing is { IsNeutral: false, IsControlledByEngine: true });
        Assert.Empty(other.OtherConnections);

        shop.Connector.Disconnect(Workshop.Point(engine), point);
        Assert.Empty(engine.Bearings);
        Assert.True(bearing is { IsNeutral: true, IsControlledByEngine: false });
    }

    [Fact]
    public void EachStepTheEngineDrivesItsWheelsBySignAndSilencesAtZero()
    {
        using var shop = new Workshop();
        var engine = shop.Place<Engine>(ItemType.Engine);
        var wheel = shop.Place<BetterWheel>(ItemType.BetterWheel);
        shop.Connector.Connect(Workshop.Point(engine), Workshop.Point(wheel));
        Assert.Equal([wheel], engine.BetterWheels);
        Assert.True(wheel is { IsNeutral: false, IsControlledByEngine: true });
        engine.MaxSpeed = 8;

        // Free in the air, the wheel spins up to the engine's speed and no further.
        shop.Game.Run(1);
        Assert.Equal(8f, wheel.WheelController!.AngularVelocity, 0.1f);
        // The pitch is read at speed 8. Further down it drops to 0 as soon as MaxSpeed does,
        // before another step runs.
        Assert.Equal(1.5f, engine.SoundPitch);
        wheel.ToggleRotationDirection();
        // One second has to be enough to brake from 8 and spin up to -8.
        shop.Game.Run(1);
        Assert.Equal(-8f, wheel.WheelController.AngularVelocity, 0.1f);
        engine.MaxSpeed = 0;
        Assert.Equal(0f, engine.SoundPitch);

        shop.Connector.Disconnect(Workshop.Point(wheel), Workshop.Point(engine));
        Assert.Empty(engine.BetterWheels);
        Assert.True(wheel.IsNeutral);
        // The torque must be cleared along with the wire, or the freed wheel would still be
        // driven.
        Assert.Equal(0f, wheel.WheelController.MotorTorque);
    }
}
