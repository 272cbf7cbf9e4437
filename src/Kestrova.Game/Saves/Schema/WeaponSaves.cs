namespace Kestrova.Game.Saves.Schema;

/// <summary>A shield's size.</summary>
public sealed class ShieldSave
{
    public int Size;
}

/// <summary>A mortar's shell speed and fuse, stored as whole numbers.</summary>
public sealed class MortarSave
{
    /// <summary>The shell speed, rounded.</summary>
    public int Force;

    /// <summary>The fuse delay, rounded.</summary>
    public int Delay;

    /// <summary>The record of a mortar's settings: each rounded to the nearest whole number, halves to the even one.</summary>
    public static MortarSave From(float bulletSpeed, float explosionDelay) =>
        new() { Force = Rounded(bulletSpeed), Delay = Rounded(explosionDelay) };

    // A value beyond the integer range saturates instead of wrapping into a wrong sign.
    private static int Rounded(float value) =>
        float.IsNaN(value)
            ? 0
            : (int)
                Math.Clamp(MathF.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);
}
