using System.Numerics;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Building;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Online.Sync.Multiblocks;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online.Shows;

/// <summary>
/// Three players while B builds a car with the real tools: master A and players B and C, C on a poor link that
/// delays every packet by 150 ms and loses a fifth of the unreliable ones, and neither B nor C ever hearing the
/// master's check, so nothing but the construction messages can make their worlds agree.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class BuildCarShowTests
{
    [Fact]
    public void A_car_of_dragged_blocks_cut_in_two_is_the_same_in_every_world_without_the_masters_checks()
    {
        var checks = new HeldBack(OnlinePlayManager.MasterCheckSyncEvent);
        PoorLinks? poor = null;
        using var room = new OnlineRoom(
            3,
            (i, network) =>
                i switch
                {
                    0 => network,
                    1 => checks.Over(network),
                    _ => checks.Over(poor = new PoorLinks(network)),
                }
        );
        var clock = room[2].Game.Clock;
        poor!.Clock = () => clock.Seconds;
        var b = room[1];
        var scene = b.Scene;

        // B drags a bar of seven cubes along the ground: one press on the first cell, one on the last.
        b.Do(() =>
        {
            DraggableBlockControl.One = false;
            scene.Hold(ItemType.Cube);
            AimDownAt(scene, Cell(0));
            scene.Click();
            AimDownAt(scene, Cell(6));
            scene.Click();
        });
        room.Run(1);
        Assert.All(room.Peers, p => Assert.Equal(7, p.Do(() => Of(ItemType.Cube).Count)));

        // Wheels on bearings at both ends, a suspension, a seat, an engine, a switch and a painted tile.
        b.Do(() =>
        {
            foreach (var x in new[] { 1, 5 })
            {
                scene.Hold(ItemType.Bearing);
                AimAtFront(scene, x);
                scene.Click();
                scene.Hold(ItemType.Wheel);
                scene.Click();
            }
            // A second drag, up from a bearing on the bar's back, hangs a column of cubes on that bearing.
            scene.Hold(ItemType.Bearing);
            var bearing = Cell(5) + new Vector3(0, 0.25f, 0.25f);
            scene.Aim(bearing + new Vector3(0, 0, 2), bearing);
            scene.Click();
            scene.Hold(ItemType.Cube);
            scene.Click();
            var top = bearing + new Vector3(0, 1.5f, 0.25f);
            scene.Aim(top + new Vector3(0, 0, 2), top);
            scene.Click();
            scene.Hold(ItemType.Suspension);
            AimDownAt(scene, Cell(2) + new Vector3(0, 0.5f, 0));
            scene.Click();
            scene.Hold(ItemType.DriverSeat);
            AimDownAt(scene, Cell(4) + new Vector3(0, 0.5f, 0));
            scene.Click();
            scene.Hold(ItemType.Engine);
            AimDownAt(scene, Cell(6) + new Vector3(0, 0.5f, 0));
            scene.Click();
            scene.Hold(ItemType.Switch);
            AimDownAt(scene, Cell(0) + new Vector3(0, 0.5f, 0));
            scene.Click();
            scene.Hold(ItemType.SquareTile);
            var back = Cell(4) + new Vector3(0, 0.25f, 0.25f);
            scene.Aim(back + new Vector3(0, 0, 2), back);
            scene.Click();
        });
        room.Run(1);
        ItemType[] placed =
        [
            ItemType.Wheel,
            ItemType.Suspension,
            ItemType.DriverSeat,
            ItemType.Engine,
            ItemType.Switch,
        ];
        Assert.All(placed, type => Assert.NotEmpty(b.Do(() => Of(type))));
        Assert.Single(b.Do(() => ConstructionMessagesTests.Parts().SelectMany(p => p.Decorations)));
        Assert.Contains(
            b.Identities(),
            line => line.Contains(" id 200000 ", StringComparison.Ordinal)
        );
        var hung = b.Do(() =>
            Of(ItemType.Cube).Where(c => !c.Root!.IsGroundRoot).Select(c => c.Root!).ToList()
        );
        Assert.Equal(4, hung.Count);
        Assert.Single(hung.Distinct());
        Assert.NotNull(b.Do(() => hung[0].MultiblockAttachedToBearing));

        // Paint, a reversed bearing, the engine's and the suspension's dialogs and a wire from the switch.
        b.Do(() =>
        {
            var cube = Of(ItemType.Cube)
                .First(m => m.Blocks.Exists(x => x.GetListOfBearings().Count > 0));
            PaintControl.PaintPaintable(cube.Paintables[0], new Color(1, 0, 0));
            var face = cube.Blocks.SelectMany(x => x.GetListOfBearings()).First();
            PaintControl.PaintPaintable(face.GetComponent<Paintable>()!, new Color(0, 0, 1));
            var tile = ConstructionMessagesTests.Parts().SelectMany(m => m.Decorations).Single();
            PaintControl.PaintPaintable(tile.Paintable!, new Color(0, 1, 0));
            face.ParentBlock!.ToggleMultiplier(face.Side);
            EventBus.DispatchEvent(
                EventID.BearingToggled,
                new BearingToggledArgs
                {
                    MbGuid = cube.GUID.ToText(),
                    BlockIndex = face.ParentBlock.Index,
                    Side = face.Side,
                    Sign = face.ParentBlock.GetMultiplierBySide(face.Side),
                }
            );
            var engine = Of(ItemType.Engine)[0];
            engine.GetComponent<Engine>()!.MaxSpeed = 8;
            EventBus.DispatchEvent(
                EventID.GasEngineSettingsUpdate,
                new GasEngineSettingsUpdateArgs { Guid = engine.GUID.ToText(), Power = 8 }
            );
            var suspension = Of(ItemType.Suspension)[0];
            suspension.GetComponent<Suspension>()!.Stiffness = 5000;
            EventBus.DispatchEvent(
                EventID.SuspensionSettingsUpdate,
                new SuspensionSettingsUpdateArgs
                {
                    Guid = suspension.GUID.ToText(),
                    Stiffness = 5000,
                }
            );
            var from = Of(ItemType.Switch)[0].GetConnections()[0];
            var to = engine.GetConnections()[0];
            ItemsConnector.Instance!.Connect(from, to);
            EventBus.DispatchEvent(
                EventID.ConnectionsConnected,
                new ConnectionsConnectedArgs
                {
                    ConAGuid = from.GUID.ToString(),
                    ConBGuid = to.GUID.ToString(),
                }
            );
        });
        room.Run(2);
        var built = Content(b);
        Assert.Contains(built, line => line.StartsWith("wire ", StringComparison.Ordinal));
        Assert.All(room.Peers, p => Assert.Equal(built, Content(p)));

        // B cuts the hung column under its top cube: the cubes at the bearing keep the root, the top one falls free.
        var roots = b.Do(() => RootsManager.Instance!.GetRoots().Count());
        DeleteHung(b, 2);
        room.Run(2);
        var halves = b.Do(() =>
            Of(ItemType.Cube).Where(c => !c.Root!.IsGroundRoot).Select(c => c.Root!).ToList()
        );
        Assert.Equal(2, halves.Distinct().Count());
        var fallen = Assert.Single(
            halves,
            root => b.Do(() => root.MultiblockAttachedToBearing is null)
        );
        Assert.InRange(b.Do(() => OnlinePlayRoot.Of(fallen)!.Id), 200000, 299999);
        Assert.Equal(roots + 1, b.Do(() => RootsManager.Instance!.GetRoots().Count()));
        var split = Content(b);
        Assert.All(room.Peers, p => Assert.Equal(split, Content(p)));

        // B deletes the cube that the bearing holds: the one above it drops off the bearing as a root of its own.
        DeleteHung(b, 0);
        room.Run(2);
        Assert.All(
            b.Do(() => Of(ItemType.Cube).Where(c => !c.Root!.IsGroundRoot).ToList()),
            cube => Assert.Null(b.Do(() => cube.Root!.LocalJoint))
        );
        var dropped = Content(b);
        Assert.All(room.Peers, p => Assert.Equal(dropped, Content(p)));

        // B deletes the bar's middle cube: the far half, seat, engine, tile and one wheel, leave the ground as a car.
        roots++;
        b.Do(() =>
        {
            AimDownAt(scene, Cell(3));
            scene.Controller.Delete();
        });
        room.Run(2);
        var cut = Content(b);
        Assert.Equal(roots + 1, b.Do(() => RootsManager.Instance!.GetRoots().Count()));
        var car = b.Do(() => Of(ItemType.DriverSeat)[0].Root!);
        Assert.False(b.Do(() => car.IsGroundRoot));
        Assert.Equal(
            3,
            b.Do(() => car.GetMatrix().Values.Count(x => x.MultiBlock!.ItemType == ItemType.Cube))
        );
        Assert.All(room.Peers, p => Assert.Equal(cut, Content(p)));
        Assert.Empty(room.Peers.SelectMany(p => p.Warnings));

        // Only once the master's first check has gone by unheard is it sure that nothing was repaired.
        room.Run(10);
        Assert.NotEqual(0, checks.Swallowed);
        Assert.All(room.Peers, p => Assert.Equal(Content(b), Content(p)));
    }

    /// <summary>Deletes a cube of those off the ground, counted from the lowest, aimed at from behind.</summary>
    private static void DeleteHung(OnlineRoom.Peer builder, int index) =>
        builder.Do(() =>
        {
            var at = Of(ItemType.Cube)
                .Where(c => !c.Root!.IsGroundRoot)
                .Select(c => c.Blocks[0].SceneObject.WorldPosition)
                .OrderBy(at => at.Y)
                .ElementAt(index);
            builder.Scene.Aim(at + new Vector3(0, 0, 2), at);
            builder.Scene.Controller.Delete();
        });

    /// <summary>
    /// The world's content as the show judges it: every part with its record and every wire, every root's identity
    /// and owner, which body each root is joined to, and who sits in each seat.
    /// </summary>
    private static List<string> Content(OnlineRoom.Peer peer)
    {
        var lines = peer.Identities();
        lines.AddRange(
            peer.Do(() =>
            {
                var joints = new List<string>();
                foreach (var root in RootsManager.Instance!.GetRoots().Where(r => r.Exists()))
                {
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
                            MultiblockData.Serialize(Rounded(part.Key.GetData()))
                        );
                        joints.Add($"{Name(root)} {part.Key.ItemType} [{cells}] {record}");
                    }
                    var parent = root.LocalJoint?.ConnectedBody?.SceneObject.GetComponent<Root>();
                    if (parent.Exists())
                    {
                        joints.Add($"joint {Name(root)} -> {Name(parent!)}");
                    }
                    foreach (var seat in root.DriverSeats)
                    {
                        var guid = seat.SceneObject.GetComponentInParent<MultiBlock>()!.GUID;
                        joints.Add($"seat {guid} busy {seat.IsBusy} actor {seat.ActorNumber}");
                    }
                }
                var wires = ConnectionsManager.Instance!.GetData().Data;
                foreach (var (from, to) in wires)
                {
                    joints.Add($"wire {from} -> {string.Join(",", to)}");
                }
                joints.Sort(StringComparer.Ordinal);
                return joints;
            })
        );
        return lines;
    }

    /// <summary>
    /// A part's record with its poses to the thousandth, as the hashes take it: a piece split off a
    /// root puts its parts into the new frame on every peer with its own last bits of rounding.
    /// </summary>
    private static MultiblockData Rounded(MultiblockData record)
    {
        return record with
        {
            RelativePosition = Rounded(record.RelativePosition),
            RelativeRotation = Rounded(record.RelativeRotation),
            Bearings =
            [
                .. record.Bearings.Select(b =>
                    b with
                    {
                        RelativePosition = Rounded(b.RelativePosition),
                        RelativeRotation = Rounded(b.RelativeRotation),
                    }
                ),
            ],
            Decorations =
            [
                .. record.Decorations.Select(d =>
                    d with
                    {
                        RelativePosition = Rounded(d.RelativePosition),
                        RelativeRotation = Rounded(d.RelativeRotation),
                    }
                ),
            ],
        };
    }

    private static Vector3 Rounded(Vector3 v) => new(Rounded(v.X), Rounded(v.Y), Rounded(v.Z));

    private static Quaternion Rounded(Quaternion q) =>
        new(Rounded(q.X), Rounded(q.Y), Rounded(q.Z), Rounded(q.W));

    // Adding zero turns a negative zero into zero.
    private static float Rounded(float value) => MathF.Round(value, 3) + 0f;

    private static string Name(Root root) => root.IsGroundRoot ? "ground" : root.GUID.ToText();

    /// <summary>The centre of the ground's cell (x, 0, 0) on its top face.</summary>
    private static Vector3 Cell(int x) => new(x * 0.5f + 0.25f, 0, 0.25f);

    private static void AimDownAt(PlayScene scene, Vector3 point) =>
        scene.Aim(point + new Vector3(0, 2.5f, -2.5f), point);

    /// <summary>At the side of the bar's cube x that faces away from +Z.</summary>
    private static void AimAtFront(PlayScene scene, int x)
    {
        var face = new Vector3(x * 0.5f + 0.25f, 0.25f, 0);
        scene.Aim(face + new Vector3(0, 0, -2), face);
    }

    private static List<MultiBlock> Of(ItemType type) =>
        ConstructionMessagesTests.Parts().Where(p => p.ItemType == type).ToList();

    /// <summary>Links that never deliver the room messages of some codes to the player.</summary>
    private sealed class HeldBack(params byte[] codes)
    {
        // The first byte of a room message as the relay passes it on; its code follows.
        private const byte EventPacket = 10;

        public int Swallowed { get; private set; }

        public ILinkFactory Over(ILinkFactory links) => new Factory(this, links);

        private bool Swallows(ReadOnlySpan<byte> data)
        {
            if (data.Length < 2 || data[0] != EventPacket || !codes.Contains(data[1]))
            {
                return false;
            }
            Swallowed++;
            return true;
        }

        private sealed class Factory(HeldBack owner, ILinkFactory links) : ILinkFactory
        {
            public ILinkEnd Listen(string address) => links.Listen(address);

            public ILinkEnd Connect(string address) => new End(owner, links.Connect(address));
        }

        private sealed class End(HeldBack owner, ILinkEnd inner) : ILinkEnd
        {
            public void Poll(ILinkHandler handler) => inner.Poll(new Filter(owner, handler));

            public void Dispose() => inner.Dispose();
        }

        private sealed class Filter(HeldBack owner, ILinkHandler handler) : ILinkHandler
        {
            public void OnConnected(ILinkPeer peer) => handler.OnConnected(peer);

            public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
            {
                if (!owner.Swallows(data))
                {
                    handler.OnReceived(peer, data, delivery);
                }
            }

            public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
                handler.OnClosed(peer, reason, farewell);
        }
    }
}
