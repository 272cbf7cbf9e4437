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
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                App.Log.Warning($"Refused an invalid radius for {this}.");
                return;
            }
            radius = value;
            Changed();
        }
    }

    public float Width
    {
        get => width;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                App.Log.Warning($"Refused an invalid width for {this}.");
                return;
            }
            width = value;
            Changed();
        }
    }

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new TyreGeometry(radius * MathF.Max(scale.Y, scale.Z), width * scale.X);
}
