/*
 * Turns events raised on the game's own bus into network messages for the other players in the
 * room. SubscribeForwarders fills the table through the Forward overloads; when an event fires,
 * its row builds an object array from the event's record and passes it to Send with a code, the
 * receivers and the reliability. Rows that also log, create views or raise a further bus event
 * hand over to a method such as OnLocalPlayerCreated or Lifted. The Forward overloads leave a
 * matching removal in forwarderRemovals, which UnsubscribeForwarders runs and empties, so the two
 * calls belong in pairs.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.Online;

// The forwarders: one row for each bus event that the other players must hear, with its code and the payload
// built from the event's record. A payload builder that answers null sends nothing; those are the guards.
public sealed partial class OnlinePlayManager
{
    /// <summary>
    /// One closure for each listener added, run by UnsubscribeForwarders. The listeners have
    /// different argument types, so they could not share a typed list; wrapped as plain actions
    /// they can.
    /// </summary>
    private readonly List<Action> forwarderRemovals = [];

    /// <summary>
    /// Calling this again without UnsubscribeForwarders in between adds a second set of listeners,
    /// and one event would then send its message twice. The payload arrays carry no names, so the
    /// order and type of the items are the message format: a change to a row must be matched in the
    /// processor registered for its code.
    /// </summary>
    partial void SubscribeForwarders()
    {
        // Characters, seats and tools.
        Forward<OnlinePlayLocalPlayerCreatedArgs>(
            EventID.OnlinePlayLocalPlayerCreated,
            OnLocalPlayerCreated
        );
        // Here the payload is the GUID's text itself and not an array holding it, unlike the rows
        // built with Items.
        Forward<SeatArgs>(EventID.EnterSeat, PlayerEnteredSeatEvent, a => a.Guid.ToText());
        Forward<SeatArgs>(EventID.LeaveSeat, PlayerLeavedSeatEvent, a => a.Guid.ToText());
        Forward(EventID.RequestCreatePlayerEvent, OnRequestCreatePlayerEvent);
        Forward<ToolChangeArgs>(
            EventID.LocalPlayerToolChanged,
            ToolChangeEvent,
            a => Items((int)a.NewItemType)
        );
        // This event has no record to build from, so the row calls ToOthers itself. Items() gives
        // an empty array, not null.
        Forward(EventID.LocalPlayerToolUsed, () => ToOthers(ToolUseEvent, Items()));
        Forward<CarControllerUpdateArgs>(
            EventID.CarControllerUpdate,
            CarControllerUpdateEvent,
            a => Items(a.Left, a.Right, a.Backward, a.Forward)
        );
        // Angle brackets become round ones, so "<b>hi</b>" goes out as "(b)hi(/b)". Receivers.All,
        // in place of the default Others, brings the message back to the sender too.
        Forward<OnlinePlayMessageArgs>(
            EventID.OnlinePlayMessageSend,
            ChatMessageEvent,
            a => Items(a.Player, a.Message.Replace('>', ')').Replace('<', '(')),
            Receivers.All
        );

        // Part values and settings, addressed by the part's GUID.
        Forward<ButtonValueSetArgs>(
            EventID.SwitchValueSet,
            SwitchValueSetEvent,
            a => Identified(a.MultiblockGuid.ToText(), a.NewValue)
        );
        // Switches, buttons and sensors share one record type; only the event name and the code
        // tell them apart.
        Forward<ButtonValueSetArgs>(
            EventID.ButtonValueSet,
            ButtonValueSetEvent,
            a => Identified(a.MultiblockGuid.ToText(), a.NewValue)
        );
        Forward<ButtonValueSetArgs>(EventID.SensorValueSet, SensorValueSetEvent, SensorValue);
        // The GUID is already text in this record, so it needs no ToText. Settings pass the
        // identity guard but not the ownership test that SensorValue adds.
        Forward<SensorSettingsArgs>(
            EventID.SensorSettingsUpdate,
            SensorSettingsEvent,
            a => Identified(a.MultiblockGuid, a.SensorLength, a.SwitchMode)
        );
        // This row and the settings rows below it build with Items and not Identified, so they go
        // out whether or not the part's root has a network identity.
        Forward<SignUpdateArgs>(
            EventID.SignUpdate,
            SignUpdateEvent,
            a => Items(a.Guid, a.Text, a.TextColor, a.BackgroundColor)
        );
        Forward<GasEngineSettingsUpdateArgs>(
            EventID.GasEngineSettingsUpdate,
            GasEngineSettingsUpdateEvent,
            a => Items(a.Guid, a.Power)
        );
        Forward<ThrusterSettingsUpdateArgs>(
            EventID.ThrusterSettingsUpdate,
            ThrusterSettingsUpdateEvent,
            a => Items(a.Guid, a.Power)
        );
        Forward<HoverSettingsUpdateArgs>(
            EventID.HoverSettingsUpdate,
            HoverSettingsUpdateEvent,
            a => Items(a.Guid, a.HoverLevel)
        );
        Forward<SuspensionSettingsUpdateArgs>(
            EventID.SuspensionSettingsUpdate,
            SuspensionSettingsUpdateEvent,
            a => Items(a.Guid, a.Stiffness)
        );
        // The fourth item says whether a task list follows, so the length varies. A looped
        // controller at speed 2 with tasks gives [guid, true, 2, true, tasks], and without tasks
        // [guid, true, 2, false]. A reader must test the flag before it touches a fifth item.
        Forward<ControllerSettingsUpdateArgs>(
            EventID.ControllerSettingsUpdate,
            ControllerSettingsUpdateEvent,
            a =>
                a.ListOfTasks.Length > 0
                    ? Items(a.MbGuid, a.IsLooped, a.Speed, true, a.ListOfTasks)
                    : Items(a.MbGuid, a.IsLooped, a.Speed, false)
        );
        Forward<TimerSettingsUpdateArgs>(
            EventID.TimerSettingsUpdate,
            TimerSettingsUpdateEvent,
            a => Items(a.Guid, a.BufferSize)
        );
        Forward<ShieldSettingsUpdateArgs>(
            EventID.ShieldSettingsUpdate,
            ShieldSettingsUpdateEvent,
            a => Items(a.Guid, a.Size)
        );
        // The line is logged while the payload is being built, so it appears before the message is
        // sent.
        Forward<SpeechBlockUpdateArgs>(
            EventID.SpeechBlockUpdate,
            SpeechBlockUpdateEvent,
            a =>
                Logged(
                    "speech block update event received. Raise SpeechBlockUpdateEvent",
                    Items(a.Guid, a.BaseFrequency, a.Voice, a.Text)
                )
        );
        Forward<MortarSettingsUpdateArgs>(
            EventID.MortarSettingsUpdate,
            MortarSettingsUpdateEvent,
            a => Items(a.Guid, a.ExplosionDelay, a.ShootForce)
        );
        Forward<SuspensionInitializeArgs>(
            EventID.SuspensionInitialized,
            SuspensionInitializeEvent,
            a =>
                Items(
                    a.SecondBaseMultiblockGuid,
                    a.SecondBaseRootGuid,
                    a.SecondBaseRootId,
                    a.FirstBaseMultiblockGuid
                )
        );
        // Only the master client's change goes out; on any other client the builder answers null.
        // SendPhysicsSettings sends the same two items, step then mass switch, under the same
        // code, so the two layouts must change together.
        Forward<PhysicsSettingsChangedArgs>(
            EventID.PhysicsSettingsChanged,
            PhysicsSettingsChangeEvent,
            a => IsMasterClient ? Items(a.PhysicsAccuracy, a.RecalculateMass) : null
        );

        // Paint, one kind of painted piece a row.
        Forward<PaintablePaintedArgs>(EventID.PaintablePainted, PaintEvent, PaintablePaint);
        // The paint rows share one code, so the first item, a PaintProcessor constant, tells which
        // layout follows. No GUID of the bearing itself is sent: the part's GUID, the block index
        // and the side together name it.
        Forward<BearingPaintedArgs>(
            EventID.BearingPainted,
            PaintEvent,
            a =>
                Items(
                    PaintProcessor.BearingPaint,
                    a.MultiBlockGuid,
                    a.BlockIndex,
                    (int)a.Side,
                    Rgb(a.Color)
                )
        );
        // The pattern covers both a missing painter and a painter without a part, so the members
        // read after it are reached only when both are there.
        Forward<StandardPaintedArgs>(
            EventID.StandardPainted,
            PaintEvent,
            a =>
                a.StandardPainter?.MultiBlock is { } multiBlock
                    ? Items(
                        PaintProcessor.StandardPaint,
                        multiBlock.GUID.ToText(),
                        a.StandardPainter.Index,
                        Rgb(a.StandardPainter.Color)
                    )
                    : null
        );
        Forward<FlashLightsPaintedArgs>(
            EventID.FlashLightsPainted,
            PaintEvent,
            a => Items(PaintProcessor.FlashLightsPaint, a.Guid, Rgb(a.Color))
        );
        Forward<DecorationPaintedArgs>(
            EventID.DecorationPainted,
            PaintEvent,
            a => Items(PaintProcessor.DecorationPaint, a.Guid, a.DecorationGuid, Rgb(a.Color))
        );
        Forward<ButtonEmissionPaintedArgs>(
            EventID.ButtonEmissionPainted,
            PaintEvent,
            a => Items(PaintProcessor.ButtonEmissionPaint, a.Guid, Rgb(a.Color))
        );

        // Construction: parts, bearings, wires and decorations.
        Forward<MultiblockCreatedArgs>(
            EventID.MultiblockCreated,
            MultiblockCreatedEvent,
            a =>
                Items(
                    a.RootGuid,
                    a.MbGuid,
                    (int)a.ItemType,
                    a.RelativePosition,
                    a.RelativeRotation,
                    a.Grounded,
                    a.ConnectionsGuids,
                    a.ModUUID,
                    a.ModName,
                    a.ModInfo
                )
        );
        // The connection GUIDs come last here, after the mod fields, while the MultiblockCreated
        // row puts them before the mod fields. The two layouts are not interchangeable.
        Forward<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            MultiblockCreatedOnBearingEvent,
            a =>
                Items(
                    a.NewRootGuid,
                    a.ParentMbGuid,
                    (int)a.BearingSide,
                    a.BlockIndex,
                    (int)a.ItemType,
                    a.MultiBlockRelativePosition,
                    a.MultiBlockRelativeRotation,
                    a.NewRootId,
                    a.NewMbGuid,
                    a.ModUUID,
                    a.ModName,
                    a.ModInfo,
                    a.ConnectionsGuids
                )
        );
        // One item type serves the whole batch, while positions, rotations and GUIDs go as
        // collections. The new GUIDs stand before the new root id here, the reverse of the
        // single-part row above.
        Forward<MultiblocksCreatedOnBearingArgs>(
            EventID.MultiblocksCreatedOnBearing,
            MultiblocksCreatedOnBearingEvent,
            a =>
                Items(
                    a.NewRootGuid,
                    a.ParentMbGuid,
                    (int)a.BearingSide,
                    a.BlockIndex,
                    (int)a.ItemType,
                    a.MultiBlockRelativePositions,
                    a.MultiBlockRelativeRotations,
                    a.NewMbGuids,
                    a.NewRootId,
                    a.MultiblockAttachedToBearingGuid
                )
        );
        Forward<BearingCreatedArgs>(
            EventID.BearingCreated,
            BearingCreatedEvent,
            a =>
                Items(
                    a.MultiblockGuid,
                    a.BlockIndex,
                    (int)a.Side,
                    a.LocalPosition,
                    a.LocalRotation,
                    a.ConnectionGuid
                )
        );
        // Deletion reuses the creation record but sends only the three values that locate the
        // bearing; its pose and connection are not read.
        Forward<BearingCreatedArgs>(
            EventID.BearingDeleted,
            BearingDeletedEvent,
            a => Items(a.MultiblockGuid, a.BlockIndex, (int)a.Side)
        );
        // Besides the deleted part's GUID, the message carries the new GUIDs, ids and group ids,
        // so the receivers get the sender's values for them.
        Forward<MultiblockDeletedArgs>(
            EventID.MultiblockDeleted,
            MultiblockDeleteEvent,
            a => Items(a.Guid, a.NewGuids, a.NewIds, a.NewGroupIds, a.DividedGroupIds)
        );
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsConnected,
            ConnectionsConnectedEvent,
            a => Logged("connections connected", Items(a.ConAGuid, a.ConBGuid))
        );
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsDisconnected,
            ConnectionsDisconnectedEvent,
            a => Items(a.ConAGuid, a.ConBGuid)
        );
        Forward<BearingToggledArgs>(
            EventID.BearingToggled,
            BearingToggledEvent,
            a => Items(a.MbGuid, a.BlockIndex, (int)a.Side, a.Sign)
        );
        Forward<DecorationCreatedArgs>(
            EventID.DecorationCreated,
            DecorationCreatedEvent,
            a =>
                Items(
                    a.Guid,
                    a.DecorationGuid,
                    (int)a.ItemType,
                    a.RelativePosition,
                    a.RelativeRotation
                )
        );
        // The creation record again, cut down to the two GUIDs that name the decoration and its
        // part.
        Forward<DecorationCreatedArgs>(
            EventID.DecorationRemoved,
            DecorationRemovedEvent,
            a => Items(a.Guid, a.DecorationGuid)
        );

        // Lifted constructions: the lifter records its own lift at once, the others a moment later.
        Forward<LiftedObjectsArgs>(
            EventID.LocalPlayerLiftedObject,
            a => Lifted(LiftedObjectsEvent, EventID.RemotePlayerLiftedObject, a)
        );
        // No code or payload builder is given here, which selects the overload that only listens;
        // Lifted does the sending.
        Forward<LiftedObjectsArgs>(
            EventID.LocalPlayerReleasedObject,
            a => Lifted(ReleasedObjectsEvent, EventID.RemotePlayerReleasedObject, a)
        );
        // The root array is wrapped by hand so that it stays one item: two roots give [[r1, r2]],
        // not [r1, r2]. This row raises no local event as Lifted does; Receivers.All takes the
        // message to the sender as well.
        Forward<LiftedObjectsArgs>(
            EventID.DeleteLiftedObjectSend,
            DeleteLiftedObjectsEvent,
            a => new object?[] { a.Roots.ToArray() },
            Receivers.All
        );

        // Shots and strikes: effects go unreliably, since a lost one is not worth sending again.
        Forward<PotatoCreatedArgs>(
            EventID.PotatoCreated,
            PotatoCreatedEvent,
            a => Items(a.Postion, a.Rotation, a.Velocity),
            reliable: false
        );
        // The record holds the cannon and not a GUID, so the GUID is read from the part found at
        // or above it in the scene. No cannon, or no such part, means no message.
        Forward<CannonShootArgs>(
            EventID.OnCannonShoot,
            CannonShootEvent,
            a =>
                a.Cannon?.SceneObject.GetComponentInParent<MultiBlock>() is { } multiBlock
                    ? Items(multiBlock.GUID.ToText())
                    : null,
            reliable: false
        );
        Forward<MortarShootArgs>(
            EventID.MortarShootSend,
            MortarShootEvent,
            a => Items(a.Guid),
            reliable: false
        );
        // Unlike the shots above, a strike keeps the default and goes reliably.
        Forward<HammerSendHitArgs>(
            EventID.HammerSendHit,
            HammerSendHitEvent,
            a => Items(a.Id, a.Force, a.HitPoint)
        );

        // The wiring of received links: the items connector makes and cuts them by their points' GUIDs.
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsConnectedFromNetwork,
            a => ItemsConnector.Instance?.Connect(a.ConAGuid, a.ConBGuid)
        );
        // This row and the one above it only listen and send nothing. Sending from them would echo
        // a received link back to the other players. Without an ItemsConnector instance the event
        // passes without effect.
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsDisconnectedFromNetwork,
            a => ItemsConnector.Instance?.Disconnect(a.ConAGuid, a.ConBGuid)
        );
    }

    /// <summary>
    /// Removes what SubscribeForwarders added. A call with nothing subscribed finds an empty list
    /// and does nothing.
    /// </summary>
    partial void UnsubscribeForwarders()
    {
        foreach (var remove in forwarderRemovals)
        {
            remove();
        }
        // Cleared only after the loop, because changing a list while foreach walks it throws. Left
        // full, the old removals would run again at the next unsubscribe.
        forwarderRemovals.Clear();
    }

    /// <summary>A row of the table: the event's record becomes one message, unless its payload is null.</summary>
    private void Forward<T>(
        string name,
        byte code,
        Func<T, object?> payload,
        Receivers receivers = Receivers.Others,
        bool reliable = true
    )
        where T : BaseEventArgs =>
        Forward<T>(
            name,
            args =>
            {
                // The builder runs when the event fires, so values reached through object
                // references are read at that moment. An empty array is not null and is still
                // sent.
                if (payload(args) is { } items)
                {
                    Send(code, items, receivers, reliable);
                }
            }
        );

    /// <summary>
    /// The payload overload ends here too, so a row leaves one removal whichever form it uses. The
    /// closure keeps the very delegate that was added; a lambda written anew for the removal would
    /// not equal it.
    /// </summary>
    private void Forward<T>(string name, Action<T> forwarder)
        where T : BaseEventArgs
    {
        EventBus.AddListener(name, forwarder);
        forwarderRemovals.Add(() => EventBus.RemoveListener(name, forwarder));
    }

    /// <summary>
    /// The same pairing for events that carry no record.
    /// </summary>
    private void Forward(string name, Action forwarder)
    {
        EventBus.AddListener(name, forwarder);
        forwarderRemovals.Add(() => EventBus.RemoveListener(name, forwarder));
    }

    /// <summary>
    /// Several values become an array in the order given, and no values an empty one. A lone array
    /// of a reference type would be taken as the argument list itself and spread out, so root lists
    /// are not passed through here.
    /// </summary>
    private static object?[] Items(params object?[] items) => items;

    /// <summary>
    /// Hands back the array it was given, so a log line can sit inside a payload expression.
    /// </summary>
    private object?[] Logged(string line, object?[] items)
    {
        App.Log.Info(line);
        return items;
    }

    /// <summary>
    /// Sends a colour as three numbers in the order red, green, blue; no alpha goes with it.
    /// </summary>
    private static Vector3 Rgb(Color colour) => new(colour.R, colour.G, colour.B);

    private void ToOthers(byte code, object? payload) => Send(code, payload, Receivers.Others);

    /// <summary>
    /// The guard of part values: the GUID and the values, when the part is in a root that has its network
    /// identity; else null.
    /// </summary>
    private object?[]? Identified(string guid, params object?[] values) =>
        IsIdentified(guid, out _) ? [guid, .. values] : null;

    /// <summary>
    /// The root is handed out even when the answer is false, and may then be null, so callers may
    /// use it only after true.
    /// </summary>
    private bool IsIdentified(string guid, out Root? root)
    {
        // A missing manager, an unknown GUID and a part without a root all end as a null root,
        // which the next line turns into false.
        root = MultiblocksManager.Instance?.GetMultiBlock(guid)?.Root;
        return root.Exists() && Identities.HasIdentity(root);
    }

    /// <summary>A sensor's value goes out only from the player who simulates its construction.</summary>
    private object?[]? SensorValue(ButtonValueSetArgs args)
    {
        var guid = args.MultiblockGuid.ToText();
        // The order matters: IsMine is asked only once IsIdentified has shown that the root
        // exists, which is what the null-forgiving mark relies on.
        return IsIdentified(guid, out var root) && Identities.IsMine(root!)
            ? Items(guid, args.NewValue)
            : null;
    }

    private object?[]? PaintablePaint(PaintablePaintedArgs args)
    {
        // Covers both a missing paintable and one without a part; past this test args.Paintable is
        // known to be set.
        if (args.Paintable?.MultiBlock is not { } multiBlock)
        {
            App.Log.Info("PAINTABLE MULTIBLOCK null");
            return null;
        }
        // The same layout as the StandardPainted row, told apart only by the first item.
        return Items(
            PaintProcessor.PaintablePaint,
            multiBlock.GUID.ToText(),
            args.Paintable.Index,
            Rgb(args.Paintable.Color)
        );
    }

    /// <summary>
    /// The two views are made before the message is built, since it carries their ids. A view that
    /// came back null goes out as id 0, and a player object that no longer exists as position zero.
    /// </summary>
    private void OnLocalPlayerCreated(OnlinePlayLocalPlayerCreatedArgs args)
    {
        // The character's own view carries its pose, the animator's view the parameters above; the other
        // players attach their copy of the character to the two ids.
        var main = Client.CreateView(null, null);
        var animator = Client.CreateView(null, null);
        LocalCharacterViews = (main, animator);
        App.Log.Info("localPlayerCreated createCharacterEvent raise");
        ToOthers(
            CreateCharacterEvent,
            Items(
                LocalActor,
                args.ModelId,
                main?.Id ?? 0,
                animator?.Id ?? 0,
                args.PlayerName,
                args.Player.Exists() ? args.Player.WorldPosition : Vector3.Zero,
                false,
                ""
            )
        );
    }

    private void OnRequestCreatePlayerEvent()
    {
        App.Log.Info("requestCreateCharacterEvent sent");
        ToOthers(RequestCreateCharacterEvent, Items());
    }

    /// <summary>
    /// Tells the others first, then raises the remote player's event here under the local actor
    /// number, so its listeners hear of this player's lift or release too. Passing the LocalPlayer
    /// event name as localEvent would lead straight back into this method without end.
    /// </summary>
    private void Lifted(byte code, string localEvent, LiftedObjectsArgs args)
    {
        ToOthers(code, new object?[] { args.Roots.ToArray() });
        // The new record gets its own copy of the roots, so a listener that changes the list
        // leaves the first event's record alone.
        EventBus.DispatchEvent(
            localEvent,
            new LiftedObjectsArgs { ActorNumber = LocalActor, Roots = [.. args.Roots] }
        );
    }
}
