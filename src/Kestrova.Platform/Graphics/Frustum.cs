using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>The six planes of a camera's view, for skipping what it cannot see.</summary>
public readonly struct Frustum
{
    private readonly Plane left,
        right,
        bottom,
        top,
        near,
        far;

    /// <param name="viewProjection">A view times a projection whose depth runs 0 to 1, as ours do.</param>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c4 + c1);
        right = Make(c4 - c1);
        bottom = Make(c4 + c2);
        top = Make(c4 - c2);
        near = Make(c3);
        far = Make(c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one plane; a box near a corner may pass.</summary>
    public bool Intersects(BoundingBox box)
    {
        if (box.IsEmpty)
        {
            return false;
        }
        foreach (var plane in (ReadOnlySpan<Plane>)[left, right, bottom, top, near, far])
        {
            var farthest = new Vector3(
                plane.Normal.X >= 0 ? box.Max.X : box.Min.X,
                plane.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
                plane.Normal.Z >= 0 ? box.Max.Z : box.Min.Z
            );
            if (Vector3.Dot(plane.Normal, farthest) + plane.D < 0)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
