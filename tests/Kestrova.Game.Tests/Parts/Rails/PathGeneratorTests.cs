/*
 * Checks the geometry of track paths as plain numbers, without a game scene. A start point and a
 * target go into one of three generators, straight, flat arc or upright arc, and the result gives
 * the sleeper points, the mode really used, the target as moved and, for arcs, the circle. The
 * mode matters because an arc can fall back to a straight path. Two kinds of failure are kept
 * apart: null where no arc can be made, and a result with an empty path. The last test covers the
 * closest point of two lines.
 */
using System.Numerics;
using Kestrova.Game.Parts.Rails;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>The three path shapes from a start at the origin heading +Z with +Y up, unless a case says otherwise.</summary>
public sealed class PathGeneratorTests
{
    private static readonly PathGenerator Generator = new();

    private static PathPoint Start(Vector3? at = null) =>
        new(at ?? Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);

    /// <summary>
    /// Lets one theory run over several modes. A null from an arc generator is passed on, so
    /// callers must expect it.
    /// </summary>
    private static PathResult? Generate(SplineToolMode mode, PathPoint start, Vector3 target) =>
        mode switch
        {
            SplineToolMode.Direct => Generator.GenerateDirectPath(start, target),
            SplineToolMode.Horizontal => Generator.GenerateCirclePath(start, target),
            _ => Generator.GenerateCirclePathUp(start, target),
        };

    /// <summary>
    /// Points lie at whole units strictly short of the projected distance, so the count is that
    /// distance rounded up: 4.0 gives 0 to 3, four points, and 4.3 gives 0 to 4, five. The 3 to the
    /// side in the third case is dropped by the projection.
    /// </summary>
    [Theory]
    [InlineData(0, 4.0f, 4, 4.0f)]
    [InlineData(0, 4.3f, 5, 4.3f)]
    [InlineData(3, 10, 10, 10)]
    [InlineData(0, 10.5f, 11, 10.5f)]
    public void A_straight_path_puts_a_sleeper_a_unit_short_of_the_projected_target(
        float side,
        float ahead,
        int count,
        float reported
    )
    {
        var result = Generator.GenerateDirectPath(Start(), new Vector3(side, 0, ahead));

        Assert.Equal(count, result.Path.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(new Vector3(0, 0, i), result.Path[i].Position);
            Assert.Equal(Vector3.UnitZ, result.Path[i].Direction);
        }
        Assert.Equal(new Vector3(0, 0, reported), result.Target);
        Assert.Equal(SplineToolMode.Direct, result.Mode);
    }

    [Fact]
    public void A_straight_path_behind_the_start_is_the_start_alone_and_one_at_it_is_empty()
    {
        var start = Start();
        var behind = Generator.GenerateDirectPath(start, new Vector3(1, 0, -5));
        Assert.Same(start, Assert.Single(behind.Path));
        // Behind the start the target is reported as given, not projected onto the line.
        Assert.Equal(new Vector3(1, 0, -5), behind.Target);

        Assert.Empty(Generator.GenerateDirectPath(start, Vector3.Zero).Path);
    }

    [Fact]
    public void Near_the_start_direction_both_arcs_give_a_straight_path()
    {
        // Four degrees off the start direction is close enough to count as straight. The projected
        // distance is 8 times the cosine, about 7.98, which still gives 8 points.
        var angle = 4 * MathF.PI / 180;
        var target = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 8;
        var lifted = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * 8;

        var horizontal = Generator.GenerateCirclePath(Start(), target)!;
        var vertical = Generator.GenerateCirclePathUp(Start(), lifted)!;

        Assert.Equal(SplineToolMode.Direct, horizontal.Mode);
        Assert.Equal(8, horizontal.Path.Count);
        Assert.Equal(SplineToolMode.Direct, vertical.Mode);
        // The upright arc reports the lifted target unchanged although its path stays level.
        Assert.Equal(lifted, vertical.Target);
        Assert.All(vertical.Path, p => Assert.Equal(0, p.Position.Y, 5));
    }

    [Fact]
    public void A_target_at_the_start_makes_no_horizontal_arc_and_an_empty_vertical_one()
    {
        // The same target gives null from one generator and an empty straight path from the other,
        // so a caller has to handle both.
        Assert.Null(Generator.GenerateCirclePath(Start(), Vector3.Zero));
        var vertical = Generator.GenerateCirclePathUp(Start(), Vector3.Zero)!;
        Assert.Empty(vertical.Path);
        Assert.Equal(SplineToolMode.Direct, vertical.Mode);
    }

