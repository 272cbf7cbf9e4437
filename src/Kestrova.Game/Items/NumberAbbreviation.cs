using System.Globalization;

namespace Kestrova.Game.Items;

/// <summary>Counts in a few characters: 12345 as "12K", 1234567 as "1M".</summary>
public static class NumberAbbreviation
{
    /// <summary>
    /// The value divided by the power of a thousand below its leading group, rounded (halves away from zero),
    /// with "K", "M" or "B"; a value of 0 or less as it stands.
    /// </summary>
    /// <remarks>Rounding can carry into the next thousand: 999999 is "1000K".</remarks>
    public static string GetAbreviation(int value)
    {
        if (value <= 0)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        var digits = GetNumberOfDigits(value);
        var power = digits % 3 == 0 ? digits - 3 : digits - digits % 3;
        var (divisor, suffix) = power switch
        {
            0 => (1f, ""),
            3 => (1e3f, "K"),
            6 => (1e6f, "M"),
            _ => (1e9f, "B"),
        };
        var shown = MathF.Round(value / divisor, MidpointRounding.AwayFromZero);
        return shown.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>The number of decimal digits; 0 for a value of 0 or less.</summary>
    public static int GetNumberOfDigits(int value)
    {
        var digits = 0;
        for (; value > 0; value /= 10)
        {
            digits++;
        }
        return digits;
    }
}
