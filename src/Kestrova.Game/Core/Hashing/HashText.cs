using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Core.Hashing;

/// <summary>
/// The hash that every peer computes alike over the summary texts of constructions, groups and characters, and
/// the fixed text forms of the numbers inside those texts.
/// </summary>
public static class HashText
{
    private const int Seed = 5381;
    private const int SecondFactor = 1566083941;

    /// <summary>
    /// Two running values fed the text's UTF-16 units in turn, each as h × 33 xor c, up to the first zero unit;
    /// the first plus the second times a large odd factor, wrapping at 32 bits.
    /// </summary>
    public static int Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            int first = Seed;
            int second = Seed;
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (c == '\0')
                {
                    break;
                }
                if ((i & 1) == 0)
                {
                    first = ((first << 5) + first) ^ c;
                }
                else
                {
                    second = ((second << 5) + second) ^ c;
                }
            }
            return first + second * SecondFactor;
        }
    }

    /// <summary>Plain decimal, invariant.</summary>
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// At most seven significant digits without trailing zeros, in scientific form ("1E-05", "1.234568E+07")
    /// when the decimal exponent is below -4 or above 6. Negative zero is written as zero.
    /// </summary>
    public static string Float(float value)
    {
        if (value == 0)
        {
            return "0";
        }
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>"RGBA(1.000, 0.500, 0.000, 1.000)": each channel at seven significant digits, then three decimals, halves away from zero.</summary>
    public static string Color(Color color) =>
        string.Concat(
            "RGBA(",
            Channel(color.R),
            ", ",
            Channel(color.G),
            ", ",
            Channel(color.B),
            ", ",
            Channel(color.A),
            ")"
        );

    /// <summary>"0.5.-1.2": x, y and z joined by dots.</summary>
    public static string Vector(Vector3 v) =>
        string.Concat(Float(v.X), ".", Float(v.Y), ".", Float(v.Z));

    /// <summary>"1.0.0.0": w first, then x, y and z, joined by dots.</summary>
    public static string Quaternion(Quaternion q) =>
        new StringBuilder(32)
            .Append(Float(q.W))
            .Append('.')
            .Append(Float(q.X))
            .Append('.')
            .Append(Float(q.Y))
            .Append('.')
            .Append(Float(q.Z))
            .ToString();

    // Rounded twice on purpose: 1.0005 is stored just below 1.0005, yet its seven digits round up to 1.001.
    private static string Channel(float value)
    {
        // Past the decimal type's range the plain float text stands in; no paint comes near it.
        if (!float.IsFinite(value) || MathF.Abs(value) > 1e27f)
        {
            return Float(value);
        }
        var digits = decimal.Parse(
            value.ToString("G7", CultureInfo.InvariantCulture),
            NumberStyles.Float,
            CultureInfo.InvariantCulture
        );
        var rounded = Math.Round(digits, 3, MidpointRounding.AwayFromZero);
        if (rounded == 0)
        {
            rounded = 0m;
        }
        return rounded.ToString("0.000", CultureInfo.InvariantCulture);
    }
}
