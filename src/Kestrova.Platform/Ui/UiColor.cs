/*
 * Holds a colour as four bytes and converts it to and from hex text, hue/saturation/value and unit
 * floats. Parsing and formatting agree on the channel order, alpha last, so the text from ToString
 * reads back through TryParse to the same colour. Float results return to bytes through ToByte or
 * Mix, which round and then clamp, so an overshoot saturates instead of wrapping. The struct is
 * immutable: each operation returns a new value.
 */
using System.Globalization;
using System.Numerics;

namespace Kestrova.Platform.Ui;

/// <summary>A straight (not premultiplied) colour of the interface, 8 bits a channel.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParse(string text, out UiColor color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        // The hex style admits digits only, so a sign, a space or "0x" fails, and eight digits
        // just fill the uint.
        if (
            !uint.TryParse(
                text.AsSpan(1),
                NumberStyles.AllowHexSpecifier,
                CultureInfo.InvariantCulture,
                out var value
            )
        )
            return false;
        // Each cast keeps the low eight bits: "#FF8000" shifts to FF, FF80 and FF8000, giving 255,
        // 128, 0. Six digits leave alpha at its default of 255.
        color =
            text.Length == 7
                ? new((byte)(value >> 16), (byte)(value >> 8), (byte)value)
                : new((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static UiColor FromHex(string text) =>
        TryParse(text, out var color)
            ? color
            : throw new FormatException($"'{text}' is not a colour of the form #RRGGBB.");

    /// <summary>Red, green and blue in [0, 1], as paint colours travel.</summary>
    public Vector3 ToVector3() => new(R / 255f, G / 255f, B / 255f);

    /// <summary>Hue in degrees [0, 360), saturation and value in [0, 1].</summary>
    public static UiColor FromHsv(float hue, float saturation, float value, byte alpha = 255)
    {
        // Adding 360 brings a negative hue into range before the split into six sectors: -30
        // becomes 330, then 5.5.
        hue = ((hue % 360f) + 360f) % 360f / 60f;
        saturation = Math.Clamp(saturation, 0f, 1f);
        value = Math.Clamp(value, 0f, 1f);
        var c = value * saturation;
        var x = c * (1 - MathF.Abs((hue % 2) - 1));
        var m = value - c;
        // Hue 30 at full saturation and value gives sector 0 with c = 1, x = 0.5, m = 0, hence
        // 255, 128, 0.
        var (r, g, b) = (int)hue switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new(ToByte(r + m), ToByte(g + m), ToByte(b + m), alpha);
    }

    public (float Hue, float Saturation, float Value) ToHsv()
    {
        float r = R / 255f,
            g = G / 255f,
            b = B / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var delta = max - min;
        // A grey has no hue and would divide by zero, so it reports 0. Below red the difference is
        // negative, and adding 6 wraps it to just under 360.
        var hue =
            delta == 0 ? 0
            : max == r ? 60 * (((g - b) / delta % 6 + 6) % 6)
            : max == g ? 60 * ((b - r) / delta + 2)
            : 60 * ((r - g) / delta + 4);
        return (hue, max == 0 ? 0 : delta / max, max);
    }

    public UiColor WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public UiColor Faded(float factor) => this with { A = ToByte(A / 255f * factor) };

    /// <summary>Blends towards <paramref name="other"/> by <paramref name="t"/> in [0, 1].</summary>
    public UiColor Lerp(UiColor other, float t) =>
        new(Mix(R, other.R, t), Mix(G, other.G, t), Mix(B, other.B, t), Mix(A, other.A, t));

    public string ToHex() => $"#{R:X2}{G:X2}{B:X2}";

    public override string ToString() => A == 255 ? ToHex() : $"{ToHex()}{A:X2}";

    /// <summary>
    /// The bytes widen to int, so b - a may be negative: 200 towards 100 by 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) =>
        (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);

    private static byte ToByte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0, 255);
}
