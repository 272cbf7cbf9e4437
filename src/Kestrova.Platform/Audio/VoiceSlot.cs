using System.Numerics;

namespace Kestrova.Platform.Audio;

/// <summary>
/// A pooled voice. The main thread owns the playback clock and publishes what to play; the mixing thread keeps
/// its own read position. The two share only single-word fields and one immutable record, so neither locks.
/// </summary>
internal sealed class VoiceSlot
{
    // Main thread: the logical playback, which decides "is playing" whether or not a device is mixing.
    private double anchorTime;
    private double anchorClipTime;
    private bool stopped = true;

    // Shared: written by the main thread, read by the mixing thread once a block.
    private volatile Playback? published;
    private volatile int stoppedGeneration = -1;
    private volatile bool paused;
    private volatile float volume;
    private volatile float pitch;
    private volatile float pan;
    private volatile float spatialBlend;
    private volatile float x;
    private volatile float y;
    private volatile float z;
    private volatile float minDistance;
    private volatile float maxDistance;
    private volatile MixerGroup? group;

    public int Generation { get; private set; }

    /// <summary>Order of the last start, for choosing a voice to take over when all are busy.</summary>
    public long StartOrder { get; private set; }

    public AudioClip? Clip { get; private set; }

    public bool Loop { get; private set; }

    public float Volume
    {
        get => volume;
        set => volume = Finite(value, 0);
    }

    public float Pitch => pitch;

    public float Pan
    {
        get => pan;
        set => pan = Math.Clamp(Finite(value, 0), -1, 1);
    }

    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(Finite(value, 0), 0, 1);
    }

    public Vector3 Position
    {
        get => new(x, y, z);
        set
        {
            x = Finite(value.X, x);
            y = Finite(value.Y, y);
            z = Finite(value.Z, z);
        }
    }

    public MixerGroup? Group
    {
        get => group;
        set => group = value;
    }

    public float MinDistance => minDistance;

    public float MaxDistance => maxDistance;

    internal Playback? Published => published;

    internal int StoppedGeneration => stoppedGeneration;

    public bool Paused => paused;

    public void Start(AudioClip clip, in VoiceSettings settings, double now, long order)
    {
        Generation++;
        StartOrder = order;
        Clip = clip;
        Loop = settings.Loop;
        stopped = false;
        paused = false;
        anchorTime = now;
        anchorClipTime = 0;
        Volume = settings.Volume;
        pitch = ValidPitch(settings.Pitch);
        Pan = settings.Pan;
        SpatialBlend = settings.SpatialBlend;
        Position = settings.Position;
        minDistance = Math.Max(0.01f, Finite(settings.MinDistance, 1));
        maxDistance = Math.Max(minDistance, Finite(settings.MaxDistance, 500));
        group = settings.Group;
        // Published last: the mixing thread sees the new clip only with its settings in place.
        published = new Playback(clip, settings.Loop, Generation);
    }

    public void Stop()
    {
        stopped = true;
        stoppedGeneration = Generation;
    }

    /// <summary>Holds the voice where it is, silent, until resumed; its clock stands still meanwhile.</summary>
    public void SetPaused(bool value, double now)
    {
        anchorClipTime = UnwrappedClipTime(now);
        anchorTime = now;
        paused = value;
    }

    public void SetPitch(float value, double now)
    {
        if (ValidPitch(value) == pitch)
        {
            return;
        }
        anchorClipTime = UnwrappedClipTime(now);
        anchorTime = now;
        pitch = ValidPitch(value);
    }

    public bool IsPlaying(double now) =>
        !stopped && Clip is { } clip && (Loop || UnwrappedClipTime(now) < clip.Duration);

    public double ClipTime(double now)
    {
        if (Clip is not { } clip || clip.Duration <= 0)
        {
            return 0;
        }
        var time = UnwrappedClipTime(now);
        return Loop ? time % clip.Duration : Math.Min(time, clip.Duration);
    }

    private double UnwrappedClipTime(double now) =>
        paused ? anchorClipTime : anchorClipTime + Math.Max(0, now - anchorTime) * pitch;

    private static float ValidPitch(float value) => Math.Clamp(Finite(value, 1), 0, 16);

    private static float Finite(float value, float fallback) =>
        float.IsFinite(value) ? value : fallback;

    /// <summary>What to play, published whole so the mixing thread never sees half a start.</summary>
    internal sealed record Playback(AudioClip Clip, bool Loop, int Generation);
}
