/*
 * Covers JointSettings as plain data and the values computed from it, without a physics world. The
 * first tests check that properties keep what they were given, however odd, and that Version moves
 * only on a real change. The others check Frame, which builds a rotation from the two axes, and
 * OpenDrive, which picks drive, speed and angle for the free rotation.
 */
using System.Numerics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class JointSettingsTests
{
    [Fact]
    public void Every_setting_reads_back_exactly_as_it_was_set()
    {
        // Negative zero, a quaternion that is not of unit length, and parallel axes of lengths 3
        // and 7 are all values that a tidying setter would alter; they must come back untouched.
        var odd = new Vector3(0.1f, -0.0f, 1e-7f);
        var unnormalised = new Quaternion(0.3f, 0.1f, 0, 2);
        var settings = new JointSettings
        {
            Anchor = odd,
            ConnectedAnchor = -odd,
            AutoConnectedAnchor = false,
            Axis = new Vector3(0, 3, 0),
            SecondaryAxis = new Vector3(0, 7, 0),
            XMotion = JointMotion.Limited,
            AngularZMotion = JointMotion.Locked,
            LinearLimit = new JointLimit(0.01f, 0.5f, 0.2f),
            LinearLimitSpring = new JointSpring(2000, 0.9f),
            AngularLimit = new JointLimit(45),
            AngularXDrive = new JointDrive(1, 2, float.MaxValue),
            AngularYZDrive = new JointDrive(3, 4, 5),
            TargetAngularVelocity = new Vector3(float.NaN, 2, 3),
            TargetRotation = unnormalised,
            EnableCollision = true,
            Projection = JointProjection.PositionAndRotation,
        };

        Assert.Equal(odd, settings.Anchor);
        // Equality treats -0 and 0 as the same, so the sign needs its own check. NaN equals
        // nothing under ==, hence the IsNaN check further down.
        Assert.True(float.IsNegative(settings.Anchor.Y));
        Assert.Equal(-odd, settings.ConnectedAnchor);
        Assert.False(settings.AutoConnectedAnchor);
        Assert.Equal(new Vector3(0, 3, 0), settings.Axis);
        Assert.Equal(new Vector3(0, 7, 0), settings.SecondaryAxis);
        // GetMotion takes 0 to 2 for the linear X, Y and Z and 3 to 5 for the angular ones. The
        // four left unset also show that Free is the default.
        Assert.Equal(
            [
                JointMotion.Limited,
                JointMotion.Free,
                JointMotion.Free,
                JointMotion.Free,
                JointMotion.Free,
                JointMotion.Locked,
            ],
            Enumerable.Range(0, 6).Select(settings.GetMotion)
        );
        Assert.Equal(new JointLimit(0.01f, 0.5f, 0.2f), settings.LinearLimit);
        Assert.Equal(new JointSpring(2000, 0.9f), settings.LinearLimitSpring);
        Assert.Equal(float.MaxValue, settings.AngularXDrive.MaximumForce);
        Assert.Equal(new JointDrive(3, 4, 5), settings.AngularYZDrive);
        Assert.True(float.IsNaN(settings.TargetAngularVelocity.X));
        Assert.Equal(unnormalised, settings.TargetRotation);
        Assert.True(settings.EnableCollision);
        Assert.Equal(JointProjection.PositionAndRotation, settings.Projection);
    }

    [Fact]
    public void Only_a_change_bumps_the_version()
    {
        var settings = new JointSettings();
        var start = settings.Version;
        // These two assignments repeat the defaults and must not count; the two after the first
        // check differ from them and add one each.
        settings.Axis = Vector3.UnitX;
        settings.XMotion = JointMotion.Free;
        Assert.Equal(start, settings.Version);
        settings.AngularXDrive = new JointDrive(0, 1, 1);
        settings.AngularXMotion = JointMotion.Locked;
        Assert.Equal(start + 2, settings.Version);
    }

    /// <summary>
    /// In order: perpendicular axes, parallel axes, no axes at all, and a NaN secondary axis. The
    /// last three give no usable second direction, so Frame has to find one itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 0, 1)]
    [InlineData(0, 1, 0, 0, 1, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(1, 0, 0, float.NaN, 0, 0)]
    public void The_frame_starts_on_the_axis_and_is_sound_for_parallel_or_empty_axes(
        float ax,
        float ay,
        float az,
        float sx,
        float sy,
        float sz
    )
    {
        var settings = new JointSettings
        {
            Axis = new(ax, ay, az),
            SecondaryAxis = new(sx, sy, sz),
        };

        var frame = settings.Frame();

        // A NaN anywhere in the frame would make this length NaN and fail here.
        Assert.Equal(1, frame.Length(), 1e-5f);
        var axis = new Vector3(ax, ay, az);
        // An empty axis falls back to +X; any other is only normalised.
        var expected = axis == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(axis);
        Assert.Equal(0, Vector3.Distance(expected, Vector3.Transform(Vector3.UnitX, frame)), 1e-5f);
    }

    [Fact]
    public void The_open_rotation_seeks_the_inverse_of_the_target_and_keeps_the_sign_of_the_speed()
    {
        // Only Y is free, so the YZ drive and the middle speed must be chosen; the X drive and the
        // nines are there to expose a wrong pick. The target turns by +0.5 about Y, and its
        // inverse gives the expected -0.5, while the speed keeps its sign.
        var settings = new JointSettings
        {
            AngularXMotion = JointMotion.Locked,
            AngularYMotion = JointMotion.Free,
            AngularZMotion = JointMotion.Locked,
            AngularXDrive = new JointDrive(1, 1, 1),
            AngularYZDrive = new JointDrive(5, 6, 7),
            TargetAngularVelocity = new Vector3(9, -4, 9),
            TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f),
        };

        var (drive, speed, angle) = settings.OpenDrive();

        Assert.Equal(new JointDrive(5, 6, 7), drive);
        Assert.Equal(-4, speed);
        Assert.Equal(-0.5f, angle, 1e-5f);
    }
}
