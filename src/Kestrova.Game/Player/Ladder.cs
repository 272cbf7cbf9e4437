using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>A climbable volume: its collider becomes a trigger, and its up direction is the way to climb.</summary>
public sealed class Ladder : Component
{
    public AudioClip[] footstepSounds = [];

    private SoundSource? m_Audio;

    public AudioClip? lastClip { get; private set; }

    public SceneObject? m_Transform { get; private set; }

    protected override void OnWake()
    {
        m_Transform = SceneObject;
        if (GetComponent<Collider>() is { } volume)
        {
            volume.IsTrigger = true;
            volume.Enabled = true;
        }
    }

    /// <summary>Takes the climber's sound source, routed to the effects group.</summary>
    public void AssignAudioSource(SoundSource? source)
    {
        m_Audio = source;
        if (source is not null)
        {
            source.Group = GameSettings.SFXOutput;
        }
    }

    /// <summary>Plays a rung clip other than the last one played.</summary>
    public void PlayLadderFootstepSound()
    {
        if (!m_Audio.Exists())
        {
            return;
        }
        m_Audio.Pitch = App.Time.Scale;
        if (FootstepPick.Next(footstepSounds, App.Random) is { } clip)
        {
            lastClip = clip;
            m_Audio.PlayOnce(clip);
        }
    }
}

/// <summary>Picks a clip so the same one never plays twice in a row.</summary>
internal static class FootstepPick
{
    /// <summary>
    /// A clip from index 1 on, swapped to the front so the next pick passes it over. With one clip it is that clip,
    /// with none nothing.
    /// </summary>
    public static AudioClip? Next(AudioClip[] clips, Random random)
    {
        switch (clips.Length)
        {
            case 0:
                return null;
            case 1:
                return clips[0];
        }
        var i = random.Next(1, clips.Length);
        var clip = clips[i];
        (clips[i], clips[0]) = (clips[0], clips[i]);
        return clip;
    }
}
