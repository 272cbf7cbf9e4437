using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics;

/// <summary>A shape on an object; it belongs to the nearest enabled <see cref="Rigidbody"/> at or above it, else it is static.</summary>
/// <remarks>It follows its object when the object is moved, disabled, destroyed or given a new parent.</remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicsBody? staticBody;
    private Vector3 placedPosition;
    private Quaternion placedRotation;
    private Vector3 placedScale;

    /// <summary>Changes of a collider's place in its body smaller than this are rounding.</summary>
    private const float Drift = 1e-5f;

    internal ColliderEntry? Entry { get; private set; }

    internal int LiveLayer => SceneObject.Layer;

    /// <summary>The body this collider moves with; none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>A trigger reports what enters and leaves it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>The shape's centre in the object's frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!value.IsFinite())
            {
                App.Log.Warning($"Refused a non-finite centre for {this}.");
                return;
            }
            center = value;
            Changed();
        }
    }

    /// <summary>The shape in the collider's own frame, scaled by the object's scale.</summary>
    internal abstract ColliderGeometry Geometry(Vector3 scale);

    /// <summary>Rebuilds the shape after a size or flag changed.</summary>
    protected void Changed()
    {
        if (Entry is not null)
        {
            Rebuild();
        }
    }

    /// <summary>
    /// Stores a new length and rebuilds the shape, or logs and keeps the old one when the value is not finite,
    /// negative, or zero where <paramref name="zeroAllowed"/> is false.
    /// </summary>
    protected void SetLength(ref float field, float value, string what, bool zeroAllowed = false)
    {
        if (!float.IsFinite(value) || value < 0 || (value == 0 && !zeroAllowed))
        {
            App.Log.Warning($"Refused an invalid {what} for {this}.");
            return;
        }
        field = value;
        Changed();
    }

    /// <summary>A character capsule's collider is seen by queries and triggers and never solved.</summary>
    internal virtual bool IsCharacter => false;

    protected override void OnEnable() => Rebuild();

    protected override void OnDisable() => Detach();

    protected override void OnDestroy() => Detach();

    protected override void OnHierarchyChanged() => Rebuild();

    protected override void OnTransformChanged()
    {
        if (Entry is null)
        {
            return;
        }
        if (!SceneObject.WorldPosition.IsFinite() || !SceneObject.WorldRotation.IsFinite())
        {
            // A body refuses the pose itself; a static collider keeps its place.
            if (AttachedRigidbody is null)
            {
                App.Log.Warning($"Refused a non-finite position for {this}.");
            }
            return;
        }
        var owner = Owner(out var frame);
        if (owner != AttachedRigidbody)
        {
            Rebuild();
            return;
        }
        var (position, rotation) = Relative(frame);
        // Moving a whole body shifts its colliders' relative poses by rounding only: that is no move.
        if (
            Vector3.DistanceSquared(position, placedPosition) > Drift * Drift
            || MathF.Abs(Quaternion.Dot(rotation, placedRotation)) < 1 - Drift
            || Vector3.DistanceSquared(SceneObject.WorldScale, placedScale) > Drift * Drift
        )
        {
            Rebuild();
        }
        else if (staticBody is not null)
        {
            staticBody.SetPose(frame.WorldPosition, frame.WorldRotation);
        }
    }

    /// <summary>The body frame this collider belongs to: the nearest rigid body's object, else the top of its tree.</summary>
    private Rigidbody? Owner(out SceneObject frame)
    {
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            var body = o.GetComponent<Rigidbody>();
            if (body is not null && body.Body is not null)
            {
                frame = o;
                return body;
            }
        }
        frame = SceneObject.Root;
        return null;
    }

    private (Vector3, Quaternion) Relative(SceneObject frame)
    {
        var inverse = Quaternion.Conjugate(frame.WorldRotation);
        var worldCentre = SceneObject.TransformPoint(center);
        var position = Vector3.Transform(worldCentre - frame.WorldPosition, inverse);
        var rotation = Quaternion.Normalize(inverse * SceneObject.WorldRotation);
        return (position, rotation);
    }

    internal void Rebuild()
    {
        Detach();
        if (!IsActiveAndEnabled || IsDestroyed || Destroying || SceneObject.Destroying)
        {
            return;
        }
        var physics = App.Physics;
        var owner = Owner(out var frame);
        var (position, rotation) = Relative(frame);
        if (!position.IsFinite() || !rotation.IsFinite())
        {
            App.Log.Warning($"Refused a non-finite position for {this}.");
            return;
        }
        PhysicsBody body;
        if (owner is not null)
        {
            body = owner.Body!;
            owner.Adopt(this);
        }
        else
        {
            body = physics.AcquireStatic(frame);
            body.SetPose(frame.WorldPosition, frame.WorldRotation);
            staticBody = body;
        }
        AttachedRigidbody = owner;
        placedPosition = position;
        placedRotation = rotation;
        placedScale = SceneObject.WorldScale;
        Entry = physics.World.AddCollider(
            body,
            Geometry(Vector3.Abs(placedScale)),
            position,
            rotation,
            SceneObject.Layer,
            isTrigger,
            this,
            IsCharacter
        );
        if (!Entry.Attached)
        {
            Release();
        }
    }

    internal override void LayerChanged()
    {
        if (Entry is not null)
        {
            App.Physics.World.LayerChanged(Entry);
        }
    }

    internal void Detach()
    {
        if (Entry is null)
        {
            return;
        }
        App.Physics.World.RemoveCollider(Entry);
        Release();
    }

    private void Release()
    {
        Entry = null;
        AttachedRigidbody?.Release(this);
        AttachedRigidbody = null;
        if (staticBody is not null)
        {
            App.Physics.ReleaseStatic(staticBody);
            staticBody = null;
        }
    }
}
