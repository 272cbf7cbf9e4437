using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>The cannon's shot and the shield's hum as it rises, falls and takes a hit.</summary>
internal static class GunSounds
{
    /// <summary>A heavy boom: a deep thump that drops, a blast of noise and the barrel's ring.</summary>
    public static Signal CannonShot()
    {
        var signal = new Signal(1.1);
        signal.Partial(95, 1, 0.16, attack: 0.002, endHz: 38, glide: 0.25);
        signal.Partial(190, 0.45f, 0.08, attack: 0.002, endHz: 70, glide: 0.15);
        signal.Burst(700, 1, 0.09, attack: 0.001, q: 0.45, seed: 501, endHz: 220, glide: 0.3);
        signal.Burst(3200, 0.35f, 0.05, attack: 0.001, q: 0.5, seed: 502);
        signal.Burst(160, 0.5f, 0.22, 0.02, attack: 0.02, q: 0.6, seed: 503);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.004, 0.45, 0.12f, 504);
        return signal.HighPass(28).Warm(1.6f).Ramps(release: 0.08);
    }

    /// <summary>The bubble rises: a hum sweeping up an octave with a glassy shimmer over it.</summary>
    public static Signal ShieldOn() => Hum(180, 360, 511);

    /// <summary>The bubble falls away: the same hum sinking.</summary>
    public static Signal ShieldOff() => Hum(340, 150, 512);

    /// <summary>A hit on the bubble: a soft electric zap that rings and wavers.</summary>
    public static Signal ShieldImpact()
    {
        var signal = new Signal(0.6);
        signal.Burst(2400, 0.6f, 0.03, attack: 0.001, q: 1.5, seed: 521, endHz: 900, glide: 0.05);
        signal.Partial(620, 0.5f, 0.12, attack: 0.003, endHz: 540, glide: 0.2);
        signal.Partial(931, 0.3f, 0.09, attack: 0.003, endHz: 800, glide: 0.2);
        signal.Partial(1860, 0.15f, 0.05, attack: 0.002);
        return signal.HighPass(120).Ramps(release: 0.03);
    }

    private static Signal Hum(double fromHz, double toHz, int seed)
    {
        var signal = new Signal(0.8);
        const double glide = 0.5;
        signal.Partial(fromHz, 0.55f, 0.2, attack: 0.06, endHz: toHz, glide: glide);
        signal.Partial(fromHz * 2.02, 0.25f, 0.17, attack: 0.07, endHz: toHz * 2.02, glide: glide);
        signal.Partial(fromHz * 3.01, 0.12f, 0.14, attack: 0.08, endHz: toHz * 3.01, glide: glide);
        signal.Burst(
            fromHz * 12,
            0.08f,
            0.2,
            attack: 0.1,
            q: 3,
            seed: seed,
            endHz: toHz * 12,
            glide: glide
        );
        return signal.HighPass(60).Ramps(attack: 0.01, release: 0.05);
    }
}
