/*
 * Fills the connector's two handler tables, one for linking and one for unlinking, with rules
 * keyed by an ordered pair of item types. The constructor runs AddRules, which adds the
 * hand-written pairs, then the pairs of two mod blocks, then those generated by crossing the type
 * lists. Connect and Disconnect look a pair up in the order its points are passed, so (a, b) and
 * (b, a) are separate keys, and a pair without a rule does nothing.
 */
using System.Collections.Immutable;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Building.Wiring;

/// <summary>The rule table: the explicit pairs, the mod-block pairs and the generated signal pairs.</summary>
public sealed partial class ItemsConnector
{
    /// <summary>Parts that only send a signal.</summary>
    public static IReadOnlyList<ItemType> Senders { get; } =
    [ItemType.PushButton, ItemType.Switch, ItemType.Sensor];

    /// <summary>Parts that only take a signal.</summary>
    public static IReadOnlyList<ItemType> Receivers { get; } =
    [
        ItemType.Pixel,
        ItemType.FlashLights,
        ItemType.Cannon,
        ItemType.Controller,
        ItemType.TurboJet,
        ItemType.Thruster,
        ItemType.Engine,
        ItemType.StrobeLights,
        ItemType.SpeechBlock,
        ItemType.HoverEngine,
        ItemType.Beacon,
        ItemType.PotatoGun,
        ItemType.Shield,
        ItemType.Mortar,
    ];

    /// <summary>Parts that take signals and send their own: the gates and the timer.</summary>
    public static IReadOnlyList<ItemType> SenderReceivers { get; } =
    [
        ItemType.LogicAnd,
        ItemType.LogicOr,
        ItemType.LogicXor,
        ItemType.LogicNand,
        ItemType.LogicNor,
        ItemType.LogicNxor,
        ItemType.Timer,
    ];

    /// <summary>
    /// Must name the same types as IsModBlock. For these types CanConnect asks the block's script
    /// instead of the table, but Connect still needs a handler registered from here to make the
    /// link.
    /// </summary>
    private static readonly ImmutableArray<ItemType> ModBlocks =
    [
        ItemType.SimpleModBlock,
        ItemType.WheelModBlock,
    ];

    /// <summary>
    /// The order of the steps gives no precedence: a pair produced twice makes Dictionary.Add throw
    /// out of the constructor instead of replacing the earlier rule.
    /// </summary>
    private void AddRules()
    {
        AddPartRules();
        foreach (var a in ModBlocks)
        {
            foreach (var b in ModBlocks)
            {
                // The nested loops already yield both orders, and a type paired with itself once,
                // so each key is added singly. ConnectModToMod takes the direction from the
                // points' flags, trying first to second before the reverse.
                AddHandlers(a, b, ConnectModToMod, DisconnectByFlags);
            }
        }
        AutoAddHandlers(Senders, Receivers, SenderReceivers, ConnectSignal, DisconnectSignal);
    }

