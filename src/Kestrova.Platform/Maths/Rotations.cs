using System.Numerics;

namespace Kestrova.Platform.Maths;

/// <summary>Rotation helpers that never return a broken quaternion, whatever the input.</summary>
public static class Rotations
{
    /// <summary>A unit quaternion, or no rotation when the input has no length or is not finite.</summary>
    public static Quaternion Normalize(Quaternion rotation)
    {
        var lengthSquared = rotation.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }
        return Quaternion.Normalize(rotation);
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> and keeps +Y as near <paramref name="up"/> as it can.</summary>
    /// <remarks>No forward gives no rotation; an up along the forward is replaced by another axis.</remarks>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = Vectors.Normalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var x = Vectors.Normalize(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            var other = MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            if (MathF.Abs(Vector3.Dot(other, z)) > 0.9f)
            {
                other = Vector3.UnitX;
            }
            x = Vector3.Normalize(Vector3.Cross(other, z));
        }
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion Look(Vector3 forward) => Look(forward, Vector3.UnitY);

    /// <summary>The shortest rotation that turns one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = Vectors.Normalize(from);
        var b = Vectors.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Normalize(new Quaternion(cross, 1 + dot));
    }

    /// <summary>The angle between two rotations, in degrees.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))), 1);
        return 2 * MathF.Acos(dot) * Angles.RadiansToDegrees;
    }
}
