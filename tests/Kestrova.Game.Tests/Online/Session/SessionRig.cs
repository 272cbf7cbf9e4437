using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Harness;
using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online.Session;

/// <summary>
/// Games on one relay, each with an online play manager. The first game's content server takes the worlds'
/// uploads; the others fetch from it, unless a test sends one elsewhere.
/// </summary>
internal sealed class SessionRig : RelayRig
{
    public SessionRig(params string[] nicknames)
    {
        foreach (var nickname in nicknames)
        {
            var game = AddGame(nickname);
            var app = game.App;
            game.With(() => OnlinePlayManager.ClientFactory = () => Client(app));
            game.With(() =>
            {
                EventBus.AddListener<ErrorMessageArgs>(
                    EventID.NewErrorMessage,
                    error => Errors[game].Add(error.Message)
                );
                return 0;
            });
            Errors[game] = [];
        }
        Run(4 * Frame);
    }

    /// <summary>Every packet the games' clients heard from the relay.</summary>
    public List<byte[]> Heard { get; } = [];

    public Dictionary<TestGame, List<string>> Errors { get; } = [];

    /// <summary>The network ends of the games' connections, in the order they were made.</summary>
    public List<ILinkEnd> Ends { get; } = [];

    public override ILinkEnd Connect(string address)
    {
        var end = Network.Connect(address);
        Ends.Add(end);
        return new TapEnd(end, Heard);
    }

    public static OnlinePlayManager? Manager(TestGame game) =>
        game.With(() => OnlinePlayManager.Instance);

    public static OnlinePlayState? State(TestGame game) => Manager(game)?.CurrentState;

    /// <summary>Makes the game's manager and connects it under its nickname.</summary>
    public void Connect(TestGame game)
    {
        game.With(() => OnlinePlayManager.Ensure());
        Run(Frame);
        game.With(() =>
        {
            OnlinePlayManager.Instance!.Connect(Nicknames[game]);
            return 0;
        });
    }

    public void ConnectAll()
    {
        foreach (var game in Games)
        {
            Connect(game);
        }
        RunUntil(() => Games.All(g => State(g) == OnlinePlayState.ConnectedToLobby));
    }

    public static void Raise(TestGame game, string name, BaseEventArgs? args = null) =>
        game.With(() =>
        {
            EventBus.DispatchEvent(name, args);
            return 0;
        });

    /// <summary>A StudioLight world of loose blocks, compressed in the game's data folder.</summary>
    public static string WorldFile(TestGame game, string name, int bodies)
    {
        var path = Path.Combine(game.DataFolder, name + "_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(World(bodies)), path);
        return path;
    }

    public static LevelSave World(int bodies)
    {
        var save = Records.World(
            null,
            [
                .. Enumerable
                    .Range(0, bodies)
                    .Select(i =>
                        Records.Body(
                            new Vector3(3 * i, 1, 6),
                            Records.Part(ItemType.Cube, new Point(0, 0, 0))
                        )
                    ),
            ]
        );
        save.MapName = "StudioLight";
        return save;
    }

    public static OnlinePlayCreateRoomArgs Room(
        string name,
        string file,
        uint players = 4,
        string password = ""
    ) =>
        new()
        {
            RoomName = name,
            MaxPlayers = players,
            UsePassword = password.Length > 0,
            Password = password,
            SaveFilePath = file,
            MapName = "StudioLight",
        };

    /// <summary>Opens a room from the game's world and waits until it is in it.</summary>
    public void Open(TestGame game, OnlinePlayCreateRoomArgs room)
    {
        Raise(game, EventID.OnlinePlayCreateAndJoinRoom, room);
        RunUntil(() => State(game) == OnlinePlayState.CreatedRoom, seconds: 20);
    }

    public void Join(TestGame game, string room, string password = "")
    {
        Raise(
            game,
            EventID.OnlinePlayJoinRoom,
            new OnlinePlayJoinRoomArgs { RoomName = room, Password = password }
        );
        RunUntil(() => State(game) is not OnlinePlayState.JoiningRoom);
    }

    /// <summary>
    /// Connects every game; the master opens the room "Garage" from a world of two bodies, the guest joins it,
    /// and the master starts the game, which both reach.
    /// </summary>
    public void StartGarage(TestGame master, TestGame guest)
    {
        ConnectAll();
        Open(master, Room("Garage", WorldFile(master, "garage", 2)));
        RunUntil(() => Manager(guest)!.Client.RoomList.Any(room => room.Name == "Garage"));
        Join(guest, "Garage");
        Raise(master, EventID.OnlinePlayGameStartClicked);
        RunUntil(
            () =>
                State(master) == OnlinePlayState.GameStarted
                && State(guest) == OnlinePlayState.GameStarted,
            25
        );
    }

    protected override string Describe(TestGame game) =>
        $"{Nicknames[game]} in {State(game)}:\n  "
        + string.Join("\n  ", game.Lines.TakeLast(12).Select(line => line.Text));

    private sealed class TapEnd(ILinkEnd inner, List<byte[]> heard) : ILinkEnd, ILinkHandler
    {
        private ILinkHandler? handler;

        public void Poll(ILinkHandler handler)
        {
            this.handler = handler;
            inner.Poll(this);
        }

        public void Dispose() => inner.Dispose();

        public void OnConnected(ILinkPeer peer) => handler!.OnConnected(peer);

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            heard.Add(data.ToArray());
            handler!.OnReceived(peer, data, delivery);
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            handler!.OnClosed(peer, reason, farewell);
    }
}

/// <summary>An address where nothing listens: a request to it fails at once.</summary>
internal static class ClosedServer
{
    public static Uri Address()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}

/// <summary>An address that takes connections and never answers: a download from it stalls.</summary>
internal sealed class StallingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> held = [];

    public StallingServer()
    {
        listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                while (true)
                {
                    var client = await listener.AcceptTcpClientAsync();
                    lock (held)
                    {
                        held.Add(client);
                    }
                }
            }
            catch (Exception fault) when (fault is SocketException or ObjectDisposedException) { }
        });
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    public void Dispose()
    {
        listener.Stop();
        lock (held)
        {
            held.ForEach(client => client.Dispose());
        }
    }
}
