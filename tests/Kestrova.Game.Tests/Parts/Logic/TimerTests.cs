/*
 * Checks a timer part, which hands each input sample on after as many ticks as its buffer holds,
 * and the round face that shows those samples. The tests build a fresh circuit of switches, timers
 * and lamps, wire it, and step it with RunTicks, so delays are compared as exact tick counts.
 * Wiring comes before the ticks, because samples enter the buffer while the circuit runs. The last
 * test also saves a picture of the face, which no assertion reads.
 */
using System.Numerics;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Parts.Lights;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Xunit;
using Timer = Kestrova.Game.Parts.Logic.Timer;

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
        // 45 ticks are more than the 40 the slow buffer holds, so it is full of false samples
        // before the switch turns on.
        circuit.RunTicks(45);

        source.IsOn = true;
        // The switch turns on between ticks, so the next tick is the first to sample it. The quick
        // lamp must light on that tick and the slow one 40 ticks later, which the 46 ticks run
        // below leave room for.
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
        // Switched on before wiring, so the buffer takes in true samples from the start and 15
        // ticks outlast its delay of 10.
        source.IsOn = true;
        var timer = circuit.Timer(bufferSize: 10);
        var lamp = circuit.Lamp();
        Assert.True(Circuit.Wire(source, timer));
        Assert.True(Circuit.Wire(timer, lamp.Receiver));
        circuit.RunTicks(15);
        Assert.True(lamp.IsOn);

        Assert.True(Circuit.Unwire(source, timer));
        // No tick has run since the wire was cut, so this sees the output dropped by the unwiring
        // itself.
        Assert.False(lamp.IsOn);
        // The next tick lights the lamp again, because true samples taken before the cut are still
        // waiting in the buffer. Eleven more ticks make twelve since the cut, enough to drain all
        // ten.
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
        // Shrinking from 40 to 8 must take effect within one tick, not by draining. Growing from 8
        // to 20 below is just as quick, so the buffer is filled up rather than gaining one sample
        // a tick.
        timer.BufferSize = 8;
        circuit.RunTicks(1);
        Assert.Equal(8, timer.Buffer.Count);
        timer.BufferSize = 20;
        circuit.RunTicks(1);
        Assert.Equal(20, timer.Buffer.Count);

        // The setter clamps instead of throwing: -5 becomes 0, and the largest int becomes 59 * 40
        // + 39 = 2399.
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

    [Fact]
    public void TheFaceLightsAMarkForEachTrueSampleInFlightAndAStillBufferWritesNoPixel()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        var timer = circuit.Timer(bufferSize: 40);
        Assert.True(Circuit.Wire(source, timer));
        circuit.RunTicks(45);
        var face = timer.Face!;
        // The version taken here must survive three more ticks: while the samples are all false,
        // the face has nothing to redraw.
        var still = face.Version;
        circuit.RunTicks(3);
        Assert.Equal(still, face.Version);

        source.IsOn = true;
        circuit.RunTicks(20);
        source.IsOn = false;
        circuit.RunTicks(1);

        // Twenty of forty ticks in flight fill half the ring, behind the false samples taken since.
        var lit = Enumerable
            .Range(0, Timer.DisplaySlots)
            .Where(i => face.GetPixel(i, 0) == timer.LitMark)
            .ToList();
        // Range takes a start and a count, so the lit slots are 3 to 27, and slots 0 to 2 stay
        // dark for the newer false samples.
        Assert.Equal(Enumerable.Range(3, 25), lit);
        Assert.All(
            Enumerable.Range(0, Timer.DisplaySlots).Except(lit),
            i => Assert.Equal(timer.DarkMark, face.GetPixel(i, 0))
        );
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        var dial = timer.SceneObject.Find("Marks")!.WorldPosition;
        // The view direction is the exact opposite of the camera's offset from the dial, which
        // puts the dial in the middle of the picture.
        eye.SceneObject.SetWorldPose(
            dial + new Vector3(0, 0.7f, -0.35f),
            Rotations.Look(new Vector3(0, -0.7f, 0.35f), Vector3.UnitY)
        );
        // ToList fixes the set of cameras before the loop starts switching them off, leaving the
        // new one to draw the picture.
        foreach (var other in circuit.Game.App.Rendering.Cameras.Where(c => c != eye).ToList())
        {
            other.Enabled = false;
        }
        circuit.Game.RunFrames(1);
        UiRoot.WritePng(
            ScreenCapture.Capture(circuit.Game.App, UiLayer.Hud),
            Repository.Screenshot("timer-face.png")
        );
    }
}
