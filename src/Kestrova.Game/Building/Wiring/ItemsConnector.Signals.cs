using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform;

namespace Kestrova.Game.Building.Wiring;

/// <summary>The signal rules: a sender's wire to a receiver, and the same through a mod block's flags.</summary>
public sealed partial class ItemsConnector
{
    /// <summary>Wires the sending point to the receiving one; a full receiver refuses.</summary>
    private static void ConnectSignal(Connection sender, Connection receiver)
    {
        LinkSignal(sender, receiver);
        if (sender.OutgoingContains(receiver))
        {
            SetButtonMortar(sender, receiver, linked: true);
        }
    }

    // The signal network draws its own line; like every link, it shows only while the wiring tool is held.
    private static void LinkSignal(Connection sender, Connection receiver)
    {
        if (SignalWiring.Connect(sender, receiver))
        {
            var line = sender.OutgoingConnections[^1].LineRenderer;
            line.Material ??= WireMaterial(line.ColorFrom);
            line.SceneObject.SetActive(Connection.Active);
        }
    }

    /// <summary>Cuts the wire in whichever direction it runs.</summary>
    private static void DisconnectSignal(Connection first, Connection second)
    {
        if (!SignalWiring.Disconnect(first, second) && !SignalWiring.Disconnect(second, first))
        {
            App.Current.Log.Info("I don't know how to disconnect it");
        }
        SetButtonMortar(first, second, linked: false);
    }

    private static void ConnectSenderToMod(Connection sender, Connection mod)
    {
        if (mod.IsSignalReceiver)
        {
            LinkSignal(sender, mod);
        }
    }

    private static void DisconnectSenderFromMod(Connection sender, Connection mod) =>
        SignalWiring.Disconnect(sender, mod);

    private static void ConnectModToReceiver(Connection receiver, Connection mod)
    {
        if (mod.IsSignalSender && mod.IncomingConnections.Count < mod.LimitIncomingConnections)
        {
            LinkSignal(mod, receiver);
        }
    }

    private static void DisconnectModFromReceiver(Connection receiver, Connection mod) =>
        SignalWiring.Disconnect(mod, receiver);

    /// <summary>A gate and a mod block: the point picked first sends, if the mod block's flags allow it.</summary>
    private static void ConnectGateAndMod(Connection first, Connection second)
    {
        var allowed = IsModBlock(second.Type) ? second.IsSignalReceiver : first.IsSignalSender;
        if (allowed)
        {
            LinkSignal(first, second);
        }
    }

    private static void ConnectModToMod(Connection first, Connection second)
    {
        if (second.IsSignalReceiver && first.IsSignalSender)
        {
            LinkSignal(first, second);
        }
        else if (second.IsSignalSender && first.IsSignalReceiver)
        {
            LinkSignal(second, first);
        }
    }

    /// <summary>Cuts a wire whose sending side the two points' flags tell.</summary>
    private static void DisconnectByFlags(Connection first, Connection second)
    {
        if (first.IsSignalSender && second.IsSignalReceiver)
        {
            SignalWiring.Disconnect(first, second);
        }
        else if (second.IsSignalSender && first.IsSignalReceiver)
        {
            SignalWiring.Disconnect(second, first);
        }
    }
}
