/*
 * Copies vectors and quaternions between System.Numerics and the Jitter solver part by part, tests
 * them for finite parts and limits a vector's length. Beside that stands a 3x3 matrix in doubles
 * for inertia: Diagonal, FromRotation and Shift make matrices, Transposed and the operators
 * combine them, and ToJitter rounds the result to the solver's symmetric float form. No state is
 * shared, and each matrix operation returns a new value.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>Conversions between our numeric types and the solver's; the layouts match, so they are free.</summary>
internal static class Conversions
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(this Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(this Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The vector scaled down to at most <paramref name="max"/> long; infinite parts keep their sign.</summary>
    public static Vector3 ClampLength(Vector3 v, float max)
    {
        if (!v.IsFinite())
        {
            // NaN parts become 0 and the others are cut to the range -max to max, so the length
            // below is finite. With max 10, (∞, ∞, 0) becomes (10, 10, 0) and is then scaled to
            // about (7.07, 7.07, 0).
            v = new Vector3(ClampPart(v.X, max), ClampPart(v.Y, max), ClampPart(v.Z, max));
        }
        // Squared in double because a large finite float such as 1e30 would overflow when squared
        // as a float.
        var lengthSquared = (double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z;
        if (lengthSquared <= (double)max * max)
        {
            return v;
        }
        // The length is above zero here, since a zero vector has already returned.
        return v * (float)(max / Math.Sqrt(lengthSquared));
    }

    private static float ClampPart(float x, float max) =>
        float.IsNaN(x) ? 0 : Math.Clamp(x, -max, max);
}

/// <summary>A small 3x3 matrix in double precision, for sums of inertia over thousands of cells.</summary>
internal struct Matrix3
{
    public double M11,
        M12,
        M13,
        M21,
        M22,
        M23,
        M31,
        M32,
        M33;

    /// <summary>
    /// Parts not set here stay zero.
    /// </summary>
    public static Matrix3 Diagonal(double x, double y, double z) =>
        new()
        {
            M11 = x,
            M22 = y,
            M33 = z,
        };

    public static Matrix3 FromRotation(Quaternion q)
    {
        // Expects a unit quaternion, as CreateFromQuaternion does not normalise. A quarter turn
        // about Z gives m.M12 = 1, which lands in M21 below, so (1, 0, 0) turns to (0, 1, 0).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row vectors in Matrix4x4; we want R such that R v rotates v.
        return new Matrix3
        {
            M11 = m.M11,
            M12 = m.M21,
            M13 = m.M31,
            M21 = m.M12,
            M22 = m.M22,
            M23 = m.M32,
            M31 = m.M13,
            M32 = m.M23,
            M33 = m.M33,
        };
    }

    /// <summary>
    /// For a pure rotation this is also the inverse.
    /// </summary>
    public readonly Matrix3 Transposed() =>
        new()
        {
            M11 = M11,
            M12 = M21,
            M13 = M31,
            M21 = M12,
            M22 = M22,
            M23 = M32,
            M31 = M13,
            M32 = M23,
            M33 = M33,
        };

    /// <summary>
    /// Order matters: on a column vector, b acts first and then a.
    /// </summary>
    public static Matrix3 operator *(in Matrix3 a, in Matrix3 b) =>
        new()
        {
            M11 = a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
            M12 = a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
            M13 = a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
            M21 = a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
            M22 = a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
            M23 = a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
            M31 = a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
            M32 = a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
            M33 = a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
        };

    public static Matrix3 operator +(in Matrix3 a, in Matrix3 b) =>
        new()
        {
            M11 = a.M11 + b.M11,
            M12 = a.M12 + b.M12,
            M13 = a.M13 + b.M13,
            M21 = a.M21 + b.M21,
            M22 = a.M22 + b.M22,
            M23 = a.M23 + b.M23,
            M31 = a.M31 + b.M31,
            M32 = a.M32 + b.M32,
            M33 = a.M33 + b.M33,
        };

    public static Matrix3 operator *(in Matrix3 a, double s) =>
        new()
        {
            M11 = a.M11 * s,
            M12 = a.M12 * s,
            M13 = a.M13 * s,
            M21 = a.M21 * s,
            M22 = a.M22 * s,
            M23 = a.M23 * s,
            M31 = a.M31 * s,
            M32 = a.M32 * s,
            M33 = a.M33 * s,
        };

    /// <summary>The parallel-axis term V (|c|^2 E - c c^T) that moves an inertia from c to the origin.</summary>
    public static Matrix3 Shift(double volume, Vector3 c)
    {
        // Widened before multiplying, so the products are formed in double.
        double x = c.X,
            y = c.Y,
            z = c.Z;
        // The volume multiplies the whole matrix. Volume 2 at (1, 2, 0) gives a diagonal of 8, 2,
        // 10 and -4 in M12 and M21.
        return new Matrix3
            {
                M11 = y * y + z * z,
                M22 = x * x + z * z,
                M33 = x * x + y * y,
                M12 = -x * y,
                M21 = -x * y,
                M13 = -x * z,
                M31 = -x * z,
                M23 = -y * z,
                M32 = -y * z,
            } * volume;
    }

    /// <summary>
    /// Only the diagonal and the upper triangle are passed on, so the matrix must be symmetric: a
    /// differing M21, M31 or M32 would be lost.
    /// </summary>
    public readonly JSymmetricMatrix ToJitter() =>
        new((float)M11, (float)M12, (float)M13, (float)M22, (float)M23, (float)M33);
}
