using Kestrova.Game.Parts.Logic;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Logic;

public sealed class TimerTests
{
    [Fact]
    public void ATimerDelaysByItsBufferSizeAndZeroPassesEachSampleAtOnce()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        var slow = circuit.Timer(bufferSize: 40);
        var quick = circuit.Timer(bufferSize: 0);
        var (slowLamp, quickLamp) = (circuit.Lamp(), circuit.Lamp());
        Assert.True(Circuit.Wire(source, slow));
        Assert.True(Circuit.Wire(source, quick));
        Assert.True(Circuit.Wire(slow, slowLamp.Receiver));
        Assert.True(Circuit.Wire(quick, quickLamp.Receiver));
        circuit.RunTicks(45);

        source.IsOn = true;
        var sampledAt = circuit.Clock.TickCount + 1;
        circuit.RunTicks(1);
        Assert.True(quickLamp.IsOn);
        Assert.Equal(sampledAt, quickLamp.LitAtTick);
        circuit.RunTicks(45);
        Assert.Equal(sampledAt + 40, slowLamp.LitAtTick);
        Assert.Equal(40, slow.Buffer.Count);
    }

    [Fact]
    public void UnwiringATimersInputDropsItsOutputAtOnceWhileTheBufferDrainsAsUsual()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        source.IsOn = true;
        var timer = circuit.Timer(bufferSize: 10);
        var lamp = circuit.Lamp();
        Assert.True(Circuit.Wire(source, timer));
        Assert.True(Circuit.Wire(timer, lamp.Receiver));
        circuit.RunTicks(15);
        Assert.True(lamp.IsOn);

        Assert.True(Circuit.Unwire(source, timer));
        Assert.False(lamp.IsOn);
        circuit.RunTicks(1);
        Assert.True(lamp.IsOn);
        circuit.RunTicks(11);
        Assert.False(lamp.IsOn);
    }

    [Fact]
    public void ANewBufferSizeSettlesToItsDelayAndStaysInRange()
    {
        using var circuit = new Circuit();
        var timer = circuit.Timer(bufferSize: 40);
        circuit.RunTicks(45);
        timer.BufferSize = 8;
        circuit.RunTicks(1);
        Assert.Equal(8, timer.Buffer.Count);
        timer.BufferSize = 20;
        circuit.RunTicks(1);
        Assert.Equal(20, timer.Buffer.Count);

        timer.BufferSize = -5;
        Assert.Equal(0, timer.BufferSize);
        timer.BufferSize = int.MaxValue;
        Assert.Equal(59 * 40 + 39, timer.BufferSize);
    }

    [Fact]
    public void ATimersRecordCarriesItsDelayAndARepairFromAnotherTimersRecordTakesIt()
    {
        using var circuit = new Circuit();
        var (master, peer) = (circuit.Timer(bufferSize: 85), circuit.Timer(bufferSize: 10));

        TimerExtra.From(master).ApplyTo(peer);

        Assert.Equal((85, 85), (master.BufferSize, peer.BufferSize));
    }
}
