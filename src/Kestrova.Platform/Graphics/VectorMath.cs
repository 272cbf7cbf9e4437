using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>Small vector helpers that the mesh code shares.</summary>
internal static class VectorMath
{
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-20f && float.IsFinite(length) ? v / length : fallback;
    }

    /// <summary>Any unit vector at right angles to the given unit vector.</summary>
    public static Vector3 Perpendicular(Vector3 unit)
    {
        var other = MathF.Abs(unit.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(other, unit));
    }

    /// <summary>Euler angles in degrees applied Z, then X, then Y, as the scene layer reads them.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        return Quaternion.Concatenate(Quaternion.Concatenate(z, x), y);
    }
}
