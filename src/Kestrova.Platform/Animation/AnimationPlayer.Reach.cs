/*
 * Bends limbs towards goals by rewriting the local rotations of three bones per limb. Goals stay
 * set until cleared, and Evaluate calls ApplyReach last, on a pose it has just rebuilt, so bends
 * never accumulate from step to step.
 */
using System.Numerics;

namespace Kestrova.Platform.Animation;

public sealed partial class AnimationPlayer
{
    /// <summary>
    /// Indexed by the numeric value of Limb; null means no goal.
    /// </summary>
    private readonly ReachGoal?[] reachGoals;
    /// <summary>
    /// Scratch buffers refilled for each limb, so a later limb sees the bends of earlier ones.
    /// </summary>
    private readonly Vector3[] figurePositions;
    private readonly Quaternion[] figureRotations;

    /// <summary>Bends the limb towards the goal from the next step on, after the animation.</summary>
    public void SetReach(Limb limb, ReachGoal goal)
    {
        if (Pose.Skeleton.LimbOf(limb) is null)
        {
            throw new InvalidOperationException($"The figure names no bones for {limb}.");
        }
        reachGoals[(int)limb] = goal;
    }

    public void ClearReach(Limb limb) => reachGoals[(int)limb] = null;

    public void ClearReaches() => Array.Clear(reachGoals);

    private void ApplyReach()
    {
        for (var i = 0; i < reachGoals.Length; i++)
        {
            if (reachGoals[i] is { } goal && Pose.Skeleton.LimbOf((Limb)i) is { } chain)
            {
                Reach(chain, goal);
            }
        }
    }

    private void Reach(LimbChain chain, ReachGoal goal)
    {
        var positionWeight = Math.Clamp(goal.PositionWeight, 0, 1);
        var rotationWeight = Math.Clamp(goal.RotationWeight, 0, 1);
        if (positionWeight <= 0 && rotationWeight <= 0 || !IsFinite(goal))
        {
            return;
        }
        Pose.ToFigureSpace(figurePositions, figureRotations);
        var root = figurePositions[chain.Root];
        var middle = figurePositions[chain.Middle];
        var end = figurePositions[chain.End];
        // Weight 0.25 with the end at x = 0 and the goal at x = 4 aims at x = 1.
        var target = Vector3.Lerp(end, goal.Position, positionWeight);
        // Without a pole, the animated middle joint is pushed along BendHint by the root bone's
        // length.
        var pole = goal.Pole ?? middle + chain.BendHint * Vector3.Distance(root, middle);
        var (rootTurn, middleTurn) = TwoBoneReach.Solve(root, middle, end, target, pole);

        var rootParent = Pose.Skeleton.Bones[chain.Root].Parent;
        var parentRotation = rootParent < 0 ? Quaternion.Identity : figureRotations[rootParent];
        var rootRotation = Quaternion.Normalize(rootTurn * figureRotations[chain.Root]);
        // The middle inherits the root's turn first, then adds its own.
        var middleRotation = Quaternion.Normalize(
            middleTurn * rootTurn * figureRotations[chain.Middle]
        );
        // Local rotation is the inverse of the parent's figure rotation times the bone's own, so
        // the middle needs the new root rotation.
        Pose.Rotations[chain.Root] = Quaternion.Inverse(parentRotation) * rootRotation;
        Pose.Rotations[chain.Middle] = Quaternion.Inverse(rootRotation) * middleRotation;
        if (rotationWeight > 0)
        {
            // The end's local rotation is still the animated one here, carried along by the bent
            // limb.
            var animated = middleRotation * Pose.Rotations[chain.End];
            var wanted = Quaternion.Slerp(
                animated,
                Quaternion.Normalize(goal.Rotation),
                rotationWeight
            );
            Pose.Rotations[chain.End] = Quaternion.Inverse(middleRotation) * wanted;
        }
    }

    /// <summary>
    /// A sum is non-finite if any component is. The rotation must be usable even when its weight is
    /// zero, or the whole goal is skipped.
    /// </summary>
    private static bool IsFinite(ReachGoal goal) =>
        float.IsFinite(goal.Position.X + goal.Position.Y + goal.Position.Z)
        && float.IsFinite(goal.Rotation.X + goal.Rotation.Y + goal.Rotation.Z + goal.Rotation.W)
        && goal.Rotation.LengthSquared() > 1e-12f
        && (goal.Pole is not { } pole || float.IsFinite(pole.X + pole.Y + pole.Z));
}
