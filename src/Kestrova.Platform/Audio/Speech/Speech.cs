using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>
/// Says texts aloud from its object with the formant synthesiser. Speech is made a chunk at a time, a frame ahead
/// of what is heard, so a long text costs each frame only a little. Speaking again starts the new text at once.
/// </summary>
public sealed class Speech : Component
{
    public const int LowestFrequency = 50;
    public const int HighestFrequency = 500;

    private Utterance? utterance;
    private AudioClip? ready;
    private Voice voice;
    private float baseFrequency = 220;

    /// <summary>The pitch of the voice in Hz, held between 50 and 500.</summary>
    public float BaseFrequency
    {
        get => baseFrequency;
        set =>
            baseFrequency = float.IsFinite(value)
                ? Math.Clamp(value, LowestFrequency, HighestFrequency)
                : baseFrequency;
    }

    public Voicing Voicing { get; set; }

    /// <summary>Linear gain.</summary>
    public float Volume { get; set; } = 1;

    /// <summary>0 speaks flat, 1 from this object's place in the world.</summary>
    public float SpatialBlend { get; set; } = 1;

    /// <summary>Within this distance the voice is at full loudness.</summary>
    public float MinDistance { get; set; } = 3;

    /// <summary>Beyond this distance the voice is not heard.</summary>
    public float MaxDistance { get; set; } = 80;

    /// <summary>The mixer group to speak through; none for the master group.</summary>
    public MixerGroup? Group { get; set; }

    /// <summary>True from a call to speak until the last of its text has been heard.</summary>
    public bool IsSpeaking => utterance is not null || ready is not null || voice.IsPlaying;

    /// <summary>Samples made for the current text so far, at <see cref="SampleRate"/>.</summary>
    public long SamplesMade => utterance?.SamplesMade ?? 0;

    /// <summary>The rate the voice is made at.</summary>
    public static int SampleRate => Utterance.SampleRate;

    /// <summary>Says a text with the current pitch and voicing, cutting off whatever was being said.</summary>
    public void Speak(string text) => Speak(text, baseFrequency, Voicing);

    /// <summary>Says a text at a base frequency with a voicing source, cutting off whatever was being said.</summary>
    public void Speak(string text, float frequency, Voicing voicing)
    {
        ArgumentNullException.ThrowIfNull(text);
        Stop();
        BaseFrequency = frequency;
        Voicing = voicing;
        if (!IsActiveAndEnabled)
        {
            return;
        }
        utterance = new Utterance(text, baseFrequency, voicing);
        // The first word is made at once, so the voice starts in this frame.
        ready = utterance.NextChunk();
        if (ready is null)
        {
            utterance = null;
        }
        PlayReady();
    }

    /// <summary>Falls silent at once.</summary>
    public void Stop()
    {
        voice.Stop();
        voice = Voice.None;
        utterance = null;
        ready = null;
    }

    protected override void OnFrame()
    {
        if (utterance is null && ready is null)
        {
            return;
        }
        if (!voice.IsPlaying)
        {
            PlayReady();
        }
        if (ready is null && utterance is not null)
        {
            ready = utterance.NextChunk();
            if (ready is null)
            {
                utterance = null;
            }
        }
        if (voice.IsPlaying)
        {
            voice.Position = SceneObject.WorldPosition;
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void PlayReady()
    {
        if (ready is null)
        {
            return;
        }
        voice = App.Audio.Play(
            ready,
            new VoiceSettings
            {
                Volume = Volume,
                SpatialBlend = SpatialBlend,
                Position = SceneObject.WorldPosition,
                MinDistance = MinDistance,
                MaxDistance = MaxDistance,
                Group = Group,
            }
        );
        ready = null;
    }
}
