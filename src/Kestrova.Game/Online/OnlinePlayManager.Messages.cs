using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online;

// The message side: the processors of the construction, part, tool and physics codes, and the forwarders that
// turn the game's bus events into messages for the other players.
public sealed partial class OnlinePlayManager : IOnlinePlaySession
{
    /// <summary>The animator parameters that a character's animator view keeps in step, in order.</summary>
    public static readonly IReadOnlyList<(
        string Name,
        bool Continuous
    )> CharacterAnimatorParameters =
    [
        ("Horizontal", true),
        ("Vertical", true),
        ("Ground", false),
        ("Jump", false),
        ("Land", false),
        ("Running", false),
        ("Crouch", false),
        ("Look", true),
    ];

    private readonly List<Action> forwarderRemovals = [];

    /// <summary>Which roots have a network identity and which this player simulates: the roots' own, by default.</summary>
    public IRootIdentities Identities { get; set; } = new SessionRootIdentities();

    /// <summary>The views of the local character and of its animator, made when it was created.</summary>
    public (NetworkView? Main, NetworkView? Animator) LocalCharacterViews { get; private set; }

    /// <summary>Sends one group's motion states, item by item, to the others as one batch.</summary>
    public void SendGroupBatchedState(IList<object?> items) =>
        Send(MotrelBatchedStateEvent, items, Receivers.Others, reliable: false);

    /// <summary>Makes the local player the owner of a group and tells everyone; an unknown group changes nothing.</summary>
    public void TakeOwnership(int groupId)
    {
        if (Identities.GroupRoots(groupId) is not { } roots)
        {
            App.Log.Info("group not found");
            return;
        }
        Send(TakeOwnershipEvent, groupId, Receivers.All);
        foreach (var root in roots)
        {
            if (root.Exists() && root.Rigidbody.Exists())
            {
                root.Rigidbody.IsKinematic = false;
            }
            // The former owner's states are of another clock: every peer forgets them.
            if (root.Exists() && root.GetComponent<Motion.OnlinePlayMotrel>() is { } motion)
            {
                motion.ClearBuffer();
            }
        }
        Identities.SetOwner(groupId, LocalActor);
    }

    /// <summary>Frees a driver seat that another player sat in and lets that player's character go.</summary>
    public void DetachCharacterModelFromDriverSeat(DriverSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        seat.IsBusy = false;
        if (seat.GetComponent<MultiBlock>() is { } multiBlock)
        {
            DetachCharacterFromSeat(seat.ActorNumber, multiBlock);
        }
    }

    /// <summary>Frees a passenger seat that another player sat in and lets that player's character go.</summary>
    public void DetachCharacterModelFromPassengerSeat(PassengerSeat seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        seat.IsBusy = false;
        if (seat.GetComponent<MultiBlock>() is { } multiBlock)
        {
            DetachCharacterFromSeat(seat.ActorNumber, multiBlock);
        }
    }

    /// <summary>Forgets an actor's seat and stands its character up again, when it still has one.</summary>
    public void DetachCharacterFromSeat(int actorNumber, MultiBlock seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        EventBus.DispatchEvent(
            EventID.RemotePlayerLeftSeat,
            new SeatArgs { ActorNumber = actorNumber, Guid = seat.GUID }
        );
        ReleaseRemoteCharacter(actorNumber);
    }

    /// <summary>Stands an actor's remote character up out of its seat (the players side).</summary>
    partial void ReleaseRemoteCharacter(int actorNumber);

