/*
 * Keeps an unscaled radius and height and builds the scaled capsule from them.
 */
using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>An upright capsule; <see cref="Height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2;

    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    public float Height
    {
        get => height;
        set => SetLength(ref height, value, "height", zeroAllowed: true);
    }

    internal override ColliderGeometry Geometry(Vector3 scale)
    {
        // The cross-section stays round, so the larger horizontal scale wins.
        var r = radius * MathF.Max(scale.X, scale.Z);
        // Never shorter than both caps: the defaults at scale (3, 1, 1) give r 1.5 and height 3, a
        // sphere.
        return new CapsuleGeometry(r, MathF.Max(height * scale.Y, 2 * r));
    }
}
