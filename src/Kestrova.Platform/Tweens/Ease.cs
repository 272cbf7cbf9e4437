/*
 * Turns the elapsed share of a tween into an eased share, which Tween.Advance uses to blend from
 * its start value to its end value.
 */
namespace Kestrova.Platform.Tweens;

/// <summary>The shape of a tween's progress over its time.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
    InSine,
}

/// <summary>Maps linear progress in [0, 1] through an ease.</summary>
public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        // Limits the input, not the result: OutBack passes 1 before settling, as 0.5 gives about
        // 1.09, so a tween can briefly overshoot its end.
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InSine => 1 - MathF.Cos(MathF.PI * t / 2),
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            _ => t,
        };
    }
}