    partial void RegisterProcessors()
    {
        Register(BearingCreatedEvent, new BearingCreatedProcessor());
        Register(BearingDeletedEvent, new BearingDeletedProcessor());
        Register(BearingToggledEvent, new BearingToggledProcessor());
        Register(ButtonValueSetEvent, new ButtonValueSetProcessor());
        Register(CannonShootEvent, new CannonShootProcessor());
        Register(CarControllerUpdateEvent, new CarControllerUpdateProcessor());
        Register(ConnectionsConnectedEvent, new ConnectionsConnectedProcessor());
        Register(ConnectionsDisconnectedEvent, new ConnectionsDisconnectedProcessor());
        Register(ControllerSettingsUpdateEvent, new ControllerSettingsUpdateProcessor());
        Register(CreateCharacterEvent, new Players.CreateCharacterProcessor());
        Register(DecorationCreatedEvent, new DecorationCreatedProcessor());
        Register(DecorationRemovedEvent, new DecorationRemovedProcessor());
        Register(DeleteLiftedObjectsEvent, new DeleteLiftedObjectsProcessor());
        Register(GasEngineSettingsUpdateEvent, new GasEngineSettingsUpdateProcessor());
        Register(HammerSendHitEvent, new HammerSendHitProcessor());
        Register(HoverSettingsUpdateEvent, new HoverSettingsUpdateProcessor());
        Register(LiftedObjectsEvent, new LiftedObjectsProcessor());
        Register(MortarSettingsUpdateEvent, new MortarSettingsUpdateProcessor());
        Register(MortarShootEvent, new MortarShootProcessor());
        Register(MultiblockCreatedOnBearingEvent, new MultiblockCreatedOnBearingProcessor());
        Register(MultiblockCreatedEvent, new MultiblockCreatedProcessor());
        Register(MultiblockDeleteEvent, new MultiblockDeleteProcessor());
        Register(MultiblocksCreatedOnBearingEvent, new MultiblocksCreatedOnBearingProcessor());
        Register(PaintEvent, new PaintProcessor());
        Register(PlayerEnteredSeatEvent, new Players.PlayerEnteredSeatProcessor());
        Register(PlayerLeavedSeatEvent, new Players.PlayerLeavedSeatProcessor());
        Register(PotatoCreatedEvent, new PotatoCreatedProcessor());
        Register(ReleasedObjectsEvent, new ReleasedObjectsProcessor());
        Register(RequestCreateCharacterEvent, new Players.RequestCreateCharacterProcessor());
        Register(SensorSettingsEvent, new SensorSettingsProcessor());
        Register(SensorValueSetEvent, new SensorValueSetProcessor());
        Register(ShieldSettingsUpdateEvent, new ShieldSettingsUpdateProcessor());
        Register(SignUpdateEvent, new SignUpdateProcessor());
        Register(SuspensionInitializeEvent, new SuspensionInitializeProcessor());
        Register(SuspensionSettingsUpdateEvent, new SuspensionSettingsUpdateProcessor());
        Register(SwitchValueSetEvent, new SwitchValueSetProcessor());
        Register(ThrusterSettingsUpdateEvent, new ThrusterSettingsUpdateProcessor());
        Register(TimerSettingsUpdateEvent, new TimerSettingsUpdateProcessor());
        Register(ToolChangeEvent, new Players.ToolChangeProcessor());
        Register(ToolUseEvent, new Players.ToolUseProcessor());
        Register(PhysicsSettingsChangeEvent, new PhysicsSettingsChangeProcessor());
        Register(SpeechBlockUpdateEvent, new SpeechBlockUpdateProcessor());
        Register(ForceStateSendEvent, new Motion.ForceStateSendProcessor());
        Register(RpcClearBufferEvent, new Motion.RpcClearBufferProcessor());
        Register(
            RpcNonServerOwnedTeleportFromServerEvent,
            new Motion.RpcNonServerOwnedTeleportFromServerProcessor()
        );
        Register(RpcTeleportEvent, new Motion.RpcTeleportProcessor());
        Register(MotrelStateEvent, new Motion.MotrelStateProcessor());
        Register(MotrelBatchedStateEvent, new Motion.MotrelBatchedStateProcessor());
    }

