using Kestrova.Game.Core;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.Online;

/// <summary>
/// The one online session. It exists exactly while online play runs, so every other part of the game asks
/// <see cref="Instance"/> whether it plays online. It walks the session through its states, turns bus events
/// into room messages and hands every received message to the processor of its code.
/// </summary>
/// <remarks>
/// The session side (connecting, the service's callbacks, room information) lives in
/// <c>OnlinePlayManager.Session.cs</c>, the message side (forwarders and the processors' registration) in
/// <c>OnlinePlayManager.Messages.cs</c>; this file holds the lifecycle, the state switch and the receive path.
/// </remarks>
public sealed partial class OnlinePlayManager : Component
{
    public const string ObjectName = "OnlinePlayManager";

    private static readonly PerApp<OnlinePlayManager?> instance = new();
    private static readonly PerApp<Func<RealtimeClient>?> clientFactory = new();

    /// <summary>One processor per byte value: a lookup never misses.</summary>
    private readonly INetworkEventProcessor[] _networkEventProcessors = new INetworkEventProcessor[
        256
    ];

    private bool started;

    /// <summary>The single live manager, or none.</summary>
    public static OnlinePlayManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Whether online play runs.</summary>
    public static bool IsOnline => Instance.Exists();

    /// <summary>Makes the room client of a new manager; none uses the game's own relay over UDP.</summary>
    public static Func<RealtimeClient>? ClientFactory
    {
        get => clientFactory.Value;
        set => clientFactory.Value = value;
    }

    /// <summary>The connection to the room relay, made when the manager wakes.</summary>
    public RealtimeClient Client { get; private set; } = null!;

    public OnlinePlayState CurrentState { get; private set; } = OnlinePlayState.NotConnected;

    /// <summary>One object per state, made when the manager starts and kept for its life.</summary>
    public Dictionary<OnlinePlayState, IOnlinePlayBehaviour> Behaviours { get; } = [];

    /// <summary>The local actor number in the room, or -1 outside one.</summary>
    public int LocalActor => Client.Room?.LocalActor ?? -1;

    /// <summary>The master's actor number in the room, or -1 outside one.</summary>
    public int MasterActor => Client.Room?.Master ?? -1;

    public bool IsMasterClient => Client.Room?.IsLocalMaster == true;

    /// <summary>Makes the manager unless one runs already, and answers the live one.</summary>
    public static OnlinePlayManager Ensure()
    {
        if (!Instance.Exists())
        {
            new SceneObject(ObjectName).AddComponent<OnlinePlayManager>();
        }
        return Instance!;
    }

    /// <summary>Calls the current state's exit, stores the new state and calls its entry with the record.</summary>
    public void SetState(OnlinePlayState newState, BaseEventArgs? data)
    {
        if (Behaviours.TryGetValue(CurrentState, out var current))
        {
            current.OnExit();
        }
        CurrentState = newState;
        Behaviours[newState].OnEnter(data);
    }

    /// <summary>Sends a message to a receiver group of the room.</summary>
    public void Send(byte code, object? payload, Receivers receivers, bool reliable = true)
    {
        if (Client.Room is not null)
        {
            Client.Send(code, payload, receivers, reliable);
        }
    }

    /// <summary>Sends a message to one actor of the room.</summary>
    public void SendTo(byte code, object? payload, int actor, bool reliable = true)
    {
        if (Client.Room is not null)
        {
            Client.SendTo(code, payload, [actor], reliable);
        }
    }

    /// <summary>The processor that handles a code; a test may run a message through it directly.</summary>
    public INetworkEventProcessor ProcessorOf(byte code) => _networkEventProcessors[code];

    protected override void OnWake()
    {
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Scenes.KeepAcrossLoads(SceneObject);
        Client = (ClientFactory ?? DefaultClient)();
        Client.EventReceived += OnEventReceived;
        SceneObject.AddComponent<OnlineShells>();
    }

    protected override void OnStart()
    {
        if (Instance != this)
        {
            return;
        }
        EventBus.AddListener<OnlinePlayStateArgs>(EventID.OnlinePlayChangeState, OnChangeState);
        SubscribeForwarders();
        CurrentState = OnlinePlayState.NotConnected;
        BuildBehaviours();
        BuildProcessorTable();
        SubscribeServiceCallbacks();
        started = true;
    }

