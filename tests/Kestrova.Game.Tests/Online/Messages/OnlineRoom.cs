using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.Tests.Online.Messages;

/// <summary>
/// Players in one room of the real relay over an in-memory network, each a real game scene on the flat map,
/// stepped in turn. The room is entered by hand rather than through the lobby and a world download: every
/// peer's client joins the relay room, its ground takes the master's GUID, and the game starts.
/// </summary>
internal sealed class OnlineRoom : IDisposable
{
    public const string RoomName = "Garage";

    private double now;

    /// <param name="links">Each player's links by index, made over the shared network; none for the network itself.</param>
    public OnlineRoom(int players, Func<int, ILinkFactory, ILinkFactory>? links = null)
    {
        Network = new MemoryNetwork(() => now) { Delay = 0.01 };
        Relay = new RoomRelay(Network.Listen("relay"), () => now);
        for (var i = 0; i < players; i++)
        {
            var scene = new PlayScene(seed: i + 1);
            var nickname = "Player" + (i + 1);
            var link = links?.Invoke(i, Network) ?? Network;
            var manager = scene.Game.With(() =>
            {
                OnlinePlayManager.ClientFactory = () =>
                    new RealtimeClient(
                        link,
                        () => now,
                        new ClientSettings { Regions = [new Region("local", "relay")] },
                        customs: WireRecords.Register(new CustomTypes())
                    )
                    {
                        Nickname = nickname,
                    };
                return OnlinePlayManager.Ensure();
            });
            Peers.Add(new Peer(scene, manager));
            Step(1);
            manager.Client.Connect();
            Step(10, () => manager.Client.IsConnected);
            if (i == 0)
            {
                manager.Client.CreateRoom(RoomName, new RoomOptions { MaxPlayers = 8 });
            }
            else
            {
                manager.Client.JoinRoom(RoomName);
            }
            Step(10, () => manager.Client.State == ClientState.InRoom);
        }
        var ground = Peers[0].Scene.Ground.GUID;
        foreach (var peer in Peers.Skip(1))
        {
            peer.Do(() =>
            {
                RootsManager.Instance!.RemoveRoot(peer.Scene.Ground.GUID.ToText());
                peer.Scene.Ground.GUID = ground;
                EventBus.DispatchEvent(
                    EventID.RegisterRoot,
                    new RegisterRootArgs { Root = peer.Scene.Ground }
                );
            });
        }
        Step(10, () => Peers.TrueForAll(p => p.Manager.Client.Room?.Players.Count == players));
        foreach (var peer in Peers)
        {
            peer.Do(() =>
            {
                // The scene was built before online play ran, so its online registries went at once.
                new SceneObject("OnlinePlayRootsManager").AddComponent<OnlinePlayRootsManager>();
                new SceneObject("GroupsManager").AddComponent<GroupsManager>();
                // A save's load names the ground; the flat map is opened without one.
                Game.Saves.SaveManager.GroundRoot = peer.Scene.Ground;
                peer.Manager.SetState(OnlinePlayState.GameStarted, null);
            });
        }
        Step(1);
    }

    public MemoryNetwork Network { get; }

    public RoomRelay Relay { get; }

    public List<Peer> Peers { get; } = [];

    public Peer this[int index] => Peers[index];

    /// <summary>Runs every game a frame at a time, the relay between them, for so many seconds.</summary>
    public void Run(double seconds) => Step((int)Math.Ceiling(seconds * 60));

    /// <summary>Runs frames until the condition holds; fails after the given seconds.</summary>
    public void Step(double seconds, Func<bool> until)
    {
        for (var frame = 0; frame < seconds * 60 && !until(); frame++)
        {
            Step(1);
        }
        Assert.True(until(), "the room did not get there in time");
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            now += 1.0 / 60;
            Relay.Service();
            foreach (var peer in Peers)
            {
                peer.Game.RunFrames(1);
            }
        }
    }

    public void Dispose()
    {
        foreach (var peer in Peers)
        {
            peer.Scene.Dispose();
        }
        Relay.Dispose();
    }

    /// <summary>One player: the game scene, its online manager and what its world holds.</summary>
    internal sealed record Peer(PlayScene Scene, OnlinePlayManager Manager)
    {
        public Harness.TestGame Game => Scene.Game;

        public T Do<T>(Func<T> action) => Game.With(action);

        public void Do(Action action) =>
            Game.With(() =>
            {
                action();
                return 0;
            });

        /// <summary>Sends a raw message as this player, as a faulty or forging peer would.</summary>
        public void Send(byte code, object? payload) =>
            Manager.Client.Send(code, payload, Realtime.Receivers.Others, reliable: true);

        /// <summary>
        /// Every part of every root, the ground named as such: its identity, type, cells and its whole wire record
        /// (colours, bearings with their directions and colours, decorations and settings), then every wire.
        /// </summary>
        public List<string> World() =>
            Do(() =>
            {
                var lines = new List<string>();
                foreach (var root in RootsManager.Instance!.GetRoots().Where(r => r.Exists()))
                {
                    var name = root.IsGroundRoot ? "ground" : root.GUID.ToText();
                    var parts = root.GetMatrix()
                        .GroupBy(cell => cell.Value.MultiBlock!)
                        .OrderBy(group => group.Key.GUID);
                    foreach (var part in parts)
                    {
                        var cells = string.Join(
                            " ",
                            part.Select(cell => cell.Key.ToString()).Order(StringComparer.Ordinal)
                        );
                        var record = Convert.ToBase64String(
                            MultiblockData.Serialize(part.Key.GetData())
                        );
                        lines.Add($"{name} {part.Key.ItemType} [{cells}] {record}");
                    }
                }
                var wires = ConnectionsManager.Instance!.GetData().Data;
                foreach (var (from, to) in wires.OrderBy(w => w.Key, StringComparer.Ordinal))
                {
                    lines.Add($"wire {from} -> {string.Join(",", to)}");
                }
                lines.Sort(StringComparer.Ordinal);
                return lines;
            });

        /// <summary>Every root's network identity: GUID, id, group and the group's owner, the ground named as such.</summary>
        public List<string> Identities() =>
            Do(() =>
                RootsManager
                    .Instance!.GetRoots()
                    .Where(r => r.Exists())
                    .Select(r =>
                        (
                            Name: r.IsGroundRoot ? "ground" : r.GUID.ToText(),
                            Identity: Kestrova.Game.Online.Roots.OnlinePlayRoot.Of(r)
                        )
                    )
                    .Select(r =>
                        r.Identity is { } id
                            ? $"{r.Name} id {id.Id} group {id.GroupId} owner {id.OwnerId}"
                            : $"{r.Name} without identity"
                    )
                    .Order(StringComparer.Ordinal)
                    .ToList()
            );

        public IEnumerable<string> Warnings =>
            Game.Lines.Where(l => l.Level == Platform.Logging.LogLevel.Warning).Select(l => l.Text);
    }
}
