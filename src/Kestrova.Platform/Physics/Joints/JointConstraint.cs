using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>
/// The solver side of a joint: three linear and three angular rows in the joint's frame, each locked,
/// limited or free, with one driven rotation. Body 1 is the child, body 2 the parent or the world.
/// </summary>
/// <remarks>
/// Anchors are given relative to each body's centre of mass, and the rest rotation is kept explicitly,
/// so the joint survives a moving centre of mass, teleports and a change of its parent body. The rows
/// change their two bodies without the library's body locks: that is safe in the deterministic solve,
/// which never splits a group of joined bodies across threads, and would not be in the regular one.
/// </remarks>
internal sealed unsafe partial class JointConstraint : Constraint<JointConstraint.JointData>
{
    /// <summary>Share of its error a locked row corrects each substep; 0.2 tore cars apart.</summary>
    internal const float LockCorrection = 0.075f;

    // The library's table of solvers is process-wide: one registration serves every world.
    private static readonly uint dispatch = RegisterFullConstraint(&Prepare, &Iterate);

    private const int LinearX = 0;
    private const int AngularX = 3;
    private const int RowCount = 6;
    private const int NoDrive = -1;

    protected override void Create()
    {
        base.Create();
        DispatchId = dispatch;
        ref var data = ref Data;
        data.ChildFrame = JQuaternion.Identity;
        data.ParentFrame = JQuaternion.Identity;
        data.DriveRow = NoDrive;
    }

    /// <summary>Where the joint sits in each body (relative to its centre of mass) and how its frame lies.</summary>
    /// <param name="childAnchor">In the child's body space, from its centre of mass.</param>
    /// <param name="parentAnchor">In the parent's body space from its centre of mass; a world point for the world.</param>
    /// <param name="childFrame">Rotation from the joint's axes to the child's body space.</param>
    /// <param name="restRotation">The child's rotation relative to the parent (or the world) at rest.</param>
    public void SetFrame(
        Vector3 childAnchor,
        Vector3 parentAnchor,
        Quaternion childFrame,
        Quaternion restRotation
    )
    {
        ref var data = ref Data;
        data.ChildAnchor = childAnchor;
        data.ParentAnchor = parentAnchor;
        data.ChildFrame = Quaternion.Normalize(childFrame);
        data.ParentFrame = Quaternion.Normalize(restRotation * childFrame);
    }

    public void RemoveFrom(Jitter2.World world)
    {
        if (IsValid)
        {
            world.Remove(this);
        }
    }

