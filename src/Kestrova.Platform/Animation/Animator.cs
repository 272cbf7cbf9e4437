using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Animation;

/// <summary>
/// Animates the bone objects under its object by an <see cref="AnimationPlayer"/>, stepped by game time each
/// frame, so events fire without a window and stop with the time scale. Bone objects carry the bones' names and
/// mirror the figure's hierarchy; limbs can reach for target objects.
/// </summary>
public sealed class Animator : Component
{
    private readonly SceneObject?[] reachTargets = new SceneObject?[Enum.GetValues<Limb>().Length];
    private readonly float[] reachWeights = new float[Enum.GetValues<Limb>().Length];
    private SceneObject?[] bones = [];

    /// <summary>The player; none until <see cref="Use"/>.</summary>
    public AnimationPlayer? Player { get; private set; }

    /// <summary>Fires as playback passes an event of the playing clip.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>Plays <paramref name="graph"/> on the figure whose bones are the objects of those names below.</summary>
    public void Use(AnimationGraph graph, Skeleton skeleton)
    {
        Player = new AnimationPlayer(graph, skeleton);
        Player.EventFired += e => EventFired?.Invoke(e);
        bones = new SceneObject?[skeleton.Count];
        for (var i = 0; i < skeleton.Count; i++)
        {
            bones[i] = FindBelow(SceneObject, skeleton.Bones[i].Name);
        }
        Pose();
    }

    public void SetFloat(string name, float value) => Required.SetFloat(name, value);

    public void SetBool(string name, bool value) => Required.SetBool(name, value);

    public bool GetBool(string name) => Required.GetBool(name);

    public float GetFloat(string name) => Required.GetFloat(name);

    public void SetTrigger(string name) => Required.SetTrigger(name);

    public void Play(string state) => Required.Play(state);

    /// <summary>
    /// Makes the limb's end follow <paramref name="target"/>'s position and rotation each frame, at
    /// <paramref name="weight"/>; none lets the animation alone move it.
    /// </summary>
    public void SetReachTarget(Limb limb, SceneObject? target, float weight = 1)
    {
        if (Required.Pose.Skeleton.LimbOf(limb) is null)
        {
            throw new InvalidOperationException($"The figure names no bones for {limb}.");
        }
        reachTargets[(int)limb] = target;
        reachWeights[(int)limb] = weight;
        if (target is null)
        {
            Required.ClearReach(limb);
        }
    }

    protected override void OnFrame()
    {
        if (Player is null)
        {
            return;
        }
        FollowTargets();
        Player.Update(App.Time.FrameDelta);
        Pose();
    }

    private AnimationPlayer Required =>
        Player
        ?? throw new InvalidOperationException("The animator has no graph yet: call Use first.");

    private void FollowTargets()
    {
        var toFigure = Quaternion.Inverse(SceneObject.WorldRotation);
        for (var i = 0; i < reachTargets.Length; i++)
        {
            if (reachTargets[i] is not { } target)
            {
                continue;
            }
            if (!target.Exists())
            {
                reachTargets[i] = null;
                Player!.ClearReach((Limb)i);
                continue;
            }
            var position = SceneObject.InverseTransformPoint(target.WorldPosition);
            var rotation = toFigure * target.WorldRotation;
            Player!.SetReach(
                (Limb)i,
                new ReachGoal(position, rotation, reachWeights[i], reachWeights[i])
            );
        }
    }

    private void Pose()
    {
        var pose = Player!.Pose;
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is { } bone && bone.Exists())
            {
                bone.SetLocalPose(pose.Positions[i], pose.Rotations[i]);
            }
        }
    }

    private static SceneObject? FindBelow(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
