/*
 * Checks what happens to a gate's signal inputs when the usual link is broken, either because the
 * gate is destroyed or because its receiver is given another handler. Switches serve as senders,
 * and the results are read from a lamp, the input count and a list of pushes.
 */
using Kestrova.Game.Parts.Logic;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Logic;

public sealed class SignalStoreTests
{
    [Fact]
    public void ADestroyedGatesInputsGoToTheNextGateAndItsOldSendersWriteNothingThere()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        source.IsOn = true;
        var gone = circuit.Gate(LogicType.Or);
        Assert.True(Circuit.Wire(source, gone));
        source.IsOn = true;
        // The gate goes at once, so its inputs are free before the next gate is made. The switch
        // stays on.
        gone.SceneObject.DestroyNow();

        // The new gate takes the freed slot; the old wire must not light it.
        var next = circuit.Gate(LogicType.Or);
        var other = circuit.Switch();
        Assert.True(Circuit.Wire(other, next));
        var lamp = circuit.Lamp();
        Assert.True(Circuit.Wire(next, lamp.Receiver));
        source.IsOn = true;
        circuit.RunTicks(3);

        Assert.False(lamp.IsOn);
        Assert.Equal(1, next.InputCount);
        other.IsOn = true;
        circuit.RunTicks(3);
        Assert.True(lamp.IsOn);
    }

    [Fact]
    public void AReceiverGivenAnotherHandlerHearsEveryPushItself()
    {
        using var circuit = new Circuit();
        var source = circuit.Switch();
        var gate = circuit.Gate(LogicType.And);
        Assert.True(Circuit.Wire(source, gate));
        source.IsOn = true;
        var heard = new List<bool>();

        // Both pushes of false must arrive although the second changes nothing, and without any
        // tick of the clock.
        gate.SignalReceiverInput!.OnSignalReceived = (value, _) => heard.Add(value);
        source.IsOn = false;
        source.IsOn = false;

        Assert.Equal([false, false], heard);
    }
}
