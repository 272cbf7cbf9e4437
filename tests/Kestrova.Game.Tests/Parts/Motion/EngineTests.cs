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
        Assert.Equal((0f, false), (engine.CurrentSpeed, engine.IsOn));
        engine.MaxSpeed = 7;
        Assert.Equal(0f, engine.CurrentSpeed);
        power.IsOn = true;
        Assert.Equal(7f, engine.CurrentSpeed);
        power.IsOn = false;
        Assert.Equal(0f, engine.CurrentSpeed);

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
        engine.CurrentSpeed = -2.5f;
        engine.MaxSpeed = 5;
        Assert.Equal((-2.5f, true), (engine.CurrentSpeed, engine.IsOn));

        shop.Connector.Disconnect(Workshop.Point(engine), seat);
        Assert.False(engine.IsDriverSeatConnected);
        Assert.Equal(5f, engine.CurrentSpeed);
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

        shop.Game.RunFrames(2);
        Assert.Equal(800f, wheel.WheelController!.MotorTorque);
        Assert.Equal(1.5f, engine.SoundPitch);
        wheel.ToggleRotationDirection();
        shop.Game.RunFrames(2);
        Assert.Equal(-800f, wheel.WheelController.MotorTorque);
        engine.MaxSpeed = 0;
        Assert.Equal(0f, engine.SoundPitch);

        shop.Connector.Disconnect(Workshop.Point(wheel), Workshop.Point(engine));
        Assert.Empty(engine.BetterWheels);
        Assert.True(wheel.IsNeutral);
        Assert.Equal(0f, wheel.WheelController.MotorTorque);
    }
}
