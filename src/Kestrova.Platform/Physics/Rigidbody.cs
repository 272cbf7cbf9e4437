using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics;

/// <summary>Makes its object a moving body; the colliders at and below it (up to another body) are its shape.</summary>
/// <remarks>
/// The centre of mass and the inertia follow the colliders, scaled to <see cref="Mass"/>, until set explicitly.
/// Every input is checked: a non-finite value is refused with one log line.
/// </remarks>
public sealed class Rigidbody : Component, IJointBody
{
    // A set: a body of 20,000 cells must not search a list for each collider that leaves.
    private readonly HashSet<Collider> colliders = [];
    private float mass = 1;
    private bool isKinematic;
    private bool useGravity = true;
    private bool detectCollisions = true;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3? centerOfMass;
    private Vector3? inertia;

    internal PhysicsBody? Body { get; private set; }

    private PhysicsScene Scene => App.Physics;

    /// <summary>The solver's body behind this component, while it is enabled.</summary>
    internal RigidBody? JitterBody => Body?.Jitter;

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                Refuse("mass");
                return;
            }
            mass = value;
            if (Body is not null)
            {
                Body.Mass = value;
            }
        }
    }

    /// <summary>The centre of mass in the object's frame; setting it stops it following the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => Body?.CenterOfMass ?? centerOfMass ?? Vector3.Zero;
        set
        {
            if (!value.IsFinite())
            {
                Refuse("centre of mass");
                return;
            }
            centerOfMass = value;
            if (Body is not null)
            {
                Body.CenterOfMass = value;
            }
        }
    }

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Body?.ResetCenterOfMass();
    }

    /// <summary>The inertia diagonal about the centre of mass; setting it stops it following the colliders.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            if (Body is null)
            {
                return inertia ?? Vector3.One;
            }
            var m = Body.Inertia;
            return new Vector3((float)m.M11, (float)m.M22, (float)m.M33);
        }
        set
        {
            if (!value.IsFinite() || value.X <= 0 || value.Y <= 0 || value.Z <= 0)
            {
                Refuse("inertia");
                return;
            }
            inertia = value;
            Body?.SetInertia(value);
        }
    }

    public void ResetInertiaTensor()
    {
        inertia = null;
        Body?.ResetInertia();
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Body?.IsKinematic = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.UseGravity = value;
        }
    }

    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            detectCollisions = value;
            if (Body is not null)
            {
                Body.DetectCollisions = value;
                Body.Wake();
            }
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Refuse("drag");
                return;
            }
            drag = value;
            Body?.Drag = value;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                Refuse("angular drag");
                return;
            }
            angularDrag = value;
            Body?.AngularDrag = value;
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set
        {
            if (!value.IsFinite())
            {
                Refuse("velocity");
                return;
            }
            Body?.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (!value.IsFinite())
            {
                Refuse("angular velocity");
                return;
            }
            Body?.AngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass =>
        Body?.WorldCenterOfMass ?? SceneObject.TransformPoint(CenterOfMass);

    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Body?.VelocityAt(worldPoint) ?? Vector3.Zero;

    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>Enabled ray wheels that stand this body on the ground; they share its mass between them.</summary>
    internal int WheelCount { get; set; }

    public void Sleep() => Body?.Sleep();

    public void WakeUp() => Body?.Wake();

    /// <summary>A force that acts for exactly the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!force.IsFinite())
        {
            Refuse("force");
            return;
        }
        Body?.AddForce(force);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!force.IsFinite() || !worldPoint.IsFinite())
        {
            Refuse("force");
            return;
        }
        Body?.AddForceAtPosition(force, worldPoint);
    }

    public void AddTorque(Vector3 torque)
    {
        if (!torque.IsFinite())
        {
            Refuse("torque");
            return;
        }
        Body?.AddTorque(torque);
    }

    /// <summary>An instant change of momentum.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!impulse.IsFinite())
        {
            Refuse("impulse");
            return;
        }
        Body?.AddImpulse(impulse);
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (!impulse.IsFinite() || !worldPoint.IsFinite())
        {
            Refuse("impulse");
            return;
        }
        Body?.AddImpulseAtPosition(impulse, worldPoint);
    }

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change, Vector3 worldPoint) =>
        AddImpulseAtPosition(change * mass, worldPoint);

    /// <summary>Moves a kinematic body over the next step, carrying what rides on it; others are placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!position.IsFinite())
        {
            Refuse("position");
            return;
        }
        Body?.MovePosition(position);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!rotation.IsFinite() || rotation.LengthSquared() < 1e-12f)
        {
            Refuse("rotation");
            return;
        }
        Body?.MoveRotation(rotation);
    }

    /// <summary>The pose between the last two steps, for drawing.</summary>
    public (Vector3 Position, Quaternion Rotation) InterpolatedPose
    {
        get
        {
            if (Body is null)
            {
                return (SceneObject.WorldPosition, SceneObject.WorldRotation);
            }
            var t = App.Time.StepFraction;
            return (
                Vector3.Lerp(Body.PreviousPosition, Body.Position, t),
                Quaternion.Slerp(Body.PreviousRotation, Body.Rotation, t)
            );
        }
    }

    private SolverMass? solverMass;

    RigidBody? IJointBody.Body => this.Exists() ? JitterBody : null;

    Vector3 IJointBody.Position => Body?.Position ?? SceneObject.WorldPosition;

    Quaternion IJointBody.Rotation => Body?.Rotation ?? SceneObject.WorldRotation;

    Vector3 IJointBody.CentreOfMass => CenterOfMass;

    JSymmetricMatrix IJointBody.Inertia => (Body?.Inertia ?? Matrix3.Diagonal(1, 1, 1)).ToJitter();

    int IJointBody.MassVersion => Body?.MassVersion ?? 0;

    /// <summary>Solver-only mass and inertia for a jointed group; the game's <see cref="Mass"/> stays as set.</summary>
    /// <remarks>Kept while the component is disabled and applied when it is enabled again.</remarks>
    void IJointBody.SetSolverMass(SolverMass? floored)
    {
        solverMass = floored;
        Body?.SetSolverMass(floored);
    }

    /// <summary>Raised when the centre of mass moves, with the offset in the object's frame; joints move their anchors by it.</summary>
    internal event Action<Rigidbody, Vector3>? CenterOfMassMoved;

    protected override void OnEnable()
    {
        var pose = (SceneObject.WorldPosition, SceneObject.WorldRotation);
        if (!pose.WorldPosition.IsFinite() || !pose.WorldRotation.IsFinite())
        {
            Refuse("position");
            pose = (Vector3.Zero, Quaternion.Identity);
        }
        var body = Scene.World.CreateBody(this);
        body.SetPose(pose.Item1, pose.Item2);
        body.Mass = mass;
        body.IsKinematic = isKinematic;
        body.UseGravity = useGravity;
        body.DetectCollisions = detectCollisions;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        if (inertia is { } diagonal)
        {
            body.SetInertia(diagonal);
        }
        body.SetSolverMass(solverMass);
        body.CenterOfMassMoved += (_, d) => CenterOfMassMoved?.Invoke(this, d);
        Body = body;
        Scene.Register(this);
        if (centerOfMass is { } centre)
        {
            body.CenterOfMass = centre;
        }
        RehomeColliders();
    }

    protected override void OnDisable()
    {
        if (Body is null)
        {
            return;
        }
        var body = Body;
        Scene.Unregister(this);
        foreach (var collider in colliders.ToArray())
        {
            collider.Detach();
        }
        Body = null;
        Scene.World.RemoveBody(body);
        // Going with its object, the colliders below go too; those moved out find a body when they arrive.
        if (!SceneObject.Destroying)
        {
            RehomeColliders();
        }
    }

    protected override void OnDestroy() => OnDisable();

    /// <summary>Colliders below find their body again: this one when it comes, another or none when it goes.</summary>
    private void RehomeColliders()
    {
        var below = new List<Collider>();
        SceneObject.GetComponentsInChildren(below);
        foreach (var collider in below)
        {
            if (collider.IsActiveAndEnabled)
            {
                collider.Rebuild();
            }
        }
    }

    internal void Adopt(Collider collider) => colliders.Add(collider);

    internal void Release(Collider collider) => colliders.Remove(collider);

    protected override void OnTransformChanged()
    {
        if (Body is null)
        {
            return;
        }
        var position = SceneObject.WorldPosition;
        var rotation = SceneObject.WorldRotation;
        if (!position.IsFinite() || !rotation.IsFinite())
        {
            Refuse("position");
            SceneObject.SetWorldPose(Body.Position, Body.Rotation, notify: false);
            return;
        }
        if (position != Body.Position || rotation != Body.Rotation)
        {
            Body.SetPose(position, rotation);
            Body.Wake();
        }
    }

    private bool showingBetween;

    /// <summary>For drawing: the object takes the pose between the last two steps, unnoticed by colliders.</summary>
    internal void ShowBetweenSteps(float fraction)
    {
        if (
            Body is null
            || Body.PreviousPosition == Body.Position && Body.PreviousRotation == Body.Rotation
        )
        {
            return;
        }
        SceneObject.SetWorldPose(
            Vector3.Lerp(Body.PreviousPosition, Body.Position, fraction),
            Quaternion.Slerp(Body.PreviousRotation, Body.Rotation, fraction),
            notify: false
        );
        showingBetween = true;
    }

    internal void ShowStepped()
    {
        if (showingBetween && Body is not null)
        {
            SceneObject.SetWorldPose(Body.Position, Body.Rotation, notify: false);
        }
        showingBetween = false;
    }

    /// <summary>After a step: the object takes the body's pose; a sleeping body's pose is left exactly as it was.</summary>
    internal void WriteBack()
    {
        if (Body is null || Body.IsSleeping && Body.PreviousPosition == Body.Position)
        {
            return;
        }
        if (
            SceneObject.WorldPosition != Body.Position
            || SceneObject.WorldRotation != Body.Rotation
        )
        {
            SceneObject.SetWorldPose(Body.Position, Body.Rotation, notify: false);
        }
    }

    private void Refuse(string what) =>
        App.Log.Warning($"Refused a non-finite or invalid {what} for {this}.");
}
