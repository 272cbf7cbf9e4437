using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>
/// The parts' sounds: the engine, thruster and hover hums as seamless loops that their parts pitch up and down,
/// and the clicks of switches, buttons and the sensor.
/// </summary>
internal static class PartSounds
{
    /// <summary>One second of a small engine idling: 25 firings, each a low pulse with a rasp.</summary>
    public static Signal EngineLoop()
    {
        const int firings = 25;
        var signal = new Signal(1, loop: true);
        for (var i = 0; i < firings; i++)
        {
            var at = (double)i / firings;
            var strong = i % 2 == 0 ? 1f : 0.75f;
            signal.Partial(62, 0.8f * strong, 0.018, at, attack: 0.002);
            signal.Burst(420, 0.5f * strong, 0.012, at, attack: 0.001, q: 0.7, seed: 500 + i);
        }
        signal.Tone(firings, 0.25f).Tone(firings * 2, 0.15f).Tone(firings * 3, 0.06f);
        return signal.LowPass(1800).HighPass(30).Warm(1.5f);
    }

    /// <summary>Two seconds of a jet's roar: broad noise with a deep body, breathing slowly.</summary>
    public static Signal ThrusterLoop()
    {
        var signal = new Signal(2, loop: true);
        signal.Noise(1, seed: 510).LowPass(1400, 0.6).HighPass(90);
        var hiss = new Signal(2, loop: true).Noise(0.35f, seed: 511).BandPass(3500, 0.7);
        for (var i = 0; i < signal.Length; i++)
        {
            signal.Samples[i] += hiss.Samples[i];
        }
        signal.Tone(55, 0.15f);
        return signal.Swell(1, 0.15f);
    }

    /// <summary>Two seconds of a hover engine: a soft electric chord whose voices beat slowly against each other.</summary>
    public static Signal HoverLoop()
    {
        var signal = new Signal(2, loop: true);
        signal.Tone(110, 0.5f).Tone(110.5, 0.3f).Tone(165, 0.25f).Tone(220, 0.2f).Tone(221, 0.12f);
        var air = new Signal(2, loop: true).Noise(0.25f, seed: 520).BandPass(900, 1.2);
        for (var i = 0; i < signal.Length; i++)
        {
            signal.Samples[i] += air.Samples[i];
        }
        return signal.Swell(6, 0.2f).LowPass(3000);
    }

    /// <summary>A toggle flipping on: two quick clicks, the second higher.</summary>
    public static Signal SwitchOn() => Toggle(1.15, 531);

    public static Signal SwitchOff() => Toggle(0.85, 533);

    /// <summary>A plastic button going down: a soft, full click.</summary>
    public static Signal ButtonPress() => Press(0.9, 541, 0.9f);

    /// <summary>The button coming back up: lighter and higher than the press.</summary>
    public static Signal ButtonRelease() => Press(1.25, 542, 0.6f);

    /// <summary>The sensor noticing something: two gentle electronic tones, up a fifth.</summary>
    public static Signal Sensor()
    {
        var signal = new Signal(0.45);
        signal.Partial(988, 0.5f, 0.06, attack: 0.004).Partial(1976, 0.1f, 0.03, attack: 0.004);
        signal
            .Partial(1480, 0.5f, 0.08, 0.09, attack: 0.004)
            .Partial(2960, 0.1f, 0.04, 0.09, 0.004);
        return signal.Ramps();
    }

    private static Signal Toggle(double pitch, int seed)
    {
        var signal = new Signal(0.2);
        signal.Burst(2800 * pitch, 0.7f, 0.004, attack: 0.0005, q: 1.2, seed: seed);
        signal.Partial(900 * pitch, 0.3f, 0.01);
        signal.Burst(3600 * pitch, 0.6f, 0.004, 0.035, 0.0005, 1.2, seed + 1);
        signal.Partial(1300 * pitch, 0.3f, 0.012, 0.035);
        signal.Partial(160 * pitch, 0.2f, 0.02, 0.035);
        return signal.HighPass(80).Ramps();
    }

    private static Signal Press(double pitch, int seed, float body)
    {
        var signal = new Signal(0.18);
        signal.Burst(2000 * pitch, 0.6f, 0.005, attack: 0.0006, q: 0.9, seed: seed);
        signal.Partial(420 * pitch, 0.5f * body, 0.015);
        signal.Partial(180 * pitch, 0.3f * body, 0.02);
        return signal.HighPass(80).Ramps();
    }
}