    protected override void OnFrame()
    {
        if (Instance == this)
        {
            Client.Service();
            Client.Dispatch();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        if (started)
        {
            EventBus.RemoveListener<OnlinePlayStateArgs>(
                EventID.OnlinePlayChangeState,
                OnChangeState
            );
            UnsubscribeForwarders();
            UnsubscribeServiceCallbacks();
            Behaviours[CurrentState].OnExit();
        }
        Client.EventReceived -= OnEventReceived;
        Client.Dispose();
        Instance = null;
    }

    private void OnChangeState(OnlinePlayStateArgs args)
    {
        App.Log.Info("new online play state received: " + args.NewState);
        SetState(args.NewState, args.Data);
    }

    private void OnEventReceived(RoomEvent message) =>
        _networkEventProcessors[message.Code].ProcessEvent(message);

    private void BuildBehaviours()
    {
        Behaviours[OnlinePlayState.NotConnected] = new OnlinePlayNotConnectedBahaviour();
        Behaviours[OnlinePlayState.ConnectingToMaster] =
            new OnlinePlayConnectingToMasterBehaviour();
        Behaviours[OnlinePlayState.ConnectingToLobby] = new OnlinePlayConnectingToLobbyBehaviour();
        Behaviours[OnlinePlayState.ConnectedToLobby] = new OnlinePlayConnectedToLobbyBehaviour();
        Behaviours[OnlinePlayState.UploadingSave] = new OnlinePlayUploadingSaveBehaviour();
        Behaviours[OnlinePlayState.CreatingRoom] = new OnlinePlayCreatingRoomBehaviour();
        Behaviours[OnlinePlayState.CreatedRoom] = new OnlinePlayCreatedRoomBehaviour();
        Behaviours[OnlinePlayState.JoiningRoom] = new OnlinePlayJoiningRoomBehaviour();
        Behaviours[OnlinePlayState.JoinedRoom] = new OnlinePlayJoinedRoomBehaviour();
        Behaviours[OnlinePlayState.DownloadingMap] = new OnlinePlayDownloadingMapBehaviour();
        Behaviours[OnlinePlayState.SaveLoaded] = new OnlinePlaySaveLoadedBehaviour();
        Behaviours[OnlinePlayState.GameStarted] = new OnlinePlayGameStartedBehaviour();
        Behaviours[OnlinePlayState.OpeningMap] = new OnlinePlayOpeningMapBehaviour();
    }

    private void BuildProcessorTable()
    {
        RegisterProcessors();
        RegisterSessionProcessors();
        RegisterScreenProcessors();
        RegisterOwnershipProcessors();
        RegisterSyncProcessors();
        RegisterRootRepairProcessors();
        RegisterMultiblockRepairProcessors();
        RegisterWorldRepairProcessors();
        for (var code = 0; code < _networkEventProcessors.Length; code++)
        {
            _networkEventProcessors[code] ??= new EmptyProcessor();
        }
    }

    /// <summary>Puts a code's processor in the table; called from <see cref="RegisterProcessors"/>.</summary>
    private void Register(byte code, INetworkEventProcessor processor) =>
        _networkEventProcessors[code] = processor;

    /// <summary>Registers the processors of the codes in their listed order (the message side).</summary>
    partial void RegisterProcessors();

    /// <summary>Registers the processors of the session's own codes: the synchronized start and the late join.</summary>
    partial void RegisterSessionProcessors();

    /// <summary>Registers the processors whose messages only the screens show: the chat.</summary>
    partial void RegisterScreenProcessors();

    /// <summary>Registers the processor of the claim on an ownership group.</summary>
    partial void RegisterOwnershipProcessors();

    /// <summary>Registers the processors of the consistency check and its repairs.</summary>
    partial void RegisterSyncProcessors();

    /// <summary>Registers the processors of the root and chunk repair.</summary>
    partial void RegisterRootRepairProcessors();

    /// <summary>Registers the processors of the multiblock repair.</summary>
    partial void RegisterMultiblockRepairProcessors();

    /// <summary>Registers the processors of the wiring, character and group repair.</summary>
    partial void RegisterWorldRepairProcessors();

    /// <summary>Subscribes the bus-to-message forwarders (the message side).</summary>
    partial void SubscribeForwarders();

    /// <summary>Removes every forwarder that <see cref="SubscribeForwarders"/> added.</summary>
    partial void UnsubscribeForwarders();

    /// <summary>Turns the room client's callbacks into bus events (the session side).</summary>
    partial void SubscribeServiceCallbacks();

    /// <summary>Removes every callback that <see cref="SubscribeServiceCallbacks"/> added.</summary>
    partial void UnsubscribeServiceCallbacks();

    /// <summary>The game's own relay: the content server's host and port, over UDP.</summary>
    private static RealtimeClient DefaultClient()
    {
        var app = App.Current;
        var address = app.ContentServer.Address;
        var customs = WireRecords.Register(new CustomTypes());
        return new RealtimeClient(
            new UdpLinks(),
            () => app.Time.RealNow,
            new ClientSettings
            {
                Regions = [new Region("local", $"{address.Host}:{address.Port}")],
            },
            line => app.Log.Info("realtime: " + line),
            customs
        );
    }
}
