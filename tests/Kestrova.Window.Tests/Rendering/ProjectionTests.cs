/*
 * Checks the view and perspective matrices by projecting world points to normalised screen
 * coordinates. ToScreen does this for an Eye, with one fixed lens of near plane 0.05 and far plane
 * 1000, and the tests compare the results with known depths and directions.
 */
using System.Numerics;
using Kestrova.Desktop.Rendering;

namespace Kestrova.Window.Tests.Rendering;

public class ProjectionTests
{
    private sealed record Eye(Vector3 Position, Quaternion Rotation);

    private static Vector3 ToScreen(Vector3 world, Eye eye)
    {
        var view = Projection.View(eye.Position, eye.Rotation);
        var lens = Projection.Perspective(60, 16f / 9, 0.05f, 1000);
        // Row vectors apply the view first, then the lens; dividing by W afterwards gives the -1
        // to 1 range.
        var clip = Vector4.Transform(new Vector4(world, 1), view * lens);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0.05f, -1f)]
    [InlineData(1000f, 1f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(
        float distance,
        float depth
    )
    {
        var camera = new Eye(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(depth, ToScreen(new Vector3(0, 0, distance), camera).Z, 3);
    }

    [Fact]
    public void The_view_is_left_handed_and_turns_right_and_down_for_positive_yaw_and_pitch()
    {
        var ahead = new Eye(new Vector3(0, 1.7f, 0), Projection.Look(0, 0));
        var right = ToScreen(new Vector3(1, 1.7f, 5), ahead);
        var up = ToScreen(new Vector3(0, 2.7f, 5), ahead);
        // Each point is offset on one axis only, so the other coordinate must stay at zero.
        Assert.True(right.X > 0 && MathF.Abs(right.Y) < 1e-5f);
        Assert.True(up.Y > 0 && MathF.Abs(up.X) < 1e-5f);

        // Turned 90 degrees right, the point on the right is straight ahead; pitched down, a point below is.
        var turned = new Eye(Vector3.Zero, Projection.Look(90, 0));
        Assert.Equal(Vector2.Zero, Round(ToScreen(new Vector3(5, 0, 0), turned)));
        var lowered = new Eye(Vector3.Zero, Projection.Look(0, 45));
        // Five down and five ahead is 45 degrees below the horizon.
        Assert.Equal(Vector2.Zero, Round(ToScreen(new Vector3(0, -5, 5), lowered)));
    }

    /// <summary>
    /// Rounding hides small trigonometric errors, and adding 0 turns negative zero into plain zero.
    /// </summary>
    private static Vector2 Round(Vector3 v) =>
        new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f);
}
