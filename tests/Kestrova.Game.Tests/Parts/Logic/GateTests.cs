/*
 * Checks logic gates on the signal network: their truth tables, their timing against the clock,
 * and the rules for wiring them. Each test builds its own Circuit, sets switches, and lets the
 * clock run with RunTicks before reading a gate or a lamp. Setting a switch pushes its value along
 * the wire, but a gate changes its own output only as the clock ticks. Assertions made too few
 * ticks after a change therefore still see the old output.
 */
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Xunit;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;

namespace Kestrova.Game.Tests.Parts.Logic;

public sealed class GateTests
{
    /// <summary>
    /// A gate with no inputs gives false, even Nand and Nor, whose plain logic would suggest
    /// otherwise. Xor with three true inputs gives true, so it does not mean "exactly one input is
    /// on".
    /// </summary>
    private static readonly (LogicType Type, bool[] Inputs, bool Expected)[] Table =
    [
        (LogicType.And, [], false),
        (LogicType.Or, [], false),
        (LogicType.Xor, [], false),
        (LogicType.Nand, [], false),
        (LogicType.Nor, [], false),
        (LogicType.Nxor, [], false),
        (LogicType.And, [true], true),
        (LogicType.Nand, [true], false),
        (LogicType.Nor, [false], true),
        (LogicType.And, [true, false], false),
        (LogicType.And, [true, true], true),
        (LogicType.Nand, [true, true], false),
        (LogicType.Nand, [true, false], true),
        (LogicType.Or, [false, false], false),
        (LogicType.Or, [false, true], true),
        (LogicType.Nor, [false, true], false),
        (LogicType.Nor, [false, false], true),
        (LogicType.Xor, [true, true], false),
        (LogicType.Xor, [true, false], true),
        (LogicType.Xor, [true, true, true], true),
        (LogicType.Nxor, [true, false], false),
        (LogicType.Nxor, [true, true], true),
    ];

    [Fact]
    public void EveryGateGivesItsTruthTable()
    {
        using var circuit = new Circuit();
        var cases = new List<(LogicGate Gate, Lamp Lamp, bool Expected, string Name)>();
        foreach (var (type, inputs, expected) in Table)
        {
            var gate = circuit.Gate(type);
            foreach (var input in inputs)
            {
                var source = circuit.Switch();
                // The switch is set before it is wired, so the push made on wiring already carries
                // the right value.
                source.IsOn = input;
                Assert.True(Circuit.Wire(source, gate));
            }
            var lamp = circuit.Lamp();
            Assert.True(Circuit.Wire(gate, lamp.Receiver));
            cases.Add((gate, lamp, expected, $"{type}({string.Join(",", inputs)})"));
        }
        // The gates of all rows share one scene and one clock, so a single wait settles them all.
        // The name kept with each case tells which row failed.
        circuit.RunTicks(3);
        Assert.All(cases, c => Assert.True(c.Lamp.IsOn == c.Expected, c.Name));
    }

    [Fact]
    public void AGateSwitchedOffAndOnAgainHearsTheClockAfterTheOthersSoTheNextGateSeesItATickLater()
    {
        using var circuit = new Circuit();
        (SignalSender Source, LogicGate First, LogicGate Next) Chain()
        {
            var source = circuit.Switch();
            var first = circuit.Gate(LogicType.Or);
            var next = circuit.Gate(LogicType.Or);
            Assert.True(Circuit.Wire(source, first));
            Assert.True(Circuit.Wire(first, next));
            return (source, first, next);
        }
        var kept = Chain();
        var rejoined = Chain();
        circuit.RunTicks(3);
        // Off and on again moves this gate behind the others in the order in which they hear the
        // clock. The other chain keeps the order in which its gates were made, First before Next.
        rejoined.First.SceneObject.SetActive(false);
        rejoined.First.SceneObject.SetActive(true);

        kept.Source.IsOn = true;
        rejoined.Source.IsOn = true;
        var onAt = new int[2];
        for (var tick = 1; tick <= 6; tick++)
        {
            circuit.RunTicks(1);
            // Keeps the first tick at which the last gate was seen on; 0 means not yet.
            onAt[0] = onAt[0] == 0 && kept.Next.IsOn ? tick : onAt[0];
            onAt[1] = onAt[1] == 0 && rejoined.Next.IsOn ? tick : onAt[1];
        }

        // A gate comes on at the second tick it hears after its input. Both First gates push at
        // tick 2. The kept one does so before Next has heard that tick, so Next counts ticks 2 and
        // 3; the rejoined one does so after it, so Next counts 3 and 4.
        Assert.Equal([3, 4], onAt);
    }

