/*
 * Adapts a game body to what its joints read, looking up the live physics body on each access
 * instead of keeping a reference to it.
 */
using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>A game body as its joints see it; none of it while the body is switched off or destroyed.</summary>
internal sealed class RigidbodyJointBody(Rigidbody rigidbody) : IJointBody
{
    /// <summary>
    /// NaN equals nothing, so the first read of MassVersion counts as a change and returns 1.
    /// </summary>
    private (float Mass, Vector3 Centre) seen = (float.NaN, Vector3.Zero);
    private int version;

    private PhysicsBody? Live =>
        rigidbody.Exists() && rigidbody.Body is { IsRemoved: false } body ? body : null;

    public Jitter2.Dynamics.RigidBody? Body => Live?.Jitter;

    public Vector3 Position => Live?.Position ?? Vector3.Zero;

    public Quaternion Rotation => Live?.Rotation ?? Quaternion.Identity;

    public Vector3 CentreOfMass => Live?.CenterOfMass ?? Vector3.Zero;

    public float Mass => Live?.Mass ?? rigidbody.Mass;

    public int MassVersion
    {
        // Changes are found only by comparing on read, so a mass that goes 2, 3, 2 between two
        // reads leaves the version as it was.
        get
        {
            var now = (Mass, CentreOfMass);
            if (now != seen)
            {
                seen = now;
                version++;
            }
            return version;
        }
    }

    public void SetSolverFloor(float? solverMass, float inertiaFloor) =>
        rigidbody.SetSolverFloor(solverMass, inertiaFloor);

    public void WakeUp() => rigidbody.WakeUp();
}
