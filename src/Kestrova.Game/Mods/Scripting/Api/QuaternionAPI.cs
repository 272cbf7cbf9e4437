using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// Rotation maths for scripts: quaternions as { x, y, z, w }, angles in degrees, Euler angles applied about
/// Z, then X, then Y. Pure functions; the methods are on an object so that scripts call them with a colon.
/// </summary>
public sealed class QuaternionAPI
{
    internal QuaternionAPI() { }

    public Quaternion Euler(float x, float y, float z) => Angles.ToRotation(x, y, z);

    public Quaternion LookRotation(Vector3 forward) => Rotations.Look(forward);

    /// <summary>Forward along <paramref name="forward"/>, up as close to <paramref name="upwards"/> as it can be.</summary>
    public Quaternion LookRotation(Vector3 forward, Vector3 upwards) =>
        Rotations.Look(forward, upwards);

    /// <summary>Each angle from 0 up to 360.</summary>
    public Vector3 ToEulerAngles(Quaternion rotation) => Angles.FromRotation(rotation);

    public Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection) =>
        Rotations.FromTo(fromDirection, toDirection);

    public Quaternion Inverse(Quaternion rotation) =>
        Quaternion.Inverse(Rotations.Normalize(rotation));

    /// <summary>a × b: b is applied first.</summary>
    public Quaternion Multiply(Quaternion a, Quaternion b) => a * b;

    public Vector3 MultiplyByVector(Quaternion a, Vector3 vector) =>
        Vector3.Transform(vector, Rotations.Normalize(a));

    /// <summary><paramref name="from"/> turned towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/> degrees.</summary>
    public Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var start = Rotations.Normalize(from);
        var end = Rotations.Normalize(to);
        var angle = Rotations.AngleBetween(start, end);
        if (angle < 1e-4f || !float.IsFinite(maxDegreesDelta))
        {
            return end;
        }
        return Quaternion.Slerp(start, end, Math.Clamp(maxDegreesDelta / angle, 0, 1));
    }

    /// <summary>No axis gives no rotation.</summary>
    public Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var unit = Vectors.Normalize(axis);
        return unit == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(unit, angle * Angles.DegreesToRadians);
    }
}
