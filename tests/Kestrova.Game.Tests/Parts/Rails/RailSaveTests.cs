/*
 * Saves a level holding rail tracks, loads that save into a new world and compares what comes back
 * with what was laid. Two of the tests play and save a first world inside a using block, so that
 * it is closed before a second world is opened from the LevelSave; the other writes its records by
 * hand to show which of them load. Tracks are read back through RailGenerateUtils.FindTracks, and
 * the checks count on its order matching that of the records. LayTree supplies the branching
 * layout for the first test and builds its branches through Continue.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Parts.Motion;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Saves.Writer;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>Tracks saved with the world and rebuilt from their first sleepers, modes and targets.</summary>
public sealed class RailSaveTests
{
    private static readonly PathGenerator Generator = new();

    /// <summary>
    /// The tree is saved, loaded and saved again, so the second save can show a loss that the
    /// checks on the live tracks don't look at.
    /// </summary>
    [Fact]
    public void A_tree_of_tracks_comes_back_with_the_same_sleepers_mothers_and_children()
    {
        // Both are declared outside the block because they outlive the first world; laid holds
        // plain positions, which can still be compared once that world is closed.
        LevelSave first;
        List<Vector3> laid;
        using (var world = new SavedWorld(Records.World()).Play())
        {
            var tracks = LayTree();
            laid = Sleepers(tracks);
            first = world.Save();
        }

        Assert.Equal([0, 1, 2, 3], first.MasterRails.Select(r => r.Id));
        // A mother of -1 marks a track that stands free; the curve and the stub hang on track 0
        // and the climb on track 1.
        Assert.Equal([-1, 0, 1, 0], first.MasterRails.Select(r => r.MotherId));
        // Sleepers count from 0, so the mother of 11 ends at 10. The curve is a quarter circle of
        // radius 12, about 18.85 long, which gives sleepers 0 to 18, and the climb starts from 18.
        Assert.Equal([-1, 10, 18, 0], first.MasterRails.Select(r => r.MotherSleeperIndex));
        Assert.Equal([1, 3], first.MasterRails[0].ChildrenIds);
        Assert.Equal([0, 1, 2, 0], first.MasterRails.Select(r => r.Mode));

        using var again = new SavedWorld(first).Play();
        var rebuilt = RailGenerateUtils.FindTracks(again.Game.App.Scenes);
        Assert.Equal(4, rebuilt.Count);
        var positions = Sleepers(rebuilt);
        Assert.Equal(laid.Count, positions.Count);
        Assert.All(
            laid.Zip(positions),
            pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-3f)
        );

        var (mother, curve, climb, stub) = (rebuilt[0], rebuilt[1], rebuilt[2], rebuilt[3]);
        Assert.Equal([curve, stub], mother.ChildrenRails);
        Assert.Same(curve, climb.MotherRail);
        // A child laid from an end stands where the mother already has a sleeper, so its own first
        // one is hidden and the end is switched off as taken.
        Assert.False(curve.FirstSleeper!.ActiveSelf);
        Assert.False(RailGenerateUtils.EndAt(mother, 10)!.Enabled);
        // The one-sleeper stub stands alone on the mother's first end, as it was laid.
        Assert.True(stub.FirstSleeper!.ActiveSelf);
        Assert.True(RailGenerateUtils.EndAt(mother, 0)!.Enabled);
        var second = again.Save().MasterRails;
        Assert.Equal(first.MasterRails.Count, second.Count);
        foreach (var (was, now) in first.MasterRails.Zip(second))
        {
            // Rotations and positions may differ slightly after rebuilding, so they are compared
            // with a tolerance and then blanked in both records, leaving the rest to match exactly
            // as written text. The blanking changes the records in place, so it must come after
            // the comparisons.
            Assert.True(
                Rotations.AngleBetween(was.FirstSleeperRotation, now.FirstSleeperRotation) < 0.01f
            );
            Assert.True(Vector3.Distance(was.FirstSleeperPos, now.FirstSleeperPos) < 1e-4f);
            was.FirstSleeperRotation = now.FirstSleeperRotation = default;
            was.FirstSleeperPos = now.FirstSleeperPos = default;
        }
        Assert.Equal(SaveDocument.Write(Only(first.MasterRails)), SaveDocument.Write(Only(second)));
    }

    /// <summary>
    /// Seven records go in and three tracks come out, from the first, fourth and fifth. The others
    /// are dropped for a mode of 7, a target 90000 away, a centre that is not a number and an
    /// infinite normal. An unknown mother does not drop a record, as the fifth shows.
    /// </summary>
    [Fact]
    public void Unusable_rail_records_are_left_out_and_the_rest_still_loads()
    {
        var good = new MasterRailSave
        {
            FirstSleeperRotation = Quaternion.Identity,
            Mode = 0,
            TargetPoint = new Vector3(0, 0, 4),
            MotherId = -1,
            MotherSleeperIndex = -1,
        };
        var world = Records.World();
        world.MasterRails =
        [
            good,
            new MasterRailSave
            {
                Mode = 7,
                TargetPoint = new Vector3(0, 0, 4),
                MotherId = 9,
                ChildrenIds = [5, -2],
            },
            new MasterRailSave { TargetPoint = new Vector3(0, 0, 90000), MotherId = 0 },
            new MasterRailSave
            {
                TargetPoint = new Vector3(0, 0, -3),
                MotherId = 0,
                MotherSleeperIndex = 3,
                ChildrenIds = [0, 1, 2],
            },
            new MasterRailSave
            {
                FirstSleeperPos = new Vector3(5, 0, 0),
                FirstSleeperRotation = Quaternion.Identity,
                TargetPoint = new Vector3(5, 0, 4),
                MotherId = 9,
                MotherSleeperIndex = 3,
            },
            new MasterRailSave
            {
                FirstSleeperRotation = Quaternion.Identity,
                Mode = 1,
                TargetPoint = new Vector3(4, 0, 4),
                CircleCenterPoint = new Vector3(float.NaN, 0, 0),
                MotherId = -1,
            },
            new MasterRailSave
            {
                FirstSleeperRotation = Quaternion.Identity,
                Mode = 1,
                TargetPoint = new Vector3(4, 0, 4),
                CircleCenterNormal = new Vector3(0, float.PositiveInfinity, 0),
                MotherId = -1,
            },
        ];

        using var loaded = new SavedWorld(world).Play();

        var tracks = RailGenerateUtils.FindTracks(loaded.Game.App.Scenes);
        // Sleepers stand one unit apart and stop short of the target, so a target 4 away gives
        // them at 0, 1, 2 and 3. The fourth record aims 3 behind its start and still gets one
        // sleeper.
        Assert.Equal([4, 1, 4], tracks.Select(t => t.Sleepers.Count));
        Assert.Same(tracks[0], tracks[1].MotherRail);
        // Of the child ids 0, 1 and 2 only the first leads to a loaded track, and the other two
        // leave no empty entry behind.
        Assert.Equal([tracks[0]], tracks[1].ChildrenRails);
        // Its mother is not in the save: it stands free, with its first sleeper and first bars whole.
        var orphan = tracks[2];
        Assert.Null(orphan.MotherRail);
        Assert.True(orphan.FirstSleeper!.ActiveSelf);
        Assert.Same(
            orphan.FirstRailMesh,
            RailGenerateUtils.BarsOf(orphan.Sleepers[0]).MeshHolder!.Mesh
        );
    }

    /// <summary>
    /// The wagon is driven again after loading, so the test covers the join between the two rebuilt
    /// tracks as well as the place where it was saved.
    /// </summary>
    [Fact]
    public void A_wagon_saved_half_way_down_a_straight_comes_back_there_on_the_rails_and_rides_on_round_the_curve()
    {
        LevelSave first;
        float savedAlong;
        using (var world = new SavingWorld())
        {
            var rig = new BogieRig(world.Builds);
            var straight = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 11);
            rig.Continue(
                straight,
                SplineToolMode.Horizontal,
                straight.Sleepers[^1].WorldPosition + new Vector3(12, 0, 12)
            );
            var wagon = rig.Wagon(new Vector3(0, 2.3f, -9));
            var thruster = rig.World.Part<JetEngine>(
                wagon.Root,
                ItemType.Thruster,
                new Point(0, 1, -3)
            );
            thruster.MaxForce = 2;
            world.Game.Run(0.5);
            thruster.IsOn = true;
            // The straight's sleepers run from z = -10 to z = 0, so passing -5 puts the bogie
            // about half way.
            world.Game.RunUntil(() => wagon.BogieObject.WorldPosition.Z > -5, seconds: 10);
            thruster.IsOn = false;
            // Thrust is cut and speed cleared before a short settling run, so that the position
            // noted next is close to the one that gets saved.
            wagon.Body.Velocity = Vector3.Zero;
            world.Game.Run(0.2);
            Assert.Same(straight, wagon.Magnet.AttachedRail);
            savedAlong = wagon.BogieObject.WorldPosition.Z;
            first = world.Save();
        }

        using var loaded = new SavedWorld(first).Play();
        // A second passes before the checks, time enough for a wagon that was placed rightly but
        // not held by the rails to drift or fall.
        loaded.Game.Run(1);
        var tracks = RailGenerateUtils.FindTracks(loaded.Game.App.Scenes);
        var (straightBack, curveBack) = (tracks[0], tracks[1]);
        var bogie = loaded.Game.App.Scenes.FindComponent<Bogie>()!;
        var magnet = bogie.RailMagnet!;
        var engine = loaded.Game.App.Scenes.FindComponent<JetEngine>()!;

        Assert.True(magnet.IsOnRails);
        Assert.Same(straightBack, magnet.AttachedRail);
        Assert.Equal(savedAlong, bogie.SceneObject.WorldPosition.Z, 0.3f);
        Assert.Equal(0, bogie.SceneObject.WorldPosition.X, 0.05f);

        engine.IsOn = true;
        var radii = new List<float>();
        // The condition also gathers samples: while the magnet is on the curve, it adds the
        // bogie's distance from the circle's centre, leaving height out. It is met at 41 samples;
        // if the curve is never reached the list stays empty and the range checks below cannot
        // pass.
        loaded.Game.RunUntil(
            () =>
            {
                if (magnet.AttachedRail == curveBack)
                {
                    var offset = bogie.SceneObject.WorldPosition - curveBack.CircleCenterPoint;
                    radii.Add(new Vector2(offset.X, offset.Z).Length());
                }
                return radii.Count > 40;
            },
            seconds: 20
        );

        Assert.True(magnet.IsOnRails);
        // A curve aimed 12 ahead and 12 to the side has a radius of 12, and the bogie may stray
        // 0.3 from it either way.
        Assert.InRange(radii.Min(), 11.7f, 12.3f);
        Assert.InRange(radii.Max(), 11.7f, 12.3f);
        Assert.Empty(loaded.Messages);
    }

    // A straight mother of 11, a horizontal curve from its last end, a vertical climb from the curve's end and a
    // one-sleeper stub laid backwards from the mother's first end.
    private static List<MasterRail> LayTree()
    {
        var mother = RailGenerateUtils.LaySegment(
            Generator.GenerateDirectPath(
                new PathPoint(new Vector3(2, 0, 2), Vector3.UnitZ, Vector3.UnitY),
                new Vector3(2, 0, 12.5f)
            ),
            null
        )!;
        var curve = Continue(
            mother,
            10,
            (e, at) => Generator.GenerateCirclePath(at, e + new Vector3(12, 0, 12))!
        );
        var climb = Continue(
            curve,
            curve.Sleepers.Count - 1,
            (e, at) =>
                Generator.GenerateCirclePathUp(at, e + at.Direction * 8 + new Vector3(0, 6, 0))!
        );
        // The mother's first end continues towards -Z, so subtracting that direction puts the
        // target behind the new track's start, which yields a single sleeper.
        var stub = Continue(
            mother,
            0,
            (e, at) => Generator.GenerateDirectPath(at, e - at.Direction * 3)
        );
        return [mother, curve, climb, stub];
    }

    /// <summary>
    /// Reads position, direction and up from the rail end at the given sleeper, lets the callback
    /// turn them into a path and lays it with that end as its mother. The index must name a sleeper
    /// that has an end, and the path must not be empty, since both results are taken as non-null.
    /// </summary>
    private static MasterRail Continue(
        MasterRail from,
        int index,
        Func<Vector3, PathPoint, PathResult> path
    )
    {
        var end = RailGenerateUtils.EndAt(from, index)!;
        var at = new PathPoint(
            end.SceneObject.WorldPosition,
            end.ContinueDirection,
            end.SceneObject.Up
        );
        return RailGenerateUtils.LaySegment(path(at.Position, at), end)!;
    }

    /// <summary>
    /// Positions run track by track and then sleeper by sleeper, so two such lists can be paired
    /// only if their tracks come in the same order.
    /// </summary>
    private static List<Vector3> Sleepers(List<MasterRail> tracks) =>
        [.. tracks.SelectMany(t => t.Sleepers).Select(s => s.WorldPosition)];

    /// <summary>
    /// Puts the rails into an otherwise default save, so that a difference in the written text can
    /// come only from them.
    /// </summary>
    private static LevelSave Only(List<MasterRailSave> rails) => new() { MasterRails = rails };
}
