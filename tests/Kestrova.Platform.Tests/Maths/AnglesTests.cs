/*
 * Checks the conversion between Euler angles in degrees and quaternions, and the vector and
 * rotation helpers on degenerate input. Each test builds a rotation, applies it to a unit axis or
 * reads its angles back, and compares through Near, so rounding in the quaternion maths does not
 * fail it. The tests share no state.
 */
using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Platform.Tests.Maths;

public class AnglesTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(
            Vector3.Distance(expected, actual) < tolerance,
            $"expected {expected}, got {actual}"
        );

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 200, 350)]
    [InlineData(300, 45, 10)]
    [InlineData(89, 0, 0)]
    [InlineData(0, 359.5f, 180)]
    public void Euler_angles_read_back_as_set_in_0_to_360(float x, float y, float z)
    {
        var back = Angles.FromRotation(Angles.ToRotation(x, y, z));
        Near(new Vector3(x, y, z), back, 0.05f);
        // The zero bound is stricter than Near: an angle read back as -0.01 is within 0.05 of 0
        // and would pass the line above, but fails here.
        Assert.All(new[] { back.X, back.Y, back.Z }, angle => Assert.InRange(angle, 0, 359.99999f));
    }

    [Fact]
    public void Euler_angles_turn_left_handed_about_z_then_x_then_y()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Angles.ToRotation(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Angles.ToRotation(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Angles.ToRotation(0, 0, 90)));
        // A quaternion product applies its right-hand factor first, so this turns about z and then
        // x. Multiplying y in from the left makes it the last turn.
        var zThenX = Angles.ToRotation(90, 0, 0) * Angles.ToRotation(0, 0, 90);
        var yAfter = Angles.ToRotation(0, 90, 0) * zThenX;
        Assert.InRange(Rotations.AngleBetween(yAfter, Angles.ToRotation(90, 90, 90)), 0, 0.1f);
        // At x = 90 the y and z turns share one axis and the two 30s cancel. The reading must put
        // z at 0; y is left out of the comparison.
        Near(
            new Vector3(90, 0, 0),
            Angles.FromRotation(Angles.ToRotation(90, 30, 30)) with
            {
                Y = 0,
            }
        );
    }

    [Fact]
    public void Look_and_normalise_are_safe_for_zero_and_parallel_input()
    {
        Assert.Equal(Quaternion.Identity, Rotations.Look(Vector3.Zero, Vector3.UnitY));
        Assert.Equal(Vector3.Zero, Vectors.Normalize(Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vectors.Normalize(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(Quaternion.Identity, Rotations.Normalize(default));

        // Forward and up are parallel here, so roll is undetermined and only the forward direction
        // is checked.
        Near(
            Vector3.UnitY,
            Vector3.Transform(Vector3.UnitZ, Rotations.Look(Vector3.UnitY, Vector3.UnitY))
        );
        var look = Rotations.Look(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
        // Opposite vectors have a zero cross product, so it offers no turning axis, yet the half
        // turn must still come out.
        Near(
            -Vector3.UnitZ,
            Vector3.Transform(Vector3.UnitZ, Rotations.FromTo(Vector3.UnitZ, -Vector3.UnitZ))
        );
    }
}
