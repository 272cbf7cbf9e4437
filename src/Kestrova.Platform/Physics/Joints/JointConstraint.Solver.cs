/*
 * Solves the joint's six rows as impulses on the velocities of its two bodies. Prepare measures
 * the anchor gap and the angle errors, picks the rows that act this substep, stores their axes,
 * arms, bias and inverse mass in JointData, and applies the impulses kept from the substep before.
 * Iterate relies on that stored state: row by row it reads the current relative speed, corrects
 * the accumulated impulse, limits it and applies only the change. RowAxis and ChildTwist are
 * called in both and must give the same result in each, or the stored masses and impulses would
 * belong to other directions. The angle and gap helpers also serve the properties that measure the
 * joint.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics.Joints;

internal sealed unsafe partial class JointConstraint
{
    // Row flags in JointData.Rows: solved, may only push negative, may only push positive, soft.
    private const int Active = 0;
    private const int PushesDown = 8;
    private const int PushesUp = 16;
    private const int Soft = 24;
    /// <summary>
    /// These two flags concern the whole joint and share the low byte with the Active bits: six
    /// rows fill bits 0 to 5, which leaves 6 and 7 free. A seventh row would collide with Radial.
    /// </summary>
    private const int FixedParent = 1 << 7;
    private const int Radial = 1 << 6;

    /// <summary>
    /// ParentFrame already holds the rest rotation times the child's frame, so at rest these axes
    /// coincide with the child's own joint axes.
    /// </summary>
    private static Quaternion WorldParentFrame(in JointData data) =>
        Quaternion.Normalize(
            (Quaternion)data.Body2.Data.Orientation * (Quaternion)data.ParentFrame
        );

    /// <summary>The child's joint frame seen from the frame its parent carries; identity at rest.</summary>
    private static Quaternion RelativeFrame(in JointData data)
    {
        var child = (Quaternion)data.Body1.Data.Orientation * (Quaternion)data.ChildFrame;
        return Quaternion.Normalize(Quaternion.Conjugate(WorldParentFrame(in data)) * child);
    }

    /// <summary>Each body's arm to the child's anchor, and the gap from the parent's anchor to the child's.</summary>
    private static (Vector3 Arm1, Vector3 Arm2, Vector3 Gap) AnchorGap(in JointData data)
    {
        ref var body1 = ref data.Body1.Data;
        ref var body2 = ref data.Body2.Data;
        var arm1 = Vector3.Transform(data.ChildAnchor, (Quaternion)body1.Orientation);
        var point1 = (Vector3)body1.Position + arm1;
        var point2 =
            (Vector3)body2.Position
            + Vector3.Transform(data.ParentAnchor, (Quaternion)body2.Orientation);
        // The parent's arm also ends at the child's anchor, not at its own: both bodies then take
        // opposite impulses at one point, and a gap between the anchors adds no stray turn.
        return (arm1, point1 - (Vector3)body2.Position, point1 - point2);
    }

    /// <summary>The turn of <paramref name="relative"/> about one joint axis, in (-pi, pi].</summary>
    private static float TwistAngle(Quaternion relative, int axis)
    {
        var component = axis switch
        {
            0 => relative.X,
            1 => relative.Y,
            _ => relative.Z,
        };
        // Doubling the half angle can leave the range, so it is wrapped: a component of 0.707 with
        // W of -0.707 gives 135 degrees, doubled 270, wrapped to -90. The negated quaternion,
        // which is the same rotation, gives -90 as well.
        return WrapAngle(2 * MathF.Atan2(component, relative.W));
    }

    /// <summary>Errors of the three rotations: the open one as a whole angle, the others as a small swing.</summary>
    private static Vector3 AngularErrors(Quaternion relative, int openAxis)
    {
        if (openAxis < 0)
        {
            // Twice the vector part approximates the angle in radians: 10 degrees about X gives
            // 0.1743 against 0.1745. A negative W is flipped because both signs mean one rotation,
            // and this one takes the shorter way back.
            var sign = relative.W < 0 ? -2f : 2f;
            return new Vector3(relative.X, relative.Y, relative.Z) * sign;
        }
        var twist = openAxis switch
        {
            0 => new Quaternion(relative.X, 0, 0, relative.W),
            1 => new Quaternion(0, relative.Y, 0, relative.W),
            _ => new Quaternion(0, 0, relative.Z, relative.W),
        };
        var length = twist.Length();
        // Both parts vanish when the child has swung half a turn away from the open axis; no twist
        // can be read then, and identity avoids a division by zero.
        twist = length > 1e-9f ? twist * (1 / length) : Quaternion.Identity;
        // Splits relative into swing * twist. The twist is applied first, so the swing is
        // expressed in the parent's axes, the same ones the rows push along.
        var swing = relative * Quaternion.Conjugate(twist);
        var swingSign = swing.W < 0 ? -2f : 2f;
        var errors = new Vector3(swing.X, swing.Y, swing.Z) * swingSign;
        var angle = TwistAngle(relative, openAxis);
        return openAxis switch
        {
            0 => errors with { X = angle },
            1 => errors with { Y = angle },
            _ => errors with { Z = angle },
        };
    }

    /// <summary>
    /// The axis of one row. With every slide locked about an anchor off the child's centre, the slides
    /// run along the open rotation, towards the anchor and across: so a far anchor ties only the last of
    /// them to the turn, instead of all of them to each other.
    /// </summary>
    private static Vector3 RowAxis(
        int rows,
        int row,
        int openAxis,
        Vector3 axisX,
        Vector3 axisY,
        Vector3 axisZ,
        Vector3 arm1
    )
    {
        // On a radial joint all three slide rows start from the open axis; otherwise rows 0 and 3
        // share X, 1 and 4 share Y, 2 and 5 share Z.
        var turn = (row >= AngularX || (rows & Radial) == 0 ? row : openAxis) % 3;
        var axis = turn switch
        {
            0 => axisX,
            1 => axisY,
            _ => axisZ,
        };
        if (row >= AngularX || (rows & Radial) == 0 || row == LinearX)
        {
            return axis;
        }
        // Normalizing needs an anchor clear of the open axis, which Prepare checks before it sets
        // Radial. With Y open, the slides become Y, the direction out to the anchor, and Y crossed
        // with it.
        var radial = Vector3.Normalize(arm1 - axis * Vector3.Dot(arm1, axis));
        return row == LinearX + 1 ? radial : Vector3.Cross(axis, radial);
    }

    private static bool IsImmovable(ref RigidBodyData body) =>
        body.InverseMassVector == JVector.Zero && body.InverseInertiaWorld == JSymmetricMatrix.Zero;

    /// <summary>
    /// The child's turn per unit of a slide row's impulse. Against an immovable parent only the open
    /// rotations take it: the locked ones carry the rest to the world, and a rail's anchor a hundred units
    /// off would otherwise tie every slide to the locked rotations and never converge.
    /// </summary>
    private static Vector3 ChildTwist(
        in JointData data,
        int rows,
        Vector3 arm1,
        Vector3 axis,
        Vector3 axisX,
        Vector3 axisY,
        Vector3 axisZ
    )
    {
        // The plain lever arm, exact when the parent can move and take its share of the turn.
        var twist = Vector3.Cross(arm1, axis);
        if ((rows & FixedParent) == 0)
        {
            return twist;
        }
        var open = Vector3.Zero;
        for (var row = AngularX; row < RowCount; row++)
        {
            // Limited rotations count as open here too. With only Y unlocked, a twist of (3, 2, 0)
            // in the joint's axes becomes (0, 2, 0); with all three locked it is zero and slides
            // do not turn the child.
            if (MotionOf(in data, row) != JointMotion.Locked)
            {
                var turnAxis = (row % 3) switch
                {
                    0 => axisX,
                    1 => axisY,
                    _ => axisZ,
                };
                open += turnAxis * Vector3.Dot(twist, turnAxis);
            }
        }
        return open;
    }

    private static void Prepare(ref ConstraintData constraint, in TimeStep step)
    {
        // Reads the library's constraint memory as JointData, which works only while that struct
        // begins with the same fields and fits the library's size.
        ref var data = ref Unsafe.As<ConstraintData, JointData>(ref constraint);
        ref var body1 = ref data.Body1.Data;
        ref var body2 = ref data.Body2.Data;
        var h = step.SubstepDt;

        var frame = WorldParentFrame(in data);
        var axisX = Vector3.Transform(Vector3.UnitX, frame);
        var axisY = Vector3.Transform(Vector3.UnitY, frame);
        var axisZ = Vector3.Cross(axisX, axisY);
        var (arm1, arm2, gap) = AnchorGap(in data);
        data.Arm1 = arm1;
        data.Arm2 = arm2;
        data.AxisX = axisX;
        data.AxisY = axisY;

        // FixedParent and Radial must be settled before the loop, since ChildTwist and RowAxis
        // read them for each row.
        var rows = IsImmovable(ref body2) ? FixedParent : 0;
        var openAxis = data.DriveRow < 0 ? -1 : data.DriveRow - AngularX;
        // The low six bits hold the motions of the three slides, two bits each; one slide that is
        // not locked must keep its own joint axis, so it rules the radial axes out.
        if (openAxis >= 0 && (data.Motions & 0b11_11_11) == 0)
        {
            var turn = RowAxis(0, AngularX + openAxis, openAxis, axisX, axisY, axisZ, arm1);
            var off = arm1 - turn * Vector3.Dot(arm1, turn);
            // The squared distance of 1e-4 means the anchor must lie more than 0.01 units off the
            // open axis; nearer than that the radial direction is ill-defined.
            rows |= off.LengthSquared() > 1e-4f ? Radial : 0;
        }
        var angular = AngularErrors(RelativeFrame(in data), openAxis);
        for (var row = 0; row < RowCount; row++)
        {
            var axis = RowAxis(rows, row, openAxis, axisX, axisY, axisZ, arm1);
            var isLinear = row < AngularX;
            var error = isLinear ? Vector3.Dot(gap, axis) : angular[row - AngularX];
            var flags = PrepareRow(ref data, row, error, h);
            if (flags == 0)
            {
                // A row that rests forgets its impulse, so a limit met again later does not start
                // with an old push.
                data.Impulse[row] = 0;
                continue;
            }
            rows |= flags;
            var twist = isLinear
                ? ChildTwist(in data, rows, arm1, axis, axisX, axisY, axisZ)
                : axis;
            data.InverseMass[row] = isLinear
                ? LinearMass(ref body1, ref body2, axis, twist, arm2)
                : AngularMass(ref body1, ref body2, axis);
            // Starts from the impulse of the substep before, so the iterations only have to find
            // the difference. Iterate counts on this: its accumulated value must already be in the
            // velocities.
            Apply(ref body1, ref body2, row, axis, twist, arm2, data.Impulse[row]);
        }
        data.Rows = rows;
    }

    /// <summary>Decides how one row is solved this substep and sets its bias; 0 leaves it out.</summary>
    private static int PrepareRow(ref JointData data, int row, float error, float h)
    {
        var bit = 1 << row;
        var motion = MotionOf(in data, row);
        if (motion == JointMotion.Locked)
        {
            // Iterate brings speed + bias to zero, so a positive error asks for a negative speed.
            // An error of 0.02 at a substep of 0.01 gives 0.075 * 0.02 / 0.01 = 0.15 units a
            // second back.
            data.Bias[row] = LockCorrection * error / h;
            return bit << Active;
        }
        // With neither spring nor damper the drive is off, and the row is treated by its motion
        // like any other.
        if (row == data.DriveRow && !IsOff(data.DriveSpring, data.DriveDamper))
        {
            var stiffness = data.DriveDamper + h * data.DriveSpring;
            // Wrapping picks the shorter way round: at 170 degrees with a target of -170 the
            // difference of 340 becomes -20.
            var angleError = WrapAngle(error - data.DriveAngle);
            // Spring 100, damper 10, substep 0.01 and an error of 0.1 with no target speed give 10
            // / 11 = 0.91. With a damper alone this reduces to minus the target speed.
            data.Bias[row] =
                (data.DriveSpring * angleError - data.DriveDamper * data.DriveSpeed) / stiffness;
            return (bit << Active) | (bit << Soft);
        }
        if (motion != JointMotion.Limited)
        {
            return 0;
        }
        var limit = row < AngularX ? data.LinearLimit : data.AngularLimit;
        // The signed overshoot: with a limit of 0.3, an error of 0.5 gives 0.2 and may only push
        // down, -0.5 gives -0.2 and may only push up. Within the limit, or exactly on it, the row
        // is left out.
        var beyond =
            error > limit ? error - limit
            : error < -limit ? error + limit
            : 0;
        if (beyond == 0)
        {
            return 0;
        }
        var side = beyond > 0 ? bit << PushesDown : bit << PushesUp;
        if (IsOff(data.LimitSpring, data.LimitDamper))
        {
            data.Bias[row] = LockCorrection * beyond / h;
            return (bit << Active) | side;
        }
        data.Bias[row] = data.LimitSpring * beyond / (data.LimitDamper + h * data.LimitSpring);
        return (bit << Active) | (bit << Soft) | side;
    }

    /// <summary>
    /// Also keeps zero out of the soft formulas: a row is made soft only when spring or damper is
    /// positive, so damper + h * spring can be divided by.
    /// </summary>
    private static bool IsOff(float spring, float damper) => spring <= 0 && damper <= 0;

    private static void Iterate(ref ConstraintData constraint, in TimeStep step)
    {
        ref var data = ref Unsafe.As<ConstraintData, JointData>(ref constraint);
        ref var body1 = ref data.Body1.Data;
        ref var body2 = ref data.Body2.Data;
        var h = step.SubstepDt;
        var rows = data.Rows;
        Vector3 axisX = data.AxisX;
        Vector3 axisY = data.AxisY;
        var axisZ = Vector3.Cross(axisX, axisY);
        Vector3 arm1 = data.Arm1;
        Vector3 arm2 = data.Arm2;
        var openAxis = data.DriveRow < 0 ? -1 : data.DriveRow - AngularX;

        for (var row = 0; row < RowCount; row++)
        {
            var bit = 1 << row;
            var mass = data.InverseMass[row];
            // A row whose inverse mass is practically zero cannot be moved by any impulse, and
            // dividing by it would blow up.
            if ((rows & (bit << Active)) == 0 || mass <= 1e-12f)
            {
                continue;
            }
            var axis = RowAxis(rows, row, openAxis, axisX, axisY, axisZ, arm1);
            var twist =
                row < AngularX ? ChildTwist(in data, rows, arm1, axis, axisX, axisY, axisZ) : axis;
            var speed = RelativeSpeed(ref body1, ref body2, row, axis, twist, arm2);
            var accumulated = data.Impulse[row];
            float total;
            if ((rows & (bit << Soft)) != 0)
            {
                // Must repeat the test in PrepareRow, so that the softness below uses the same
                // spring and damper as the stored bias.
                var isDrive = row == data.DriveRow && !IsOff(data.DriveSpring, data.DriveDamper);
                var spring = isDrive ? data.DriveSpring : data.LimitSpring;
                var damper = isDrive ? data.DriveDamper : data.LimitDamper;
                // Gamma lets the row yield in proportion to its impulse: it settles where speed +
                // bias + gamma * total is zero. A stiffer spring or damper makes gamma smaller and
                // the row harder.
                var gamma = 1 / (h * (damper + h * spring));
                total =
                    accumulated - (speed + data.Bias[row] + gamma * accumulated) / (mass + gamma);
                if (isDrive)
                {
                    // The maximum is a torque, the impulse is torque over time: 50 at a substep of
                    // 0.01 allows 0.5 either way.
                    var most = data.DriveMaximum * h;
                    total = Math.Clamp(total, -most, most);
                }
            }
            else
            {
                total = accumulated - (speed + data.Bias[row]) / mass;
            }
            // The sign rule holds for the total, not for each change, so a later iteration can
            // take back too strong a push: from -0.3, a result of 0.2 is cut to 0 and 0.3 is
            // applied.
            if ((rows & (bit << PushesDown)) != 0)
            {
                total = MathF.Min(total, 0);
            }
            else if ((rows & (bit << PushesUp)) != 0)
            {
                total = MathF.Max(total, 0);
            }
            data.Impulse[row] = total;
            Apply(ref body1, ref body2, row, axis, twist, arm2, total - accumulated);
        }
    }

    private static float RelativeSpeed(
        ref RigidBodyData body1,
        ref RigidBodyData body2,
        int row,
        Vector3 axis,
        Vector3 twist1,
        Vector3 arm2
    )
    {
        Vector3 angular1 = body1.AngularVelocity;
        Vector3 angular2 = body2.AngularVelocity;
        if (row >= AngularX)
        {
            return Vector3.Dot(axis, angular1 - angular2);
        }
        var velocity2 = (Vector3)body2.Velocity + Vector3.Cross(angular2, arm2);
        // The dot product with twist1 stands for the speed of the child's anchor along the axis.
        // Using the twist instead of the arm respects what ChildTwist left out.
        return Vector3.Dot(axis, (Vector3)body1.Velocity - velocity2)
            + Vector3.Dot(angular1, twist1);
    }

    /// <summary>
    /// Adds the impulse to the child and takes it from the parent; a parent with zero inverse mass
    /// and inertia stays as it is.
    /// </summary>
    private static void Apply(
        ref RigidBodyData body1,
        ref RigidBodyData body2,
        int row,
        Vector3 axis,
        Vector3 twist1,
        Vector3 arm2,
        float impulse
    )
    {
        if (impulse == 0)
        {
            return;
        }
        JVector direction = axis * impulse;
        if (row >= AngularX)
        {
            body1.AngularVelocity += JVector.Transform(direction, body1.InverseInertiaWorld);
            body2.AngularVelocity -= JVector.Transform(direction, body2.InverseInertiaWorld);
            return;
        }
        body1.Velocity += JVector.Multiply(direction, body1.InverseMassVector);
        body2.Velocity -= JVector.Multiply(direction, body2.InverseMassVector);
        // The child turns by the given twist, the same one used for the speed and the mass; a full
        // arm here would make the row miss its target speed.
        JVector turn1 = twist1 * impulse;
        JVector turn2 = Vector3.Cross(arm2, direction);
        body1.AngularVelocity += JVector.Transform(turn1, body1.InverseInertiaWorld);
        body2.AngularVelocity -= JVector.Transform(turn2, body2.InverseInertiaWorld);
    }

    /// <summary>
    /// Gives an inverse mass: the change in relative speed along the axis per unit of impulse. A
    /// child of inverse mass 0.5 on an immovable parent, with no twist, gives 0.5, so stopping a
    /// speed of 1 takes an impulse of -2.
    /// </summary>
    private static float LinearMass(
        ref RigidBodyData body1,
        ref RigidBodyData body2,
        Vector3 axis,
        Vector3 childTwist,
        Vector3 arm2
    )
    {
        JVector n = axis;
        JVector twist1 = childTwist;
        JVector twist2 = Vector3.Cross(arm2, axis);
        return JVector.Multiply(n, body1.InverseMassVector) * n
            + JVector.Multiply(n, body2.InverseMassVector) * n
            + JVector.Transform(twist1, body1.InverseInertiaWorld) * twist1
            + JVector.Transform(twist2, body2.InverseInertiaWorld) * twist2;
    }

    /// <summary>
    /// The turning counterpart: the sum of both inverse inertias about the axis, without arms,
    /// because a pure turn does not depend on where it acts.
    /// </summary>
    private static float AngularMass(ref RigidBodyData body1, ref RigidBodyData body2, Vector3 axis)
    {
        JVector a = axis;
        return JVector.Transform(a, body1.InverseInertiaWorld) * a
            + JVector.Transform(a, body2.InverseInertiaWorld) * a;
    }
}
