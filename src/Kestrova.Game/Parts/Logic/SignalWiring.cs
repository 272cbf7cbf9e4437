using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Logic;

/// <summary>Linking and unlinking a sender's wiring point with a receiver's, on the points and on the network.</summary>
public static class SignalWiring
{
    /// <summary>
    /// Wires the sender to the receiver and pushes the sender's value at once. Refused, with nothing changed,
    /// when the receiver's point is full, a point is linked to itself, the pair is already linked or either part
    /// has no end of the needed kind.
    /// </summary>
    public static bool Connect(Connection sender, Connection receiver)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(receiver);
        if (
            sender == receiver
            || receiver.IncomingConnections.Count >= receiver.LimitIncomingConnections
            || sender.OutgoingContains(receiver)
            || SenderOf(sender) is not { } output
            || ReceiverOf(receiver) is not { } input
        )
        {
            return false;
        }
        var line = new SceneObject("Wire", sender.SceneObject).AddComponent<LineRenderer>();
        line.PointCount = 2;
        line.SetPoint(0, sender.SceneObject.WorldPosition);
        line.SetPoint(1, receiver.SceneObject.WorldPosition);
        line.ColorFrom = line.ColorTo = sender.Color;
        sender.OutgoingConnections.Add(new ConnectionLinerendererCombination(receiver, line));
        receiver.IncomingConnections.Add(new ConnectionLinerendererCombination(sender, line));
        sender.OtherConnections.Add(receiver);
        receiver.OtherConnections.Add(sender);
        ConnectionsManager.Instance?.ClearHash();
        output.SignalReceivers.Add(input);
        input.InvokeSignalReceived(output.IsOn, output.Tag);
        return true;
    }

    /// <summary>Cuts the wire: the receiver hears false, then that this input is gone. False when they were not wired.</summary>
    public static bool Disconnect(Connection sender, Connection receiver)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(receiver);
        if (!sender.OutgoingContains(receiver))
        {
            return false;
        }
        Wiring.Disconnect(sender, receiver);
        if (SenderOf(sender) is { } output && ReceiverOf(receiver) is { } input)
        {
            output.SignalReceivers.Remove(input);
            var tag = output.Tag;
            input.InvokeSignalReceived(false, tag);
            input.InvokeInputRemoved(tag);
        }
        return true;
    }

    private static SignalSender? SenderOf(Connection point) =>
        point.MainObject?.GetComponent<SignalSender>() ?? point.GetComponent<SignalSender>();

    private static MultiSignalReceiver? ReceiverOf(Connection point) =>
        point.MainObject?.GetComponent<MultiSignalReceiver>()
        ?? point.GetComponent<MultiSignalReceiver>();
}
