/*
 * Checks how a client's copy of the master's ground is brought back in line: the master sends a
 * chunk's GUIDs and hashes (code 47), the client asks for the parts that differ (48), and the
 * master answers with records (49). The network tests build the same parts on all peers, then make
 * the copies differ. They either let messages travel through SendHashes and room.Run, or hand a
 * record straight to the client's processor with Records. The colour test needs no room and calls
 * MultiblockUpdate.Apply itself. Part and similar lookups read the managers of the peer whose Do
 * is running, so call them inside Do.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Sync.Multiblocks;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Sync.Multiblocks;

/// <summary>A client's wrong chunk mended through the master's hashes, the client's request and the master's records.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class MultiblockRepairTests
{
    /// <summary>
    /// Two rounds of hashes are needed because the faults heal at different times. The first brings
    /// back the missing part and only marks the extra one; the second mends the changed cube and
    /// removes the extra.
    /// </summary>
    [Fact]
    public void A_chunk_that_lacks_has_extra_or_has_wrong_parts_is_mended_and_an_extra_part_goes_at_its_second_absence()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var (first, second) = Construction(a);
        // One second lets the master's build messages reach B. The equality below is the baseline
        // that makes the later difference the work of the local changes alone.
        room.Run(1);
        Assert.Equal(a.World(), b.World());
        var requests = Heard(a, OnlinePlayManager.ClientSendListOfWrongMultiblocksEvent);

        // B misses a repaint, a deleted bearing and tile, and a deleted part, and holds a part of its own.
        var extra = b.Do(() =>
        {
            // The first cube takes three changes at once, paint, bearing and tile, yet it must be
            // asked for once, as one GUID.
            var cube = Part(first);
            cube.Paintables[0].Paint(new Color(1, 0, 0));
            var bearing = cube.GetListOfBearings().Single();
            // Called without the BearingDeleted event, so the deletion stays on B.
            BuildController.DeleteBearing(bearing);
            var tile = cube.Decorations.Single();
            tile.BeforeDestroy();
            tile.SceneObject.DestroyNow();
            // Send = false keeps the deletion on B; a sent one would remove the part from the
            // master too and leave nothing to repair.
            EventBus.DispatchEvent(
                EventID.DeleteMultiblock,
                new DeleteMultiblockArgs { MultiBlock = Part(second), Send = false }
            );
            // The cell to the right of the first cube is free on both peers, so the extra part
            // collides with nothing and is known to B alone.
            return PlaceUnannounced(b, cube.Blocks[0].PointInRoot.Right);
        });
        room.Run(2);
        Assert.NotEqual(a.World(), b.World());

        // 2 s after the changes only the missing part is asked for; the repainted one has not settled.
        SendHashes(a, b);
        // This second covers the whole exchange: hashes to B, B's request to the master and the
        // records back to B.
        room.Run(1);
        // The outer Single demands one request message, the list one GUID in it: the repainted
        // first cube must not be named yet.
        Assert.Equal([second], requests.Single());
        Assert.True(b.Do(() => Part(second).Exists()));
        // At its first absence from the hashes the extra part is only marked and can still be
        // looked up.
        Assert.True(b.Do(() => Part(extra).ToDelete));

        // The list fills for as long as the room runs, so it is emptied to let Single count the
        // second round alone.
        requests.Clear();
        // With the 2 s and 1 s already run, the changes are now about 8 s old, which is enough for
        // the first cube to count as settled.
        room.Run(5);
        SendHashes(a, b);
        room.Run(1);
        Assert.Equal([first], requests.Single());
        // Asks the manager directly, since null is the expected answer here and Part promises a
        // part.
        Assert.Null(b.Do(() => MultiblocksManager.Instance!.GetMultiBlock(extra)));
        Assert.Equal(a.World(), b.World());

        // Once both agree, the hashes draw no request.
        requests.Clear();
        room.Run(6);
        SendHashes(a, b);
        room.Run(1);
        Assert.Empty(requests);
        Assert.Empty(room.Peers.SelectMany(p => p.Warnings));
    }

    /// <summary>
    /// The same record is applied twice. While a blocker holds the target cell the part must stay
    /// where it is; once the cell is free it must move into the ground.
    /// </summary>
    [Fact]
    public void A_part_in_another_root_moves_in_unless_its_cells_are_taken()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var (first, _) = Construction(a);
        room.Run(1);
        // The master's actor number is given as the sender of the hand-made messages, because
        // records from another player are ignored.
        var master = a.Do(() => a.Manager.LocalActor);
        var ground = GroundId(a);
        // Taken from the master, where the part still sits in the ground; B's move below does not
        // touch it.
        var record = a.Do(() => Part(first).GetData());

        // On B the part sits in a free root of its own.
        b.Pillar(1, new Vector3(6, 0, 6), (70, 70, master));
        b.Do(() =>
        {
            var cube = Part(first);
            // Only B's copy moves, so from here the record and B disagree about the root and not
            // about the part itself.
            cube.Root!.MoveMultiblockTo(cube, b.Identity(70).Root);
        });
        Assert.NotEqual(a.World(), b.World());

        // Its cell in the ground taken by another part: it stays.
        var blocker = b.Do(() => PlaceUnannounced(b, Part(first).Blocks[0].PointInRoot));
        // Records runs the processor at once, so the result can be checked without running the
        // room.
        Records(b, master, ground, record);
        Assert.Equal(b.Identity(70).Root, b.Do(() => Part(first).Root));

        b.Do(() =>
            EventBus.DispatchEvent(
                EventID.DeleteMultiblock,
                new DeleteMultiblockArgs
                {
                    MultiBlock = MultiblocksManager.Instance!.GetMultiBlock(blocker)!,
                    Send = false,
                }
            )
        );
        // Gives the blocker's deletion time to finish before the record is tried again.
        room.Run(0.5);
        Records(b, master, ground, record);
        Assert.True(b.Do(() => Part(first).Root!.IsGroundRoot));
        // The part's own Root is not enough: the ground's grid must also hold this very part at
        // its cell, or the move is only half done.
        var cube = b.Do(() => Part(first));
        Assert.Equal(
            cube,
            b.Do(() => b.Scene.Ground.BlockAt(cube.Blocks[0].PointInRoot)?.MultiBlock)
        );
    }

    /// <summary>
    /// The steps build on each other: each record is applied to what the one before left on B. A
    /// bearing's direction is carried over only when something that the hash does hold, such as
    /// colour, differs as well.
    /// </summary>
    [Fact]
    public void A_record_updates_paint_bearings_and_settings_by_what_the_hash_holds()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var (first, _) = Construction(a);
        room.Run(1);
        var master = a.Do(() => a.Manager.LocalActor);
        var ground = GroundId(a);

        // The master's bearing turned the other way: a direction alone is in no hash and stays.
        var turned = a.Do(() =>
        {
            // Toggles the direction on the master only, so its record says -1 while B's bearing
            // still has 1.
            var bearing = Part(first).GetListOfBearings().Single();
            bearing.ParentBlock!.ToggleMultiplier(bearing.Side);
            return Part(first).GetData();
        });
        var unpainted = b.Do(() => BearingOf(first)).Colour;
        Records(b, master, ground, turned);
        Assert.Equal((unpainted, 1), b.Do(() => BearingOf(first)));

        // Repainted too: the bearing step runs, with the colour and the direction.
        var painted = a.Do(() =>
        {
            // The bearing is still turned from the step before, so this record differs from B in
            // both colour and direction.
            Part(first).GetListOfBearings().Single().GetComponent<Paintable>()!.Paint(Blue);
            return Part(first).GetData();
        });
        Records(b, master, ground, painted);
        Assert.Equal((Blue, -1), b.Do(() => BearingOf(first)));
        Assert.Equal(a.Do(() => Part(first).GetHash()), b.Do(() => Part(first).GetHash()));

        // The same count on another face: the step runs, and the bearing goes back to the master's face.
        var onMaster = painted.Bearings.Single();
        // Mirrors the bearing to the opposite face by negating its position and taking the side
        // that points there. The GUID and the number of bearings stay the same, so a comparison by
        // count would miss the change.
        var elsewhere = onMaster with
        {
            Side = Sides.Towards(-onMaster.RelativePosition),
            RelativePosition = -onMaster.RelativePosition,
        };
        // Guards the next check: if both sides were equal, it would pass without the bearing
        // having moved.
        Assert.NotEqual(onMaster.Side, elsewhere.Side);
        Records(b, master, ground, painted with { Bearings = [elsewhere] });
        Assert.Equal(elsewhere.Side, b.Do(() => Part(first).GetListOfBearings().Single().Side));
        Records(b, master, ground, painted);
        // The "is var" pattern always matches and serves only to name the bearing, so the default
        // branch is never taken. The GUID is compared too, as the bearing must come back under the
        // master's identity.
        Assert.Equal(
            (onMaster.Side, onMaster.Guid),
            b.Do(() =>
                Part(first).GetData().Bearings.Single() is var on ? (on.Side, on.Guid) : default
            )
        );
        Assert.Equal(a.Do(() => Part(first).GetHash()), b.Do(() => Part(first).GetHash()));

        // Settings by the local part's kind, and only those its dialog can send.
        var sensor = Guid.NewGuid().ToString();
        var mortar = Guid.NewGuid().ToString();
        // Both parts are built on each peer under the same GUIDs, so a record for either finds its
        // part on B.
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                Place(peer, ItemType.Sensor, sensor, new Vector3(3, 0.25f, 3));
                Place(peer, ItemType.Mortar, mortar, new Vector3(-3, 0.25f, 3));
            });
        }
        // The order matters, as a refused record must leave the values of the accepted one before
        // it. For the sensor, 7 and true are taken first; then a length of 5000 is refused
        // together with its SwitchMode false, and cut-off JSON and an engine's settings change
        // nothing. For the mortar, force 40 and delay 2 are taken and a force of 1e9 is refused,
        // so "40 2" stays.
        var cases = new (string Guid, ItemType Type, string Extra, string Expected)[]
        {
            (
                sensor,
                ItemType.Sensor,
                "{\"_type\":\"SensorExtra\",\"SwitchMode\":true,\"RayLength\":7}",
                "7 True"
            ),
            (
                sensor,
                ItemType.Sensor,
                "{\"_type\":\"SensorExtra\",\"SwitchMode\":false,\"RayLength\":5000}",
                "7 True"
            ),
            (sensor, ItemType.Sensor, "{\"_type\":\"SensorExtra\",", "7 True"),
            (sensor, ItemType.Engine, "{\"_type\":\"GasEngineExtra\",\"Power\":3}", "7 True"),
            (
                mortar,
                ItemType.Mortar,
                "{\"_type\":\"MortarExtra\",\"Delay\":2,\"Force\":40}",
                "40 2"
            ),
            (
                mortar,
                ItemType.Mortar,
                "{\"_type\":\"MortarExtra\",\"Delay\":2,\"Force\":1e9}",
                "40 2"
            ),
        };
        foreach (var (guid, type, extra, expected) in cases)
        {
            // Starts from B's own current data and replaces only the type and the settings, so
            // nothing else in the record can cause a change.
            var settings = b.Do(() =>
                MultiblocksManager.Instance!.GetMultiBlock(guid)!.GetData()
            ) with
            {
                ItemType = type,
                Extra = extra,
            };
            Records(b, master, ground, settings);
            Assert.Equal(expected, b.Do(() => SettingsOf(guid)));
        }
    }

    /// <summary>
    /// Colours are matched by position alone: first the paintable surfaces, then the plain
    /// painters. A short list leaves the remaining ones as they are.
    /// </summary>
    [Fact]
    public void Colours_go_to_the_surfaces_in_order_then_to_the_plain_painters_while_they_last()
    {
        using var scene = new Building.PlayScene();
        var template = scene.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var cube = template
            .Create(Vector3.Zero, Quaternion.Identity, scene.Ground.SceneObject)
            .GetComponent<MultiBlock>()!;
        // A second surface and a plain painter, as a part with both kinds of paint has them.
        var renderer = new SceneObject("Surfaces", cube.SceneObject).AddComponent<MeshRenderer>();
        // The cube already has one surface; this adds a second and one plain painter, which gives
        // the 2 and 1 checked below.
        Surfaces.AddTo(cube, [renderer], [renderer]);
        Assert.Equal((2, 1), (cube.Paintables.Count, cube.StandardPainters.Count));
        // A function and not a stored list, so that each call reads the colours as they are after
        // the latest update.
        Color[] painted() =>
            [.. cube.Paintables.Select(p => p.Color), cube.StandardPainters[0].Color];

        var (red, green) = (new Color(1, 0, 0), new Color(0, 1, 0));
        // Red goes to surface 0, green to surface 1 and blue to the painter; GetData must give
        // them back in that order.
        MultiblockUpdate.Apply(cube, cube.GetData() with { Colors = [red, green, Blue] });
        Assert.Equal([red, green, Blue], painted());
        Assert.Equal([red, green, Blue], cube.GetData().Colors);

        // Fewer colours paint as many as there are, from the first surface on.
        MultiblockUpdate.Apply(cube, cube.GetData() with { Colors = [Blue] });
        // Only surface 0 was painted now; green and the last blue are left over from the first
        // update.
        Assert.Equal([Blue, green, Blue], painted());
        MultiblockUpdate.Apply(cube, cube.GetData() with { Colors = [] });
        Assert.Equal([Blue, green, Blue], painted());
    }

    /// <summary>
    /// C's messages are well formed but come from the wrong sender; those in the table come from
    /// the master but have a wrong payload. Neither kind may alter a world or draw a request.
    /// </summary>
    [Fact]
    public void Forged_cut_and_mistyped_repair_messages_change_nothing_and_a_repeated_request_recomputes_the_hash()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var (first, second) = Construction(a);
        room.Run(1);
        var ground = GroundId(a);
        // One snapshot serves for both peers below, as the master and B hold the same world at
        // this point.
        var before = b.World();
        var requests = Heard(a, OnlinePlayManager.ClientSendListOfWrongMultiblocksEvent);
        var address = b.Do(() => MeshCombiner.ChunkAddress(Part(first)).ToArray());

        // A non-master's hashes and records, well-formed: empty hashes would delete at the second time.
        var record = c.Do(() => Part(first).GetData()) with
        {
            Colors = [new Color(1, 0, 0)],
        };
        for (var i = 0; i < 2; i++)
        {
            // No GUIDs and no hashes for a chunk that has parts: if B accepted this, each part
            // there would count as absent.
            c.Send(
                OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent,
                new object?[] { ground, Array.Empty<string>(), Array.Empty<int>(), address }
            );
            c.Send(
                OnlinePlayManager.MasterSendListOfMultiblocksDataEvent,
                new object?[] { ground, address, new[] { record } }
            );
        }
        var nan = new Vector3(float.NaN, 0, 0);
        // Each row spoils one thing in a message that is otherwise well formed: list lengths that
        // differ, a text that is no GUID, an address of two or four numbers instead of three, a
        // string in place of a list, a NaN position, undefined enum values, an all-zero rotation,
        // or an item that is no record.
        var malformed = new (byte Code, object?[] Payload)[]
        {
            (47, [ground, new[] { first }, Array.Empty<int>(), address]),
            (47, [ground, new[] { "not a guid" }, new[] { 1 }, address]),
            (47, [ground, new[] { first }, new[] { 1 }, new[] { 0, 0 }]),
            (48, [ground, new[] { first }, new[] { 0, 0, 0, 0 }]),
            (48, [ground, first, address]),
            (49, [ground, address, new[] { record with { RelativePosition = nan } }]),
            (49, [ground, address, new[] { record with { ItemType = (ItemType)9999 } }]),
            (49, [ground, address, new[] { record with { RelativeRotation = default } }]),
            (49, [ground, address, new object?[] { record, "not a record" }]),
            (
                49,
                [
                    ground,
                    address,
                    new[]
                    {
                        record with
                        {
                            Bearings = [record.Bearings[0] with { Side = (Side)17 }],
                        },
                    },
                ]
            ),
            (
                49,
                [
                    ground,
                    address,
                    new[]
                    {
                        record with
                        {
                            Decorations = [record.Decorations[0] with { Guid = "tile" }],
                        },
                    },
                ]
            ),
        };
        foreach (var (code, payload) in malformed)
        {
            // Sent by the master, so the sender check passes and it is the payload that gets
            // refused.
            a.Send(code, payload);
        }
        room.Run(1);

        Assert.Equal(before, b.World());
        Assert.Equal(before, a.World());
        Assert.Empty(requests);
        var lines = b.Warnings.Where(l =>
            l.StartsWith("malformed message 4", StringComparison.Ordinal)
        );
        // The prefix covers codes 47 to 49. The match means one line for each of the 11 bad
        // messages and none for those of C.
        Assert.Equal(malformed.Length, lines.Count());

        // Asked twice for an unchanged part, the master builds its hash afresh and logs both summaries.
        for (var i = 0; i < 2; i++)
        {
            // The second cube was not changed between the two requests, which is what makes the
            // second one a repeat.
            b.Send(
                OnlinePlayManager.ClientSendListOfWrongMultiblocksEvent,
                new object?[] { ground, new[] { second }, address }
            );
        }
        room.Run(0.5);
        Assert.Equal(2, requests.Count);
        var log = a.Game.Lines.Select(l => l.Text).ToList();
        // Single proves that the first request logs no such line and the second logs it once; the
        // same holds for the new summary below.
        Assert.Single(
            log,
            l => l.StartsWith("SECOND REQUEST FROM THE ACTOR: old str: ", StringComparison.Ordinal)
        );
        Assert.Single(log, l => l.StartsWith("second new str: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// On the master, through the tools: a cube with a bearing and a tile, and a second cube on top. Every peer
    /// builds them alike. Answers the GUID texts of the cubes.
    /// </summary>
    private static (string First, string Second) Construction(OnlineRoom.Peer master) =>
        master.Do(() =>
        {
            var scene = master.Scene;
            scene.Hold(ItemType.Cube);
            // Aim takes the eye point and the point looked at; the click then builds what is held.
            // This one looks at the ground, the next at the top of the first cube, at height 0.5.
            scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            scene.Click();
            scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            scene.Click();
            scene.Hold(ItemType.Bearing);
            // Looks along X at the cube's face at x = 0 for the bearing; the tile goes on the face
            // at z = 0.
            scene.Aim(new Vector3(-2, 0.2f, 0.25f), new Vector3(0, 0.2f, 0.25f));
            scene.Click();
            scene.Hold(ItemType.SquareTile);
            scene.Aim(new Vector3(0.3f, 0.2f, -2), new Vector3(0.3f, 0.2f, 0));
            scene.Click();
            // Sorted by height, so the first is always the lower cube, the one with the bearing
            // and the tile.
            var cubes = ConstructionMessagesTests
                .Parts()
                .Where(p => p.ItemType == ItemType.Cube)
                .OrderBy(p => p.Blocks[0].PointInRoot.Y)
                .ToList();
            Assert.Equal(2, cubes.Count);
            Assert.Single(cubes[0].GetListOfBearings());
            Assert.Single(cubes[0].Decorations);
            return (cubes[0].GUID.ToText(), cubes[1].GUID.ToText());
        });

    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Needs a part with exactly one bearing. The direction is kept by the parent block for each
    /// side, not by the bearing, and is 1 or -1 in these tests.
    /// </summary>
    private static (Color Colour, int Way) BearingOf(string part)
    {
        var bearing = Part(part).GetListOfBearings().Single();
        return (
            bearing.GetComponent<Paintable>()!.Color,
            bearing.ParentBlock!.GetMultiplierBySide(bearing.Side)
        );
    }

    /// <summary>
    /// Answers the copy of the peer whose Do is running, so the same GUID gives different objects
    /// on A and B.
    /// </summary>
    private static MultiBlock Part(string guid) =>
        MultiblocksManager.Instance!.GetMultiBlock(guid)!;

    private static int GroundId(OnlineRoom.Peer peer) =>
        peer.Do(() => OnlinePlayRoot.Of(peer.Scene.Ground)!.Id);

    /// <summary>A cube put straight into the ground's grid, as a missed message leaves it: nobody is told.</summary>
    private static string PlaceUnannounced(OnlineRoom.Peer peer, Point cell)
    {
        var template = peer.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var ground = peer.Scene.Ground;
        var cube = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, ground.SceneObject)
            .GetComponent<MultiBlock>()!;
        // Registration makes the part findable by its GUID; SetRoot and Put then tie it to the
        // ground and its grid, so the part and the grid agree.
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = cube }
        );
        cube.SetRoot(ground);
        ground.Put(cube, true);
        return cube.GUID.ToText();
    }

    /// <summary>A part built on the ground under a given identity, as a peer's message builds it.</summary>
    private static void Place(OnlineRoom.Peer peer, ItemType type, string guid, Vector3 at) =>
        EventBus.DispatchEvent(
            EventID.OnBuildFromNetwork,
            new BuildFromNetworkArgs
            {
                Root = peer.Scene.Ground.SceneObject,
                ItemType = type,
                RelativePosition = peer.Scene.Ground.SceneObject.InverseTransformPoint(at),
                MbGuid = guid,
                Generate = true,
            }
        );

    /// <summary>
    /// Gives a sensor as length and mode, such as "7 True", and anything else as a mortar with
    /// speed and delay, such as "40 2". Other kinds of part have no text here.
    /// </summary>
    private static string SettingsOf(string guid)
    {
        var part = MultiblocksManager.Instance!.GetMultiBlock(guid)!;
        if (part.SceneObject.GetComponentInChildren<Game.Parts.Controls.Sensor>(true) is { } sensor)
        {
            return $"{sensor.RayLength} {sensor.SwitchMode}";
        }
        var mortar = part.GetComponent<Game.Parts.Weapons.Mortar>()!;
        // Invariant formatting keeps the decimal sign the same under any culture of the test
        // machine.
        return FormattableString.Invariant($"{mortar.BulletSpeed} {mortar.ExplosionDelay}");
    }

    /// <summary>The master's code 47 for every chunk of its ground, to one player.</summary>
    private static void SendHashes(OnlineRoom.Peer master, OnlineRoom.Peer to)
    {
        // The number is read on the receiver's side first, since the block below runs as the
        // master.
        var actor = to.Do(() => to.Manager.LocalActor);
        master.Do(() =>
        {
            var ground = master.Scene.Ground;
            var id = OnlinePlayRoot.Of(ground)!.Id;
            foreach (var chunk in ground.MeshCombiner.GetChunks())
            {
                master.Manager.SendTo(
                    OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent,
                    MultiblockRepair.HashesMessage(id, chunk),
                    actor
                );
            }
        });
    }

    /// <summary>A code 49 from the master, handled at once by the player's processor.</summary>
    private static void Records(
        OnlineRoom.Peer to,
        int master,
        int rootId,
        params MultiblockData[] records
    ) =>
        to.Do(() =>
            to
                .Manager.ProcessorOf(OnlinePlayManager.MasterSendListOfMultiblocksDataEvent)
                .ProcessEvent(
                    new RoomEvent(
                        OnlinePlayManager.MasterSendListOfMultiblocksDataEvent,
                        master,
                        new object?[] { rootId, new[] { 0, 0, 0 }, records }
                    )
                )
        );

    /// <summary>The GUID lists of every message of that code that the peer receives.</summary>
    private static List<string[]> Heard(OnlineRoom.Peer peer, byte code)
    {
        // The list is returned while still empty and grows as messages arrive, so subscribe before
        // the messages are sent and clear it between rounds.
        var heard = new List<string[]>();
        peer.Manager.Client.EventReceived += e =>
        {
            // Payloads of another shape, such as a lone string in place of the GUID list, are
            // passed over and not counted.
            if (
                e.Code == code
                && e.Payload is object?[] { Length: > 1 } items
                && items[1] is string[] guids
            )
            {
                heard.Add(guids);
            }
        };
        return heard;
    }
}
