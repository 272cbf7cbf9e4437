using System.Numerics;
using Jitter2.Dynamics;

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

    /// <summary>Changes whenever the mass or the centre of mass change.</summary>
    int MassVersion { get; }

    /// <summary>The mass the solver uses instead of the game's (none: the game's), and its least inertia.</summary>
    void SetSolverFloor(float? solverMass, float inertiaFloor);

    void WakeUp();
}
