using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>A wheel that turns about its object's X axis, with a rounded rim so it rolls over seams smoothly.</summary>
public sealed class TyreCollider : Collider
{
    private float radius = 0.5f;
    private float width = 0.3f;

    public float Radius
    {
        get => radius;
        set => SetLength(ref radius, value, "radius");
    }

    public float Width
    {
        get => width;
        set => SetLength(ref width, value, "width");
    }

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new TyreGeometry(radius * MathF.Max(scale.Y, scale.Z), width * scale.X);
}
