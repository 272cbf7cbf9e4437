using System.Numerics;

namespace Kestrova.Platform.Maths;

/// <summary>Euler angles in degrees, applied about Z, then X, then Y, read back in [0, 360).</summary>
public static class Angles
{
    public const float DegreesToRadians = MathF.PI / 180;
    public const float RadiansToDegrees = 180 / MathF.PI;

    public static Quaternion ToRotation(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(
            degrees.Y * DegreesToRadians,
            degrees.X * DegreesToRadians,
            degrees.Z * DegreesToRadians
        );

    public static Quaternion ToRotation(float x, float y, float z) =>
        ToRotation(new Vector3(x, y, z));

    /// <summary>The Euler angles of a rotation; at straight up or down the Z angle is 0.</summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        var q = Rotations.Normalize(rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        var x = MathF.Atan2(-forward.Y, horizontal);
        float y;
        float z;
        if (horizontal > 1e-3f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            y = MathF.Atan2(-right.Z, right.X);
            z = 0;
        }
        return new Vector3(
            Wrap360(x * RadiansToDegrees),
            Wrap360(y * RadiansToDegrees),
            Wrap360(z * RadiansToDegrees)
        );
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360;
        if (wrapped < 0)
        {
            wrapped += 360;
        }
        return wrapped >= 360 ? 0 : wrapped;
    }

    /// <summary>An angle in degrees brought into [-180, 180).</summary>
    public static float Wrap180(float degrees) => Wrap360(degrees + 180) - 180;

    /// <summary>The shortest signed turn from one angle to another, in degrees.</summary>
    public static float Delta(float from, float to) => Wrap180(to - from);
}
