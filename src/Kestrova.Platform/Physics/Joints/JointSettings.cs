using System.Numerics;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>A distance or angle either side of the rest pose, as set.</summary>
/// <param name="Limit">Units for a slide, degrees for a rotation.</param>
/// <param name="Bounciness">Kept for saves; the solver does not bounce.</param>
/// <param name="ContactDistance">Kept for saves.</param>
public readonly record struct JointLimit(
    float Limit,
    float Bounciness = 0,
    float ContactDistance = 0
);

/// <summary>The spring and damper that push back beyond a limit.</summary>
public readonly record struct JointSpring(float Spring, float Damper);

/// <summary>
/// Everything a joint is set to. Each value reads back exactly as it was set, whatever the solver makes
/// of it, because saves and hashes read these; every change bumps <see cref="Version"/>.
/// </summary>
public sealed class JointSettings
{
    private readonly JointMotion[] motions =
    [
        JointMotion.Free,
        JointMotion.Free,
        JointMotion.Free,
        JointMotion.Free,
        JointMotion.Free,
        JointMotion.Free,
    ];

    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConnectedAnchor = true;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private JointLimit linearLimit;
    private JointSpring linearLimitSpring;
    private JointLimit angularLimit;
    private JointSpring angularLimitSpring;
    private JointDrive angularXDrive;
    private JointDrive angularYZDrive;
    private Vector3 targetAngularVelocity;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool enableCollision;
    private JointProjection projection;

    /// <summary>Counts the changes, so the owner knows when to reconfigure and wake its bodies.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the changes of where the joint sits and what it frees, for a joint that retakes its rest.</summary>
    public int FrameVersion { get; private set; }

    /// <summary>The joint's point in the child's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => Set(ref anchor, value, frame: true);
    }

    /// <summary>The joint's point in the parent's local space, or in the world without a parent.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => Set(ref connectedAnchor, value);
    }

    /// <summary>When on, the connected anchor is taken afresh from the anchor each time the joint is configured.</summary>
    public bool AutoConnectedAnchor
    {
        get => autoConnectedAnchor;
        set => Set(ref autoConnectedAnchor, value, frame: true);
    }

    /// <summary>The joint's first axis, in the child's local space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => Set(ref axis, value, frame: true);
    }

    /// <summary>The joint's second axis, in the child's local space; it may be parallel to the first.</summary>
    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set => Set(ref secondaryAxis, value, frame: true);
    }

    public JointMotion XMotion
    {
        get => motions[0];
        set => SetMotion(0, value);
    }

    public JointMotion YMotion
    {
        get => motions[1];
        set => SetMotion(1, value);
    }

    public JointMotion ZMotion
    {
        get => motions[2];
        set => SetMotion(2, value);
    }

    public JointMotion AngularXMotion
    {
        get => motions[3];
        set => SetMotion(3, value);
    }

    public JointMotion AngularYMotion
    {
        get => motions[4];
        set => SetMotion(4, value);
    }

    public JointMotion AngularZMotion
    {
        get => motions[5];
        set => SetMotion(5, value);
    }

    /// <summary>How far a limited slide travels either side of its rest.</summary>
    public JointLimit LinearLimit
    {
        get => linearLimit;
        set => Set(ref linearLimit, value);
    }

    /// <summary>The spring beyond the linear limit; with neither spring nor damper the limit is a hard stop.</summary>
    public JointSpring LinearLimitSpring
    {
        get => linearLimitSpring;
        set => Set(ref linearLimitSpring, value);
    }

    /// <summary>How far a limited rotation turns either side of its rest, in degrees.</summary>
    public JointLimit AngularLimit
    {
        get => angularLimit;
        set => Set(ref angularLimit, value);
    }

    public JointSpring AngularLimitSpring
    {
        get => angularLimitSpring;
        set => Set(ref angularLimitSpring, value);
    }

    /// <summary>Drives an open rotation about the first axis; not scaled by mass.</summary>
    public JointDrive AngularXDrive
    {
        get => angularXDrive;
        set => Set(ref angularXDrive, value);
    }

    /// <summary>Drives an open rotation about the second or third axis.</summary>
    public JointDrive AngularYZDrive
    {
        get => angularYZDrive;
        set => Set(ref angularYZDrive, value);
    }

    /// <summary>In the joint's axes, radians a second; +X turns +Y towards +Z, and the child follows with that sign.</summary>
    public Vector3 TargetAngularVelocity
    {
        get => targetAngularVelocity;
        set => Set(ref targetAngularVelocity, value);
    }

    /// <summary>In the joint's axes; the child is driven to its inverse, the short way round.</summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set => Set(ref targetRotation, value);
    }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set => Set(ref enableCollision, value);
    }

    /// <summary>Kept for saves; see <see cref="JointProjection"/>.</summary>
    public JointProjection Projection
    {
        get => projection;
        set => Set(ref projection, value);
    }

    public JointMotion GetMotion(int row) => motions[row];

    /// <summary>The first open rotation (3, 4 or 5), or -1 when all three are locked.</summary>
    internal int OpenRotation
    {
        get
        {
            for (var row = 3; row < 6; row++)
            {
                if (motions[row] != JointMotion.Locked)
                {
                    return row;
                }
            }
            return -1;
        }
    }

    /// <summary>Rotation from the joint's axes to the child's local space; safe for parallel or zero axes.</summary>
    internal Quaternion Frame()
    {
        var x = Finite(axis, Vector3.UnitX);
        x = x.LengthSquared() > 1e-12f ? Vector3.Normalize(x) : Vector3.UnitX;
        var y = Finite(secondaryAxis, Vector3.UnitY);
        y -= x * Vector3.Dot(x, y);
        if (y.LengthSquared() < 1e-8f)
        {
            var helper = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            y = helper - x * Vector3.Dot(x, helper);
        }
        y = Vector3.Normalize(y);
        var z = Vector3.Cross(x, y);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The drive of the open rotation, with its speed and the angle it seeks (inverse of the target).</summary>
    internal (JointDrive Drive, float Speed, float Angle) OpenDrive()
    {
        var row = OpenRotation;
        if (row < 0)
        {
            return (JointDrive.None, 0, 0);
        }
        var drive = row == 3 ? angularXDrive : angularYZDrive;
        if (!float.IsFinite(drive.Spring + drive.Damper + drive.MaximumForce))
        {
            drive = JointDrive.None;
        }
        var velocity = Finite(targetAngularVelocity, Vector3.Zero);
        var speed = row switch
        {
            3 => velocity.X,
            4 => velocity.Y,
            _ => velocity.Z,
        };
        var target = Quaternion.Normalize(targetRotation);
        var component = row switch
        {
            3 => target.X,
            4 => target.Y,
            _ => target.Z,
        };
        var angle = float.IsFinite(component + target.W)
            ? -2 * MathF.Atan2(component, target.W)
            : 0;
        return (drive, speed, JointConstraint.WrapAngle(angle));
    }

    private static Vector3 Finite(Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X + value.Y + value.Z) ? value : fallback;

    private void SetMotion(int row, JointMotion value)
    {
        if (motions[row] != value)
        {
            motions[row] = value;
            Version++;
            FrameVersion++;
        }
    }

    /// <summary>Stores the connected anchor a joint took from its bodies' poses; not a change of settings.</summary>
    internal void TakeConnectedAnchor(Vector3 value) => connectedAnchor = value;

    private void Set<T>(ref T field, T value, bool frame = false)
    {
        var changed = !EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (changed)
        {
            Version++;
            FrameVersion += frame ? 1 : 0;
        }
    }
}
