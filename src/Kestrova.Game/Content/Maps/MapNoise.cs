namespace Kestrova.Game.Content.Maps;

/// <summary>Smooth value noise from an integer hash: the same seed gives the same hills on every machine.</summary>
internal static class MapNoise
{
    /// <summary>Noise in [0, 1] that varies over about one unit of its input.</summary>
    public static float Value(int seed, float x, float z)
    {
        var (x0, z0) = ((int)MathF.Floor(x), (int)MathF.Floor(z));
        var (fx, fz) = (Smooth(x - x0), Smooth(z - z0));
        var a = Lattice(seed, x0, z0);
        var b = Lattice(seed, x0 + 1, z0);
        var c = Lattice(seed, x0, z0 + 1);
        var d = Lattice(seed, x0 + 1, z0 + 1);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fz);
    }

    /// <summary>Noise in [0, 1] that repeats every <paramref name="period"/> units, for pictures that tile.</summary>
    public static float Periodic(int seed, float x, float z, int period)
    {
        var (x0, z0) = ((int)MathF.Floor(x), (int)MathF.Floor(z));
        var (fx, fz) = (Smooth(x - x0), Smooth(z - z0));
        int Wrap(int v) => ((v % period) + period) % period;
        var a = Lattice(seed, Wrap(x0), Wrap(z0));
        var b = Lattice(seed, Wrap(x0 + 1), Wrap(z0));
        var c = Lattice(seed, Wrap(x0), Wrap(z0 + 1));
        var d = Lattice(seed, Wrap(x0 + 1), Wrap(z0 + 1));
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fz);
    }

    /// <summary>Octaves of noise, each twice as fine and half as strong, in [0, 1].</summary>
    public static float Fractal(int seed, float x, float z, int octaves)
    {
        float sum = 0,
            weight = 1,
            total = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(seed + o * 101, x, z) * weight;
            total += weight;
            (x, z, weight) = (x * 2, z * 2, weight * 0.5f);
        }
        return sum / total;
    }

    /// <summary>A number in [0, 1) for an index, for scattering things without a random source.</summary>
    public static float Hash(int seed, int index) => Lattice(seed, index, index * 7 + 3);

    private static float Lattice(int seed, int x, int z)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
