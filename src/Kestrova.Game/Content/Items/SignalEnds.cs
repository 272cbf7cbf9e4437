using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The signal ends of a part: what its wiring point sends or hears, and how many wires it takes in.</summary>
internal static class SignalEnds
{
    /// <summary>The input end of a part that only listens: one wire in.</summary>
    public static MultiSignalReceiver Receiver(SceneObject part)
    {
        if (WiringPoint(part) is { } point)
        {
            point.IsSignalReceiver = true;
            point.LimitIncomingConnections = 1;
        }
        return part.AddComponent<MultiSignalReceiver>();
    }

    /// <summary>A sender only: its one point takes no wires in.</summary>
    public static SignalSender Sender(SceneObject part)
    {
        if (WiringPoint(part) is { } point)
        {
            point.IsSignalSender = true;
            point.LimitIncomingConnections = 1;
        }
        return part.AddComponent<SignalSender>();
    }

    /// <summary>A part that hears its inputs and sends its result: a gate or a timer.</summary>
    public static (SignalSender, MultiSignalReceiver) Both(SceneObject part, int inputs)
    {
        if (WiringPoint(part) is { } point)
        {
            point.IsSignalSender = true;
            point.IsSignalReceiver = true;
            point.LimitIncomingConnections = inputs;
        }
        return (part.AddComponent<SignalSender>(), part.AddComponent<MultiSignalReceiver>());
    }

    private static Connection? WiringPoint(SceneObject part) =>
        part.GetComponent<MultiBlock>()?.Connection;
}