    [Fact]
    public void AnAndGateComesOnAtTheSecondTickAfterItsInputsAndATimerPassesItOnSixtyTicksLater()
    {
        using var circuit = new Circuit();
        var (left, right) = (circuit.Switch(), circuit.Switch());
        var gate = circuit.Gate(LogicType.And);
        // The buffer has 60 places and takes one sample a tick, so its size is the delay in ticks:
        // one second of 40 ticks and 20 more.
        var timer = circuit.Timer(bufferSize: 1 * 40 + 20);
        var gateLamp = circuit.Lamp();
        var pixel = circuit.Lamp();
        Assert.True(Circuit.Wire(left, gate));
        Assert.True(Circuit.Wire(right, gate));
        Assert.True(Circuit.Wire(gate, gateLamp.Receiver));
        Assert.True(Circuit.Wire(gate, timer));
        Assert.True(Circuit.Wire(timer, pixel.Receiver));
        circuit.RunTicks(3);

        left.IsOn = true;
        circuit.RunTicks(3);
        Assert.False(gateLamp.IsOn);

        right.IsOn = true;
        // Read straight after the switch is set, with no frame between, so that the two ticks are
        // counted from the right place.
        var switchedAt = circuit.Clock.TickCount;
        circuit.RunTicks(1);
        Assert.False(gateLamp.IsOn);
        circuit.RunTicks(1);
        Assert.True(gateLamp.IsOn);
        Assert.Equal(switchedAt + 2, gateLamp.LitAtTick);

        // The timer samples the gate's output at the first tick after the gate has set it.
        var sampledAt = timer.Buffer[^1] ? circuit.Clock.TickCount : circuit.Clock.TickCount + 1;
        // Seventy ticks outlast the delay of 60. Waiting longer does no harm, because LitAtTick
        // changes only when the lamp goes from off to on.
        circuit.RunTicks(70);
        Assert.Equal(sampledAt + 60, pixel.LitAtTick);
    }

    [Fact]
    public void WiringPushesAtOnceAndUnwiringSaysFalseThenRemoved()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        source.IsOn = true;
        var lamp = circuit.Lamp();

        Assert.True(Circuit.Wire(source, lamp.Receiver));
        // No tick has run since the wiring, so the value must have come with the call itself.
        Assert.True(lamp.IsOn);
        Assert.True(Circuit.Unwire(source, lamp.Receiver));
        Assert.Equal(["on", "off", "removed"], lamp.Heard);
        Assert.Empty(source.SignalReceivers);
        Assert.Empty(Circuit.Point(source).OutgoingConnections);
        Assert.Empty(Circuit.Point(lamp.Receiver).IncomingConnections);
        // The link is already gone, so a second cut reports false.
        Assert.False(Circuit.Unwire(source, lamp.Receiver));
    }

    [Fact]
    public void AGateForgetsAnInputWhoseWireIsCut()
    {
        using var circuit = new Circuit();
        var gate = circuit.Gate(LogicType.Or);
        // The switch that is on gets wired between the other two, so its cut takes out the middle
        // input. The one wired after it must still be able to light the gate.
        var (on, off, late) = (circuit.Switch(), circuit.Switch(), circuit.Switch());
        on.IsOn = true;
        Assert.True(Circuit.Wire(off, gate));
        Assert.True(Circuit.Wire(on, gate));
        Assert.True(Circuit.Wire(late, gate));
        circuit.RunTicks(2);
        Assert.True(gate.IsOn);

        Assert.True(Circuit.Unwire(on, gate));
        Assert.Equal(2, gate.InputCount);
        circuit.RunTicks(2);
        Assert.False(gate.IsOn);
        late.IsOn = true;
        circuit.RunTicks(2);
        Assert.True(gate.IsOn);
    }

    [Fact]
    public void AGateTakesAHundredWiresAnyOtherPartOneAndNothingLinksToItself()
    {
        using var circuit = new Circuit();
        var gate = circuit.Gate(LogicType.Or);
        for (var i = 0; i < 100; i++)
        {
            Assert.True(Circuit.Wire(circuit.Switch(), gate));
        }
        // The gate is full at 100 wires, so the 101st is refused.
        Assert.False(Circuit.Wire(circuit.Switch(), gate));

        var timer = circuit.Timer(4);
        var first = circuit.Switch();
        Assert.True(Circuit.Wire(first, timer));
        var second = circuit.Switch();
        second.IsOn = true;
        Assert.False(Circuit.Wire(second, timer));
        // A refused wire must leave nothing behind at either end: the sender gains no receiver and
        // the timer keeps its one connection.
        Assert.Empty(second.SignalReceivers);
        Assert.Single(Circuit.Point(timer).IncomingConnections);

        Assert.False(Circuit.Wire(gate, gate));
        // This pair is already linked and the timer's only place is taken, so wiring it again is
        // refused.
        Assert.False(Circuit.Wire(first, timer));
        Assert.Equal(100, Circuit.Point(gate).IncomingConnections.Count);
    }

    [Fact]
    public void AGatesGlowIsItsOwnAndAnUnchangedValueAllocatesNothing()
    {
        using var circuit = new Circuit();
        // Both are Nor gates, but only this one gets an input. That input is off, which makes the
        // gate true, while the other has none and stays dark.
        var lit = circuit.Gate(LogicType.Nor);
        var dark = circuit.Gate(LogicType.Nor);
        var source = circuit.Switch();
        Assert.True(Circuit.Wire(source, lit));
        var downstream = circuit.Gate(LogicType.Or);
        Assert.True(Circuit.Wire(lit, downstream));
        circuit.RunTicks(3);

        Assert.True(lit.IsOn);
        Assert.True(downstream.IsOn);
        Assert.Equal(lit.OnColor, lit.MeshRenderer!.Glow);
        Assert.Equal(Color.Clear, dark.MeshRenderer!.Glow);
        Assert.NotSame(lit.MeshRenderer, dark.MeshRenderer);
        var version = lit.MeshRenderer.Material!.Version;

        // The ticks are called directly and the counter covers this thread alone, so the
        // difference shows what 200 unchanged ticks allocate. The material's version must stand
        // still too, which shows that the glow is not written again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            lit.OnTick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, lit.MeshRenderer.Material.Version);
    }
}
