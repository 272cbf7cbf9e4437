using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>The hand tools' sounds: hammer blows, the spray can, the gravity tool, the potato gun, the bearing and the rail tool.</summary>
internal static class ToolSounds
{
    /// <summary>The hammer's steel head on a part: a bright crack over a short wooden knock.</summary>
    public static Signal HammerHit()
    {
        var signal = new Signal(0.5);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0, 1.3, 0.55f, 401);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Wood, 0, 0.8, 0.8f, 402);
        signal.Partial(95, 0.5f, 0.04, endHz: 60, glide: 0.06);
        return signal.HighPass(45).Ramps();
    }

    /// <summary>The hammer on the ground: a dull thud and a little earth falling back.</summary>
    public static Signal GroundHit()
    {
        var signal = new Signal(0.5);
        signal.Partial(85, 1, 0.07, attack: 0.002, endHz: 45, glide: 0.12);
        signal.Burst(450, 0.7f, 0.04, attack: 0.002, q: 0.6, seed: 411);
        for (var i = 0; i < 6; i++)
        {
            signal.Burst(1200 + 250 * i, 0.12f, 0.008, 0.06 + 0.035 * i, 0.001, 1.2, 412 + i);
        }
        return signal.HighPass(35).Ramps();
    }

    /// <summary>A short spray: the rattle of the ball, then a hiss that swells and dies.</summary>
    public static Signal Paint()
    {
        var signal = new Signal(0.55);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0, 2.2, 0.15f, 421);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.05, 2.4, 0.1f, 422);
        signal.Burst(6500, 0.7f, 0.12, 0.07, attack: 0.05, q: 0.45, seed: 423);
        signal.Burst(3200, 0.3f, 0.1, 0.07, attack: 0.05, q: 0.5, seed: 424);
        return signal.HighPass(600).Ramps(release: 0.04);
    }

    /// <summary>The gravity tool takes hold: a hum rising a fifth with a shimmer.</summary>
    public static Signal GravityOn() => Sweep(220, 440, 431);

    /// <summary>The gravity tool lets go: the same hum falling.</summary>
    public static Signal GravityOff() => Sweep(440, 200, 432);

    /// <summary>A pneumatic pop: a burst of air and a low thump, with the barrel ringing briefly.</summary>
    public static Signal PotatoGunShoot()
    {
        var signal = new Signal(0.6);
        signal.Partial(170, 1, 0.06, attack: 0.002, endHz: 55, glide: 0.12);
        signal.Burst(900, 0.9f, 0.03, attack: 0.001, q: 0.5, seed: 441);
        signal.Burst(
            2500,
            0.5f,
            0.07,
            0.01,
            attack: 0.01,
            q: 0.5,
            seed: 442,
            endHz: 900,
            glide: 0.2
        );
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.005, 0.7, 0.15f, 443);
        return signal.HighPass(45).Ramps();
    }

    /// <summary>A soft splat: a wet burst that drops in pitch.</summary>
    public static Signal PotatoImpact()
    {
        var signal = new Signal(0.4);
        signal.Burst(1400, 0.9f, 0.04, attack: 0.002, q: 0.9, seed: 451, endHz: 350, glide: 0.08);
        signal.Partial(140, 0.6f, 0.04, endHz: 70, glide: 0.06);
        signal.Burst(3000, 0.2f, 0.02, 0.015, 0.002, 0.7, 452);
        return signal.HighPass(50).Ramps();
    }

    /// <summary>The bearing snaps on: a ratchet click, then a firm metal seat.</summary>
    public static Signal BearingPlace()
    {
        var signal = new Signal(0.7);
        for (var i = 0; i < 3; i++)
        {
            signal.Burst(3600, 0.35f, 0.004, 0.025 * i, 0.0005, 1.2, 461 + i);
        }
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.08, 0.9, 0.8f, 465);
        signal.Partial(110, 0.4f, 0.04, 0.08);
        return signal.HighPass(60).Ramps();
    }

    /// <summary>A track laid: a row of wooden knocks running away, under the clank of the bars settling.</summary>
    public static Signal RailsPlace()
    {
        var signal = new Signal(0.8);
        for (var i = 0; i < 4; i++)
        {
            BlockSounds.Strike(
                signal,
                SoundPaths.Blocks.Wood,
                0.07 * i,
                1 + 0.08 * i,
                0.7f - 0.12f * i,
                471 + i
            );
        }
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.02, 0.6, 0.6f, 476);
        BlockSounds.Strike(signal, SoundPaths.Blocks.Metal, 0.16, 0.65, 0.35f, 477);
        signal.Partial(90, 0.4f, 0.05, endHz: 60, glide: 0.08);
        return signal.HighPass(50).Ramps();
    }

    private static Signal Sweep(double fromHz, double toHz, int seed)
    {
        var signal = new Signal(0.6);
        const double glide = 0.4;
        signal.Partial(fromHz, 0.6f, 0.18, attack: 0.04, endHz: toHz, glide: glide);
        signal.Partial(fromHz * 1.5, 0.3f, 0.16, attack: 0.05, endHz: toHz * 1.5, glide: glide);
        signal.Partial(fromHz * 2.01, 0.2f, 0.12, attack: 0.06, endHz: toHz * 2.01, glide: glide);
        signal.Burst(
            fromHz * 8,
            0.15f,
            0.15,
            attack: 0.08,
            q: 2,
            seed: seed,
            endHz: toHz * 8,
            glide: glide
        );
        return signal.Swell(9, 0.25f).Ramps(0.005, 0.05);
    }
}