    /// <summary>
    /// The circle touching the start direction has radius (side² + ahead²) / (2 |side|), so (-6, 6)
    /// gives 72 / 12 = 6. A chord of 1 there spans 2 asin(1/12), about 0.167 radians, and a quarter
    /// turn holds 9.4 of them: 10 points with the start. At radius 100 the quarter would need far
    /// more, and the path stops at 71.
    /// </summary>
    [Theory]
    [InlineData(-6, 6, 6, 10)]
    [InlineData(12, 12, 12, 19)]
    [InlineData(-100, 100, 100, 71)]
    public void A_horizontal_arc_touches_the_start_direction_with_chords_of_one_unit(
        float side,
        float ahead,
        float radius,
        int count
    )
    {
        var target = new Vector3(side, 0, ahead);
        var result = Generator.GenerateCirclePath(Start(), target)!;

        Assert.Equal(SplineToolMode.Horizontal, result.Mode);
        Assert.Equal(radius, result.Radius, 3);
        AssertNear(new Vector3(side, 0, 0), result.CircleCenter, 1e-3f);
        Assert.Equal(count, result.Path.Count);
        Assert.Equal(Vector3.Zero, result.Path[0].Position);
        AssertNear(Vector3.UnitZ, result.Path[0].Direction, 1e-5f);
        for (var i = 1; i < result.Path.Count; i++)
        {
            Assert.Equal(
                1,
                Vector3.Distance(result.Path[i - 1].Position, result.Path[i].Position),
                3
            );
            Assert.Equal(radius, Vector3.Distance(result.CircleCenter, result.Path[i].Position), 2);
            Assert.Equal(Vector3.UnitY, result.Path[i].Normal);
        }
        // A path cut off at 71 points ends well short of its target, so only the uncut ones must
        // finish within a unit of it.
        if (count < 71)
        {
            Assert.True(Vector3.Distance(result.Path[^1].Position, target) < 1);
        }
    }

    [Fact]
    public void A_tight_horizontal_arc_is_widened_to_the_least_radius_with_its_target_moved_onto_it()
    {
        // The touching circle would have radius (1 + 4) / 2 = 2.5, under the least radius of 3.
        // The centre therefore moves out to x = -3, and the target slides along its line from that
        // centre onto the wider circle, to about (-0.88, 0, 2.12).
        var result = Generator.GenerateCirclePath(Start(), new Vector3(-1, 0, 2))!;

        Assert.Equal(3, result.Radius, 5);
        AssertNear(new Vector3(-3, 0, 0), result.CircleCenter, 1e-4f);
        var towards = Vector3.Normalize(new Vector3(-1, 0, 2) - result.CircleCenter);
        AssertNear(result.CircleCenter + 3 * towards, result.Target, 1e-4f);
        Assert.True(Vector3.Distance(result.Path[^1].Position, result.Target) < 1);
    }

    [Fact]
    public void A_vertical_arc_keeps_the_track_up_on_the_start_normals_side()
    {
        // Both are quarter circles of radius 6, with centres 6 above and 6 below the start.
        var up = Generator.GenerateCirclePathUp(Start(), new Vector3(0, 6, 6))!;
        var down = Generator.GenerateCirclePathUp(Start(), new Vector3(0, -6, 6))!;

        Assert.Equal(SplineToolMode.Vertical, up.Mode);
        Assert.Equal(new Vector3(0, 6, 6), up.Target);
        AssertNear(new Vector3(0, 6, 0), up.CircleCenter, 1e-3f);
        Assert.True(up.Path[^1].Position.Y > 5);
        Assert.True(down.Path[^1].Position.Y < -5);
        foreach (var point in up.Path)
        {
            // Towards the centre on the way up, away from it on the way down.
            var inward = Vector3.Normalize(up.CircleCenter - point.Position);
            Assert.Equal(1, Vector3.Dot(point.Normal, inward), 3);
            Assert.Equal(0, Vector3.Dot(point.Normal, point.Direction), 3);
        }
        foreach (var point in down.Path)
        {
            var outward = Vector3.Normalize(point.Position - down.CircleCenter);
            Assert.Equal(1, Vector3.Dot(point.Normal, outward), 3);
        }
        // Both arcs begin with the start's own normal, so the track does not flip where it joins
        // the one before.
        AssertNear(Vector3.UnitY, up.Path[0].Normal, 1e-5f);
        AssertNear(Vector3.UnitY, down.Path[0].Normal, 1e-5f);
    }

