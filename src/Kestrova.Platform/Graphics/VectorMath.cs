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
}
