namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// A piece of music that never ends: phrase after phrase written from its style and rendered when asked. Each
/// phrase's clip runs on past the phrase into a tail where its last notes and the room ring out; the next
/// phrase starts as the tail begins, so that they overlap without a gap.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>Music needs less than effects; a lower rate halves the work and the memory.</summary>
    public const int SampleRate = 24000;

    /// <summary>Seconds each phrase's clip runs past its phrase.</summary>
    public const double TailSeconds = 4;

    /// <summary>Loudness of the whole mix: quiet, under the world's sounds.</summary>
    private const float MixGain = 0.5f;

    internal MusicTrack(MusicStyle style)
    {
        Style = style;
    }

    public string Name => Style.Name;

    /// <summary>Seconds from one phrase's start to the next.</summary>
    public double PhraseSeconds => Style.PhraseSeconds;

    internal MusicStyle Style { get; }

    internal List<Note> Plan(int phrase) => Composer.Phrase(Style, phrase);

    /// <summary>Starts rendering phrase <paramref name="phrase"/>; the caller renders it in slices.</summary>
    public PhraseRender Begin(int phrase) =>
        new(
            $"{Name} {phrase}",
            Plan(phrase),
            PhraseSeconds + TailSeconds,
            SampleRate,
            Style.Reverb,
            MixGain * Style.Level
        );
}
