using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>What the joints need of a body: its library body, its pose and mass, and a say in its solver mass.</summary>
internal interface IJointBody
{
    /// <summary>The library body; none while the body is switched off.</summary>
    RigidBody? Body { get; }

    /// <summary>The pose of the body's object (not of its centre of mass).</summary>
    Vector3 Position { get; }

    Quaternion Rotation { get; }

    /// <summary>The centre of mass in the object's local space.</summary>
    Vector3 CentreOfMass { get; }

    /// <summary>The game's mass, one unit a cell.</summary>
    float Mass { get; }

    /// <summary>The body's own inertia about its centre of mass, in its local axes.</summary>
    JSymmetricMatrix Inertia { get; }

    /// <summary>Changes whenever the game's mass, inertia or centre of mass change; the solver's do not count.</summary>
    int MassVersion { get; }

    /// <summary>The mass and inertia the solver is to use instead of the body's own; none restores them.</summary>
    void SetSolverMass(SolverMass? floored);

    void WakeUp();
}
