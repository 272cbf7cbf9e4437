/*
 * Checks how building and deleting respond to events from the network and from scripts, and to
 * requests that come while a delete is running. The tests dispatch argument records on the
 * EventBus or call the scene's controller, let the game run, and then compare the part and
 * connection managers with what was there before. Record and Part make the network messages,
 * PlaceCube builds through the normal player path, and CountObjects finds leftovers that the part
 * count would miss.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building;

public sealed class BuildRecordTests
{
    /// <summary>
    /// A well-formed identity that no part in a fresh scene has yet; the sound records build under
    /// it, and tests look the new part up by it.
    /// </summary>
    private const string Good = "0c6f1f3e-1d2b-4a4e-9a53-5b0d0f0e9a01";

    /// <summary>
    /// Each name selects a record in Record. The last one has no arm of its own there and falls to
    /// the default, and so would a name added here without an arm.
    /// </summary>
    public static TheoryData<string> BadRecords =>
        [
            "broken part identity",
            "NaN position",
            "no tool",
            "broken point identity",
            "unequal arrays",
            "no bearing there",
            "block outside part",
        ];

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_build_record_logs_one_line_and_leaves_the_world_as_it_was(string fault)
    {
        using var scene = new PlayScene();
        var cube = PlaceCube(scene);
        // The counts are taken after the parent cube is placed, so any difference later comes from
        // the bad record alone.
        var parts = MultiblocksManager.Instance!.Count;
        var objects = CountObjects(scene);
        var warnings = scene.Game.Lines.Count(l => l.Text.Contains("nothing was built"));

        var (name, record) = Record(fault, scene, cube.GUID.ToText());
        EventBus.DispatchEvent(name, record);
        scene.Game.RunFrames(3);

        Assert.Equal(parts, MultiblocksManager.Instance.Count);
        // A build that fails halfway could leave scene objects without a registered part, so both
        // counts have to stay the same.
        Assert.Equal(objects, CountObjects(scene));
        // Exactly one line more: the fault must be reported, but not once for each step that
        // fails.
        Assert.Equal(
            warnings + 1,
            scene.Game.Lines.Count(l => l.Text.Contains("nothing was built"))
        );
    }

    /// <summary>
    /// Three identities are sent for a switch that has one point. The first is used, the other two
    /// are ignored, and the part is still built.
    /// </summary>
    [Fact]
    public void A_part_takes_as_many_of_the_sent_point_identities_as_it_has_points()
    {
        using var scene = new PlayScene();
        string[] points =
        [
            Guid.NewGuid().ToString(),
            Guid.NewGuid().ToString(),
            Guid.NewGuid().ToString(),
        ];
        EventBus.DispatchEvent(
            EventID.OnBuildFromNetwork,
            new BuildFromNetworkArgs
            {
                Root = scene.Ground.SceneObject,
                ItemType = ItemType.Switch,
                RelativePosition = new Vector3(2.25f, 0.25f, 2.25f),
                MbGuid = Good,
                ConnectionsGuids = points,
                Generate = true,
            }
        );
        var made = MultiblocksManager.Instance!.GetMultiBlock(Good)!;
        Assert.Equal(points[0], Assert.Single(made.GetConnections()).GUID.Guid.ToText());
        // The part and the connection manager must hold the same object, or a later lookup by
        // identity would reach a different point.
        Assert.Same(
            made.GetConnections()[0],
            ConnectionsManager.Instance!.GetConnection(points[0])
        );
    }

    [Fact]
    public void A_script_builds_unannounced_parts_with_fresh_point_identities_and_deletes_by_cell()
    {
        using var scene = new PlayScene();
        var announced = 0;
        // Counts the created events, which must stay at 0 for parts that a script builds.
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, _ => announced++);
        const string Spring = "2c6f1f3e-1d2b-4a4e-9a53-5b0d0f0e9a03";
        EventBus.DispatchEvent(
            EventID.BuildFromMod,
            new BuildFromModArgs
            {
                Root = scene.Ground,
                ItemType = ItemType.Suspension,
                RelativePosition = new Vector3(2.25f, 0.25f, 2.25f),
                Guid = Spring,
            }
        );
        EventBus.DispatchEvent(
            EventID.BuildFromMod,
            new BuildFromModArgs
            {
                Root = scene.Ground,
                ItemType = ItemType.Switch,
                RelativePosition = new Vector3(4.25f, 0.25f, 4.25f),
                Guid = Good,
            }
        );
        scene.Game.RunFrames(3);

        var spring = MultiblocksManager.Instance!.GetMultiBlock(Spring)!;
        // Its second base comes as a part of its own, never from the spring itself.
        Assert.False(spring.SceneObject.GetComponent<Suspension>()!.Send);
        var point = Assert.Single(
            MultiblocksManager.Instance.GetMultiBlock(Good)!.GetConnections()
        );
        // The script sent no point identities, so the point must have been given one of its own
        // and be registered under it.
        Assert.NotEqual(Guid.Empty, point.GUID.Guid);
        Assert.Same(point, ConnectionsManager.Instance!.GetConnection(point.GUID.Guid.ToText()));
        Assert.Equal(0, announced);

        // Counted with both parts standing, so that the single delete below shows as one less.
        var parts = MultiblocksManager.Instance.Count;
        // Nothing was built at cell (9, 0, 9), so the delete has no target and must end in a log
        // line.
        EventBus.DispatchEvent(
            EventID.OnDeleteFromMod,
            new DeleteFromModArgs { Root = scene.Ground, PointToDelete = new Point(9, 0, 9) }
        );
        Assert.Contains(
            scene.Game.Lines,
            l => l.Text.Contains("LUA ERROR: DELETE FROM MOD FAILED")
        );
        // Any cell of a part names the whole part; the spring's first block is enough to remove
        // all of it.
        EventBus.DispatchEvent(
            EventID.OnDeleteFromMod,
            new DeleteFromModArgs
            {
                Root = scene.Ground,
                PointToDelete = spring.Blocks[0].PointInRoot,
            }
        );
        // A delete is not finished at once, so the game needs time to run before the part is gone.
        scene.Game.Run(2);
        Assert.False(spring.Exists());
        Assert.Equal(parts - 1, MultiblocksManager.Instance.Count);
    }

    [Fact]
    public void Six_deletes_of_parts_of_a_busy_root_queue_five_and_drop_the_sixth()
    {
        using var scene = new PlayScene();
        // Seven cubes in a row on one root: one to keep it busy, five to fill the queue and one
        // too many.
        var cubes = Enumerable.Range(0, 7).Select(i => PlaceCube(scene, x: i)).ToList();
        scene.Controller.DeleteMultiblock(cubes[0], true, null, null, null, 0);
        Assert.True(scene.Controller.IsDeleting);
        foreach (var cube in cubes.Skip(1))
        {
            EventBus.DispatchEvent(
                EventID.DeleteMultiblock,
                new DeleteMultiblockArgs { MultiBlock = cube, Send = true }
            );
        }
        // Six requests arrived while the first delete was running, and only as many as the limit
        // are kept.
        Assert.Equal(
            BuildController.DeleteRequestsQueueLimit,
            scene.Controller.DeleteMultiblockRequests.Count
        );
        scene.Game.Run(10);
        Assert.Empty(scene.Controller.DeleteMultiblockRequests);
        Assert.False(scene.Controller.IsDeleting);
        // Of 7 cubes one was deleted directly and 5 from the queue; the dropped request leaves its
        // cube standing for good, as nothing repeats it.
        Assert.Equal(1, cubes.Count(c => c.Exists()));
    }

    [Fact]
    public void A_delete_pressed_while_one_runs_waits_and_then_deletes_what_the_ray_hits_then()
    {
        using var scene = new PlayScene();
        var first = PlaceCube(scene, x: 0);
        var second = PlaceCube(scene, x: 4);
        scene.Controller.DeleteMultiblock(first, true, null, null, null, 0);
        // Points at the second cube: cell 4 starts at 4 * 0.5 = 2.0, and 2.3 lies inside it.
        scene.Aim(
            new System.Numerics.Vector3(2.3f, 2, -2),
            new System.Numerics.Vector3(2.3f, 0, 0.3f)
        );
        scene.Controller.Delete();
        scene.Game.RunFrames(2);
        // A delete by ray has a queue of its own, apart from the one for requests that name a
        // part.
        Assert.Single(scene.Controller.DeleteByHitInfoRequests);
        scene.Game.Run(3);
        Assert.Empty(scene.Controller.DeleteByHitInfoRequests);
        Assert.False(first.Exists());
        // The waiting request named no cube, so the second one can only have been found by the ray
        // once the first delete was over.
        Assert.False(second.Exists());
    }

    /// <summary>
    /// Turns a fault name into the event to dispatch and its arguments. Most faults take the sound
    /// record from Part and spoil a single field, so that only this field can be the cause of the
    /// refusal. The bearing faults need other argument types: two positions against one identity
    /// and one rotation, a wheel for a bearing that the parent cube does not have, and block index
    /// 3 on that cube.
    /// </summary>
    private static (string Name, BaseEventArgs Args) Record(
        string fault,
        PlayScene scene,
        string parent
    ) =>
        fault switch
        {
            "broken part identity" => (
                EventID.OnBuildFromNetwork,
                Part(scene) with
                {
                    MbGuid = "not-a-guid",
                }
            ),
            "NaN position" => (
                EventID.OnBuildFromNetwork,
                Part(scene) with
                {
                    RelativePosition = new Vector3(float.NaN, 0, 0),
                }
            ),
            "no tool" => (
                EventID.OnBuildFromNetwork,
                Part(scene) with
                {
                    ItemType = ItemType.EdgeRound,
                }
            ),
            "broken point identity" => (
                EventID.OnBuildFromNetwork,
                Part(scene) with
                {
                    ConnectionsGuids = ["x"],
                }
            ),
            "unequal arrays" => (
                EventID.OnBuildMultiblocksOnBearingFromNetwork,
                new MultiblocksCreatedOnBearingArgs
                {
                    NewRootGuid = Good,
                    ParentMbGuid = parent,
                    ItemType = ItemType.Cube,
                    NewMbGuids = [Good],
                    MultiBlockRelativePositions = [Vector3.Zero, Vector3.One],
                    MultiBlockRelativeRotations = [Quaternion.Identity],
                    MultiblockAttachedToBearingGuid = Good,
                }
            ),
            "no bearing there" => (
                EventID.OnBuildMultiblockOnBearingFromNetwork,
                new MultiblockCreatedOnBearingArgs
                {
                    NewRootGuid = Good,
                    ParentMbGuid = parent,
                    BearingSide = Side.Up,
                    ItemType = ItemType.Wheel,
                    NewMbGuid = "1c6f1f3e-1d2b-4a4e-9a53-5b0d0f0e9a02",
                }
            ),
            _ => (
                EventID.CreateBearingFromNetwork,
                new BearingCreatedArgs
                {
                    MultiblockGuid = parent,
                    BlockIndex = 3,
                    ConnectionGuid = Good,
                }
            ),
        };

    /// <summary>
    /// A complete engine record away from the cube at the origin. It has to stay valid in each
    /// field, or the faults built on it would be refused for the wrong reason.
    /// </summary>
    private static BuildFromNetworkArgs Part(PlayScene scene) =>
        new()
        {
            Root = scene.Ground.SceneObject,
            ItemType = ItemType.Engine,
            RelativePosition = new Vector3(3.25f, 0.25f, 3.25f),
            MbGuid = Good,
            Generate = true,
            RecalculateMass = true,
        };

    /// <summary>
    /// Places a cube as a player would, by holding, aiming and clicking. A cell is 0.5 wide, so x *
    /// 0.5 + 0.3 aims inside cell x: 0.3 for 0, 2.3 for 4. If no block lands there, the last line
    /// throws and ends the test.
    /// </summary>
    private static MultiBlock PlaceCube(PlayScene scene, int x = 0)
    {
        scene.Hold(ItemType.Cube);
        scene.Aim(new Vector3(x * 0.5f + 0.3f, 2, -2), new Vector3(x * 0.5f + 0.3f, 0, 0.3f));
        scene.Click();
        return scene.Ground.BlockAt(new Point(x, 0, 0))!.MultiBlock!;
    }

    /// <summary>
    /// Walks the loaded scenes from their root objects down, so that an orphan anywhere in the tree
    /// changes the total.
    /// </summary>
    private static int CountObjects(PlayScene scene)
    {
        var count = 0;
        foreach (var s in scene.Game.App.Scenes.Loaded)
        {
            foreach (var top in s.RootObjects)
            {
                count += Count(top);
            }
        }
        return count;

        // Counts the object itself and all below it: one with two childless children gives 3.
        static int Count(SceneObject o)
        {
            var n = 1;
            foreach (var child in o.Children)
            {
                n += Count(child);
            }
            return n;
        }
    }
}
