using System.Collections;
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Load;

/// <summary>
/// Makes the links that a restoration's records name by GUID once every body and part exists: wires, the
/// settings of wired parts, each body's joint to its parent, the release into the simulation, the joints on
/// bearing sides and the suspension pairs.
/// </summary>
public static class SavedLinks
{
    /// <summary>Physics steps, then ends of frame, that each joint settles for in its recorded pose.</summary>
    public const int SettleSteps = 5;

    /// <summary>Game seconds between the last joint and the release.</summary>
    public const double ReleaseDelay = 1;

    /// <summary>The owner that a released body is announced with.</summary>
    public const int ReleaseOwnerId = 1;

    /// <summary>The link routine of one restoration; its caller runs it to its end.</summary>
    public static IEnumerator ProcessCachedThingies(RestoreCaches caches)
    {
        ArgumentNullException.ThrowIfNull(caches);
        Wire(caches.Connections);
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var entry in caches.Connections)
            {
                SavedParts.SetupFromSave(entry);
            }
        }

        var joints = new List<Joint>();
        foreach (var entry in caches.Joints)
        {
            var parent = FindBody(caches.DynamicBodies, entry.JointSave.ConnectedBodyGUID);
            if (!PlaceForJoint(entry, parent, caches) || AddJoint(entry, parent) is not { } joint)
            {
                continue;
            }
            joints.Add(joint);
            if (!entry.Root.SceneObject.ActiveSelf)
            {
                // Held to the world because its parent is missing: it settles where it stands, on release.
                continue;
            }
            Unfreeze(entry.Root, parent);
            for (var i = 0; i < SettleSteps; i++)
            {
                yield return Wait.PhysicsStep;
            }
            for (var i = 0; i < SettleSteps; i++)
            {
                yield return Wait.EndOfFrame;
            }
            Freeze(entry.Root, parent);
        }

        yield return Wait.GameSeconds(ReleaseDelay);

        Release(caches.DynamicBodies, withJoint: false);
        Release(caches.DynamicBodies, withJoint: true);
        foreach (var bearing in caches.Bearings)
        {
            AttachBearingJoints(bearing, joints);
        }
        LinkSuspensions(caches);
        MergeOnlineGroups(joints);
    }

    // Online, a jointed body joins its parent's ownership group, and one held to the world joins the ground's.
    private static void MergeOnlineGroups(List<Joint> joints)
    {
        if (Online.Groups.GroupsManager.Instance is not { } groups)
        {
            return;
        }
        foreach (var joint in joints)
        {
            if (
                !joint.Exists()
                || joint.GetComponent<Online.Roots.OnlinePlayRoot>() is not { } child
            )
            {
                continue;
            }
            if (joint.ConnectedBody is not { } parentBody)
            {
                groups.MergeGroups(0, child.GroupId);
            }
            else if (parentBody.GetComponent<Online.Roots.OnlinePlayRoot>() is { } parent)
            {
                groups.MergeGroups(parent.GroupId, child.GroupId);
            }
        }
    }

    // Each saved outgoing wire goes to the first cached point of its GUID, when the wiring rules allow it.
    private static void Wire(List<ConnectionCachedInfo> connections)
    {
        var byGuid = new Dictionary<string, Connection>();
        foreach (var entry in connections)
        {
            if (entry.ConnectionASave.GUID is { } guid)
            {
                byGuid.TryAdd(guid, entry.ConnectionA);
            }
        }
        var connector = ItemsConnector.Instance;
        if (connector is null)
        {
            return;
        }
        foreach (var entry in connections)
        {
            foreach (var target in entry.ConnectionASave.OutgoingConnections ?? [])
            {
                if (
                    target is not null
                    && byGuid.TryGetValue(target, out var other)
                    && connector.CanConnect(entry.ConnectionA, other)
                )
                {
                    connector.Connect(entry.ConnectionA, other);
                }
            }
        }
    }

    private static Rigidbody? FindBody(List<Rigidbody> bodies, string? guid)
    {
        if (string.IsNullOrEmpty(guid))
        {
            return null;
        }
        foreach (var body in bodies)
        {
            if (body.GetComponent<Root>() is { } root && root.GUID.ToText() == guid)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>
    /// Stands the body in the pose recorded for its joint: its world pose when held to the world by design,
    /// else against its parent. A body whose parent is missing stays where it stands, inactive.
    /// </summary>
    private static bool PlaceForJoint(
        JointCachedInfo entry,
        Rigidbody? parent,
        RestoreCaches caches
    )
    {
        var root = entry.Root;
        var record = entry.JointSave;
        var position = root.RelativePosition;
        var rotation = root.RelativeRotation;
        if (string.IsNullOrEmpty(record.ConnectedBodyGUID))
        {
            if (IsBad(position))
            {
                return Skipped(caches, root);
            }
            root.SceneObject.SetWorldPose(position, rotation);
            root.SceneObject.SetActive(true);
            return true;
        }
        if (parent is null)
        {
            return true;
        }
        var frame = parent.SceneObject;
        var placed = frame.TransformPoint(position);
        if (IsBad(placed))
        {
            return Skipped(caches, root);
        }
        root.SceneObject.SetWorldPose(placed, frame.WorldRotation * rotation);
        frame.SetActive(true);
        root.SceneObject.SetActive(true);
        return true;
    }

    private static Joint? AddJoint(JointCachedInfo entry, Rigidbody? parent)
    {
        var root = entry.Root;
        var record = entry.JointSave;
        var holder = root.SceneObject;
        var joint = holder.AddComponent<Joint>();
        if (!JointRecords.Restore(record, joint.Settings))
        {
            joint.DestroyNow();
            root.App.Log.Warning("load skipped the unusable joint of " + root);
            return null;
        }
        if (parent is null && !string.IsNullOrEmpty(record.ConnectedBodyGUID))
        {
            // The saved anchor is a point of the missing parent: read as a world point it would fling the body.
            joint.Settings.ConnectedAnchor = holder.TransformPoint(joint.Settings.Anchor);
        }
        joint.ConnectedBody = parent;
        root.LocalJoint = joint;
        return joint;
    }

    private static bool Skipped(RestoreCaches caches, Root root)
    {
        caches.Skipped++;
        root.App.Log.Warning("load skipped the joint of " + root + ": its pose is unusable");
        return false;
    }

    private static void Unfreeze(Root child, Rigidbody? parent)
    {
        if (parent?.GetComponent<Root>() is { } parentRoot)
        {
            parent.SceneObject.SetActive(true);
            WorldLoad.GroundContainer(parentRoot)?.SetActive(true);
            parent.ResetCenterOfMass();
            parent.ResetInertiaTensor();
        }
        child.SceneObject.SetActive(true);
        if (child.Rigidbody is { } body)
        {
            body.ResetCenterOfMass();
            body.ResetInertiaTensor();
        }
        WorldLoad.GroundContainer(child)?.SetActive(true);
        SetDynamic(child.Rigidbody, gravity: false);
        SetDynamic(parent, gravity: false);
    }

    private static void Freeze(Root child, Rigidbody? parent)
    {
        SetKinematic(child.Rigidbody);
        if (parent?.GetComponent<Root>() is { } parentRoot)
        {
            SetKinematic(parent);
            WorldLoad.GroundContainer(parentRoot)?.SetActive(false);
            parent.SceneObject.SetWorldPose(parentRoot.SavedPosition, parentRoot.SavedRotation);
        }
        WorldLoad.GroundContainer(child)?.SetActive(false);
        child.SceneObject.SetWorldPose(child.SavedPosition, child.SavedRotation);
    }

    private static void SetDynamic(Rigidbody? body, bool gravity)
    {
        if (!body.Exists())
        {
            return;
        }
        body.IsKinematic = false;
        body.UseGravity = gravity;
    }

    private static void SetKinematic(Rigidbody? body)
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

    // Bodies without a joint first, then those with one, each group in creation order, all in this frame.
    private static void Release(List<Rigidbody> bodies, bool withJoint)
    {
        foreach (var body in bodies)
        {
            if (!body.Exists() || body.GetComponent<Root>() is not { } root)
            {
                continue;
            }
            var joint = root.LocalJoint;
            if (joint.Exists() != withJoint)
            {
                continue;
            }
            body.SceneObject.SetActive(true);
            WorldLoad.GroundContainer(root)?.SetActive(true);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (joint.Exists())
            {
                joint.Settings.EnableCollision = true;
            }
            body.IsKinematic = false;
            body.UseGravity = true;
            body.DetectCollisions = true;
            EventBus.DispatchEvent(
                EventID.OnNewRootCreated,
                new NewRootCreatedArgs
                {
                    NewRoot = body.SceneObject,
                    FromNetwork = false,
                    OwnerId = ReleaseOwnerId,
                    // Online every released body starts in a group of its own.
                    GroupId = Online.Groups.GroupsManager.Instance?.TakeGroupId() ?? 0,
                }
            );
        }
    }

    // Sides in the order Back, Forward, Up, Bottom, Left, Right.
    private static void AttachBearingJoints(BearingCachedInfo entry, List<Joint> joints)
    {
        var save = entry.BearingSave;
        FindAndSetBearingJoint(Side.Back, save.BackJointGUID, entry.Block, joints);
        FindAndSetBearingJoint(Side.Forward, save.ForwardJointGUID, entry.Block, joints);
        FindAndSetBearingJoint(Side.Up, save.UpJointGUID, entry.Block, joints);
        FindAndSetBearingJoint(Side.Bottom, save.DownJointGUID, entry.Block, joints);
        FindAndSetBearingJoint(Side.Left, save.LeftJointGUID, entry.Block, joints);
        FindAndSetBearingJoint(Side.Right, save.RightJointGUID, entry.Block, joints);
    }

    /// <summary>Attaches the first created joint whose body has the saved GUID to one side of a bearing's block.</summary>
    public static void FindAndSetBearingJoint(
        Side side,
        string? jointGuid,
        Block block,
        List<Joint> joints
    )
    {
        ArgumentNullException.ThrowIfNull(block);
        ArgumentNullException.ThrowIfNull(joints);
        if (string.IsNullOrEmpty(jointGuid))
        {
            return;
        }
        foreach (var joint in joints)
        {
            if (
                joint.Exists()
                && joint.GetComponent<Root>() is { } root
                && root.GUID.ToText() == jointGuid
            )
            {
                block.SetJointBySide(side, joint);
                block.Root?.BearingJoints.Add(joint);
                return;
            }
        }
    }

    private static void LinkSuspensions(RestoreCaches caches)
    {
        foreach (var (_, entry) in caches.Suspensions)
        {
            if (
                entry.SecondBaseGuid is not { } guid
                || !caches.SecondBases.TryGetValue(guid, out var secondBase)
            )
            {
                continue;
            }
            var suspension = entry.Suspension;
            suspension.SecondBaseTransform = secondBase.SceneObject;
            suspension.SpringEnd = secondBase.SpringEnd;
            secondBase.FirstBase = suspension;
            if (
                secondBase.SceneObject.GetComponentInParent<MultiBlock>()?.Root is { } carrier
                && carrier.LocalJoint is { } joint
            )
            {
                suspension.ConfigurableJoint = joint;
                suspension
                    .SceneObject.GetComponentInParent<MultiBlock>()
                    ?.Root?.SuspensionJoints.Add(joint);
            }
        }
    }

    private static bool IsBad(Vector3 position) =>
        !SavePose.IsUsable(position) || WorldLoad.IsBadPosition(position);
}
