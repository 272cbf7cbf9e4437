/*
 * Holds colours as floats for arithmetic and as bytes for storage, and converts between the two,
 * from hex text and between sRGB and linear light. Hex text is always parsed into the float form,
 * and the byte form is rounded from that. Float channels are not clamped, so values outside 0 to 1
 * last until the conversion to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>A colour of four floats in the sRGB space that artists pick in; 1 is full.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>A colour from a hexadecimal text such as "#ffa020" or "ffa020cc".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a colour of six or eight hex digits.");
        }
        // Text of the right length with a character that is not a hex digit throws FormatException
        // here.
        var value = uint.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (digits.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and get a full one: ffa020 becomes
            // ffa020ff, read below as 1, 160/255, 32/255 and 1.
            value = (value << 8) | 0xff;
        }
        return new Color(
            (value >> 24) / 255f,
            ((value >> 16) & 0xff) / 255f,
            ((value >> 8) & 0xff) / 255f,
            (value & 0xff) / 255f
        );
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    /// <summary>
    /// t is not clamped: beyond 0 to 1 the result runs past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t
        );

    public static Color operator *(Color a, Color b) =>
        new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public bool IsFinite =>
        float.IsFinite(R) && float.IsFinite(G) && float.IsFinite(B) && float.IsFinite(A);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The colour in linear light, for lighting sums; alpha stays as it is.</summary>
    public Vector3 ToLinear() => new(ToLinear(R), ToLinear(G), ToLinear(B));

    /// <summary>
    /// Negative input takes the straight segment, so Pow never gets a negative base here; 0.5 gives
    /// about 0.214.
    /// </summary>
    public static float ToLinear(float srgb) =>
        srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float linear) =>
        linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;

    public static implicit operator Color(Color32 c) =>
        new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}

/// <summary>A colour of four bytes, as vertices and texture pixels keep it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Color32 FromHex(string hex) => From(Color.FromHex(hex));

    /// <summary>
    /// Infinities and NaN become 0, even positive infinity, while finite values past the range
    /// clamp to 0 or 255; halves round to even, so 0.5 (127.5) gives 128.
    /// </summary>
    private static byte ToByte(float value) =>
        float.IsFinite(value) ? (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f) : (byte)0;
}
