using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// Place, delete and hammer-hit sounds of the four materials. Each material is a set of resonances struck by a
/// click: wood knocks, stone thuds with grit, metal rings and glass chimes.
/// </summary>
internal static class BlockSounds
{
    /// <summary>A material's voice: resonance ratios over a base pitch, how long they ring, and its grit.</summary>
    private sealed record Material(
        double BaseHz,
        double[] Ratios,
        double Ring,
        double ClickHz,
        float Grit,
        double GritHz
    );

    private static Material Of(string material) =>
        material switch
        {
            SoundPaths.Blocks.Wood => new(330, [1, 2.57, 4.1, 6.3], 0.035, 2400, 0.25f, 1200),
            SoundPaths.Blocks.Stone => new(160, [1, 1.9, 3.3, 5.1], 0.025, 1000, 0.5f, 480),
            SoundPaths.Blocks.Metal => new(520, [1, 2.76, 5.40, 8.93], 0.22, 4200, 0.12f, 3000),
            SoundPaths.Blocks.Glass => new(1480, [1, 2.32, 4.25, 6.63], 0.16, 6000, 0.1f, 5000),
            _ => throw new ArgumentOutOfRangeException(nameof(material), material, null),
        };

    /// <summary>A firm set-down: the material struck once, and a quieter settle just after.</summary>
    public static Signal Place(string material)
    {
        var m = Of(material);
        var signal = new Signal(Length(m, 1));
        Strike(signal, m, at: 0, pitch: 1, force: 1, seed: 11);
        Strike(signal, m, at: 0.045, pitch: 1.06, force: 0.3f, seed: 12);
        signal.Partial(90, 0.35f, 0.03);
        return signal.HighPass(50).Ramps();
    }

    /// <summary>A light pop that lifts away: the material struck softly, over an upward breath.</summary>
    public static Signal Delete(string material)
    {
        var m = Of(material);
        var signal = new Signal(Length(m, 0.8));
        Strike(signal, m, at: 0.01, pitch: 1.25, force: 0.6f, seed: 21);
        signal.Burst(700, 0.5f, 0.05, attack: 0.03, q: 0.7, seed: 22, endHz: 3500, glide: 0.12);
        signal.Partial(260, 0.4f, 0.04, attack: 0.004, endHz: 620, glide: 0.06);
        return signal.HighPass(80).Ramps();
    }

    /// <summary>The hammer's blow: the material struck hard, lower and longer than a placement.</summary>
    public static Signal Hit(string material)
    {
        var m = Of(material);
        var signal = new Signal(Length(m, 1.4));
        Strike(signal, m, at: 0, pitch: 0.85, force: 1, seed: 31, ring: 1.4);
        signal.Partial(70, 0.6f, 0.05, endHz: 45, glide: 0.08);
        return signal.HighPass(40).Ramps();
    }

    /// <summary>One blow: the click, the grit and every resonance, higher ones dying sooner.</summary>
    public static void Strike(
        Signal signal,
        string material,
        double at,
        double pitch,
        float force,
        int seed
    ) => Strike(signal, Of(material), at, pitch, force, seed);

    private static void Strike(
        Signal signal,
        Material m,
        double at,
        double pitch,
        float force,
        int seed,
        double ring = 1
    )
    {
        signal.Burst(m.ClickHz, force * 0.6f, 0.004, at, attack: 0.0005, q: 0.6, seed: seed);
        signal.Burst(m.GritHz, force * m.Grit, 0.03, at, attack: 0.001, q: 0.5, seed: seed + 5);
        for (var i = 0; i < m.Ratios.Length; i++)
        {
            var gain = force * 0.5f / (1 + i * 0.7f);
            signal.Partial(
                m.BaseHz * pitch * m.Ratios[i],
                gain,
                m.Ring * ring / (1 + i * 0.6),
                at,
                attack: 0.0008
            );
        }
    }

    private static double Length(Material m, double ring) =>
        Math.Min(1.6, 0.12 + m.Ring * ring * 6);
}
