using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>Sounds of the player's body beyond its steps.</summary>
internal static class PlayerSounds
{
    /// <summary>Four seconds under water: a deep, muffled rumble with bubbles rising now and then.</summary>
    public static Signal Underwater()
    {
        var signal = new Signal(4, loop: true);
        signal.Noise(1, seed: 700).LowPass(260, 0.9).LowPass(400).Swell(0.5, 0.35f);
        signal.Tone(48, 0.08f);
        var noise = new Noise(701);
        for (var i = 0; i < 9; i++)
        {
            var at = 4 * noise.NextUnit();
            var hz = 300 + 500 * noise.NextUnit();
            signal.Partial(hz, 0.18f, 0.03, at, attack: 0.004, endHz: hz * 1.8, glide: 0.06);
        }
        return signal;
    }
}
