using System.Collections;
using System.Numerics;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The joints between roots: each lives on the child's body, and the parent side lists it.</summary>
public sealed partial class Root
{
    /// <summary>Joint reconnections of all roots are spaced at least this many seconds apart.</summary>
    public const float MinDelayToReplaceConnectedBody = 0.2f;

    // Game time of the last delayed reconnection, shared by every root.
    private static readonly PerApp<double> lastTimeReplaced = new(() => double.NegativeInfinity);

    /// <summary>
    /// Joins a child root to the root whose block carries a bearing, as every placement, load and peer does. The
    /// joint turns about the bearing's axis; with the ground root as parent it holds the child to the world.
    /// </summary>
    public static Joint MakeBearingJoint(
        Root child,
        Block carrier,
        Bearing bearing,
        MultiBlock attached
    )
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(carrier);
        ArgumentNullException.ThrowIfNull(bearing);
        var parent = carrier.Root;
        var parentBody = parent?.Rigidbody;
        var bearingObject = bearing.RootObject ?? bearing.SceneObject;
        var pivot = bearingObject.WorldPosition - 0.25f * bearingObject.Forward;

        var joint = child.SceneObject.AddComponent<Joint>();
        var settings = joint.Settings;
        settings.AutoConnectedAnchor = false;
        settings.EnableCollision = true;
        settings.XMotion = JointMotion.Locked;
        settings.YMotion = JointMotion.Locked;
        settings.ZMotion = JointMotion.Locked;
        var free = FreeAxis(bearing.Side);
        settings.AngularXMotion = free == 0 ? JointMotion.Free : JointMotion.Locked;
        settings.AngularYMotion = free == 1 ? JointMotion.Free : JointMotion.Locked;
        settings.AngularZMotion = free == 2 ? JointMotion.Free : JointMotion.Locked;
        var drive = DriveOf(bearing);
        settings.AngularXDrive = drive;
        settings.AngularYZDrive = drive;
        settings.Anchor = child.SceneObject.InverseTransformPoint(
            carrier.SceneObject.WorldPosition
        );

        child.SavedAnchor = parent is null
            ? pivot
            : parent.SceneObject.InverseTransformPoint(pivot);
        settings.ConnectedAnchor = parentBody.Exists() ? child.SavedAnchor : pivot;
        child.SetRelativePose(parentBody);
        joint.ConnectedBody = parentBody;

