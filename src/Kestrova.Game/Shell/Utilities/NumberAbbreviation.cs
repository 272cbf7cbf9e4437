using System.Globalization;

namespace Kestrova.Game.Shell.Utilities;

/// <summary>Short texts for large counts: 12345 shows as "12K".</summary>
public static class NumberAbbreviation
{
    /// <summary>
    /// The count in thousands, millions or billions, rounded to a whole number: a count of 4 to 6 digits in K,
    /// 7 to 9 in M, 10 in B. The rounding can reach the next step's size, so 999999 gives "1000K".
    /// </summary>
    public static string GetAbreviation(int value)
    {
        if (value < 0)
        {
            return "-" + Abbreviate(-(long)value);
        }
        return Abbreviate(value);
    }

    /// <summary>How many decimal digits the value has; 0 for a value of 0 or less.</summary>
    public static int GetNumberOfDigits(int value) => Digits(value);

    private static string Abbreviate(long value)
    {
        if (value == 0)
        {
            return "0";
        }
        var digits = Digits(value);
        var power = digits % 3 == 0 ? digits - 3 : digits - digits % 3;
        var shown = MathF.Round(value / MathF.Pow(10, power), MidpointRounding.AwayFromZero);
        return shown.ToString("0", CultureInfo.InvariantCulture) + Suffix(power);
    }

    private static string Suffix(int power) =>
        power switch
        {
            3 => "K",
            6 => "M",
            9 => "B",
            _ => "",
        };

    private static int Digits(long value)
    {
        var digits = 0;
        for (; value > 0; value /= 10)
        {
            digits++;
        }
        return digits;
    }
}