    partial void SubscribeForwarders()
    {
        Forward<OnlinePlayLocalPlayerCreatedArgs>(
            EventID.OnlinePlayLocalPlayerCreated,
            OnLocalPlayerCreated
        );
        Forward<SeatArgs>(EventID.EnterSeat, OnEnterSeat);
        Forward<SeatArgs>(EventID.LeaveSeat, OnLeaveSeat);
        Forward<ButtonValueSetArgs>(EventID.SwitchValueSet, OnSwitchValueSet);
        Forward<ButtonValueSetArgs>(EventID.ButtonValueSet, OnButtonValueSet);
        Forward<ButtonValueSetArgs>(EventID.SensorValueSet, OnSensorValueSet);
        Forward<SensorSettingsArgs>(EventID.SensorSettingsUpdate, OnSensorSettingsUpdate);
        Forward<CarControllerUpdateArgs>(EventID.CarControllerUpdate, OnCarControllerUpdate);
        Forward<SignUpdateArgs>(EventID.SignUpdate, OnSignUpdate);
        Forward<GasEngineSettingsUpdateArgs>(
            EventID.GasEngineSettingsUpdate,
            OnGasEngineSettingsUpdate
        );
        Forward<ThrusterSettingsUpdateArgs>(
            EventID.ThrusterSettingsUpdate,
            OnThrusterSettingsUpdate
        );
        Forward<HoverSettingsUpdateArgs>(EventID.HoverSettingsUpdate, OnHoverSettingsUpdate);
        Forward<SuspensionSettingsUpdateArgs>(
            EventID.SuspensionSettingsUpdate,
            OnSuspensionSettingsUpdate
        );
        Forward<ControllerSettingsUpdateArgs>(
            EventID.ControllerSettingsUpdate,
            OnControllerSettingsUpdate
        );
        Forward<TimerSettingsUpdateArgs>(EventID.TimerSettingsUpdate, OnTimerSettingsUpdate);
        Forward<PaintablePaintedArgs>(EventID.PaintablePainted, OnPaintablePainted);
        Forward<BearingPaintedArgs>(EventID.BearingPainted, OnBearingPainted);
        Forward<StandardPaintedArgs>(EventID.StandardPainted, OnStandardPainted);
        Forward<FlashLightsPaintedArgs>(EventID.FlashLightsPainted, OnFlashLightsPainted);
        Forward<DecorationPaintedArgs>(EventID.DecorationPainted, OnDecorationPainted);
        Forward<ButtonEmissionPaintedArgs>(EventID.ButtonEmissionPainted, OnButtonEmissionPainted);
        Forward<MultiblockCreatedArgs>(EventID.MultiblockCreated, OnMultiblockCreated);
        Forward<MultiblockCreatedOnBearingArgs>(
            EventID.MultiblockCreatedOnBearing,
            OnMultiblockCreatedOnBearing
        );
        Forward<MultiblocksCreatedOnBearingArgs>(
            EventID.MultiblocksCreatedOnBearing,
            OnMultiblocksCreatedOnBearing
        );
        Forward<BearingCreatedArgs>(EventID.BearingCreated, OnBearingCreated);
        Forward<BearingCreatedArgs>(EventID.BearingDeleted, OnBearingDeleted);
        Forward<MultiblockDeletedArgs>(EventID.MultiblockDeleted, OnMultiblockDeleted);
        Forward<ConnectionsConnectedArgs>(EventID.ConnectionsConnected, OnConnectionsConnected);
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsDisconnected,
            OnConnectionsDisconnected
        );
        Forward<BearingToggledArgs>(EventID.BearingToggled, OnBearingToggled);
        Forward<OnlinePlayMessageArgs>(EventID.OnlinePlayMessageSend, OnChatMessageSend);
        Forward<LiftedObjectsArgs>(EventID.LocalPlayerLiftedObject, OnLocalPlayerLiftedObject);
        Forward<LiftedObjectsArgs>(EventID.LocalPlayerReleasedObject, OnLocalPlayerReleasedObject);
        Forward<LiftedObjectsArgs>(EventID.DeleteLiftedObjectSend, OnDeleteLiftedObjectSend);
        Forward<SuspensionInitializeArgs>(EventID.SuspensionInitialized, OnSuspensionInitialized);
        Forward<DecorationCreatedArgs>(EventID.DecorationCreated, OnDecorationCreated);
        Forward<DecorationCreatedArgs>(EventID.DecorationRemoved, OnDecorationRemoved);
        Forward<ToolChangeArgs>(EventID.LocalPlayerToolChanged, OnLocalPlayerToolChanged);
        Forward(EventID.LocalPlayerToolUsed, OnLocalPlayerToolUsed);
        Forward<PotatoCreatedArgs>(EventID.PotatoCreated, OnPotatoCreated);
        Forward<CannonShootArgs>(EventID.OnCannonShoot, OnCannonShoot);
        Forward(EventID.RequestCreatePlayerEvent, OnRequestCreatePlayerEvent);
        Forward<ShieldSettingsUpdateArgs>(EventID.ShieldSettingsUpdate, OnShieldSettingsUpdate);
        Forward<PhysicsSettingsChangedArgs>(
            EventID.PhysicsSettingsChanged,
            OnPhysicsSettingsChanged
        );
        Forward<SpeechBlockUpdateArgs>(EventID.SpeechBlockUpdate, OnSpeechBlockUpdate);
        Forward<HammerSendHitArgs>(EventID.HammerSendHit, OnHammerSendHit);
        Forward<MortarShootArgs>(EventID.MortarShootSend, OnMortarShootSend);
        Forward<MortarSettingsUpdateArgs>(EventID.MortarSettingsUpdate, OnMortarSettingsUpdate);

