using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviours of the gate and timer templates: both ends of the signal network and the part itself.</summary>
public static class LogicParts
{
    /// <summary>How many wires a gate takes in; any other built-in part takes one.</summary>
    public const int GateInputs = 100;

    public static ItemDeclaration AsGate(this ItemDeclaration item, LogicType type)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Logic>(
            (gate, part) =>
            {
                gate.Type = type;
                (gate.SignalSender, gate.SignalReceiverInput) = Ends(part, GateInputs);
                gate.MeshRenderer = part.Find("Symbol")?.GetComponent<MeshRenderer>();
            }
        );
    }

    public static ItemDeclaration AsTimer(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<Timer>(
            (timer, part) =>
            {
                (timer.SignalSender, timer.SignalReceiverInput) = Ends(part, 1);
                timer.MeshRenderer = part.Find("Hands")?.GetComponent<MeshRenderer>();
            }
        );
    }

    private static (SignalSender, MultiSignalReceiver) Ends(SceneObject part, int inputs)
    {
        if (part.GetComponent<MultiBlock>()?.Connection is { } point)
        {
            point.IsSignalSender = true;
            point.IsSignalReceiver = true;
            point.LimitIncomingConnections = inputs;
        }
        return (part.AddComponent<SignalSender>(), part.AddComponent<MultiSignalReceiver>());
    }
}
