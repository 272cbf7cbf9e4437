/*
 * Keeps a sphere's radius and multiplies it by the largest scale component, so scale (1, 3, 2)
 * turns radius 0.5 into 1.5.
 */
using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new SphereGeometry(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
