using System.Numerics;

namespace Kestrova.Platform.Audio;

/// <summary>
/// One playing clip in a mixer. A handle whose voice has ended, or was taken for another clip, reads as not
/// playing and ignores changes. Main thread only.
/// </summary>
public readonly record struct Voice
{
    private readonly Mixer? mixer;
    private readonly int slot;
    private readonly int generation;

    internal Voice(Mixer mixer, int slot, int generation)
    {
        this.mixer = mixer;
        this.slot = slot;
        this.generation = generation;
    }

    /// <summary>A handle to no voice.</summary>
    public static Voice None => default;

    /// <summary>True until a one-shot clip has run its length (at its pitch, by the mixer's clock) or is stopped.</summary>
    public bool IsPlaying => Slot is { } s && s.IsPlaying(mixer!.Now);

    /// <summary>Seconds into the clip, wrapping for a loop.</summary>
    public double Time => Slot is { } s ? s.ClipTime(mixer!.Now) : 0;

    public void Stop() => Slot?.Stop();

    /// <summary>A paused voice is silent and keeps its place; it still counts as playing.</summary>
    public bool Paused
    {
        get => Slot?.Paused ?? false;
        set => Slot?.SetPaused(value, mixer!.Now);
    }

    public float Volume
    {
        get => Slot?.Volume ?? 0;
        set => Slot?.Volume = value;
    }

    public float Pitch
    {
        get => Slot?.Pitch ?? 0;
        set => Slot?.SetPitch(value, mixer!.Now);
    }

    public float Pan
    {
        get => Slot?.Pan ?? 0;
        set => Slot?.Pan = value;
    }

    public float SpatialBlend
    {
        get => Slot?.SpatialBlend ?? 0;
        set => Slot?.SpatialBlend = value;
    }

    public Vector3 Position
    {
        get => Slot?.Position ?? default;
        set => Slot?.Position = value;
    }

    public MixerGroup? Group
    {
        get => Slot?.Group;
        set => Slot?.Group = value;
    }

    private VoiceSlot? Slot =>
        mixer is not null && mixer.SlotAt(slot) is { } s && s.Generation == generation ? s : null;
}
