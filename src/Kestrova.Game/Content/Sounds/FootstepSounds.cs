/*
 * Synthesises the footstep, jump and landing clips of each surface, which GameSounds lists with
 * their paths and loudness. Step, Jump and Land each create a fresh Signal, layer one or two
 * Contact calls into it, and finish by filtering and ramping the sum. Contact holds the recipe of
 * each surface and mixes into the signal it is given, borrowing BlockSounds.Strike for wood,
 * metal, glass and ladder, and Crunch for sand and dirt. No mutable state is shared between calls,
 * and the variation comes from the pitch, timing and seeds passed down.
 */
using Kestrova.Game.Content.Sounds.Synthesis;
using S = Kestrova.Game.Content.Sounds.SoundPaths.Surfaces;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// Footsteps, jumps and landings per surface. A step is a heel and then a toe; the three steps of a surface
/// differ in pitch, spacing and noise so that walking never sounds like one clip repeated.
/// </summary>
internal static class FootstepSounds
{
    /// <summary>How hard the foot meets the ground: 1 for a step, less for a push-off, more for a landing.</summary>
    private const float StepForce = 1;
    /// <summary>
    /// Scales the contact only, not Jump's swish, so it sets the balance between them: on grass the
    /// brush gets 0.5 * 0.55 = 0.275 against the swish's fixed 0.25.
    /// </summary>
    private const float JumpForce = 0.55f;
    /// <summary>
    /// The second foot of a landing takes 0.8 of this, 1.2, while the body's thump keeps its own
    /// gain of 0.9 whatever the force.
    /// </summary>
    private const float LandForce = 1.5f;

    /// <summary>
    /// The index counts from 0, as GameSounds passes it, and shifts the pitch, the gap between heel
    /// and toe, and the seeds together.
    /// </summary>
    public static Signal Step(string surface, int index)
    {
        var signal = new Signal(0.32);
        // Index 1 is the unshifted step: 0, 1 and 2 give 0.94, 1 and 1.06.
        var pitch = 1 + 0.06 * (index - 1);
        // Seeds step by 7 per index, so 0, 1 and 2 start from 100, 107 and 114 and draw different
        // noise.
        var seed = 100 + index * 7;
        Contact(signal, surface, 0, pitch, StepForce, seed);
        // The toe is higher and under half as strong as the heel, and trails by 0.05 s at index 0
        // and 0.074 s at index 2.
        Contact(signal, surface, 0.05 + 0.012 * index, pitch * 1.08, StepForce * 0.45f, seed + 3);
        return signal.HighPass(60).LowPass(7000).Ramps();
    }

    /// <summary>The push-off: a scuff and the swish of clothes rising.</summary>
    public static Signal Jump(string surface)
    {
        var signal = new Signal(0.35);
        Contact(signal, surface, 0, 1.05, JumpForce, 201);
        // The swish starts 0.02 s after the scuff and swells over 0.05 s while its band climbs
        // from 500 to 1800 Hz, which gives the upward movement.
        signal.Burst(
            500,
            0.25f,
            0.06,
            0.02,
            attack: 0.05,
            q: 0.6,
            seed: 202,
            endHz: 1800,
            glide: 0.15
        );
        return signal.HighPass(60).LowPass(7000).Ramps();
    }

    /// <summary>Both feet meeting the ground a moment apart, over a thump of the body.</summary>
    public static Signal Land(string surface)
    {
        var signal = new Signal(0.45);
        signal.Partial(75, 0.9f, 0.06, attack: 0.002, endHz: 48, glide: 0.1);
        Contact(signal, surface, 0, 0.92, LandForce, 301);
        Contact(signal, surface, 0.028, 0.97, LandForce * 0.8f, 302);
        // The high-pass sits at 35 Hz rather than the 60 of a step, because the thump glides down
        // to 48 Hz and would lose its low end.
        return signal.HighPass(35).LowPass(7000).Ramps();
    }

