/*
 * Moves joint settings between a live joint and its save record. Capture copies the settings out;
 * Restore first resolves and checks the record's numbers, and only then assigns, so a refused
 * record leaves the joint untouched. The two are not mirror images: NewInfo decides whether
 * Restore uses the linear members at all, and the captured collision flag and connected body GUID
 * are not applied by it.
 */
using System.Numerics;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Game.Saves;

/// <summary>Copies a joint's settings into its save record, and a record back into a rebuilt joint.</summary>
public static class JointRecords
{
    /// <summary>
    /// The GUID is stored as given, null included; finding that body again is left to the code that
    /// rebuilds the joint.
    /// </summary>
    public static JointSave Capture(JointSettings settings, string? connectedBodyGuid)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // NewInfo has to be set along with the linear members, since Restore ignores them without
        // it and locks the slides.
        return new JointSave
        {
            ConnectedBodyGUID = connectedBodyGuid,
            Anchor = settings.Anchor,
            Axis = settings.Axis,
            ConnectedAnchor = settings.ConnectedAnchor,
            SecondaryAxis = settings.SecondaryAxis,
            TargetRotation = settings.TargetRotation,
            AngularXMotion = settings.AngularXMotion,
            AngularYMotion = settings.AngularYMotion,
            AngularZMotion = settings.AngularZMotion,
            AngularXDrive = settings.AngularXDrive,
            AngularYZDrive = settings.AngularYZDrive,
            NewInfo = true,
            LinearLimit = new SoftJointLimitSave
            {
                Limit = settings.LinearLimit.Limit,
                Bounciness = settings.LinearLimit.Bounciness,
            },
            LinearLimitSpring = new SoftJointLimitSpringSave
            {
                Spring = settings.LinearLimitSpring.Spring,
                Damper = settings.LinearLimitSpring.Damper,
            },
            XMotion = settings.XMotion,
            YMotion = settings.YMotion,
            ZMotion = settings.ZMotion,
            ProjectionMode = settings.Projection,
            EnalbleCollision = settings.EnableCollision,
        };
    }

    /// <summary>Sets a rebuilt joint from its record; false, with nothing set, for a record holding a number no joint can use.</summary>
    /// <remarks>
    /// A record older than the linear members locks the three slides. Collision stays off: the joined bodies
    /// may not touch while the joint settles, and the rebuild switches it on when it lets go.
    /// </remarks>
    public static bool Restore(JointSave record, JointSettings settings)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(settings);
        var target = SavePose.Rotation(record.TargetRotation);
        // Without NewInfo the record's own limit is ignored even if present; with it, a missing
        // limit falls back to a default one, so the checks below never meet null.
        var limit = record.NewInfo
            ? record.LinearLimit ?? new SoftJointLimitSave()
            : new SoftJointLimitSave();
        var spring = record.NewInfo
            ? record.LinearLimitSpring ?? new SoftJointLimitSpringSave()
            : new SoftJointLimitSpringSave();
        // Such numbers can come from a file: a drive force of 1e39 is read as infinity and refuses
        // the whole joint here. These tests must stay ahead of the first assignment, or a false
        // result could leave the joint half set.
        if (
            target is null
            || !AllFinite(record.Anchor, record.Axis, record.ConnectedAnchor, record.SecondaryAxis)
            || !IsFinite(record.AngularXDrive)
            || !IsFinite(record.AngularYZDrive)
            || !float.IsFinite(limit.Limit)
            || !float.IsFinite(limit.Bounciness)
            || !float.IsFinite(spring.Spring)
            || !float.IsFinite(spring.Damper)
        )
        {
            return false;
        }

        settings.Anchor = record.Anchor;
        settings.Axis = record.Axis;
        // The record holds an explicit connected anchor, so the automatic one is switched off
        // before it is assigned.
        settings.AutoConnectedAnchor = false;
        settings.ConnectedAnchor = record.ConnectedAnchor;
        settings.SecondaryAxis = record.SecondaryAxis;
        settings.TargetRotation = target.Value;
        settings.AngularXMotion = record.AngularXMotion;
        settings.AngularYMotion = record.AngularYMotion;
        settings.AngularZMotion = record.AngularZMotion;
        settings.AngularXDrive = record.AngularXDrive;
        settings.AngularYZDrive = record.AngularYZDrive;
        settings.LinearLimit = new JointLimit(limit.Limit, limit.Bounciness);
        settings.LinearLimitSpring = new JointSpring(spring.Spring, spring.Damper);
        // An older record never stored these motions, so its fields hold only defaults and cannot
        // be trusted to mean locked.
        settings.XMotion = record.NewInfo ? record.XMotion : JointMotion.Locked;
        settings.YMotion = record.NewInfo ? record.YMotion : JointMotion.Locked;
        settings.ZMotion = record.NewInfo ? record.ZMotion : JointMotion.Locked;
        settings.Projection = record.NewInfo ? record.ProjectionMode : JointProjection.None;
        settings.EnableCollision = false;
        return true;
    }

    /// <summary>
    /// Stops at the first vector that SavePose.IsUsable rejects, so that method sets the rule for
    /// vectors.
    /// </summary>
    private static bool AllFinite(params ReadOnlySpan<Vector3> vectors)
    {
        foreach (var vector in vectors)
        {
            if (!SavePose.IsUsable(vector))
                return false;
        }
        return true;
    }

    /// <summary>
    /// One NaN or infinity among the three is enough to fail; float.MaxValue is finite, so a force
    /// that large still passes.
    /// </summary>
    private static bool IsFinite(JointDrive drive) =>
        float.IsFinite(drive.Spring)
        && float.IsFinite(drive.Damper)
        && float.IsFinite(drive.MaximumForce);
}
