using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>
/// Code 64, on a client: the master's data of one root. A missing root is built empty and tinted; an existing
/// one takes the master's anchor, pose, hash and owner, and its joint is rebuilt or removed when the message
/// carries the joint, or asked for (63) when the joint hashes differ.
/// </summary>
public sealed class MasterSendRootDataProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var data = RootDataMessage.Read(payload.Expect(13));
        if (Manager is not { } manager || payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Info($"root data from actor {payload.Sender}, not the master");
            return;
        }
        if (RootRepair.Live(data.Id) is not { } identity)
        {
            Build(data, manager);
            return;
        }
        var root = identity.Root;
        // A busy root is splitting or losing a part: the next check compares it again.
        if (root.IsBusy)
        {
            App.Current.Log.Info("root data for busy root " + data.Id + " dropped");
            return;
        }
        root.SavedAnchor = data.SavedAnchor;
        root.RelativePosition = data.RelativePosition;
        root.RelativeRotation = data.RelativeRotation;
        identity.ReceivedHash = data.Hash;
        FollowMasterOwner(identity, data.Owner);
        if (data.WithJoint)
        {
            if (!identity.RestoringJoint)
            {
                RestoreOrRemoveJoint(identity, data);
            }
        }
        else if (data.JointHash != root.GetJointHash())
        {
            manager.SendTo(
                OnlinePlayManager.ClientRequestRootDataEvent,
                new object?[] { data.Id, true },
                manager.MasterActor
            );
        }
        root.ClearCachedHash(true);
    }

    /// <summary>
    /// The routine that rebuilds a root's joint from the master's record over a few physics steps; it runs on
    /// the event bus object, so it outlives the roots it works on.
    /// </summary>
    public static Routine? RestoreJointCo(
        JointData joint,
        OnlinePlayRoot identity,
        Vector3 position,
        Quaternion rotation,
        Action<Joint> completion
    ) =>
        EventBus.Instance?.StartRoutine(
            new JointRestore(joint, identity, position, rotation, completion).Run()
        );

    /// <summary>An empty root under the master's GUID and id: the chunk hashes that follow ask for all of it.</summary>
    private static void Build(RootDataMessage data, OnlinePlayManager manager)
    {
        var log = App.Current.Log;
        if (data.Id == 0)
        {
            log.Info("root data for the ground, which is never built from a message");
            return;
        }
        if (RootsManager.Instance?.GetRoot(data.Guid) is { } taken && taken.Exists())
        {
            log.Info("root data for root " + data.Id + " whose GUID another root holds");
            return;
        }
        var root = new SceneObject(Root.ObjectName).AddComponent<Root>();
        root.GUID = Guid.Parse(data.Guid);
        var body = root.AddRigidbody();
        body.IsKinematic = data.Owner != manager.LocalActor;
        root.SavedAnchor = data.SavedAnchor;
        root.RelativePosition = data.RelativePosition;
        root.RelativeRotation = data.RelativeRotation;
        root.SceneObject.SetWorldPose(data.Position, data.Rotation);
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = root });
        EventBus.DispatchEvent(
            EventID.OnNewRootCreated,
            new NewRootCreatedArgs
            {
                NewRoot = root.SceneObject,
                RootId = data.Id,
                FromNetwork = true,
                OwnerId = data.Owner,
                GroupId = data.Group,
                NotSynced = true,
                ReceivedHash = data.Hash,
            }
        );
    }

    /// <summary>
    /// The master's owner for the root's group. A new owner changes who simulates: the bodies' kinematic flags
    /// follow as on an ownership claim, and their motion buffers, holding the old owner's clock, are emptied here.
    /// </summary>
    private static void FollowMasterOwner(OnlinePlayRoot identity, int owner)
    {
        if (
            GroupsManager.Instance is not { } groups
            || groups.GetGroup(identity.GroupId) is not { } group
            || group.OwnerId == owner
        )
        {
            return;
        }
        groups.ChangeOwner(group.GroupId, owner, emptyBuffers: true);
        // A joint being rebuilt keeps its bodies still until the rebuild hands them to their owner.
        foreach (var member in group.GetOnlinePlayRoots())
        {
            if (member.RestoringJoint && member.Root.Rigidbody is { } body && body.Exists())
            {
                body.IsKinematic = true;
            }
        }
    }

    private static void RestoreOrRemoveJoint(OnlinePlayRoot identity, RootDataMessage data)
    {
        var root = identity.Root;
        if (data.Joint is not { } joint)
        {
            JointRestore.RemoveJoint(root);
            return;
        }
        Action<Joint>? completion = joint.Type switch
        {
            0 when PartOf(joint.MultiblockAttachedToBearingGuid) is { } attached => made =>
                JointRestore.CompleteBearing(root, joint, attached, made),
            1
                when PartOf(joint.FirstBaseMultiblockGuid) is { } first
                    && PartOf(joint.SecondBaseMultiblockGuid) is { } second => made =>
                JointRestore.CompleteSuspension(identity, joint, first, second, made),
            _ => null,
        };
        if (completion is null)
        {
            if (joint.Type == 0)
            {
                App.Current.Log.Info("no mb attached to bearing found, cant restore bearing joint");
            }
            root.ClearCachedHash(true);
            return;
        }
        RestoreJointCo(joint, identity, data.Position, data.Rotation, completion);
    }

    /// <summary>The part a joint record names; an empty text, which the record allows, names none.</summary>
    private static MultiBlock? PartOf(string guid) => guid.Length == 0 ? null : MultiBlockOf(guid);
}

