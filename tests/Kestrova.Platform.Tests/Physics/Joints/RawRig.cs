/*
 * Owns a physics world for tests that work below the scene layer, and disposes of it with itself.
 * Box and Join make bodies and constraints in that world, and Run steps it at the fixed Step given
 * to the constructor. Run does nothing for joints between steps, so callers that need that, such
 * as JointWorld's tests, step the world themselves.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

/// <summary>A bare library world set up as the game sets its own, with helpers for boxes and joints.</summary>
internal sealed class RawRig : IDisposable
{
    public World World { get; } = new();

    public float Step { get; }

    public RawRig(float step = 0.02f, bool gravity = true)
    {
        Step = step;
        World.SubstepCount = 4;
        World.SolverIterations = (12, 2);
        World.SolveMode = SolveMode.Deterministic;
        World.Gravity = gravity ? new Vector3(0, -9.81f, 0) : Vector3.Zero;
    }

    public RigidBody Box(Vector3 position, Vector3 size, float mass, bool dynamic = true)
    {
        var body = World.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Update);
        body.SetMassInertia(mass);
        body.Position = position;
        body.Friction = 0.6f;
        // Angular damping scales with the step, so that short steps, being more numerous, take
        // away about as much spin per second: 0.001 at 0.02, 0.0005 at 0.01.
        body.Damping = (0, 0.001f * Step / 0.02f);
        body.DeactivationThreshold = (0.05f, 0.05f);
        body.MotionType = dynamic ? MotionType.Dynamic : MotionType.Static;
        return body;
    }

    /// <summary>A joint whose anchors meet at <paramref name="worldAnchor"/> in the bodies' present poses.</summary>
    public JointConstraint Join(
        RigidBody child,
        RigidBody? parent,
        Vector3 worldAnchor,
        Quaternion frame,
        params JointMotion[] motions
    )
    {
        // A joint to the world uses the library's null body, and its parent anchor then stays in
        // world coordinates.
        var other = parent ?? World.NullBody;
        var joint = World.CreateConstraint<JointConstraint>(child, other);
        Quaternion childRotation = child.Orientation;
        Quaternion parentRotation = other.Orientation;
        // The conjugate undoes the body's rotation, turning a world offset into one in the body's
        // own space.
        var childAnchor = Vector3.Transform(
            worldAnchor - child.Position,
            Quaternion.Conjugate(childRotation)
        );
        var parentAnchor = parent is null
            ? worldAnchor
            : Vector3.Transform(
                worldAnchor - parent.Position,
                Quaternion.Conjugate(parentRotation)
            );
        // The last argument is the child's present rotation seen from the parent, so the joint
        // starts at rest however the two are turned.
        joint.SetFrame(
            childAnchor,
            parentAnchor,
            Quaternion.Conjugate(childRotation) * frame,
            Quaternion.Conjugate(parentRotation) * childRotation
        );
        for (var row = 0; row < 6; row++)
        {
            // Rows 0 to 2 are the slides and 3 to 5 the rotations. Rows not given are locked, so
            // Suspension's single entry limits the first slide and locks the other five.
            joint.SetMotion(row, row < motions.Length ? motions[row] : JointMotion.Locked);
        }
        return joint;
    }

    /// <summary>Locked all round except one rotation about the joint's first axis.</summary>
    public static JointMotion[] Bearing =>
        [
            JointMotion.Locked,
            JointMotion.Locked,
            JointMotion.Locked,
            JointMotion.Free,
            JointMotion.Locked,
            JointMotion.Locked,
        ];

    /// <summary>Locked all round except a limited slide along the joint's first axis.</summary>
    public static JointMotion[] Suspension => [JointMotion.Limited];

    public void Run(float seconds)
    {
        // Rounds to whole steps, so the time run may differ slightly: 3 s at 0.0065 is 462 steps,
        // or 3.003 s.
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            World.Step(Step, false);
        }
    }

    public void Dispose() => World.Dispose();
}
