using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Audio;

/// <summary>
/// Plays a clip from its object: flat, or placed at the object as far as <see cref="SpatialBlend"/> says. Volume,
/// pitch, pan, blend, place and group reach the playing clip each frame; the clip, loop and distances apply at
/// the next <see cref="Play"/>. It stops when disabled or destroyed.
/// </summary>
public sealed class SoundSource : Component
{
    private Voice voice;
    private float volume = 1;
    private float pitch = 1;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear gain.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Max(0, value) : volume;
    }

    /// <summary>Playback speed: 2 is an octave up and half as long.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0, 16) : pitch;
    }

    public bool Loop { get; set; }

    /// <summary>-1 full left to 1 full right, for the flat part of the sound.</summary>
    public float Pan { get; set; }

    /// <summary>0 plays flat, 1 places the sound at this object.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance the sound is at full loudness.</summary>
    public float MinDistance { get; set; } = 1;

    /// <summary>Beyond this distance the sound is not heard.</summary>
    public float MaxDistance { get; set; } = 500;

    /// <summary>The mixer group to play through; none for the master group.</summary>
    public MixerGroup? Group { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the clip plays by the app's clock (a loop until stopped), device or not.</summary>
    public bool IsPlaying => voice.IsPlaying;

    /// <summary>Seconds into the clip.</summary>
    public double Time => voice.Time;

    public bool IsPaused => voice.Paused;

    /// <summary>Plays <see cref="Clip"/> from its start, in place of what this source played.</summary>
    public void Play()
    {
        voice.Stop();
        voice = Clip is { } clip ? App.Audio.Play(clip, Settings(Loop, 1)) : Voice.None;
    }

    /// <summary>
    /// Plays a clip once alongside whatever this source plays, with its settings; it ends on its own and does not
    /// follow the object.
    /// </summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        App.Audio.Play(clip, Settings(loop: false, volumeScale));
    }

    public void Stop()
    {
        voice.Stop();
        voice = Voice.None;
    }

    public void Pause() => voice.Paused = true;

    public void Resume() => voice.Paused = false;

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnLateFrame()
    {
        if (!voice.IsPlaying)
        {
            return;
        }
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = Pan;
        voice.SpatialBlend = SpatialBlend;
        voice.Position = SceneObject.WorldPosition;
        voice.Group = Group;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private VoiceSettings Settings(bool loop, float volumeScale) =>
        new()
        {
            Volume = volume * volumeScale,
            Pitch = pitch,
            Pan = Pan,
            Loop = loop,
            SpatialBlend = SpatialBlend,
            Position = SceneObject.WorldPosition,
            MinDistance = MinDistance,
            MaxDistance = MaxDistance,
            Group = Group,
        };
}
