using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Plays the step, jump and landing sounds of the surface under the player, on its own sound source.</summary>
public sealed class FootstepSFXManager : Component
{
    /// <summary>The sounds of any surface that no entry of <see cref="surfaces"/> names.</summary>
    public SurfaceData generic;

    public SurfaceData[] surfaces = [];

    private SoundSource? m_Audio;

    /// <summary>One surface's sounds.</summary>
    public struct SurfaceData
    {
        public string name;
        public AudioClip? jumpingSFX;
        public AudioClip? landingSFX;
        public AudioClip[] footstepSounds;
    }

    /// <summary>The last clip started, for tests and the log.</summary>
    public AudioClip? LastPlayed { get; private set; }

    protected override void OnWake()
    {
        m_Audio = GetComponent<SoundSource>();
        if (m_Audio is not null)
        {
            m_Audio.Group = GameSettings.SFXOutput;
            m_Audio.PlayOnStart = false;
            m_Audio.Loop = false;
            m_Audio.SpatialBlend = 1;
            m_Audio.Pitch = App.Time.Scale;
        }
    }

    public SurfaceData GetSurfaceByHit(RayHit hit)
    {
        if (m_Audio is not null)
        {
            m_Audio.Group = GameSettings.SFXOutput;
            m_Audio.Pitch = App.Time.Scale;
        }
        var name = hit.GetSurface();
        foreach (var surface in surfaces)
        {
            if (string.Equals(surface.name, name, StringComparison.Ordinal))
            {
                return surface;
            }
        }
        return generic;
    }

    public void PlayJumpingSound(RayHit hit) => Play(GetSurfaceByHit(hit).jumpingSFX);

    public void PlayLandingSound(RayHit hit) => Play(GetSurfaceByHit(hit).landingSFX);

    public void PlayFootStepSound(RayHit hit) =>
        Play(FootstepPick.Next(GetSurfaceByHit(hit).footstepSounds ?? [], App.Random));

    private void Play(AudioClip? clip)
    {
        if (clip is null || !m_Audio.Exists() || App.Time.Scale <= 0)
        {
            return;
        }
        LastPlayed = clip;
        m_Audio.PlayOnce(clip);
    }
}
