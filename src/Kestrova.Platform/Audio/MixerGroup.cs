namespace Kestrova.Platform.Audio;

/// <summary>
/// A named bus of the mixer with its own volume and mute; a group's loudness is its own times its parent's.
/// Set from the main thread; the mixing thread reads it once a block and ramps to it.
/// </summary>
public sealed class MixerGroup
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80;

    private volatile float volume = 1;
    private volatile bool mute;

    internal MixerGroup(string name, MixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The group this one feeds; none for the master group.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Linear gain: 1 leaves the sound as it is, 0 silences it.</summary>
    public float Volume
    {
        get => volume;
        set =>
            volume = float.IsFinite(value) ? Math.Max(0, value) : throw NotFinite(nameof(Volume));
    }

    /// <summary>The volume in decibels: 0 dB is unchanged, -80 dB and below is silence.</summary>
    public float VolumeDecibels
    {
        get => volume <= 0 ? SilentDecibels : Math.Max(SilentDecibels, 20 * MathF.Log10(volume));
        set
        {
            if (float.IsNaN(value) || float.IsPositiveInfinity(value))
            {
                throw NotFinite(nameof(VolumeDecibels));
            }
            volume = value <= SilentDecibels ? 0 : MathF.Pow(10, value / 20);
        }
    }

    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>The gain that reaches the output, through every parent.</summary>
    public float EffectiveVolume
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                if (group.mute)
                {
                    return 0;
                }
                gain *= group.volume;
            }
            return gain;
        }
    }

    public override string ToString() => Name;

    private static ArgumentOutOfRangeException NotFinite(string name) =>
        new(name, "A group's volume is a finite number.");
}
