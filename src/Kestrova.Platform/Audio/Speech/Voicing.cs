namespace Kestrova.Platform.Audio.Speech;

/// <summary>What sounds the vowels: the vocal folds at the base frequency, or breath alone.</summary>
public enum Voicing
{
    Voiced = 0,
    Whisper = 1,
}
