namespace Kestrova.Platform.Graphics;

/// <summary>
/// Surface pictures made by code, the same for the same seed: wood, stone and metal, each with a fine
/// darker edge so that the cells of a block read at a glance. Every picture tiles without a seam.
/// </summary>
public static class GeneratedTextures
{
    /// <summary>Pixels of the darker edge at a side of 64; the edge scales with the side.</summary>
    private const float EdgeWidth = 1.6f;

    /// <summary>How much the edge darkens, 0 none, 1 black.</summary>
    private const float EdgeDarkening = 0.42f;

    public static Texture Wood(int seed, int size = 64, bool cellEdge = true) =>
        Make("Wood", size, cellEdge, (u, v) => WoodAt(seed, u, v));

    public static Texture Stone(int seed, int size = 64, bool cellEdge = true) =>
        Make("Stone", size, cellEdge, (u, v) => StoneAt(seed, u, v));

    public static Texture Metal(int seed, int size = 64, bool cellEdge = true) =>
        Make("Metal", size, cellEdge, (u, v) => MetalAt(seed, u, v));

    private static Texture Make(
        string name,
        int size,
        bool cellEdge,
        Func<float, float, Color> colorAt
    )
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var texture = new Texture(size, size, name);
        var pixels = texture.EditPixels();
        var edge = EdgeWidth * size / 64f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var color = colorAt((x + 0.5f) / size, (y + 0.5f) / size);
                if (cellEdge)
                {
                    var fromEdge =
                        MathF.Min(MathF.Min(x, y), MathF.Min(size - 1 - x, size - 1 - y)) + 0.5f;
                    var dark =
                        EdgeDarkening * Math.Clamp(1 - (fromEdge - edge * 0.5f) / edge, 0, 1);
                    // A faint light line inside the dark one reads as a rounded edge.
                    var light =
                        0.08f * Math.Clamp(1 - MathF.Abs(fromEdge - edge * 2f) / edge, 0, 1);
                    color = color.Scaled((1 - dark) * (1 + light));
                }
                pixels[y * size + x] = Color32.From(color);
            }
        }
        return texture;
    }

    private static Color WoodAt(int seed, float u, float v)
    {
        // Grain runs along U: stretched noise warps evenly spaced rings.
        var warp = Noise.Fractal(seed, u * 2, v * 6, 2, 6, 3) * 1.4f;
        var rings = v * 7 + warp;
        var ring = MathF.Pow(0.5f + 0.5f * MathF.Sin(rings * MathF.Tau), 3);
        var fibre = Noise.Fractal(seed + 17, u * 4, v * 32, 4, 32, 2);
        var light = Color.FromHex("#e2b27a");
        var dark = Color.FromHex("#b57a45");
        return Color.Lerp(light, dark, Math.Clamp(ring * 0.7f + fibre * 0.35f, 0, 1));
    }

    private static Color StoneAt(int seed, float u, float v)
    {
        var blotch = Noise.Fractal(seed, u * 4, v * 4, 4, 4, 4);
        var speck = Noise.Value(seed + 31, u * 32, v * 32, 32, 32);
        var light = Color.FromHex("#b9bcc0");
        var dark = Color.FromHex("#8c9096");
        var color = Color.Lerp(light, dark, Math.Clamp(blotch * 1.1f - 0.05f, 0, 1));
        return speck > 0.86f ? color.Scaled(0.86f)
            : speck < 0.1f ? color.Scaled(1.08f)
            : color;
    }

    private static Color MetalAt(int seed, float u, float v)
    {
        // Brushed along U: fine streaks across V, and a soft sheen.
        var streak = Noise.Fractal(seed, u * 2, v * 48, 2, 48, 2);
        var sheen = Noise.Fractal(seed + 7, u * 2, v * 2, 2, 2, 2);
        var baseColor = Color.FromHex("#c8ced6");
        return baseColor.Scaled(0.9f + streak * 0.12f + (sheen - 0.5f) * 0.08f);
    }

    /// <summary>Tileable value noise from an integer hash, so the same seed gives the same picture anywhere.</summary>
    private static class Noise
    {
        /// <summary>Smoothly varying noise in [0, 1] that repeats every (periodX, periodY) units.</summary>
        public static float Value(int seed, float x, float y, int periodX, int periodY)
        {
            var (x0, y0) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
            var (fx, fy) = (Smooth(x - x0), Smooth(y - y0));
            var a = Lattice(seed, x0, y0, periodX, periodY);
            var b = Lattice(seed, x0 + 1, y0, periodX, periodY);
            var c = Lattice(seed, x0, y0 + 1, periodX, periodY);
            var d = Lattice(seed, x0 + 1, y0 + 1, periodX, periodY);
            return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
        }

        /// <summary>Octaves of value noise, each twice as fine and half as strong, kept in [0, 1].</summary>
        public static float Fractal(
            int seed,
            float x,
            float y,
            int periodX,
            int periodY,
            int octaves
        )
        {
            float sum = 0,
                weight = 1,
                total = 0;
            for (var o = 0; o < octaves; o++)
            {
                sum += Value(seed + o * 101, x, y, periodX, periodY) * weight;
                total += weight;
                (x, y, periodX, periodY, weight) = (
                    x * 2,
                    y * 2,
                    periodX * 2,
                    periodY * 2,
                    weight * 0.5f
                );
            }
            return sum / total;
        }

        private static float Lattice(int seed, int x, int y, int periodX, int periodY)
        {
            x = ((x % periodX) + periodX) % periodX;
            y = ((y % periodY) + periodY) % periodY;
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }

        private static float Smooth(float t) => t * t * (3 - 2 * t);

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
