using System.Collections;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Motion;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>
/// Rebuilds one root's joint from the master's record: both bodies are held still and out of the motion sync,
/// the joint settles for a few steps, then the root is put on the master's pose and let go. However the rebuild
/// ends, the bodies still there are unmarked, collide again and follow their group's owner.
/// </summary>
internal sealed class JointRestore(
    JointData data,
    OnlinePlayRoot identity,
    Vector3 position,
    Quaternion rotation,
    Action<Joint> completion
)
{
    /// <summary>Physics steps, then as many ends of frame, that the new joint settles with the bodies free.</summary>
    public const int SettleSteps = 5;

    /// <summary>Game seconds the bodies then rest on the master's pose before they are let go.</summary>
    public const float RestSeconds = 1;

    private OnlinePlayRoot? connected;
    private bool marked;

    public IEnumerator Run()
    {
        yield return Wait.NextFrame;
        while (Alive(identity) && identity.RestoringJoint)
        {
            yield return Wait.NextFrame;
        }
        if (!Alive(identity))
        {
            yield break;
        }
        var root = identity.Root;
        // Checked before anything changes: a rebuild that cannot happen leaves the root as it was.
        Rigidbody? parentBody = null;
        if (data.ConnectedRigidbodyRootGuid.Length > 0)
        {
            if (
                RootsManager.Instance?.GetRoot(data.ConnectedRigidbodyRootGuid) is not { } parent
                || !parent.Exists()
                || OnlinePlayRoot.Of(parent) is not { } parentIdentity
                || parentIdentity.RestoringJoint
                || !parent.Rigidbody.Exists()
            )
            {
                App.Current.Log.Info(
                    "cant restore the joint of " + root + ": its parent is missing"
                );
                root.ClearCachedHash(true);
                yield break;
            }
            connected = parentIdentity;
            parentBody = parent.Rigidbody;
        }
        if (!root.Rigidbody.Exists())
        {
            yield break;
        }
        var body = root.Rigidbody;
        Hold(identity);
        if (connected is not null)
        {
            Hold(connected);
        }
        marked = true;
        body.DetectCollisions = false;
        RemoveJoint(root);

        if (parentBody is not null)
        {
            var frame = parentBody.SceneObject;
            root.SceneObject.SetWorldPose(
                frame.TransformPoint(root.RelativePosition),
                frame.WorldRotation * root.RelativeRotation
            );
        }
        else
        {
            root.SceneObject.SetWorldPose(root.RelativePosition, root.RelativeRotation);
        }
        var joint = AddJoint(root, parentBody);
        Settle(parentBody);
        Settle(body);

        for (var step = 0; step < SettleSteps; step++)
        {
            yield return Wait.PhysicsStep;
        }
        for (var frame = 0; frame < SettleSteps; frame++)
        {
            yield return Wait.EndOfFrame;
        }
        if (!Intact(joint))
        {
            Finish();
            yield break;
        }
        Still(parentBody);
        Still(body);
        root.SceneObject.SetWorldPose(position, rotation);
        yield return Wait.GameSeconds(RestSeconds);
        if (!Intact(joint))
        {
            Finish();
            yield break;
        }
        joint.Settings.EnableCollision = true;
        Finish();
        completion(joint);
    }

    /// <summary>
    /// Takes a root's own joint off every record of it: the root's fields, the parent's lists, the block face
    /// that carries it and the suspension that drives it; both roots' hashes are marked.
    /// </summary>
    public static void RemoveJoint(Root root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var joint = root.LocalJoint.Exists() ? root.LocalJoint : root.GetComponent<Joint>();
        root.LocalJoint = null;
        root.MultiblockAttachedToBearing = null;
        if (root.SuspensionSecondBase is { } secondBase && secondBase.Exists())
        {
            if (secondBase.FirstBase is { } suspension && suspension.Exists())
            {
                suspension.ConfigurableJoint = null;
            }
            root.SuspensionSecondBase = null;
        }
        root.ClearCachedHash(true);
        if (joint is null)
        {
            return;
        }
        if (joint.ConnectedBody?.GetComponent<Root>() is { } holder)
        {
            holder.BearingJoints.Remove(joint);
            holder.SuspensionJoints.Remove(joint);
            holder.ClearCachedHash(true);
        }
        foreach (var holding in RootsManager.Instance?.GetRoots() ?? [])
        {
            if (holding.Exists() && Root.FindBlockWithBearingJoint(holding, joint) is { } block)
            {
                TakeOffBlock(block, joint);
            }
        }
        joint.DestroyNow();
    }

    /// <summary>The bearing's part holds the rebuilt joint on its face, and the root hangs on the attached part.</summary>
    public static void CompleteBearing(Root root, JointData data, MultiBlock attached, Joint joint)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(joint);
        root.MultiblockAttachedToBearing = attached;
        if (
            MultiblocksManager.Instance?.GetMultiBlock(data.MultiblockGuid) is { } carrier
            && data.BlockIndex >= 0
            && data.BlockIndex < carrier.Blocks.Count
        )
        {
            var block = carrier.Blocks[data.BlockIndex];
            block.SetJointBySide(data.Side, joint);
            if (block.Root is { } holder && !holder.BearingJoints.Contains(joint))
            {
                holder.BearingJoints.Add(joint);
            }
            carrier.ClearCachedHash();
        }
        root.ClearCachedHash(true);
    }

    /// <summary>The suspension drives the rebuilt joint again, and its owner is asked for full states of the structure.</summary>
    public static void CompleteSuspension(
        OnlinePlayRoot identity,
        JointData data,
        MultiBlock first,
        MultiBlock second,
        Joint joint
    )
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var root = identity.Root;
        var secondBase = second.SceneObject.GetComponentInChildren<SuspensionSecondBase>(true);
        var suspension = first.SceneObject.GetComponentInChildren<Suspension>(true);
        root.SuspensionSecondBase = secondBase;
        if (suspension is not null)
        {
            suspension.SavedAnchor = data.SavedAnchor;
            suspension.SecondBaseGUID = data.SecondBaseMultiblockGuid;
            suspension.Send = false;
            suspension.SecondBaseTransform = secondBase?.SceneObject;
            suspension.SpringEnd = secondBase?.SpringEnd;
            suspension.ConfigurableJoint = joint;
            secondBase?.FirstBase = suspension;
        }
        if (first.Root is { } holder && !holder.SuspensionJoints.Contains(joint))
        {
            holder.SuspensionJoints.Add(joint);
        }
        first.ClearCachedHash();
        root.ClearCachedHashDelayed();
        if (OnlinePlayManager.Instance is { } manager && identity.OwnerId >= 0)
        {
            manager.SendTo(
                OnlinePlayManager.ForceStateSendEvent,
                new object?[] { identity.Id },
                identity.OwnerId
            );
        }
    }

    private static void TakeOffBlock(Block block, Joint joint)
    {
        foreach (var side in Enum.GetValues<Side>())
        {
            if (block.GetJointBySide(side) == joint)
            {
                block.SetJointBySide(side, null);
            }
        }
        block.MultiBlock?.ClearCachedHash();
    }

    private Joint AddJoint(Root root, Rigidbody? parentBody)
    {
        var joint = root.SceneObject.AddComponent<Joint>();
        var settings = joint.Settings;
        settings.AutoConnectedAnchor = false;
        joint.ConnectedBody = parentBody;
        settings.Anchor = data.Anchor;
        settings.AngularXDrive = data.GetAngularXDrive();
        settings.AngularYZDrive = data.GetAngularYZDrive();
        settings.Axis = data.Axis;
        settings.SecondaryAxis = data.SecondaryAxis;
        settings.ConnectedAnchor = data.ConnectedAnchor;
        settings.AngularXMotion = data.AngularXMotion;
        settings.AngularYMotion = data.AngularYMotion;
        settings.AngularZMotion = data.AngularZMotion;
        settings.XMotion = data.XMotion;
        settings.YMotion = data.YMotion;
        settings.ZMotion = data.ZMotion;
        settings.LinearLimit = new JointLimit(data.LinearLimit.Limit, data.LinearLimit.Bounciness);
        settings.LinearLimitSpring = new JointSpring(
            data.LinearLimitSpring.Spring,
            data.LinearLimitSpring.Damper
        );
        settings.EnableCollision = false;
        settings.Projection = data.ProjectionMode;
        settings.TargetRotation = data.TargetRotation;
        root.LocalJoint = joint;
        return joint;
    }

    /// <summary>Marks a root as rebuilding and holds its body still and out of the motion sync.</summary>
    private static void Hold(OnlinePlayRoot held)
    {
        held.RestoringJoint = true;
        if (held.Root.Rigidbody is { } body && body.Exists())
        {
            body.IsKinematic = true;
        }
        if (held.GetComponent<OnlinePlayMotrel>() is { } motion)
        {
            motion.Disable = true;
        }
    }

    /// <summary>Unmarks the roots this rebuild holds, lets them collide and gives them back to their owner.</summary>
    private void Finish()
    {
        if (!marked)
        {
            return;
        }
        marked = false;
        Release(identity);
        if (connected is not null)
        {
            Release(connected);
        }
        if (Alive(identity))
        {
            identity.Root.ClearCachedHash(true);
        }
    }

    private static void Release(OnlinePlayRoot held)
    {
        held.RestoringJoint = false;
        if (!Alive(held))
        {
            return;
        }
        if (held.GetComponent<OnlinePlayMotrel>() is { } motion)
        {
            motion.Disable = false;
        }
        if (held.Root.Rigidbody is not { } body || !body.Exists())
        {
            return;
        }
        body.UseGravity = true;
        body.DetectCollisions = true;
        // As on an ownership claim: the owner simulates unless the gravity tool carries the body.
        body.IsKinematic = held.IsMine
            ? held.Root.TransformHack is { } hack && hack.IsKinematic
            : true;
    }

    /// <summary>Both roots and the new joint are still there; otherwise the rebuild ends here.</summary>
    private bool Intact(Joint joint) =>
        Alive(identity) && joint.Exists() && (connected is null || Alive(connected));

    private static bool Alive(OnlinePlayRoot held) =>
        held.Exists() && !held.IsGone && held.Root.Exists();

    private static void Settle(Rigidbody? body)
    {
        if (!body.Exists())
        {
            return;
        }
        body.ResetCenterOfMass();
        body.ResetInertiaTensor();
        body.IsKinematic = false;
        body.UseGravity = false;
    }

    private static void Still(Rigidbody? body)
    {
        if (!body.Exists())
        {
            return;
        }
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
