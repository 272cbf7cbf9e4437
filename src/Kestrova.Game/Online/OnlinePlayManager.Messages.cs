using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online;

// The message side: ownership, seats given back, and the processors of the construction, part, tool and physics
// codes. The forwarders that send the game's bus events on are in OnlinePlayManager.Forwarders.cs.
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
}
