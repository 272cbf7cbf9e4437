/*
 * Maps a music path to a ready MusicTrack by way of a fixed table of styles. For hands the path to
 * StyleOf, which picks the style by name, and wraps the result in a new track on each call; no
 * notes are written until a phrase is asked for. The chord tables are shared between styles, so
 * editing one walk alters every track that uses its table.
 */
using System.Collections.Immutable;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>The styles of the menu's and the maps' music, each one mood of the same quiet family.</summary>
internal static class MusicTracks
{
    // Chord walks as scale degrees, one chord a bar.
    private static ImmutableArray<ImmutableArray<int>> Bright { get; } =
    [
        [0, 4, 5, 3],
        [0, 3, 4, 0],
        [5, 3, 0, 4],
        [0, 5, 3, 4],
        [3, 4, 2, 5],
        [0, 1, 3, 4],
    ];

    /// <summary>
    /// Used by the Dorian and Aeolian styles, while Bright serves the Lydian, major and Mixolydian
    /// ones. The numbers are degrees from 0 to 6, so the mode decides the sound: degree 2 lies
    /// three semitones above the root here but four in major. Four chords to a walk fill the four
    /// bars of a phrase exactly.
    /// </summary>
    private static ImmutableArray<ImmutableArray<int>> Dark { get; } =
    [
        [0, 5, 2, 6],
        [0, 3, 4, 0],
        [5, 6, 0, 0],
        [0, 6, 5, 6],
        [3, 0, 6, 4],
        [0, 2, 3, 6],
    ];

    /// <summary>The track at a music path.</summary>
    public static MusicTrack For(string path) => new(StyleOf(path));

    /// <summary>
    /// Drops the folder from the front of the path and matches the rest exactly, case included; an
    /// unknown name throws. The unnamed numbers are seed, root MIDI note and, after the mode,
    /// tempo; the three instruments are pad, lead and counter, followed by melody density,
    /// percussion and reverb. Changing a seed rewrites the whole track, and changing density or
    /// tempo can alter its notes too, whereas Level only scales the finished mix: 0.94 on the
    /// track's 0.5 gives a gain of 0.47.
    /// </summary>
    private static MusicStyle StyleOf(string path) =>
        path[SoundPaths.Music.Folder.Length..] switch
        {
            "Menu" => new(
                "Menu",
                1001,
                48,
                MusicStyle.Lydian,
                68,
                Bright,
                Instrument.WarmPad,
                Instrument.Keys,
                Instrument.Bell,
                0.55f,
                false,
                0.35f,
                Sevenths: true,
                Level: 0.94f
            ),
            "BigWorld" => new(
                "BigWorld",
                2002,
                50,
                MusicStyle.Major,
                84,
                Bright,
                Instrument.WarmPad,
                Instrument.Mallet,
                Instrument.Pluck,
                0.7f,
                true,
                0.25f,
                Level: 1.11f
            ),
            "StudioLight" => new(
                "StudioLight",
                3003,
                53,
                MusicStyle.Major,
                64,
                Bright,
                Instrument.GlassPad,
                Instrument.Keys,
                Instrument.Mallet,
                0.4f,
                false,
                0.3f,
                Sevenths: true,
                Level: 0.89f
            ),
            "SpaceWorld" => new(
                "SpaceWorld",
                4004,
                45,
                MusicStyle.Dorian,
                56,
                Dark,
                Instrument.GlassPad,
                Instrument.Bell,
                Instrument.Bell,
                0.35f,
                false,
                0.5f,
                Level: 0.68f
            ),
            "F_Rainy" => new(
                "F_Rainy",
                5005,
                52,
                MusicStyle.Aeolian,
                62,
                Dark,
                Instrument.WarmPad,
                Instrument.Keys,
                Instrument.Pluck,
                0.5f,
                true,
                0.4f,
                Sevenths: true,
                Level: 0.78f
            ),
            "ChallengeMap" => new(
                "ChallengeMap",
                6006,
                43,
                MusicStyle.Mixolydian,
                96,
                Bright,
                Instrument.WarmPad,
                Instrument.Flute,
                Instrument.Pluck,
                0.75f,
                true,
                0.2f,
                Level: 1.09f
            ),
            var other => throw new ArgumentOutOfRangeException(nameof(path), other, null),
        };
}
