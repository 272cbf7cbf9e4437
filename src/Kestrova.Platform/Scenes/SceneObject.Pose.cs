using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Platform.Scenes;

/// <summary>Local and world pose. The world pose is worked out when read, so a move costs the same whatever lies under it.</summary>
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world cache is fresh while the local pose and the parent's world are those it was made from.
    private uint localVersion = 1;
    private uint cachedLocalVersion;
    private uint cachedParentStamp;
    private uint worldStamp;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Moved(notify: true);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Rotations.Normalize(value);
            Moved(notify: true);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Moved(notify: true);
        }
    }

    /// <summary>Local Euler angles in degrees: Z, then X, then Y; read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.FromRotation(localRotation);
        set => LocalRotation = Angles.ToRotation(value);
    }

    public Vector3 WorldPosition
    {
        get => World.Translation;
        set
        {
            localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
            Moved(notify: true);
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            RefreshWorld();
            return worldRotation;
        }
        set
        {
            var rotation = Rotations.Normalize(value);
            localRotation = Parent is null
                ? rotation
                : Rotations.Normalize(Quaternion.Inverse(Parent.WorldRotation) * rotation);
            Moved(notify: true);
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.FromRotation(WorldRotation);
        set => WorldRotation = Angles.ToRotation(value);
    }

    /// <summary>The world scale, exact without shear: the product of the scales up to the root.</summary>
    public Vector3 WorldScale
    {
        get
        {
            RefreshWorld();
            return worldScale;
        }
    }

    /// <summary>From this object's space to the world's.</summary>
    public Matrix4x4 World
    {
        get
        {
            RefreshWorld();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal =>
        Matrix4x4.Invert(World, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    /// <summary>Sets the world pose at once.</summary>
    /// <param name="notify">False when the physics writes back the pose it computed, so colliders do not echo it.</param>
    public void SetWorldPose(Vector3 position, Quaternion rotation, bool notify = true)
    {
        var unit = Rotations.Normalize(rotation);
        if (Parent is null)
        {
            localPosition = position;
            localRotation = unit;
        }
        else
        {
            localPosition = Vector3.Transform(position, Parent.WorldToLocal);
            localRotation = Rotations.Normalize(Quaternion.Inverse(Parent.WorldRotation) * unit);
        }
        Moved(notify);
    }

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Rotations.Normalize(rotation);
        Moved(notify: true);
    }

    /// <summary>Turns this object about an axis of its own, or of the world, by so many degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, bool aboutWorldAxis = false)
    {
        var unit = Vectors.Normalize(axis);
        if (unit == Vector3.Zero)
        {
            return;
        }
        var turn = Quaternion.CreateFromAxisAngle(unit, degrees * Angles.DegreesToRadians);
        if (aboutWorldAxis)
        {
            WorldRotation = turn * WorldRotation;
        }
        else
        {
            LocalRotation = localRotation * turn;
        }
    }

    /// <summary>Turns this object so that its forward points at a world point.</summary>
    public void LookAt(Vector3 point) =>
        WorldRotation = Rotations.Look(point - WorldPosition, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, World);

    /// <summary>A direction turned into the world, unscaled.</summary>
    public Vector3 TransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, WorldRotation);

    /// <summary>A vector turned and scaled into the world, not moved.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, World);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(WorldRotation));

    public Vector3 InverseTransformVector(Vector3 vector) =>
        Vector3.TransformNormal(vector, WorldToLocal);

    private void PlaceInParent(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (Parent is null)
        {
            localPosition = position;
            localRotation = rotation;
            localScale = scale;
        }
        else
        {
            localPosition = Vector3.Transform(position, Parent.WorldToLocal);
            localRotation = Rotations.Normalize(
                Quaternion.Inverse(Parent.WorldRotation) * rotation
            );
            var parentScale = Parent.WorldScale;
            localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z)
            );
        }
        localVersion++;
    }

    private static float SafeDivide(float value, float by) => by == 0 ? 0 : value / by;

    private void Moved(bool notify)
    {
        localVersion++;
        if (notify && transformListeners > 0)
        {
            App.Lifecycle.NotifyTransformChanged(this);
        }
    }

    private void RefreshWorld()
    {
        var parent = Parent;
        parent?.RefreshWorld();
        var parentStamp = parent?.worldStamp ?? 0;
        if (cachedLocalVersion == localVersion && cachedParentStamp == parentStamp)
        {
            return;
        }
        var local =
            Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            world = local * parent.world;
            worldRotation = Rotations.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
        }
        cachedLocalVersion = localVersion;
        cachedParentStamp = parentStamp;
        worldStamp = worldStamp == uint.MaxValue ? 1 : worldStamp + 1;
    }
}