/// <summary>Code 64's items, read and checked whole before anything changes.</summary>
internal sealed record RootDataMessage(
    bool WithJoint,
    JointData? Joint,
    Vector3 SavedAnchor,
    Vector3 RelativePosition,
    Quaternion RelativeRotation,
    int Hash,
    int Group,
    int Owner,
    int Id,
    string Guid,
    int JointHash,
    Vector3 Position,
    Quaternion Rotation
)
{
    public static RootDataMessage Read(Payload payload)
    {
        var withJoint = payload.Bool(0);
        var joint = (payload.Message.Payload as object?[])?[1] switch
        {
            null => null,
            JointData record => Checked(record),
            _ => throw new MalformedPayloadException("item 1 is no joint record"),
        };
        if (joint is not null && !withJoint)
        {
            throw new MalformedPayloadException("a joint record without the joint flag");
        }
        return new RootDataMessage(
            withJoint,
            joint,
            payload.Vector(2),
            payload.Vector(3),
            RelativeRotationOf(payload),
            payload.Int(5),
            payload.Int(6),
            payload.Int(7),
            payload.Int(8),
            payload.Guid(9),
            payload.Int(10),
            payload.Vector(11),
            payload.Rotation(12)
        );
    }

    /// <summary>A root without a joint sends the all-zero rotation, which stands for none.</summary>
    private static Quaternion RelativeRotationOf(Payload payload)
    {
        var rotation = payload.Item<Quaternion>(4);
        if (rotation == default)
        {
            return Quaternion.Identity;
        }
        return Payload.IsRotation(rotation)
            ? rotation
            : throw new MalformedPayloadException("item 4 is no rotation");
    }

    /// <summary>A joint record the physics can take: finite numbers, a real target rotation, known kinds.</summary>
    private static JointData Checked(JointData joint)
    {
        Vector3[] vectors =
        [
            joint.Anchor,
            joint.ConnectedAnchor,
            joint.Axis,
            joint.SecondaryAxis,
            joint.SavedAnchor,
        ];
        float[] numbers =
        [
            joint.positionSpringAngularXDrive,
            joint.positionDamperAngularXDrive,
            joint.maximumForceAngularXDrive,
            joint.positionSpringAngularYZDrive,
            joint.positionDamperAngularYZDrive,
            joint.maximumForceAngularYZDrive,
            joint.LinearLimit.Limit,
            joint.LinearLimit.Bounciness,
            joint.LinearLimitSpring.Spring,
            joint.LinearLimitSpring.Damper,
        ];
        JointMotion[] motions =
        [
            joint.AngularXMotion,
            joint.AngularYMotion,
            joint.AngularZMotion,
            joint.XMotion,
            joint.YMotion,
            joint.ZMotion,
        ];
        if (
            !Array.TrueForAll(vectors, Payload.IsFinite)
            || !Array.TrueForAll(numbers, float.IsFinite)
            || !Payload.IsRotation(joint.TargetRotation)
            || !Array.TrueForAll(motions, Enum.IsDefined)
            || !Enum.IsDefined(joint.ProjectionMode)
            || !Enum.IsDefined(joint.Side)
        )
        {
            throw new MalformedPayloadException("item 1 is no usable joint");
        }
        foreach (
            var guid in new[]
            {
                joint.ConnectedRigidbodyRootGuid,
                joint.MultiblockGuid,
                joint.MultiblockAttachedToBearingGuid,
                joint.FirstBaseMultiblockGuid,
                joint.SecondBaseMultiblockGuid,
            }
        )
        {
            if (guid.Length > 0 && !System.Guid.TryParseExact(guid, "D", out _))
            {
                throw new MalformedPayloadException("item 1 holds no GUID text");
            }
        }
        return joint;
    }
}
