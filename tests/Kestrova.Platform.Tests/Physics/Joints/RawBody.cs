/*
 * Adapts a library body to IJointBody so that JointWorld can be tested without scene objects. The
 * library places a body by its centre of mass, while joints ask for the object's origin, so the
 * pose members convert between them through the centre field. The game mass never changes;
 * SetSolverMass alters only what the library body uses.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

/// <summary>A library body seen as the joints see a game body: an object pose, a movable centre, a game mass.</summary>
internal sealed class RawBody : IJointBody
{
    private readonly BoxShape box;
    private readonly float mass;
    private Vector3 centre;

    public RawBody(RawRig rig, Vector3 position, Vector3 size, float mass)
    {
        this.mass = mass;
        box = new BoxShape(size.X, size.Y, size.Z);
        Body = rig.World.CreateRigidBody();
        Body.AddShape(new TransformedShape(box, JVector.Zero), MassInertiaUpdateMode.Update);
        Body.SetMassInertia(mass);
        Body.Position = position;
        Body.DeactivationThreshold = (0.05f, 0.05f);
        Inertia = Natural();
    }

    public RigidBody Body { get; }

    /// <summary>
    /// With the centre at (0, -0.5, 0) and no rotation, a body at y = 1.5 belongs to an object at y
    /// = 2.
    /// </summary>
    public Vector3 Position => (Vector3)Body.Position - Vector3.Transform(centre, Rotation);

    public Quaternion Rotation => Body.Orientation;

    public Vector3 CentreOfMass => centre;

    public float Mass => mass;

    public JSymmetricMatrix Inertia { get; private set; }

    public int MassVersion { get; private set; }

    RigidBody? IJointBody.Body => Body;

    /// <summary>
    /// The last mass given by the joints, or null for the body's own; kept so that MoveCentre can
    /// apply it again.
    /// </summary>
    private SolverMass? floored;

    public void SetSolverMass(SolverMass? solver)
    {
        floored = solver;
        var used = solver ?? new SolverMass(mass, Inertia);
        Body.SetMassInertia(used.Inertia, used.Mass, setAsInverse: false);
    }

    public void WakeUp() => Body.SetActivationState(true);

    /// <summary>Moves the centre of mass in the object's space, leaving the object where it is.</summary>
    public void MoveCentre(Vector3 newCentre)
    {
        var shift = Vector3.Transform(newCentre - centre, Rotation);
        centre = newCentre;
        Body.RemoveShape(Body.Shapes[0], MassInertiaUpdateMode.Preserve);
        // Shifting the shape by the opposite of the centre keeps the box where it was in the
        // object's space. Preserve leaves the mass alone until SetSolverMass sets it below.
        Body.AddShape(new TransformedShape(box, -newCentre), MassInertiaUpdateMode.Preserve);
        Body.Position += shift;
        // The new centre moves at the old one's velocity plus the spin's share, so the body's
        // motion as a whole is unchanged.
        Body.Velocity += Vector3.Cross(Body.AngularVelocity, shift);
        Inertia = Natural();
        SetSolverMass(floored);
        // Raised last, once the centre and inertia it announces are in place.
        MassVersion++;
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Body.Orientation = rotation;
        Body.Position = position + Vector3.Transform(centre, rotation);
    }

    /// <summary>
    /// For a mass of 4 and a box of 0.4 by 2 by 0.4, M11 is 4 / 12 * 4.16, about 1.39. A centre
    /// moved 0.5 along y adds 4 * 0.25, giving about 2.39.
    /// </summary>
    private JSymmetricMatrix Natural()
    {
        var size = box.Size;
        var inertia = JSymmetricMatrix.CreateScale(
            mass / 12 * (size.Y * size.Y + size.Z * size.Z),
            mass / 12 * (size.X * size.X + size.Z * size.Z),
            mass / 12 * (size.X * size.X + size.Y * size.Y)
        );
        // A box's inertia about a centre moved off its middle, by the parallel axis rule.
        var d = centre;
        inertia.M11 += mass * (d.Y * d.Y + d.Z * d.Z);
        inertia.M22 += mass * (d.X * d.X + d.Z * d.Z);
        inertia.M33 += mass * (d.X * d.X + d.Y * d.Y);
        return inertia;
    }
}
