namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>What sounds: a pitched voice, or one of the two soft drums.</summary>
internal enum NoteKind
{
    Tone,
    Kick,
    Shaker,
}

/// <summary>One note of a phrase: when it starts and how long it is held (seconds), its pitch, loudness and place.</summary>
internal readonly record struct Note(
    NoteKind Kind,
    double Start,
    double Length,
    double Hz,
    float Gain,
    float Pan,
    Instrument? Voice
)
{
    /// <summary>When the note has fallen silent.</summary>
    public double End =>
        Start
        + Kind switch
        {
            NoteKind.Kick => 0.6,
            NoteKind.Shaker => 0.15,
            _ => Voice!.Sounding(Length),
        };

    public static double MidiToHz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
