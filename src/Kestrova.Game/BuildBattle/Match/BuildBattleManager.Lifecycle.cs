using Kestrova.Game.Core;
using Kestrova.Game.Core.Records;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.BuildBattle;

public sealed partial class BuildBattleManager
{
    private static readonly PerApp<Func<RealtimeClient>?> clientFactory = new();

    /// <summary>Makes the room client of a new manager; none uses the game's own relay over UDP.</summary>
    public static Func<RealtimeClient>? ClientFactory
    {
        get => clientFactory.Value;
        set => clientFactory.Value = value;
    }

    /// <summary>The connection to the room relay, made when the manager wakes.</summary>
    public RealtimeClient Client { get; private set; } = null!;

    /// <summary>Hosts the fetches of builds, so that stopping the master's clocks never stops a download.</summary>
    private Component downloads = null!;

    private ClientCallbacks? serviceCallbacks;

    /// <summary>Makes the manager unless one lives already, and answers the live one.</summary>
    public static BuildBattleManager Ensure()
    {
        if (!Instance.Exists())
        {
            new SceneObject(ObjectName).AddComponent<BuildBattleManager>();
        }
        return Instance!;
    }

    protected override void OnWake()
    {
        App.Log.Info("battle manager awake");
        if (Instance.Exists())
        {
            App.Log.Info("destroy battle manager");
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Scenes.KeepAcrossLoads(SceneObject);
        Client = (ClientFactory ?? DefaultClient)();
        downloads = new SceneObject("BuildDownloads", SceneObject).AddComponent<DownloadHost>();
        Overlay = new BattleOverlay(this);
        Sounds = new BattleSounds(App);
        App.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnEnable()
    {
        if (Instance == this)
        {
            ServiceCallbacks.Attach(Client);
        }
    }

    protected override void OnDisable()
    {
        if (Instance == this)
        {
            ServiceCallbacks.Detach(Client);
        }
    }

    protected override void OnFrame()
    {
        if (Instance == this)
        {
            Client.Service();
            Client.Dispatch();
        }
    }

    protected override void OnLateFrame()
    {
        if (Instance == this)
        {
            Overlay.KeepOnTop();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        App.Scenes.SceneLoaded -= OnSceneLoaded;
        CancelDownload();
        Overlay.Close();
        Client.Dispose();
        Instance = null;
    }

    /// <summary>Leaves the mode for good: disconnects and removes the manager, so a later visit starts afresh.</summary>
    public void Discard()
    {
        CancelMatch();
        SceneObject.DestroyNow();
    }

    /// <summary>The room client's callbacks that drive the search and the match.</summary>
    private ClientCallbacks ServiceCallbacks =>
        serviceCallbacks ??= new()
        {
            Connected = OnConnectedToMaster,
            JoinedLobby = OnJoinedLobby,
            RoomListUpdated = OnRoomListUpdate,
            JoinedRoom = OnJoinedRoom,
            JoinFailed = OnJoinRoomFailed,
            JoinRandomFailed = OnJoinRandomFailed,
            CreateFailed = OnCreateRoomFailed,
            PlayerEntered = OnPlayerEnteredRoom,
            PlayerLeft = OnPlayerLeftRoom,
            MasterChanged = OnMasterClientSwitched,
            Disconnected = OnDisconnected,
            EventReceived = OnEvent,
        };

    /// <summary>The game's own relay: the content server's host and port, over UDP.</summary>
    private static RealtimeClient DefaultClient()
    {
        var app = App.Current;
        var address = app.ContentServer.Address;
        return new RealtimeClient(
            new UdpLinks(),
            () => app.Time.RealNow,
            new ClientSettings
            {
                Regions = [new Region("local", $"{address.Host}:{address.Port}")],
            },
            line => app.Log.Info("realtime: " + line),
            WireRecords.Register(new CustomTypes())
        );
    }

    /// <summary>An empty host for routines that the manager's own stops leave alone.</summary>
    private sealed class DownloadHost : Component;
}
