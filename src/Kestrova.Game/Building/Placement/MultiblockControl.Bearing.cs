using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Placement;

public sealed partial class MultiblockControl
{
    /// <summary>
    /// Puts a part into a new root that a bearing joint holds to the root of the block carrying the bearing.
    /// A local placement (<paramref name="send"/>) announces it and leaves the grid to its caller; a peer's
    /// build takes the sender's root identity and is put into the grid here.
    /// </summary>
    /// <returns>The new root, or none when that side of the block holds no bearing (the part is then destroyed).</returns>
    public static Root? AddMultiblockToBearing(
        Block parentBlock,
        MultiBlock multiBlock,
        Side side,
        bool send,
        string rootGuid,
        int rootId,
        string data,
        string[] conGuids
    )
    {
        ArgumentNullException.ThrowIfNull(parentBlock);
        ArgumentNullException.ThrowIfNull(multiBlock);
        var log = App.Current.Log;
        log.Info("add multiblock to bearing");
        var bearing = parentBlock
            .GetBearingBySide(side)
            ?.GetComponentInChildren<Bearing>(includeInactive: true);
        var parentRoot = parentBlock.Root;
        if (bearing is null || !parentRoot.Exists())
        {
            log.Warning("no bearing on side " + side + " of " + parentBlock.Name);
            multiBlock.SceneObject.DestroyNow();
            return null;
        }

        var (groupId, ownerId) = BearingRootGroup(parentRoot);
        var root = Root.Create(
            send ? null : GuidText.Parse(rootGuid),
            rootId,
            !send,
            ownerId,
            groupId
        );
        root.AddRigidbody();
        root.SceneObject.SetWorldPose(
            parentRoot.SceneObject.WorldPosition,
            parentBlock.SceneObject.WorldRotation
        );
        multiBlock.SceneObject.SetParent(root.SceneObject, keepWorldPose: true);
        multiBlock.SetRoot(root);
        Root.MakeBearingJoint(root, parentBlock, bearing, multiBlock);
        JoinParentGroup(root, parentRoot);
        // A body hung on a lifted one is lifted with it.
        if (
            parentRoot.Rigidbody is { } parentBody
            && parentBody.Exists()
            && GravityToolControl.Instance?.IsObjectLifted(parentBody) == true
        )
        {
            GravityToolControl.Instance.AddRigidbodyToList(root.Rigidbody!);
        }
        log.Info("mb attached to bearing set " + multiBlock.Name + " " + multiBlock.ItemType);
        parentRoot.ClearCachedHashDelayed();

        if (send)
        {
            log.Info("Send MultiblockCreatedOnBearing");
            var modBlock = multiBlock.ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock
                ? multiBlock.GetComponent<Mods.Blocks.SimpleModBlock>()
                : null;
            var parentRotation = parentBlock.SceneObject.WorldRotation;
            EventBus.DispatchEvent(
                EventID.MultiblockCreatedOnBearing,
                new MultiblockCreatedOnBearingArgs
                {
                    NewRootGuid = root.GUID.ToText(),
                    ParentMbGuid = parentBlock.MultiBlock?.GUID.ToText() ?? "",
                    BlockIndex = parentBlock.Index,
                    BearingSide = side,
                    ItemType = multiBlock.ItemType,
                    MultiBlockRelativePosition = parentRoot.SceneObject.InverseTransformPoint(
                        multiBlock.SceneObject.WorldPosition
                    ),
                    MultiBlockRelativeRotation =
                        multiBlock.SceneObject.WorldRotation * Quaternion.Inverse(parentRotation),
                    NewRootId = Online.Roots.OnlinePlayRoot.Of(root)?.Id ?? 0,
                    NewMbGuid = multiBlock.GUID.ToText(),
                    ModUUID = modBlock is null ? "" : data,
                    ModName = modBlock?.ModName ?? "",
                    ModInfo = modBlock?.ModInfo ?? "",
                    ConnectionsGuids = conGuids,
                }
            );
            return root;
        }
        root.PutAndRecalculateMass(multiBlock, true);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = multiBlock }
        );
        return root;
    }

    /// <summary>
    /// The group and owner a new bearing root starts with: online, those of the root it hangs on (owner -1 while
    /// that group is unknown here); otherwise -1 and -1.
    /// </summary>
    public static (int GroupId, int OwnerId) BearingRootGroup(Root parentRoot)
    {
        ArgumentNullException.ThrowIfNull(parentRoot);
        if (Online.Roots.OnlinePlayRoot.Of(parentRoot) is not { } parent)
        {
            return (-1, -1);
        }
        var owner = Online.Groups.GroupsManager.Instance?.GetGroup(parent.GroupId)?.OwnerId ?? -1;
        return (parent.GroupId, owner);
    }

    /// <summary>Online, moves a new bearing root into the group of the root it hangs on.</summary>
    public static void JoinParentGroup(Root root, Root parentRoot)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parentRoot);
        if (
            Online.Roots.OnlinePlayRoot.Of(parentRoot) is { } parent
            && Online.Roots.OnlinePlayRoot.Of(root) is { } identity
        )
        {
            Online.Groups.GroupsManager.Instance?.SetGroup(identity.Id, parent.GroupId);
        }
    }
}
