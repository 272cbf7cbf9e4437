using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Online.Sync.Multiblocks;

/// <summary>The whole repair in play: a player who missed every change ends with the master's world.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class WholeRepairTests
{
    /// <summary>Seconds within which the copies must agree again.</summary>
    private const int RepairTime = 90;

    /// <summary>The master's reliable messages of the check and its repairs.</summary>
    private static readonly byte[] Answers =
    [
        OnlinePlayManager.MasterCheckSyncEvent,
        OnlinePlayManager.MasterSendListOfChunkHashesEvent,
        OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent,
        OnlinePlayManager.MasterSendListOfMultiblocksDataEvent,
        OnlinePlayManager.MasterSendRootDataEvent,
        OnlinePlayManager.MasterSendsConnectionsInfoEvent,
        OnlinePlayManager.MasterSendCharactersHashesEvent,
        OnlinePlayManager.MasterSendsGroupsInfoEvent,
    ];

    /// <summary>The ground cell that two players fill at once.</summary>
    private static readonly Vector3 SharedCell = new(-2.7f, 0, -3.2f);

    /// <param name="poor">
    /// Whether C's link also delays by 150 ms both ways, loses a fifth of the unreliable packets and swallows
    /// the first of each of the master's answers once C hears again.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_missed_every_change_holds_the_same_world_within_90_s_and_the_next_summary_asks_for_nothing(
        bool poor
    )
    {
        PoorLinks? deaf = null;
        using var room = OwnershipRoom.Started(
            3,
            (i, network) => i == 2 ? deaf = new PoorLinks(network) : network
        );
        var (a, b, c) = (room[0], room[1], room[2]);
        if (poor)
        {
            var clock = c.Game.Clock;
            deaf!.Clock = () => clock.Seconds;
        }
        MeetCharacters(room);
        Build(b);
        room.Run(2);
        // The switch wired to the engine alike everywhere.
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
                ItemsConnector.Instance!.Connect(Point(ItemType.Switch), Point(ItemType.Engine))
            );
        }
        Assert.Equal(a.World(), c.World());
        Assert.Equal(a.World(), b.World());

        deaf!.Deaf = true;
        a.Do(() => Cube(a, new Vector3(2.3f, 0, -3.2f)));
        b.Do(() =>
        {
            // The cube on top deleted, as the delete action does.
            b.Scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.6f, 0.3f));
            b.Scene.Controller.Delete();
        });
        room.Run(0.5);
        b.Do(() =>
        {
            var bearings = Bearings();
            PaintControl.PaintPaintable(
                bearings[0].GetComponent<Paintable>()!,
                new Color(0.9f, 0.2f, 0.1f)
            );
            RemoveBearing(bearings[1]);
        });
        a.Do(() =>
        {
            var sensor = Of(ItemType.Sensor).Single();
            var part = sensor.SceneObject.GetComponentInChildren<Sensor>(true)!;
            part.RayLength = 9;
            part.SwitchMode = true;
            EventBus.DispatchEvent(
                EventID.SensorSettingsUpdate,
                new SensorSettingsArgs
                {
                    MultiblockGuid = sensor.GUID.ToText(),
                    SensorLength = 9,
                    SwitchMode = true,
                }
            );
        });
        // The switch rewired from the engine to the thruster, on both who hear it.
        foreach (var peer in new[] { a, b })
        {
            peer.Do(() =>
            {
                ItemsConnector.Instance!.Disconnect(Point(ItemType.Switch), Point(ItemType.Engine));
                ItemsConnector.Instance!.Connect(Point(ItemType.Switch), Point(ItemType.Thruster));
            });
        }
        // B and C fill one cell in the same frame, and B sits down.
        b.Do(() => Cube(b, SharedCell));
        c.Do(() => Cube(c, SharedCell));
        b.Do(() =>
            BuildController.PutLocalPlayerToSeat(Of(ItemType.DriverSeat).Single().GUID.ToText())
        );
        room.Run(1);
        deaf.Deaf = false;
        Assert.True(deaf.Swallowed > 0);
        if (poor)
        {
            // The first of each of the master's repair answers is lost for good.
            deaf.SwallowNext(Answers);
        }
        Assert.NotEqual(a.World(), c.World());
        Assert.NotEqual(Characters(a), Characters(c));
        Assert.NotEqual(PartInSharedCell(b), PartInSharedCell(c));
        Assert.Contains(
            c.Do(() => $"wire {Point(ItemType.Switch)} -> {Point(ItemType.Engine)}"),
            c.World()
        );

        var waited = 0;
        while (waited < RepairTime && !(Same(a, b, c) && !room.Peers.Exists(Tinted)))
        {
            room.Run(1);
            waited++;
        }
        Assert.Equal(a.World(), b.World());
        Assert.Equal(a.World(), c.World());
        Assert.Equal(Characters(a), Characters(c));
        Assert.DoesNotContain(room.Peers, Tinted);
        if (poor)
        {
            Assert.True(deaf.Lost > 0);
            Assert.Subset(Answers.ToHashSet(), deaf.SwallowedCodes.ToHashSet());
            Assert.Contains(
                OnlinePlayManager.MasterSendListOfMultiblocksDataEvent,
                deaf.SwallowedCodes
            );
        }

        var asked = new List<byte>();
        byte[] requests =
        [
            OnlinePlayManager.ClientSendCheckResultEvent,
            OnlinePlayManager.ClientAsksForConnectionsInfoEvent,
            OnlinePlayManager.ClientAsksForCharactersHashesEvent,
            OnlinePlayManager.ClientAsksForGroupsInfoEvent,
        ];
        a.Manager.Client.EventReceived += e =>
        {
            if (requests.Contains(e.Code))
            {
                asked.Add(e.Code);
            }
        };
        room.Run(OnlinePlayGameStartedBehaviour.SyncCheckInterval + 1);
        Assert.Empty(asked);
    }

    /// <summary>Two cubes in a column, two bearings with wheels on the lower cube and another, and a sensor.</summary>
    private static void Build(OnlineRoom.Peer builder) =>
        builder.Do(() =>
        {
            var scene = builder.Scene;
            scene.Hold(ItemType.Cube);
            scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(4.3f, 2, -2), new Vector3(4.3f, 0, 0.3f));
            scene.Click();
            foreach (var x in new[] { 0f, 4f })
            {
                scene.Hold(ItemType.Bearing);
                scene.Aim(new Vector3(x - 2, 0.2f, 0.25f), new Vector3(x, 0.2f, 0.25f));
                scene.Click();
                scene.Hold(ItemType.Wheel);
                scene.Click();
            }
            ItemType[] parts =
            [
                ItemType.Sensor,
                ItemType.Switch,
                ItemType.Engine,
                ItemType.Thruster,
                ItemType.DriverSeat,
            ];
            for (var i = 0; i < parts.Length; i++)
            {
                var x = -6 + i * 1.5f;
                scene.Hold(parts[i]);
                scene.Aim(new Vector3(x, 2, 1), new Vector3(x, 0, 3.3f));
                scene.Click();
            }
            Assert.Equal(2, Bearings().Count);
            Assert.Equal(2, Of(ItemType.Wheel).Count);
            Assert.All(parts, type => Assert.Single(Of(type)));
        });

    /// <summary>Every player's character made on every other player's side, as the start makes them.</summary>
    private static void MeetCharacters(OnlineRoom room)
    {
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                foreach (var other in room.Peers.Where(p => p != peer))
                {
                    RequestCreateCharacterProcessor.SendCreateCharacterEventWithLocalPlayerInfo(
                        other.Do(() => other.Manager.LocalActor)
                    );
                }
            });
        }
        room.Run(0.5);
    }

    /// <summary>The wiring point of the one part of a kind.</summary>
    private static string Point(ItemType type) =>
        Of(type).Single().GetConnections()[0].GUID.ToString();

    private static void Cube(OnlineRoom.Peer peer, Vector3 at)
    {
        peer.Scene.Hold(ItemType.Cube);
        peer.Scene.Aim(at + new Vector3(0, 2, -1), at);
        peer.Scene.Click();
    }

    /// <summary>A wheel's bearing deleted under it, as the delete action does, which frees the wheel.</summary>
    private static void RemoveBearing(Bearing bearing)
    {
        var block = bearing.ParentBlock!;
        EventBus.DispatchEvent(
            EventID.BearingDeleted,
            new BearingCreatedArgs
            {
                MultiblockGuid = block.MultiBlock!.GUID.ToText(),
                Side = bearing.Side,
                BlockIndex = block.Index,
            }
        );
        BuildController.DeleteBearing(bearing);
    }

    private static List<Bearing> Bearings() =>
        [
            .. Of(ItemType.Cube)
                .OrderBy(cube => cube.Blocks[0].PointInRoot.X)
                .SelectMany(cube => cube.GetListOfBearings()),
        ];

    private static List<MultiBlock> Of(ItemType type) =>
        ConstructionMessagesTests.Parts().Where(p => p.ItemType == type).ToList();

    /// <summary>The same parts, wires and characters in their seats on all three.</summary>
    private static bool Same(OnlineRoom.Peer a, OnlineRoom.Peer b, OnlineRoom.Peer c)
    {
        var world = a.World();
        var characters = Characters(a);
        return world.SequenceEqual(b.World())
            && world.SequenceEqual(c.World())
            && characters == Characters(b)
            && characters == Characters(c);
    }

    private static string? PartInSharedCell(OnlineRoom.Peer peer) =>
        peer.Do(() =>
        {
            var ground = peer.Scene.Ground;
            var cell = ground.CalculatePoint(SharedCell + new Vector3(0, 0.25f, 0));
            return ground.BlockAt(cell)?.MultiBlock?.GUID.ToText();
        });

    private static int Characters(OnlineRoom.Peer peer) =>
        peer.Do(() => OnlinePlayPlayersManager.Instance!.GetHash());

    private static bool Tinted(OnlineRoom.Peer peer) =>
        peer.Do(() => GroupsManager.Instance!.GetGroupsWithLoadingEffect().Count > 0);
}
