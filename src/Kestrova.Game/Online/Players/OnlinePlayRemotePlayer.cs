using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Another player's character: named, walking, crouching and jumping as its owner does, holding its tool. Its
/// pose and its animator follow the owner's two views until it sits down.
/// </summary>
public sealed class OnlinePlayRemotePlayer : Component
{
    public int ActorNumber { get; set; }

    /// <summary>The id of the owner's view of its pose.</summary>
    public int MainNetworkView { get; set; }

    /// <summary>The id of the owner's view of its animator.</summary>
    public int AnimatorNetworkView { get; set; }

    public CharacterMotionSync? MotionSync { get; set; }

    public CharacterAnimatorSync? AnimatorSync { get; set; }

    public CharacterTools? Tools { get; set; }

    public SceneObject? Model { get; set; }

    public Animator? Animator { get; set; }

    public CharacterIK? CharacterIK { get; set; }

    /// <summary>The capsule that rays and blasts hit; off while seated.</summary>
    public CapsuleCollider? Capsule { get; set; }

    public string Nickname { get; set; } = "";

    public string ModelId { get; set; } = "";

    /// <summary>The character follows its owner's views again.</summary>
    public void EnableSync() => SetSync(true);

    /// <summary>The character stops following its owner's views, as while it sits.</summary>
    public void DisableSync() => SetSync(false);

    private void SetSync(bool on)
    {
        if (MotionSync.Exists())
        {
            MotionSync!.Enabled = on;
        }
        if (AnimatorSync.Exists())
        {
            AnimatorSync!.Enabled = on;
        }
        if (Capsule.Exists())
        {
            Capsule!.Enabled = on;
        }
    }

    /// <summary>Stands the character up where it is, upright and facing the way it faced.</summary>
    public void StandUp()
    {
        var forward = SceneObject.Forward;
        var level = new Vector3(forward.X, 0, forward.Z);
        SceneObject.WorldRotation =
            level.LengthSquared() > 1e-6f
                ? Kestrova.Platform.Maths.Rotations.Look(level)
                : Quaternion.Identity;
    }
}
