using System.Numerics;

namespace Kestrova.Platform.Maths;

/// <summary>Vector helpers that are safe for zero and non-finite input.</summary>
public static class Vectors
{
    /// <summary>A unit vector, or zero when the input has no length or is not finite.</summary>
    public static Vector3 Normalize(Vector3 vector)
    {
        var lengthSquared = vector.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            return Vector3.Zero;
        }
        return vector / MathF.Sqrt(lengthSquared);
    }

    public static Vector3 ClampLength(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return vector;
        }
        return Normalize(vector) * maxLength;
    }

    public static bool IsFinite(Vector3 vector) =>
        float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);
}