    /// <summary>
    /// The target lies 12 units directly behind the start, and no circle can touch the start
    /// direction and pass through such a point.
    /// </summary>
    [Theory]
    [InlineData(SplineToolMode.Horizontal)]
    [InlineData(SplineToolMode.Vertical)]
    public void A_target_straight_behind_makes_no_arc(SplineToolMode mode) =>
        Assert.Null(Generate(mode, Start(new Vector3(3, 1, 7)), new Vector3(3, 1, -5)));

    [Fact]
    public void An_arc_whose_centre_is_the_worlds_origin_is_still_an_arc()
    {
        // Start (0, 0, -6) heading +X and target (6, 0, 0) put the centre exactly at zero. A zero
        // vector is also what the line calculation returns for parallel lines, so it must not be
        // read here as having no centre.
        var result = Generator.GenerateCirclePath(
            new PathPoint(new Vector3(0, 0, -6), Vector3.UnitX, Vector3.UnitY),
            new Vector3(6, 0, 0)
        )!;

        Assert.Equal(SplineToolMode.Horizontal, result.Mode);
        AssertNear(Vector3.Zero, result.CircleCenter, 1e-4f);
        Assert.True(result.Path.Count > 5);
    }

    [Fact]
    public void A_very_wide_arc_still_steps_a_unit_a_sleeper()
    {
        // The cosine form of the step angle rounds to nothing at this radius in 32 bits.
        var result = Generator.GenerateCirclePath(Start(), new Vector3(-20000, 0, 20000))!;

        Assert.Equal(SplineToolMode.Horizontal, result.Mode);
        Assert.Equal(71, result.Path.Count);
        // At this radius 70 chords bend so little that the ends are almost 70 units apart. A step
        // angle rounded to zero would leave the points on top of each other.
        Assert.Equal(70, Vector3.Distance(result.Path[0].Position, result.Path[^1].Position), 1);
    }

    /// <summary>
    /// The 2001 cases lie straight ahead, where the arc modes also give a straight path. The limit
    /// is thus one on straight length: the wide arc above has a much farther target and still
    /// yields points. Unreal numbers must give an empty path too, not null.
    /// </summary>
    [Theory]
    [InlineData(SplineToolMode.Direct, 0, 0, 2001)]
    [InlineData(SplineToolMode.Horizontal, 0, 0, 2001)]
    [InlineData(SplineToolMode.Vertical, 0, 0, 2001)]
    [InlineData(SplineToolMode.Direct, float.NaN, 0, 5)]
    [InlineData(SplineToolMode.Horizontal, 0, float.PositiveInfinity, 5)]
    [InlineData(SplineToolMode.Vertical, float.NegativeInfinity, 0, 5)]
    public void An_endless_or_unreal_target_gives_an_empty_path(
        SplineToolMode mode,
        float x,
        float y,
        float z
    ) => Assert.Empty(Generate(mode, Start(), new Vector3(x, y, z))!.Path);

    [Fact]
    public void The_closest_point_of_two_lines_is_their_midpoint_and_parallel_lines_have_none()
    {
        // The X axis and the line along Z through (0, 2, 5) come closest at (0, 0, 0) and (0, 2,
        // 0), and the midpoint is (0, 1, 0).
        var point = LineSegmentCalculator.ShortestDistancePoint(
            new(new Vector3(0, 0, 0), Vector3.UnitX),
            new(new Vector3(0, 2, 5), Vector3.UnitZ)
        );
        AssertNear(new Vector3(0, 1, 0), point, 1e-6f);
        // The second direction is reversed and three times as long, so lines count as parallel
        // whatever the length or sign of their directions.
        Assert.Equal(
            Vector3.Zero,
            LineSegmentCalculator.ShortestDistancePoint(
                new(new Vector3(0, 0, 0), Vector3.UnitX),
                new(new Vector3(0, 2, 5), -Vector3.UnitX * 3)
            )
        );
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. A NaN in either
    /// vector fails, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(
            Vector3.Distance(expected, actual) <= tolerance,
            $"expected {expected}, got {actual}"
        );
}
