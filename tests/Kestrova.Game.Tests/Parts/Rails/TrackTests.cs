/*
 * Lays tracks directly from PathGenerator results through RailGenerateUtils.LaySegment, without a
 * player, and inspects the objects that come out: sleepers, ends, colliders, bar meshes and the
 * links between mother and child. Start and Lay give the tests a common origin and a free track,
 * while tests of a continued track pass a RailEnd to LaySegment themselves. Joined bar meshes are
 * measured against the single piece from PieceMesh, with SignedVolume showing whether their faces
 * point outward. A game from Games.InLevelCore has to be running before anything is laid.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Parts.Rails;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>Tracks laid straight from generated paths, as the rail tool and the loader lay them.</summary>
public sealed class TrackTests
{
    private static readonly PathGenerator Generator = new();

    [Fact]
    public void A_straight_track_has_a_sleeper_a_point_and_two_ends_to_continue_from()
    {
        using var game = Games.InLevelCore();
        var track = Lay(Generator.GenerateDirectPath(Start(), new Vector3(0, 0, 10.5f)))!;

        Assert.Equal(11, track.Sleepers.Count);
        // The MasterRail component sits on the first sleeper's own object, and the sleepers point
        // back to it.
        Assert.Same(track, track.Sleepers[0].GetComponent<MasterRail>());
        Assert.All(track.Sleepers, s => Assert.Same(track, s.GetComponent<Sleeper>()!.MasterRail));
        Assert.Equal(RailGenerateUtils.SleepersChildName, track.FirstSleeper!.Name);
        // The track keeps the target as it was asked for, although its last sleeper stands at z =
        // 10.
        Assert.Equal(new Vector3(0, 0, 10.5f), track.TargetPoint);

        var ends = track
            .Sleepers.Select(s => RailGenerateUtils.VisibleSleeper(s).GetComponent<RailEnd>())
            .ToList();
        // The two ends face away from each other: the first continues back along -Z and the last
        // onward along +Z. The nine sleepers between them carry no end.
        Assert.Equal(-Vector3.UnitZ, ends[0]!.ContinueDirection);
        Assert.Equal(0, ends[0]!.Index);
        Assert.Equal(Vector3.UnitZ, ends[10]!.ContinueDirection, new VectorNear());
        Assert.Equal(10, ends[10]!.Index);
        Assert.All(ends.Skip(1).Take(9), Assert.Null);

        // The calls add to one list instead of replacing it, so the total covers the whole track:
        // 11 boards and 20 bar boxes make 31.
        var colliders = new List<Collider>();
        foreach (var sleeper in track.Sleepers)
        {
            sleeper.GetComponentsInChildren(colliders);
        }
        // A board each, and a box a bar for each of the ten bridges.
        Assert.Equal(11 + 2 * 10, colliders.Count);
        Assert.All(
            colliders,
            c => Assert.Same(track, c.SceneObject.GetComponent<MasterRailReference>()!.MasterRail)
        );
    }

    /// <summary>
    /// The targets give a straight of 12, a flat quarter circle of radius 12 and a climb of radius
    /// 13, since (12 * 12 + 8 * 8) / (2 * 8) = 13.
    /// </summary>
    [Theory]
    [InlineData(SplineToolMode.Direct, 0, 0)]
    [InlineData(SplineToolMode.Horizontal, 12, 0)]
    [InlineData(SplineToolMode.Vertical, 0, 8)]
    public void The_bars_of_consecutive_sleepers_join_without_a_gap_and_face_outward(
        SplineToolMode mode,
        float right,
        float up
    )
    {
        using var game = Games.InLevelCore();
        var target = new Vector3(right, up, 12);
        var result = mode switch
        {
            SplineToolMode.Direct => Generator.GenerateDirectPath(Start(), target),
            SplineToolMode.Horizontal => Generator.GenerateCirclePath(Start(), target)!,
            _ => Generator.GenerateCirclePathUp(Start(), target)!,
        };
        Assert.Equal(mode, result.Mode);
        var track = Lay(result)!;

        var piece = PieceMesh(game.App.Resources);
        // Pairs stop one short of the end because a bridge belongs to the earlier of two sleepers,
        // and the last has nothing to reach.
        for (var i = 0; i + 1 < track.Sleepers.Count; i++)
        {
            var bars = RailGenerateUtils.BarsOf(track.Sleepers[i]);
            var next = RailGenerateUtils.BarsOf(track.Sleepers[i + 1]).SceneObject;
            var joined = bars.MeshHolder!.Mesh!;
            // A joined mesh has the vertices of two pieces, the sleeper's own bars and the stretch
            // that leads to the next.
            Assert.Equal(2 * piece.VertexCount, joined.VertexCount);
            // Every vertex of the next piece's back face is met by one of this bridge's.
            var reached = joined
                .Positions.ToArray()
                .Select(bars.SceneObject.TransformPoint)
                .ToList();
            foreach (var v in piece.Positions)
            {
                if (v.Z < 0)
                {
                    var back = next.TransformPoint(v);
                    Assert.Contains(reached, r => Vector3.Distance(r, back) < 1e-3f);
                }
            }
            // Two whole pieces facing outward give a ratio near 2. A piece turned inside out would
            // count as negative and pull the ratio down towards 0.
            Assert.True(SignedVolume(joined) / SignedVolume(piece) > 1.9f);
        }
        // The last sleeper has no bridge, so it uses the plain piece itself and not a copy.
        Assert.Same(piece, RailGenerateUtils.BarsOf(track.Sleepers[^1]).MeshHolder!.Mesh);

        // Midway between two sleepers a ray down onto either bar meets that sleeper's bridge.
        game.RunFrames(1);
        for (var i = 0; i + 1 < track.Sleepers.Count; i++)
        {
            var (a, b) = (track.Sleepers[i], track.Sleepers[i + 1]);
            foreach (var x in (float[])[-RailParts.HalfGauge, RailParts.HalfGauge])
            {
                // The ray starts one unit above the midpoint and is 2 long, so it reaches one unit
                // below the bars' base line on slopes as well, because it follows the sleeper's
                // own up.
                var above = (a.TransformPoint(new(x, 1, 0)) + b.TransformPoint(new(x, 1, 0))) / 2;
                Assert.True(game.App.Physics.RayCast(above, -a.Up, out var hit, 2));
                Assert.Same(
                    RailGenerateUtils.BarsOf(a).SceneObject,
                    hit.Collider.SceneObject.Parent
                );
                Assert.Same(
                    track,
                    hit.Collider.SceneObject.GetComponent<MasterRailReference>()!.MasterRail
                );
            }
        }
        Assert.Same(
            RailGenerateUtils.BarsOf(track.Sleepers[0]).MeshHolder!.Mesh,
            track.FirstRailMesh
        );
    }

    [Fact]
    public void A_track_continued_from_an_end_stands_its_hidden_first_sleeper_on_it()
    {
        using var game = Games.InLevelCore();
        // A target 5 away gives sleepers at 0 to 4, so the last end is found at index 4.
        var mother = Lay(Generator.GenerateDirectPath(Start(), new Vector3(0, 0, 5)))!;
        var end = RailGenerateUtils.EndAt(mother, 4)!;
        var from = new PathPoint(
            end.SceneObject.WorldPosition,
            end.ContinueDirection,
            Vector3.UnitY
        );

        var child = RailGenerateUtils.LaySegment(
            Generator.GenerateCirclePath(from, new Vector3(-6, 0, 10))!,
            end
        )!;

        Assert.Same(mother, child.MotherRail);
        Assert.Equal(4, child.MotherSleeperIndex);
        Assert.Equal([child], mother.ChildrenRails);
        Assert.False(end.Enabled);
        Assert.False(child.FirstSleeper!.ActiveSelf);
        // The child's first bars are a single piece in size, where other bridges have two.
        // FirstRailMesh holds a different mesh, the full one that is put back when the child loses
        // its mother.
        var firstBars = RailGenerateUtils.BarsOf(child.Sleepers[0]).MeshHolder!.Mesh!;
        Assert.Equal(PieceMesh(game.App.Resources).VertexCount, firstBars.VertexCount);
        Assert.NotSame(firstBars, child.FirstRailMesh);
    }

    [Fact]
    public void Deleting_a_child_opens_its_mothers_end_again_and_leaves_the_mother_whole()
    {
        using var game = Games.InLevelCore();
        var mother = Lay(Generator.GenerateDirectPath(Start(), new Vector3(0, 0, 5)))!;
        var end = RailGenerateUtils.EndAt(mother, 4)!;
        var from = new PathPoint(
            end.SceneObject.WorldPosition,
            end.ContinueDirection,
            Vector3.UnitY
        );
        var child = RailGenerateUtils.LaySegment(
            Generator.GenerateDirectPath(from, new Vector3(0, 0, 9)),
            end
        )!;
        // The list is copied first so that the sleepers can still be checked one by one after the
        // track has been deleted.
        var sleepers = child.Sleepers.ToList();

        child.Delete();

        Assert.Empty(mother.ChildrenRails);
        Assert.True(end.Enabled);
        Assert.All(sleepers, s => Assert.False(s.Exists()));
        Assert.Equal(5, mother.Sleepers.Count);
        Assert.All(mother.Sleepers, s => Assert.True(s.Exists()));
    }

    /// <summary>
    /// The target equals the start, so the path has no points. Laying it returns null and must not
    /// leave a stray sleeper in the scene.
    /// </summary>
    [Fact]
    public void An_empty_path_lays_nothing()
    {
        using var game = Games.InLevelCore();
        Assert.Null(Lay(Generator.GenerateDirectPath(Start(), Vector3.Zero)));
        Assert.Null(game.App.Scenes.FindComponent<Sleeper>());
    }

    internal static PathPoint Start() => new(new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitY);

    /// <summary>
    /// Passing null as the end makes a track without a mother. The result is null for an empty
    /// path, so callers that expect a track assert it with an exclamation mark.
    /// </summary>
    internal static MasterRail? Lay(PathResult result) =>
        RailGenerateUtils.LaySegment(result, null);

    /// <summary>
    /// The second piece of the sleeper item is the bars, which is why the tests compare bar meshes
    /// with it.
    /// </summary>
    private static Mesh PieceMesh(Resources resources) =>
        ItemPieces.Mesh(resources, RailParts.Sleeper, RailParts.Sleeper.Pieces[1]);

    // Positive for a closed mesh whose triangles face outward.
    private static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var indices = mesh.GetIndices(0);
        var volume = 0f;
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Each triangle forms a tetrahedron with the origin, and this product is six times its
            // signed volume. Over a closed mesh the parts outside cancel, so where the mesh lies
            // does not matter, and one division by six at the end is enough.
            volume += Vector3.Dot(
                p[indices[t]],
                Vector3.Cross(p[indices[t + 1]], p[indices[t + 2]])
            );
        }
        return volume / 6;
    }

    /// <summary>
    /// Lets Assert.Equal accept directions that differ by rounding. The hash is the same for all
    /// vectors because two that count as equal must not have different hashes.
    /// </summary>
    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
