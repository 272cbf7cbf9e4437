/*
 * Describes the joint that ties a root to another body as a JointData. GetJointData copies the
 * joint's settings into a record with neutral link fields, then replaces those fields by what the
 * root hangs on: a bearing gives Type 0, a suspension Type 1, and neither leaves -1. The bearing
 * is tested first and returns, so it wins if both are set. SideOfJoint finds the face of the block
 * that owns the joint.
 */
using Kestrova.Game.Core.Records;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The wire record of a root's own joint.</summary>
public sealed partial class Root
{
    /// <summary>The joint that holds this root, with the bearing or suspension it belongs to; none without one.</summary>
    public JointData? GetJointData()
    {
        if (!LocalJoint.Exists())
        {
            return null;
        }
        var joint = LocalJoint;
        var settings = joint.Settings;
        // With no connected body, or one that carries no Root, the connected GUID is stored empty.
        var parent = joint.ConnectedBody?.GetComponent<Root>();
        var data = new JointData
        {
            ConnectedRigidbodyRootGuid = parent.Exists() ? parent.GUID.ToText() : "",
            Anchor = settings.Anchor,
            AngularXMotion = settings.AngularXMotion,
            AngularYMotion = settings.AngularYMotion,
            AngularZMotion = settings.AngularZMotion,
            ConnectedAnchor = settings.ConnectedAnchor,
            Axis = settings.Axis,
            SecondaryAxis = settings.SecondaryAxis,
            TargetRotation = settings.TargetRotation,
            LinearLimit = new(settings.LinearLimit.Limit, settings.LinearLimit.Bounciness),
            LinearLimitSpring = new(
                settings.LinearLimitSpring.Spring,
                settings.LinearLimitSpring.Damper
            ),
            XMotion = settings.XMotion,
            YMotion = settings.YMotion,
            ZMotion = settings.ZMotion,
            ProjectionMode = settings.Projection,
            Type = -1,
            MultiblockGuid = "",
            Side = Side.Back,
            BlockIndex = -1,
        }
            .SetAngularXDrive(settings.AngularXDrive)
            .SetAngularYZDrive(settings.AngularYZDrive);
        // The block search needs a root to look in, so a joint without a parent root is looked up
        // in the ground root; the record's connected GUID still stays empty.
        var holder = parent.Exists() ? parent : SaveManager.GroundRoot;
        if (MultiblockAttachedToBearing.Exists())
        {
            data = data with
            {
                Type = 0,
                MultiblockAttachedToBearingGuid = MultiblockAttachedToBearing.GUID.ToText(),
            };
            // If no block is found, Type 0 and the bearing's GUID are kept, with BlockIndex at -1
            // and MultiblockGuid empty.
            if (holder.Exists() && FindBlockWithBearingJoint(holder, joint) is { } block)
            {
                data = data with
                {
                    Side = SideOfJoint(block, joint),
                    MultiblockGuid = block.MultiBlock?.GUID.ToText() ?? "",
                    BlockIndex = (short)block.Index,
                };
            }
            return data;
        }
        if (SuspensionSecondBase.Exists())
        {
            // The first base may be gone; the default anchor is then stored.
            var first = SuspensionSecondBase.FirstBase;
            return data with
            {
                Type = 1,
                SecondBaseMultiblockGuid = GuidOfMultiBlock(SuspensionSecondBase),
                FirstBaseMultiblockGuid = GuidOfMultiBlock(first),
                SavedAnchor = first.Exists() ? first.SavedAnchor : default,
            };
        }
        App.Log.Info("no mb attached to bearing and this is no suspension");
        return data;
    }

    /// <summary>
    /// Takes the first side in JointSides whose joint is this one, and gives Back when none
    /// matches, so Back alone does not prove a match.
    /// </summary>
    private static Side SideOfJoint(Block block, Platform.Physics.Joints.Joint joint)
    {
        foreach (var side in JointSides)
        {
            if (block.GetJointBySide(side) == joint)
            {
                return side;
            }
        }
        return Side.Back;
    }
}
