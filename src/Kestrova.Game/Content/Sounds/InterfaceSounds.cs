/*
 * Builds the press tick and the two panel sounds from brief ringing tones; Open and Close share
 * Pair, which lays two Pluck notes 0.06 s apart.
 */
using Kestrova.Game.Content.Sounds.Synthesis;

namespace Kestrova.Game.Content.Sounds;

/// <summary>The interface's clicks: a soft tick for a press, a rising and a falling pair of notes for a panel.</summary>
internal static class InterfaceSounds
{
    public static Signal Click()
    {
        var signal = new Signal(0.12);
        signal
            .Partial(1760, 0.5f, 0.012, attack: 0.0008)
            .Partial(3520, 0.15f, 0.006, attack: 0.0008);
        signal.Burst(5000, 0.15f, 0.002, attack: 0.0003, q: 0.8, seed: 601);
        return signal.Ramps();
    }

    /// <summary>
    /// Rises by about a musical fifth, 784 to 1175 Hz; Close swaps the same two notes.
    /// </summary>
    public static Signal Open() => Pair(784, 1175);

    public static Signal Close() => Pair(1175, 784);

    private static Signal Pair(double first, double second)
    {
        var signal = new Signal(0.3);
        Pluck(signal, first, 0);
        Pluck(signal, second, 0.06);
        return signal.Ramps();
    }

    /// <summary>
    /// The overtones are quieter and fade sooner, so each note starts bright and mellows.
    /// </summary>
    private static void Pluck(Signal signal, double hz, double at) =>
        signal
            .Partial(hz, 0.45f, 0.05, at, attack: 0.002)
            .Partial(hz * 2, 0.15f, 0.025, at, attack: 0.002)
            .Partial(hz * 3, 0.05f, 0.015, at, attack: 0.002);
}
