using System.Numerics;

namespace Kestrova.Game.Player;

/// <summary>Small arithmetic of the first-person character.</summary>
public static class StrideMath
{
    public const float HALF_PI = 1.5707964f;
    public const float DOUBLE_PI = 6.2831855f;

    /// <summary>0 when the value is smaller than epsilon in size, else the value.</summary>
    public static float SnapToZero(float value, float epsilon) =>
        MathF.Abs(value) < epsilon ? 0 : value;

    /// <summary>The value to so many decimals, halves to even.</summary>
    public static double Round(double value, int digits) =>
        Math.Round(value, digits, MidpointRounding.ToEven);

    public static float Round(float value, int digits) =>
        MathF.Round(value, digits, MidpointRounding.ToEven);

    /// <summary>A factor that falls from 1 toward <paramref name="src"/> as |percent| grows to 1.</summary>
    public static float Persent01(float src, float percent) => 1 - (1 - src) * MathF.Abs(percent);

    /// <summary>Critically damped smoothing toward a target, taking about <paramref name="smoothTime"/> to arrive.</summary>
    public static float SmoothDamp(
        float current,
        float target,
        ref float velocity,
        float smoothTime,
        float deltaTime
    )
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2 / smoothTime;
        var x = omega * deltaTime;
        var decay = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never past the target.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    public static Vector3 SmoothDamp(
        Vector3 current,
        Vector3 target,
        ref Vector3 velocity,
        float smoothTime,
        float deltaTime
    )
    {
        var (vx, vy, vz) = (velocity.X, velocity.Y, velocity.Z);
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime)
        );
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