    /// <summary>
    /// Adds one touch of the foot to the signal, starting at the given second. Pitch multiplies
    /// each frequency and force each gain, while attacks and ring times stay fixed, so a harder
    /// contact is not a longer one. A new surface needs its own case here to sound distinct.
    /// </summary>
    private static void Contact(
        Signal signal,
        string surface,
        double at,
        double pitch,
        float force,
        int seed
    )
    {
        switch (surface)
        {
            case S.Grass:
                // A slow 12 ms attack makes this a brush rather than a knock; stone's burst below
                // rises in 0.6 ms.
                signal.Burst(
                    3200 * pitch,
                    0.5f * force,
                    0.045,
                    at,
                    attack: 0.012,
                    q: 0.5,
                    seed: seed
                );
                signal.Burst(
                    1400 * pitch,
                    0.3f * force,
                    0.03,
                    at + 0.01,
                    attack: 0.008,
                    seed: seed + 1
                );
                signal.Partial(95 * pitch, 0.25f * force, 0.025, at);
                break;
            case S.Sand:
                Crunch(signal, 2200 * pitch, 0.55f * force, 0.06, at, seed);
                signal.Burst(
                    700 * pitch,
                    0.3f * force,
                    0.035,
                    at,
                    attack: 0.01,
                    q: 0.5,
                    seed: seed + 1
                );
                break;
            case S.Dirt:
                signal.Burst(
                    600 * pitch,
                    0.6f * force,
                    0.03,
                    at,
                    attack: 0.004,
                    q: 0.6,
                    seed: seed
                );
                Crunch(signal, 1800 * pitch, 0.25f * force, 0.035, at + 0.005, seed + 1);
                signal.Partial(85 * pitch, 0.35f * force, 0.03, at);
                break;
            case S.Stone:
                signal.Burst(
                    2600 * pitch,
                    0.55f * force,
                    0.008,
                    at,
                    attack: 0.0006,
                    q: 0.7,
                    seed: seed
                );
                signal.Burst(
                    900 * pitch,
                    0.35f * force,
                    0.015,
                    at,
                    attack: 0.001,
                    q: 0.6,
                    seed: seed + 1
                );
                signal.Partial(110 * pitch, 0.3f * force, 0.02, at);
                break;
            case S.Wood:
                // Struck at 0.7 of the block's pitch, so wood's 330 Hz base becomes 231 Hz, deeper
                // than placing a block.
                BlockSounds.Strike(
                    signal,
                    SoundPaths.Blocks.Wood,
                    at,
                    0.7 * pitch,
                    0.55f * force,
                    seed
                );
                signal.Partial(120 * pitch, 0.4f * force, 0.05, at);
                break;
            case S.Metal:
                BlockSounds.Strike(
                    signal,
                    SoundPaths.Blocks.Metal,
                    at,
                    0.75 * pitch,
                    0.3f * force,
                    seed
                );
                signal.Partial(140 * pitch, 0.3f * force, 0.03, at);
                break;
            case S.Glass:
                signal.Burst(
                    3800 * pitch,
                    0.45f * force,
                    0.006,
                    at,
                    attack: 0.0005,
                    q: 0.8,
                    seed: seed
                );
                BlockSounds.Strike(
                    signal,
                    SoundPaths.Blocks.Glass,
                    at,
                    0.9 * pitch,
                    0.12f * force,
                    seed
                );
                signal.Partial(120 * pitch, 0.25f * force, 0.02, at);
                break;
            case S.Water:
                signal.Burst(
                    1600 * pitch,
                    0.5f * force,
                    0.07,
                    at,
                    attack: 0.01,
                    q: 0.5,
                    seed: seed
                );
                // Three droplets at 420, 600 and 780 Hz start 0.02, 0.05 and 0.08 s in, each
                // gliding up to 2.2 times its pitch, the first to 924 Hz.
                for (var i = 0; i < 3; i++)
                {
                    var hz = (420 + 180 * i) * pitch;
                    signal.Partial(
                        hz,
                        0.22f * force,
                        0.025,
                        at + 0.02 + 0.03 * i,
                        0.002,
                        hz * 2.2,
                        0.04
                    );
                }
                break;
            case S.Ladder:
                BlockSounds.Strike(
                    signal,
                    SoundPaths.Blocks.Metal,
                    at,
                    1.1 * pitch,
                    0.35f * force,
                    seed
                );
                signal.Burst(1800 * pitch, 0.3f * force, 0.01, at, attack: 0.001, seed: seed + 1);
                break;
            // A surface without a case gets this neutral footfall instead of an exception, unlike
            // an unknown material in BlockSounds.
            default:
                signal.Burst(
                    1500 * pitch,
                    0.4f * force,
                    0.015,
                    at,
                    attack: 0.001,
                    q: 0.6,
                    seed: seed
                );
                signal.Burst(
                    500 * pitch,
                    0.4f * force,
                    0.03,
                    at,
                    attack: 0.003,
                    q: 0.6,
                    seed: seed + 1
                );
                signal.Partial(100 * pitch, 0.3f * force, 0.025, at);
                break;
        }
    }

    /// <summary>Grains: a run of tiny band-passed ticks, the sound of sand and gravel giving way.</summary>
    private static void Crunch(
        Signal signal,
        double hz,
        float gain,
        double length,
        double at,
        int seed
    )
    {
        var noise = new Noise(seed);
        var grains = 14;
        for (var i = 0; i < grains; i++)
        {
            // Each grain takes two draws in a fixed order, time and then pitch, so swapping them
            // changes the sound of a given seed.
            var when = at + length * noise.NextUnit();
            // Later grains are quieter: a draw of 0.25 over 0.06 s lands 0.015 s in at 0.75 of the
            // gain. The length is a divisor and must not be zero.
            var fade = (float)(1 - (when - at) / length);
            // A draw of 0 gives 0.7 of the centre frequency, 0.5 gives the centre itself.
            var grainHz = hz * (0.7 + 0.6 * noise.NextUnit());
            signal.Burst(grainHz, gain * fade, 0.003, when, attack: 0.0005, q: 1.5, seed: seed + i);
        }
    }
}
