using System.Collections.Immutable;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// What makes one track its own: key and mode, tempo, the chords it may walk, its instruments and how busy
/// its melody is. The composer draws everything else from <see cref="Seed"/>. <see cref="Level"/> evens out
/// how loud its mix comes out, so that every track sits at the same level.
/// </summary>
internal sealed record MusicStyle(
    string Name,
    int Seed,
    int RootMidi,
    ImmutableArray<int> Mode,
    double Bpm,
    ImmutableArray<ImmutableArray<int>> Progressions,
    Instrument Pad,
    Instrument Lead,
    Instrument Counter,
    float MelodyDensity,
    bool Percussion,
    float Reverb,
    bool Sevenths = false,
    float Level = 1
)
{
    public const int BeatsPerBar = 4;
    public const int BarsPerPhrase = 4;

    public static ImmutableArray<int> Major { get; } = [0, 2, 4, 5, 7, 9, 11];
    public static ImmutableArray<int> Dorian { get; } = [0, 2, 3, 5, 7, 9, 10];
    public static ImmutableArray<int> Aeolian { get; } = [0, 2, 3, 5, 7, 8, 10];
    public static ImmutableArray<int> Lydian { get; } = [0, 2, 4, 6, 7, 9, 11];
    public static ImmutableArray<int> Mixolydian { get; } = [0, 2, 4, 5, 7, 9, 10];

    public double BeatSeconds => 60 / Bpm;

    public double PhraseSeconds => BeatSeconds * BeatsPerBar * BarsPerPhrase;
}
