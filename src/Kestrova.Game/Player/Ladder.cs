using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>
/// A climbable volume: its collider becomes a trigger, and its object's up direction is the way to climb. On a
/// ladder part the volume is the part's child trigger.
/// </summary>
public sealed class Ladder : Component
{
    public AudioClip[] footstepSounds = [];

    private readonly List<Collider> found = [];

    private SoundSource? m_Audio;

    public AudioClip? lastClip { get; private set; }

    public SceneObject? m_Transform { get; private set; }

    protected override void OnWake()
    {
        m_Transform = SceneObject;
        Volume = GetComponent<Collider>();
        if (Volume is not { IsTrigger: true })
        {
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            Volume = found.Find(c => c.IsTrigger) ?? Volume;
            found.Clear();
        }
        if (Volume is not null)
        {
            Volume.IsTrigger = true;
            Volume.Enabled = true;
        }
    }

    /// <summary>The trigger that the climber enters and leaves.</summary>
    public Collider? Volume { get; private set; }

    /// <summary>The ladder whose volume a trigger is, if any.</summary>
    public static Ladder? Of(Collider trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var ladder = trigger.SceneObject.GetComponentInParent<Ladder>();
        return ladder is not null && ladder.Volume == trigger ? ladder : null;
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
