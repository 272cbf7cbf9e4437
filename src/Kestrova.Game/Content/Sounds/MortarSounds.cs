using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>The mortar's sounds: two hollow launch thumps, so that a salvo does not repeat itself, and the blast.</summary>
internal static class MortarSounds
{
    /// <summary>A tube's deep "thoomp": a low glide, a puff of gas and the barrel ringing.</summary>
    public static Signal Shot1() => Shot(1, 611);

    public static Signal Shot2() => Shot(0.9, 621);

    /// <summary>A blast: a hard crack, a deep boom that rolls on, and debris pattering down.</summary>
    public static Signal Explosion()
    {
        var signal = new Signal(2.2);
        signal.Burst(2600, 1, 0.02, attack: 0.0005, q: 0.4, seed: 631);
        signal.Burst(700, 1, 0.18, attack: 0.002, q: 0.5, seed: 632, endHz: 250, glide: 0.5);
        signal.Partial(62, 1, 0.35, attack: 0.004, endHz: 32, glide: 0.8);
        signal.Partial(95, 0.6f, 0.2, attack: 0.004, endHz: 45, glide: 0.5);
        signal.Burst(180, 0.9f, 0.6, 0.02, attack: 0.05, q: 0.6, seed: 633);
        for (var i = 0; i < 10; i++)
        {
            var at = 0.35 + 0.13 * i + 0.04 * (i % 3);
            signal.Burst(1800 + 300 * (i % 4), 0.1f, 0.012, at, 0.001, 1.4, 634 + i);
        }
        return signal.LowPass(6000).HighPass(25).Warm(1.3f).Ramps(release: 0.2);
    }

    private static Signal Shot(double pitch, int seed)
    {
        var signal = new Signal(0.9);
        signal.Partial(120 * pitch, 1, 0.08, attack: 0.002, endHz: 48 * pitch, glide: 0.15);
        signal.Burst(420 * pitch, 0.9f, 0.06, attack: 0.002, q: 0.5, seed: seed);
        signal.Burst(1800 * pitch, 0.35f, 0.12, 0.01, attack: 0.02, q: 0.4, seed: seed + 1);
        signal.Partial(610 * pitch, 0.12f, 0.25, 0.004);
        signal.Partial(1270 * pitch, 0.06f, 0.18, 0.004);
        return signal.HighPass(35).Ramps(release: 0.08);
    }
}
