using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell;

/// <summary>The flags of the nine languages, drawn in code with smoothed edges and rounded corners.</summary>
public static class FlagPictures
{
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>Samples per pixel along each axis; 16 samples a pixel smooth the diagonals and the circle.</summary>
    private const int Samples = 4;

    private const float CornerRadius = 0.08f;

    private readonly record struct Rgb(byte R, byte G, byte B);

    private static readonly Rgb White = new(255, 255, 255);
    private static readonly Rgb Red = new(213, 43, 30);

    /// <summary>The codes of the languages that have a flag: those the game is translated into.</summary>
    public static IEnumerable<string> Codes =>
        LanguageHelper.Supported.Select(LanguageHelper.Get2LetterISOCodeFromSystemLanguage);

    /// <summary>Registers each flag under its resource path, "Flags/" and the code; drawn on first load.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var code in Codes)
        {
            resources.Register("Flags/" + code, () => Draw(code));
        }
    }

    /// <summary>The flag of a language code, straight RGBA.</summary>
    /// <exception cref="ArgumentException">No flag is drawn for the code.</exception>
    public static UiPicture Draw(string code, int width = Width, int height = Height)
    {
        var colour = Pattern(code);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0,
                    g = 0,
                    b = 0,
                    covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + (sx + 0.5f) / Samples) / width;
                        var v = (y + (sy + 0.5f) / Samples) / height;
                        if (!InsideRoundedCorners(u, v, (float)width / height))
                        {
                            continue;
                        }
                        var c = colour(u, v);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        covered++;
                    }
                }
                var at = (y * width + x) * 4;
                if (covered > 0)
                {
                    rgba[at] = (byte)MathF.Round(r / covered);
                    rgba[at + 1] = (byte)MathF.Round(g / covered);
                    rgba[at + 2] = (byte)MathF.Round(b / covered);
                }
                rgba[at + 3] = (byte)MathF.Round(255 * covered / (Samples * Samples));
            }
        }
        return new UiPicture(width, height, rgba);
    }

    /// <summary>The colour at (u, v), both in [0, 1] from the top left.</summary>
    private static Func<float, float, Rgb> Pattern(string code) =>
        code switch
        {
            "EN" => UnitedKingdom,
            "RU" => Bands(horizontal: true, White, new(0, 57, 166), Red),
            "RO" => Bands(horizontal: false, new(0, 43, 127), new(252, 209, 22), new(206, 17, 38)),
            "PL" => Bands(horizontal: true, White, new(220, 20, 60)),
            "DE" => Bands(horizontal: true, new(20, 20, 20), new(221, 0, 0), new(255, 206, 0)),
            "NO" => Norway,
            "UA" => Bands(horizontal: true, new(0, 87, 183), new(255, 215, 0)),
            "BR" => Brazil,
            "FR" => Bands(horizontal: false, new(0, 85, 164), White, new(239, 65, 53)),
            _ => throw new ArgumentException($"No flag is drawn for \"{code}\".", nameof(code)),
        };

    private static Func<float, float, Rgb> Bands(bool horizontal, params Rgb[] colours) =>
        (u, v) =>
            colours[Math.Min(colours.Length - 1, (int)((horizontal ? v : u) * colours.Length))];

    private static Rgb UnitedKingdom(float u, float v)
    {
        // Laid out on a 60 by 30 field.
        var x = u * 60;
        var y = v * 30;
        var dx = MathF.Abs(x - 30);
        var dy = MathF.Abs(y - 15);
        if (dx < 3 || dy < 3)
        {
            return new(200, 16, 46);
        }
        if (dx < 5 || dy < 5)
        {
            return White;
        }
        // Distance from the diagonals, measured across them.
        var diagonal = MathF.Min(MathF.Abs(y - x / 2), MathF.Abs(y - (30 - x / 2))) * 0.894f;
        if (diagonal < 1.2f)
        {
            return new(200, 16, 46);
        }
        return diagonal < 3 ? White : new(1, 33, 105);
    }

    private static Rgb Norway(float u, float v)
    {
        // Laid out on a 22 by 16 field.
        var x = u * 22;
        var y = v * 16;
        if (x is >= 7 and < 9 || y is >= 7 and < 9)
        {
            return new(0, 32, 91);
        }
        return x is >= 6 and < 10 || y is >= 6 and < 10 ? White : new(186, 12, 47);
    }

    private static Rgb Brazil(float u, float v)
    {
        var x = (u - 0.5f) * 1.5f;
        var y = v - 0.5f;
        var distance = MathF.Sqrt(x * x + y * y);
        if (distance < 0.25f)
        {
            // The white band curves across the blue globe.
            var bx = x + 0.1f;
            var by = y - 0.85f;
            return MathF.Abs(MathF.Sqrt(bx * bx + by * by) - 0.86f) < 0.035f
                ? White
                : new(0, 39, 118);
        }
        return MathF.Abs(x) / 0.64f + MathF.Abs(y) / 0.41f <= 1
            ? new(255, 223, 0)
            : new(0, 156, 59);
    }

    private static bool InsideRoundedCorners(float u, float v, float aspect)
    {
        var radiusU = CornerRadius / aspect;
        var cu = Math.Clamp(u, radiusU, 1 - radiusU);
        var cv = Math.Clamp(v, CornerRadius, 1 - CornerRadius);
        var du = (u - cu) * aspect;
        var dv = v - cv;
        return du * du + dv * dv <= CornerRadius * CornerRadius;
    }
}
