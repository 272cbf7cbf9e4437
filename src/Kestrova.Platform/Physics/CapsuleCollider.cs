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

    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                App.Log.Warning($"Refused an invalid height for {this}.");
                return;
            }
            height = value;
            Changed();
        }
    }

    internal override ColliderGeometry Geometry(Vector3 scale)
    {
        var r = radius * MathF.Max(scale.X, scale.Z);
        return new CapsuleGeometry(r, MathF.Max(height * scale.Y, 2 * r));
    }
}
