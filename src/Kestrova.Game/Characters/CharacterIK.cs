using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Characters;

/// <summary>
/// Pulls a character's hands and feet to target objects, on top of its animation: the tool's grips, a seat's
/// wheel and pedals.
/// </summary>
public sealed class CharacterIK : Component
{
    private bool isActive;
    private AnimationPlayer? hooked;

    public SceneObject? LeftHandTarget { get; set; }

    public SceneObject? RightHandTarget { get; set; }

    public SceneObject? LeftFootTarget { get; set; }

    public SceneObject? RightFootTarget { get; set; }

    /// <summary>The next pass first drops every goal's weight to 0.</summary>
    public bool ResetWeights { get; set; } = true;

    /// <summary>Reaching on or off; setting it also asks for a weight reset.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            ResetWeights = true;
        }
    }

    public Animator? Animator { get; set; }

    public void ResetTargets()
    {
        LeftHandTarget = null;
        RightHandTarget = null;
        LeftFootTarget = null;
        RightFootTarget = null;
    }

    protected override void OnEnable() => Hook();

    protected override void OnDisable()
    {
        if (hooked is not null)
        {
            hooked.Sampled -= Pass;
            hooked = null;
        }
    }

    private void Hook()
    {
        if (hooked is null && Animator?.Player is { } player)
        {
            hooked = player;
            player.Sampled += Pass;
        }
    }

    // One pass of the animator's reaching, after its clips and before its limbs bend.
    private void Pass(Pose pose)
    {
        if (ResetWeights)
        {
            hooked!.ClearReaches();
            ResetWeights = false;
        }
        if (!isActive)
        {
            return;
        }
        Reach(Limb.LeftFoot, LeftFootTarget);
        Reach(Limb.RightFoot, RightFootTarget);
        Reach(Limb.LeftHand, LeftHandTarget);
        Reach(Limb.RightHand, RightHandTarget);
    }

    private void Reach(Limb limb, SceneObject? target)
    {
        if (!target.Exists())
        {
            return;
        }
        var figure = Animator!.SceneObject;
        var position = figure.InverseTransformPoint(target!.WorldPosition);
        var rotation =
            System.Numerics.Quaternion.Inverse(figure.WorldRotation) * target.WorldRotation;
        hooked!.SetReach(limb, new ReachGoal(position, rotation));
    }
}
