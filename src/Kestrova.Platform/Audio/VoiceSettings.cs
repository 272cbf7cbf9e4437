using System.Numerics;

namespace Kestrova.Platform.Audio;

/// <summary>How a clip is played: loudness, pitch, stereo placement, place in the world and group.</summary>
public readonly record struct VoiceSettings
{
    public VoiceSettings() { }

    /// <summary>Linear gain.</summary>
    public float Volume { get; init; } = 1;

    /// <summary>Playback speed: 2 plays an octave up and ends in half the time.</summary>
    public float Pitch { get; init; } = 1;

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; init; }

    public bool Loop { get; init; }

    /// <summary>0 plays flat (as set by <see cref="Pan"/>), 1 places the sound at <see cref="Position"/>.</summary>
    public float SpatialBlend { get; init; }

    /// <summary>World position, used as far as <see cref="SpatialBlend"/> says.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Within this distance the sound is at full loudness; beyond, it falls off as 1 / distance.</summary>
    public float MinDistance { get; init; } = 1;

    /// <summary>Beyond this distance the sound is not heard.</summary>
    public float MaxDistance { get; init; } = 500;

    /// <summary>The group to play through; none for the master group.</summary>
    public MixerGroup? Group { get; init; }
}