        // The wiring of received links: the items connector makes and cuts them by their points' GUIDs.
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsConnectedFromNetwork,
            a => ItemsConnector.Instance?.Connect(a.ConAGuid, a.ConBGuid)
        );
        Forward<ConnectionsConnectedArgs>(
            EventID.ConnectionsDisconnectedFromNetwork,
            a => ItemsConnector.Instance?.Disconnect(a.ConAGuid, a.ConBGuid)
        );
    }

    partial void UnsubscribeForwarders()
    {
        foreach (var remove in forwarderRemovals)
        {
            remove();
        }
        forwarderRemovals.Clear();
    }

    private void Forward<T>(string name, Action<T> forwarder)
        where T : BaseEventArgs
    {
        EventBus.AddListener(name, forwarder);
        forwarderRemovals.Add(() => EventBus.RemoveListener(name, forwarder));
    }

    private void Forward(string name, Action forwarder)
    {
        EventBus.AddListener(name, forwarder);
        forwarderRemovals.Add(() => EventBus.RemoveListener(name, forwarder));
    }

    private static object?[] Items(params object?[] items) => items;

    private static Vector3 Rgb(Color colour) => new(colour.R, colour.G, colour.B);

    private void ToOthers(byte code, object? payload) => Send(code, payload, Receivers.Others);

    /// <summary>The guard of part values: the part is in a root that has its network identity.</summary>
    private bool IsIdentified(string guid, out Root? root)
    {
        root = MultiblocksManager.Instance?.GetMultiBlock(guid)?.Root;
        return root.Exists() && Identities.HasIdentity(root);
    }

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

    private void OnEnterSeat(SeatArgs args) => ToOthers(PlayerEnteredSeatEvent, args.Guid.ToText());

    private void OnLeaveSeat(SeatArgs args) => ToOthers(PlayerLeavedSeatEvent, args.Guid.ToText());

    private void OnSwitchValueSet(ButtonValueSetArgs args) =>
        ValueToOthers(SwitchValueSetEvent, args);

    private void OnButtonValueSet(ButtonValueSetArgs args) =>
        ValueToOthers(ButtonValueSetEvent, args);

    private void ValueToOthers(byte code, ButtonValueSetArgs args)
    {
        var guid = args.MultiblockGuid.ToText();
        if (IsIdentified(guid, out _))
        {
            ToOthers(code, Items(guid, args.NewValue));
        }
    }

    private void OnSensorValueSet(ButtonValueSetArgs args)
    {
        var guid = args.MultiblockGuid.ToText();
        if (IsIdentified(guid, out var root) && Identities.IsMine(root!))
        {
            ToOthers(SensorValueSetEvent, Items(guid, args.NewValue));
        }
    }

    private void OnSensorSettingsUpdate(SensorSettingsArgs args)
    {
        if (IsIdentified(args.MultiblockGuid, out _))
        {
            ToOthers(
                SensorSettingsEvent,
                Items(args.MultiblockGuid, args.SensorLength, args.SwitchMode)
            );
        }
    }

    private void OnCarControllerUpdate(CarControllerUpdateArgs args) =>
        ToOthers(
            CarControllerUpdateEvent,
            Items(args.Left, args.Right, args.Backward, args.Forward)
        );

    private void OnSignUpdate(SignUpdateArgs args) =>
        ToOthers(
            SignUpdateEvent,
            Items(args.Guid, args.Text, args.TextColor, args.BackgroundColor)
        );

    private void OnGasEngineSettingsUpdate(GasEngineSettingsUpdateArgs args) =>
        ToOthers(GasEngineSettingsUpdateEvent, Items(args.Guid, args.Power));

    private void OnThrusterSettingsUpdate(ThrusterSettingsUpdateArgs args) =>
        ToOthers(ThrusterSettingsUpdateEvent, Items(args.Guid, args.Power));

    private void OnHoverSettingsUpdate(HoverSettingsUpdateArgs args) =>
        ToOthers(HoverSettingsUpdateEvent, Items(args.Guid, args.HoverLevel));

    private void OnSuspensionSettingsUpdate(SuspensionSettingsUpdateArgs args) =>
        ToOthers(SuspensionSettingsUpdateEvent, Items(args.Guid, args.Stiffness));

    private void OnControllerSettingsUpdate(ControllerSettingsUpdateArgs args)
    {
        var hasTasks = args.ListOfTasks.Length > 0;
        ToOthers(
            ControllerSettingsUpdateEvent,
            hasTasks
                ? Items(args.MbGuid, args.IsLooped, args.Speed, true, args.ListOfTasks)
                : Items(args.MbGuid, args.IsLooped, args.Speed, false)
        );
    }

    private void OnTimerSettingsUpdate(TimerSettingsUpdateArgs args) =>
        ToOthers(TimerSettingsUpdateEvent, Items(args.Guid, args.BufferSize));

    private void OnPaintablePainted(PaintablePaintedArgs args)
    {
        if (args.Paintable?.MultiBlock is not { } multiBlock)
        {
            App.Log.Info("PAINTABLE MULTIBLOCK null");
            return;
        }
        ToOthers(
            PaintEvent,
            Items(
                PaintProcessor.PaintablePaint,
                multiBlock.GUID.ToText(),
                args.Paintable.Index,
                Rgb(args.Paintable.Color)
            )
        );
    }

    private void OnBearingPainted(BearingPaintedArgs args) =>
        ToOthers(
            PaintEvent,
            Items(
                PaintProcessor.BearingPaint,
                args.MultiBlockGuid,
                args.BlockIndex,
                (int)args.Side,
                Rgb(args.Color)
            )
        );

    private void OnStandardPainted(StandardPaintedArgs args)
    {
        if (args.StandardPainter?.MultiBlock is not { } multiBlock)
        {
            return;
        }
        ToOthers(
            PaintEvent,
            Items(
                PaintProcessor.StandardPaint,
                multiBlock.GUID.ToText(),
                args.StandardPainter.Index,
                Rgb(args.StandardPainter.Color)
            )
        );
    }

    private void OnFlashLightsPainted(FlashLightsPaintedArgs args) =>
        ToOthers(PaintEvent, Items(PaintProcessor.FlashLightsPaint, args.Guid, Rgb(args.Color)));

    private void OnDecorationPainted(DecorationPaintedArgs args) =>
        ToOthers(
            PaintEvent,
            Items(PaintProcessor.DecorationPaint, args.Guid, args.DecorationGuid, Rgb(args.Color))
        );

    private void OnButtonEmissionPainted(ButtonEmissionPaintedArgs args) =>
        ToOthers(PaintEvent, Items(PaintProcessor.ButtonEmissionPaint, args.Guid, Rgb(args.Color)));

    private void OnMultiblockCreated(MultiblockCreatedArgs args) =>
        ToOthers(
            MultiblockCreatedEvent,
            Items(
                args.RootGuid,
                args.MbGuid,
                (int)args.ItemType,
                args.RelativePosition,
                args.RelativeRotation,
                args.Grounded,
                args.ConnectionsGuids,
                args.ModUUID,
                args.ModName,
                args.ModInfo
            )
        );

    private void OnMultiblockCreatedOnBearing(MultiblockCreatedOnBearingArgs args) =>
        ToOthers(
            MultiblockCreatedOnBearingEvent,
            Items(
                args.NewRootGuid,
                args.ParentMbGuid,
                (int)args.BearingSide,
                args.BlockIndex,
                (int)args.ItemType,
                args.MultiBlockRelativePosition,
                args.MultiBlockRelativeRotation,
                args.NewRootId,
                args.NewMbGuid,
                args.ModUUID,
                args.ModName,
                args.ModInfo,
                args.ConnectionsGuids
            )
        );

    private void OnMultiblocksCreatedOnBearing(MultiblocksCreatedOnBearingArgs args) =>
        ToOthers(
            MultiblocksCreatedOnBearingEvent,
            Items(
                args.NewRootGuid,
                args.ParentMbGuid,
                (int)args.BearingSide,
                args.BlockIndex,
                (int)args.ItemType,
                args.MultiBlockRelativePositions,
                args.MultiBlockRelativeRotations,
                args.NewMbGuids,
                args.NewRootId,
                args.MultiblockAttachedToBearingGuid
            )
        );

    private void OnBearingCreated(BearingCreatedArgs args) =>
        ToOthers(
            BearingCreatedEvent,
            Items(
                args.MultiblockGuid,
                args.BlockIndex,
                (int)args.Side,
                args.LocalPosition,
                args.LocalRotation,
                args.ConnectionGuid
            )
        );

    private void OnBearingDeleted(BearingCreatedArgs args) =>
        ToOthers(BearingDeletedEvent, Items(args.MultiblockGuid, args.BlockIndex, (int)args.Side));

    private void OnMultiblockDeleted(MultiblockDeletedArgs args) =>
        ToOthers(
            MultiblockDeleteEvent,
            Items(args.Guid, args.NewGuids, args.NewIds, args.NewGroupIds, args.DividedGroupIds)
        );

    private void OnConnectionsConnected(ConnectionsConnectedArgs args)
    {
        App.Log.Info("connections connected");
        ToOthers(ConnectionsConnectedEvent, Items(args.ConAGuid, args.ConBGuid));
    }

    private void OnConnectionsDisconnected(ConnectionsConnectedArgs args) =>
        ToOthers(ConnectionsDisconnectedEvent, Items(args.ConAGuid, args.ConBGuid));

    private void OnBearingToggled(BearingToggledArgs args) =>
        ToOthers(
            BearingToggledEvent,
            Items(args.MbGuid, args.BlockIndex, (int)args.Side, args.Sign)
        );

    private void OnChatMessageSend(OnlinePlayMessageArgs args) =>
        Send(
            ChatMessageEvent,
            Items(args.Player, args.Message.Replace('>', ')').Replace('<', '(')),
            Receivers.All
        );

    private void OnLocalPlayerLiftedObject(LiftedObjectsArgs args)
    {
        ToOthers(LiftedObjectsEvent, new object?[] { args.Roots.ToArray() });
        EventBus.DispatchEvent(
            EventID.RemotePlayerLiftedObject,
            new LiftedObjectsArgs { ActorNumber = LocalActor, Roots = [.. args.Roots] }
        );
    }

    private void OnLocalPlayerReleasedObject(LiftedObjectsArgs args)
    {
        ToOthers(ReleasedObjectsEvent, new object?[] { args.Roots.ToArray() });
        EventBus.DispatchEvent(
            EventID.RemotePlayerReleasedObject,
            new LiftedObjectsArgs { ActorNumber = LocalActor, Roots = [.. args.Roots] }
        );
    }

    private void OnDeleteLiftedObjectSend(LiftedObjectsArgs args) =>
        Send(DeleteLiftedObjectsEvent, new object?[] { args.Roots.ToArray() }, Receivers.All);

    private void OnSuspensionInitialized(SuspensionInitializeArgs args) =>
        ToOthers(
            SuspensionInitializeEvent,
            Items(
                args.SecondBaseMultiblockGuid,
                args.SecondBaseRootGuid,
                args.SecondBaseRootId,
                args.FirstBaseMultiblockGuid
            )
        );

    private void OnDecorationCreated(DecorationCreatedArgs args) =>
        ToOthers(
            DecorationCreatedEvent,
            Items(
                args.Guid,
                args.DecorationGuid,
                (int)args.ItemType,
                args.RelativePosition,
                args.RelativeRotation
            )
        );

    private void OnDecorationRemoved(DecorationCreatedArgs args) =>
        ToOthers(DecorationRemovedEvent, Items(args.Guid, args.DecorationGuid));

    private void OnLocalPlayerToolChanged(ToolChangeArgs args) =>
        ToOthers(ToolChangeEvent, Items((int)args.NewItemType));

    private void OnLocalPlayerToolUsed() => ToOthers(ToolUseEvent, Items());

    private void OnPotatoCreated(PotatoCreatedArgs args) =>
        Send(
            PotatoCreatedEvent,
            Items(args.Postion, args.Rotation, args.Velocity),
            Receivers.Others,
            reliable: false
        );

    private void OnCannonShoot(CannonShootArgs args)
    {
        if (args.Cannon?.SceneObject.GetComponentInParent<MultiBlock>() is { } multiBlock)
        {
            Send(
                CannonShootEvent,
                Items(multiBlock.GUID.ToText()),
                Receivers.Others,
                reliable: false
            );
        }
    }

    private void OnRequestCreatePlayerEvent()
    {
        App.Log.Info("requestCreateCharacterEvent sent");
        ToOthers(RequestCreateCharacterEvent, Items());
    }

    private void OnShieldSettingsUpdate(ShieldSettingsUpdateArgs args) =>
        ToOthers(ShieldSettingsUpdateEvent, Items(args.Guid, args.Size));

    private void OnPhysicsSettingsChanged(PhysicsSettingsChangedArgs args)
    {
        if (IsMasterClient)
        {
            ToOthers(PhysicsSettingsChangeEvent, Items(args.PhysicsAccuracy, args.RecalculateMass));
        }
    }

    /// <summary>Sends the master's physics step and mass switch to one player, or to all others.</summary>
    public void SendPhysicsSettings(int? actor = null)
    {
        if (!IsMasterClient)
        {
            return;
        }
        var payload = Items(App.Time.FixedStep, RecalculateMassService.Instance?.Active ?? false);
        if (actor is { } one)
        {
            SendTo(PhysicsSettingsChangeEvent, payload, one);
        }
        else
        {
            ToOthers(PhysicsSettingsChangeEvent, payload);
        }
    }

    private void OnSpeechBlockUpdate(SpeechBlockUpdateArgs args)
    {
        App.Log.Info("speech block update event received. Raise SpeechBlockUpdateEvent");
        ToOthers(
            SpeechBlockUpdateEvent,
            Items(args.Guid, args.BaseFrequency, args.Voice, args.Text)
        );
    }

    private void OnHammerSendHit(HammerSendHitArgs args) =>
        ToOthers(HammerSendHitEvent, Items(args.Id, args.Force, args.HitPoint));

    private void OnMortarShootSend(MortarShootArgs args) =>
        Send(MortarShootEvent, Items(args.Guid), Receivers.Others, reliable: false);

    private void OnMortarSettingsUpdate(MortarSettingsUpdateArgs args) =>
        ToOthers(MortarSettingsUpdateEvent, Items(args.Guid, args.ExplosionDelay, args.ShootForce));
}