    /// <summary>
    /// Both orders share one handler and the points are not swapped: picking a Bearing, then an
    /// Engine, calls ConnectEngineBearing(bearing, engine). A handler named here must accept its
    /// parts in either order.
    /// </summary>
    private void AddPartRules()
    {
        AddHandlersOrderIndependent(
            ItemType.Engine,
            ItemType.Bearing,
            ConnectEngineBearing,
            DisconnectEngineBearing
        );
        AddHandlersOrderIndependent(
            ItemType.DriverSeat,
            ItemType.Engine,
            ConnectSeatEngine,
            DisconnectSeatEngine
        );
        AddHandlersOrderIndependent(
            ItemType.DriverSeat,
            ItemType.Bearing,
            ConnectSeatBearing,
            DisconnectSeatBearing
        );
        AddHandlersOrderIndependent(
            ItemType.DriverSeat,
            ItemType.Thruster,
            ConnectSeatThruster,
            DisconnectSeatThruster
        );
        AddHandlersOrderIndependent(
            ItemType.DriverSeat,
            ItemType.Controller,
            ConnectSeatController,
            DisconnectSeatController
        );
        // TurboJet shares Thruster's handlers, so a change to them affects both parts.
        AddHandlersOrderIndependent(
            ItemType.DriverSeat,
            ItemType.TurboJet,
            ConnectSeatThruster,
            DisconnectSeatThruster
        );
        // The same two handlers serve Switch and PushButton with either kind of seat, so they
        // cannot count on a DriverSeat.
        AddHandlersOrderIndependent(
            ItemType.Switch,
            ItemType.DriverSeat,
            ConnectSeatButton,
            DisconnectSeatButton
        );
        AddHandlersOrderIndependent(
            ItemType.PushButton,
            ItemType.DriverSeat,
            ConnectSeatButton,
            DisconnectSeatButton
        );
        AddHandlersOrderIndependent(
            ItemType.Controller,
            ItemType.Bearing,
            ConnectControllerBearing,
            DisconnectControllerBearing
        );
        AddHandlersOrderIndependent(
            ItemType.Switch,
            ItemType.PassengerSeat,
            ConnectSeatButton,
            DisconnectSeatButton
        );
        AddHandlersOrderIndependent(
            ItemType.PushButton,
            ItemType.PassengerSeat,
            ConnectSeatButton,
            DisconnectSeatButton
        );
        AddHandlersOrderIndependent(
            ItemType.Camera,
            ItemType.TV,
            ConnectCameraScreen,
            DisconnectCameraScreen
        );
        AddHandlersOrderIndependent(
            ItemType.Engine,
            ItemType.BetterWheel,
            ConnectEngineWheel,
            DisconnectEngineWheel
        );
    }

    /// <summary>
    /// Generates the signal rules. The swapping wrappers hand the sending point first whatever was picked
    /// first; between two sender-receivers, or one and a mod block, the point picked first sends.
    /// </summary>
    public void AutoAddHandlers(
        IReadOnlyList<ItemType> senders,
        IReadOnlyList<ItemType> receivers,
        IReadOnlyList<ItemType> senderReceivers,
        LinkHandler connect,
        LinkHandler disconnect
    )
    {
        ArgumentNullException.ThrowIfNull(senders);
        ArgumentNullException.ThrowIfNull(receivers);
        ArgumentNullException.ThrowIfNull(senderReceivers);
        // The three lists must share no type and repeat none. A type that both sends and receives
        // would meet itself here, and AddHandlersAutoReorder would add that one key twice and
        // throw.
        foreach (var sender in senders)
        {
            foreach (var receiver in receivers)
            {
                AddHandlersAutoReorder(sender, receiver, connect, disconnect);
            }
            foreach (var gate in senderReceivers)
            {
                AddHandlersAutoReorder(sender, gate, connect, disconnect);
            }
            foreach (var mod in ModBlocks)
            {
                // Mod blocks bypass the connect and disconnect arguments, because their wires
                // depend on the block's own signal flags.
                AddHandlersAutoReorder(sender, mod, ConnectSenderToMod, DisconnectSenderFromMod);
            }
        }
        foreach (var receiver in receivers)
        {
            foreach (var gate in senderReceivers)
            {
                // Picking a Pixel, then a Timer, finds the (Pixel, Timer) wrapper, which calls
                // connect(timer, pixel), so the gate still sends.
                AddHandlersAutoReorder(gate, receiver, connect, disconnect);
            }
            foreach (var mod in ModBlocks)
            {
                // The receiver is handed over first here, to match the handlers' parameters,
                // though the wire runs from the mod block to it.
                AddHandlersAutoReorder(
                    receiver,
                    mod,
                    ConnectModToReceiver,
                    DisconnectModFromReceiver
                );
            }
        }
        foreach (var gate in senderReceivers)
        {
            foreach (var other in senderReceivers)
            {
                // Both orders come from the loops, including a gate type with itself, so two
                // LogicAnd points can be wired.
                AddHandlers(gate, other, connect, disconnect);
            }
            foreach (var mod in ModBlocks)
            {
                // Neither order is swapped, since ConnectGateAndMod treats the first point as the
                // sender: (gate, mod) needs the mod block to receive, (mod, gate) needs it to
                // send.
                AddHandlers(gate, mod, ConnectGateAndMod, DisconnectByFlags);
                AddHandlers(mod, gate, ConnectGateAndMod, DisconnectByFlags);
            }
        }
    }
}