        child.LocalJoint = joint;
        child.MultiblockAttachedToBearing = attached;
        if (parentBody.Exists())
        {
            parent!.BearingJoints.Add(joint);
        }
        carrier.SetJointBySide(bearing.Side, joint);
        child.ClearCachedHash(true);
        return joint;
    }

    /// <summary>Removes a child's bearing joint at once; the child falls free.</summary>
    public void DeleteBearingJoint(Joint? joint)
    {
        if (!joint.Exists())
        {
            return;
        }
        var child = joint.GetComponent<Root>();
        if (child is not null)
        {
            child.MultiblockAttachedToBearing = null;
            child.LocalJoint = null;
            child.ClearCachedHash(true);
        }
        if (joint.ConnectedBody?.GetComponent<Root>() is { } holder)
        {
            holder.BearingJoints.Remove(joint);
        }
        joint.DestroyNow();
        _separateGravityControl = true;
        DivideOnline(child);
    }

    // Online, what a broken joint let go becomes a structure of its own, owned as before.
    private static void DivideAlone(Root? detached)
    {
        if (detached.Exists() && detached.Rigidbody.Exists())
        {
            Online.Groups.GroupsManager.Instance?.Divide(detached.Rigidbody);
        }
    }

    // As above; in a delete the deleting peer numbers the group and announces it, so every peer makes the same one.
    private void DivideOnline(Root? detached)
    {
        if (
            !detached.Exists()
            || !detached.Rigidbody.Exists()
            || Online.Groups.GroupsManager.Instance is not { } groups
        )
        {
            return;
        }
        int? received =
            IsDeletingMultiblock && DeleteFromNetwork && _dividedGroupIdFromNet.Count > 0
                ? TakeFirst(_dividedGroupIdFromNet)
                : null;
        // A received number must be a new group: it never takes over the ground's or any other.
        if (received is { } id && (id == 0 || groups.GetGroup(id) is not null))
        {
            received = null;
        }
        var groupId = groups.Divide(detached.Rigidbody, received);
        if (IsDeletingMultiblock && !DeleteFromNetwork)
        {
            _dividedGroupIdLocal.Add(groupId);
        }
    }

    /// <summary>Removes the bearing joints on a block's faces: Back, Forward, Left, Right, Up, Down.</summary>
    public void DeleteBearingJoints(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        foreach (var side in JointSides)
        {
            DeleteBearingJoint(block.GetJointBySide(side));
        }
    }

    /// <summary>Drops destroyed joints from both lists.</summary>
    public void CleanJointsLists()
    {
        BearingJoints.RemoveAll(joint => !joint.Exists());
        SuspensionJoints.RemoveAll(joint => !joint.Exists());
    }

    /// <summary>The first block of a root's bearings whose faces hold the joint, or none.</summary>
    public static Block? FindBlockWithBearingJoint(Root root, Joint joint)
    {
        ArgumentNullException.ThrowIfNull(root);
        var seen = new HashSet<Block>();
        foreach (var bearing in root.Bearings)
        {
            if (
                bearing.ParentBlock is { } block
                && seen.Add(block)
                && block.GetListOfBearingJoints().Contains(joint)
            )
            {
                return block;
            }
        }
        return null;
    }

    /// <summary>Connects a joint to a body, keeping the child's anchor and noting its pose against that body.</summary>
    /// <remarks>A destroyed or missing body holds the child to the world. The joint keeps its rest rotation.</remarks>
    public static void SetBodyIfJointNotNull(Joint? joint, Rigidbody? body)
    {
        if (!joint.Exists())
        {
            return;
        }
        var child = joint.GetComponent<Root>();
        if (body.Exists() && child is not null)
        {
            joint.Settings.ConnectedAnchor = child.SavedAnchor;
            child.SetRelativePose(body);
        }
        joint.ConnectedBody = body.Exists() ? body : null;
        child?.ClearCachedHash(true);
    }

    /// <summary>Moves a bearing joint from one root's list to another's.</summary>
    public static void ReplaceCachedBearingJoint(Root newRoot, Joint? joint, Root oldRoot)
    {
        ArgumentNullException.ThrowIfNull(newRoot);
        ArgumentNullException.ThrowIfNull(oldRoot);
        if (!joint.Exists())
        {
            return;
        }
        oldRoot.BearingJoints.Remove(joint);
        newRoot.BearingJoints.Add(joint);
    }

    /// <summary>Connects a joint to a body once 0.2 s have passed since any root's last reconnection.</summary>
    /// <param name="connectedAnchor">Set together with the body: a root-local anchor read against the world would fling the child.</param>
    public IEnumerator DelayedReplaceConnectedBody(
        Joint joint,
        Rigidbody? body,
        Vector3? connectedAnchor = null
    )
    {
        ArgumentNullException.ThrowIfNull(joint);
        var since = App.Time.Now - lastTimeReplaced.Value;
        if (since < MinDelayToReplaceConnectedBody)
        {
            yield return Wait.GameSeconds(MinDelayToReplaceConnectedBody - since);
        }
        if (!joint.Exists())
        {
            yield break;
        }
        lastTimeReplaced.Value = App.Time.Now;
        if (connectedAnchor is { } anchor)
        {
            joint.Settings.ConnectedAnchor = anchor;
        }
        joint.ConnectedBody = body.Exists() ? body : null;
        // A load stands the child against its parent by this pose: left as a world pose, it would fling the child.
        if (joint.GetComponent<Root>() is { } child)
        {
            child.SetRelativePose(joint.ConnectedBody);
            child.ClearCachedHash(true);
        }
    }

    private void SetRelativePose(Rigidbody? body)
    {
        var rotation = SceneObject.WorldRotation;
        if (!body.Exists())
        {
            RelativePosition = SceneObject.WorldPosition;
            RelativeRotation = rotation;
            return;
        }
        var frame = body.SceneObject;
        RelativePosition = frame.InverseTransformPoint(SceneObject.WorldPosition);
        RelativeRotation = Quaternion.Inverse(frame.WorldRotation) * rotation;
    }

    partial void DetachJoints(Block block)
    {
        DeleteBearingJoints(block);
        if (MultiblockAttachedToBearing is null || block.MultiBlock != MultiblockAttachedToBearing)
        {
            return;
        }
        MultiblockAttachedToBearing = null;
        var own = LocalJoint.Exists() ? LocalJoint : SceneObject.GetComponent<Joint>();
        if (own is not null)
        {
            if (own.ConnectedBody?.GetComponent<Root>() is { } holder)
            {
                holder.BearingJoints.Remove(own);
            }
            own.DestroyNow();
            _separateGravityControl = true;
            DivideOnline(this);
        }
        LocalJoint = null;
        ClearCachedHash(true);
    }

    partial void ForgetOwnJoint()
    {
        if (
            LocalJoint is { } own
            && own.Exists()
            && own.ConnectedBody?.GetComponent<Root>() is { } holder
        )
        {
            holder.BearingJoints.Remove(own);
        }
    }

    partial void NormalizeAcrossJoints(Rigidbody body)
    {
        NormalizeAcross(BearingJoints, body);
        NormalizeAcross(SuspensionJoints, body);
    }

    // The heavier side gives the lighter a tenth of the difference when they differ more than tenfold.
    private void NormalizeAcross(List<Joint> joints, Rigidbody body)
    {
        if (joints.Count == 0)
        {
            return;
        }
        var joint = joints[App.Random.Next(joints.Count)];
        if (
            !joint.Exists()
            || joint.ConnectedBody is null
            || joint.GetComponent<Rigidbody>() is not { } child
        )
        {
            return;
        }
        var ratio = child.Mass / body.Mass;
        if (ratio < 0.1f || ratio > 10)
        {
            var d = (body.Mass - child.Mass) * 0.1f;
            child.Mass += d;
            body.Mass -= d;
        }
    }

    partial void MoveBearingJoints(Block block, Root oldRoot, Root newRoot)
    {
        foreach (var side in JointSides)
        {
            SetBodyIfJointNotNull(block.GetJointBySide(side), newRoot.Rigidbody);
        }
        foreach (var side in JointSides)
        {
            ReplaceCachedBearingJoint(newRoot, block.GetJointBySide(side), oldRoot);
        }
    }

    partial void MoveSuspension(MultiBlock multiBlock, Root oldRoot, Root newRoot)
    {
        if (multiBlock.ItemType != ItemType.Suspension)
        {
            return;
        }
        // A suspension built by a script, or loaded without its second base, has no joint to move.
        var suspension = multiBlock.SceneObject.GetComponentInChildren<Suspension>(true);
        if (suspension?.ConfigurableJoint is not { } joint || !joint.Exists())
        {
            return;
        }
        Vector3? anchor = joint.ConnectedBody is null ? suspension.SavedAnchor : null;
        StartRoutine(DelayedReplaceConnectedBody(joint, newRoot.Rigidbody, anchor));
        oldRoot.SuspensionJoints.Remove(joint);
        App.Log.Info("suspension joints list add from MoveMultiblockTo");
        newRoot.SuspensionJoints.Add(joint);
    }

    static partial void ReleaseSuspensionJoint(MultiBlock multiBlock, Suspension suspension)
    {
        if (suspension.ConfigurableJoint is not { } joint)
        {
            return;
        }
        multiBlock.Root?.SuspensionJoints.Remove(joint);
        if (!joint.Exists())
        {
            return;
        }
        var carrier = joint.GetComponent<Root>();
        if (carrier is not null)
        {
            carrier.LocalJoint = null;
            carrier.ClearCachedHash(true);
        }
        joint.DestroyNow();
        DivideAlone(carrier);
    }

    // Joints of a block's faces are visited in this order.
    private static ReadOnlySpan<Side> JointSides =>
        [Side.Back, Side.Forward, Side.Left, Side.Right, Side.Up, Side.Bottom];

    // The joint's rotation left free by a bearing on a face: 0 for X, 1 for Y, 2 for Z.
    private static int FreeAxis(Side side) =>
        side switch
        {
            Side.Up or Side.Bottom => 1,
            Side.Left or Side.Right => 0,
            _ => 2,
        };

    private static JointDrive DriveOf(Bearing bearing) =>
        bearing.IsControlledByEngine ? Consts.EngineOnDrive
        : bearing.IsControlledBySeat ? Consts.ControlledBySeatDrive
        : bearing.IsControlledByController ? Consts.ControlledByControllerDrive
        : Consts.EngineNeutralDrive;
}