    /// <summary>Takes every setting of a joint; the anchors are from each body's centre of mass.</summary>
    /// <param name="parentAnchor">From the parent's centre of mass in its axes, or a world point for the world.</param>
    public void Apply(
        JointSettings settings,
        Vector3 childCentre,
        Vector3 parentAnchor,
        Quaternion restRotation
    )
    {
        SetFrame(
            Finite(settings.Anchor) - childCentre,
            Finite(parentAnchor),
            settings.Frame(),
            restRotation
        );
        var limitedSlide = false;
        for (var row = 0; row < RowCount; row++)
        {
            SetMotion(row, settings.GetMotion(row));
            limitedSlide |= row < AngularX && settings.GetMotion(row) == JointMotion.Limited;
        }
        SetLimits(
            Finite(settings.LinearLimit.Limit),
            Finite(settings.AngularLimit.Limit) * MathF.PI / 180
        );
        var spring = limitedSlide ? settings.LinearLimitSpring : settings.AngularLimitSpring;
        SetLimitSpring(Finite(spring.Spring), Finite(spring.Damper));
        var (drive, speed, angle) = settings.OpenDrive();
        SetDrive(drive, speed, angle);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0;

    internal static Vector3 FiniteOrZero(Vector3 value) => Finite(value);

    private static Vector3 Finite(Vector3 value) =>
        float.IsFinite(value.X + value.Y + value.Z) ? value : Vector3.Zero;

    /// <summary>Sets one motion: rows 0-2 slide along the joint's axes, rows 3-5 turn about them.</summary>
    public void SetMotion(int row, JointMotion motion)
    {
        ref var data = ref Data;
        data.Motions = (data.Motions & ~(3 << (2 * row))) | ((int)motion << (2 * row));
        data.DriveRow = NoDrive;
        for (var angular = AngularX; angular < RowCount; angular++)
        {
            if (MotionOf(in data, angular) != JointMotion.Locked)
            {
                data.DriveRow = angular;
                break;
            }
        }
    }

    public JointMotion GetMotion(int row) => MotionOf(in Data, row);

    /// <summary>Half the travel of a limited slide, either side of the anchor.</summary>
    public void SetLimits(float linear, float angularRadians)
    {
        Data.LinearLimit = MathF.Max(0, linear);
        Data.AngularLimit = MathF.Max(0, angularRadians);
    }

    /// <summary>A spring and damper that push back beyond a limit; with neither the limit is a hard stop.</summary>
    public void SetLimitSpring(float spring, float damper)
    {
        Data.LimitSpring = MathF.Max(0, spring);
        Data.LimitDamper = MathF.Max(0, damper);
    }

    /// <summary>
    /// Drives the open rotation: towards <paramref name="targetAngle"/> (radians, about the joint's axis,
    /// child against parent) and at <paramref name="targetSpeed"/> (radians a second, the same sense).
    /// </summary>
    public void SetDrive(JointDrive drive, float targetSpeed, float targetAngle)
    {
        ref var data = ref Data;
        data.DriveSpring = MathF.Max(0, drive.Spring);
        data.DriveDamper = MathF.Max(0, drive.Damper);
        data.DriveMaximum = MathF.Max(0, drive.MaximumForce);
        data.DriveSpeed = targetSpeed;
        data.DriveAngle = WrapAngle(targetAngle);
    }

    /// <summary>The child's turn about the joint's axis against its rest, in (-pi, pi].</summary>
    public float OpenAngle
    {
        get
        {
            ref var data = ref Data;
            var row = data.DriveRow == NoDrive ? AngularX : data.DriveRow;
            return TwistAngle(RelativeFrame(in data), row - AngularX);
        }
    }

    /// <summary>How far the two anchors are apart along the locked slides, in world units.</summary>
    public float LockedGap
    {
        get
        {
            ref var data = ref Data;
            var (_, _, gap) = AnchorGap(in data);
            var frame = WorldParentFrame(in data);
            var locked = Vector3.Zero;
            for (var row = LinearX; row < AngularX; row++)
            {
                if (MotionOf(in data, row) == JointMotion.Locked)
                {
                    var axis = Vector3.Transform(UnitAxis(row), frame);
                    locked += axis * Vector3.Dot(gap, axis);
                }
            }
            return locked.Length();
        }
    }

    /// <summary>The angle between the child's joint axis and the axis its parent carries, in radians.</summary>
    public float AxisTilt
    {
        get
        {
            var relative = RelativeFrame(in Data);
            var axis = Vector3.Transform(Vector3.UnitX, relative);
            return MathF.Acos(Math.Clamp(axis.X, -1, 1));
        }
    }

    /// <summary>True when the drive still has a speed to keep or an angle to reach.</summary>
    public bool DriveHasWork
    {
        get
        {
            ref var data = ref Data;
            if (data.DriveRow == NoDrive || data.DriveMaximum <= 0)
            {
                return false;
            }
            var hasSpeed = data.DriveDamper > 0 && data.DriveSpeed != 0;
            var hasAngle =
                data.DriveSpring > 0 && MathF.Abs(WrapAngle(OpenAngle - data.DriveAngle)) > 0.002f;
            return hasSpeed || hasAngle;
        }
    }

    private static JointMotion MotionOf(in JointData data, int row) =>
        (JointMotion)((data.Motions >> (2 * row)) & 3);

    private static Vector3 UnitAxis(int row) =>
        (row % 3) switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };

    internal static float WrapAngle(float radians) =>
        float.IsFinite(radians) ? MathF.IEEERemainder(radians, MathF.Tau) : 0;

    /// <summary>The layout the library solves; at most 256 bytes, beginning as every constraint's does.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct JointData
    {
        internal int Internal;
        public uint DispatchId;
        public ulong ConstraintId;
        public JHandle<RigidBodyData> Body1;
        public JHandle<RigidBodyData> Body2;

        public JVector ChildAnchor;
        public JVector ParentAnchor;
        public JQuaternion ChildFrame;
        public JQuaternion ParentFrame;
        public int Motions;
        public int DriveRow;
        public float LinearLimit;
        public float AngularLimit;
        public float LimitSpring;
        public float LimitDamper;
        public float DriveSpring;
        public float DriveDamper;
        public float DriveMaximum;
        public float DriveSpeed;
        public float DriveAngle;

        // Prepared each substep.
        public JVector Arm1;
        public JVector Arm2;
        public JVector AxisX;
        public JVector AxisY;
        public int Rows;
        public fixed float Impulse[RowCount];
        public fixed float InverseMass[RowCount];
        public fixed float Bias[RowCount];
    }
}
