using System.Collections;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

public sealed partial class RailMagnet
{
    private static readonly Quaternion Flip = Quaternion.CreateFromAxisAngle(
        Vector3.UnitX,
        MathF.PI
    );

    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(
        Vector3.UnitY,
        MathF.PI
    );

    /// <summary>
    /// Moves the construction so that the bogie rides on the sleeper: upside down against it, facing along the
    /// track whichever way it faced more closely, <see cref="RideHeight"/> above it.
    /// </summary>
    /// <param name="carryJointed">Moves every body jointed to the construction along with it, as one piece.</param>
    public void PositionRelativeToRails(Sleeper sleeper, bool carryJointed = false)
    {
        ArgumentNullException.ThrowIfNull(sleeper);
        if (MultiBlock?.Root is not { } root || !root.Exists())
        {
            return;
        }
        var track = sleeper.SceneObject;
        var bogie = SceneObject;
        var holder = root.SceneObject;
        var turn = Vector3.Dot(track.Forward, bogie.Forward) > 0 ? Turn : Quaternion.Identity;
        var localRotation = Quaternion.Inverse(holder.WorldRotation) * bogie.WorldRotation;
        var localPosition = holder.InverseTransformPoint(bogie.WorldPosition);
        var rotation = Quaternion.Normalize(
            track.WorldRotation * Flip * turn * Quaternion.Inverse(localRotation)
        );
        var position =
            track.WorldPosition
            + RideHeight * track.Up
            - Vector3.Transform(localPosition, rotation);
        if (!Vectors.IsFinite(position) || !float.IsFinite(rotation.W))
        {
            return;
        }
        var (oldPosition, oldRotation) = (holder.WorldPosition, holder.WorldRotation);
        holder.SetWorldPose(position, rotation);
        if (!carryJointed || root.Rigidbody is not { } body)
        {
            return;
        }
        var change = rotation * Quaternion.Inverse(oldRotation);
        foreach (var other in RootUtils.GetConnectedRigidbodies(body, out _))
        {
            if (other == body)
            {
                continue;
            }
            var moved = other.SceneObject;
            moved.SetWorldPose(
                position + Vector3.Transform(moved.WorldPosition - oldPosition, change),
                Quaternion.Normalize(change * moved.WorldRotation)
            );
        }
    }

    /// <summary>
    /// Sets the joint for a track's shape, taking the present pose as its rest: a straight track frees the slide
    /// along its sleepers' forward axis, a curve only the swing about its circle's axis.
    /// </summary>
    /// <remarks>A horizontal curve frees no slide: a free third axis let the wagon slide off the circle.</remarks>
    public void ConfigureJoint(MasterRail track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (!Joint.Exists() || MultiBlock?.Root is not { Rigidbody: { } body } root)
        {
            return;
        }
        var (velocity, angularVelocity) = (body.Velocity, body.AngularVelocity);
        var settings = Joint.Settings;
        // Locking every motion first changes the joint's frame whatever the track, so it retakes its rest pose.
        settings.XMotion = JointMotion.Locked;
        settings.YMotion = JointMotion.Locked;
        settings.ZMotion = JointMotion.Locked;
        settings.AngularXMotion = JointMotion.Locked;
        settings.AngularYMotion = JointMotion.Locked;
        settings.AngularZMotion = JointMotion.Locked;
        var holder = root.SceneObject;
        switch (track.Mode)
        {
            case SplineToolMode.Vertical:
            case SplineToolMode.Horizontal:
                settings.Axis = holder.InverseTransformDirection(track.CircleCenterNormal);
                settings.Anchor = holder.InverseTransformPoint(track.CircleCenterPoint);
                settings.AngularXMotion = JointMotion.Free;
                if (freeAxis is not null)
                {
                    StopRoutine(freeAxis);
                }
                freeAxis = StartRoutine(DelayedFreeAxis(velocity, angularVelocity));
                break;
            case SplineToolMode.Direct:
                var along = track.FirstSleeper.Exists()
                    ? track.FirstSleeper.Forward
                    : track.SceneObject.Forward;
                settings.Axis = holder.InverseTransformDirection(along);
                settings.XMotion = JointMotion.Free;
                break;
        }
        AttachedRail = track;
    }

    /// <summary>After the next step, frees the swing again and gives back the motion the construction had before the snap.</summary>
    public IEnumerator DelayedFreeAxis(Vector3 velocity, Vector3 angularVelocity)
    {
        yield return Wait.PhysicsStep;
        freeAxis = null;
        if (!Joint.Exists() || MultiBlock?.Root is not { Rigidbody: { } body } || !body.Exists())
        {
            yield break;
        }
        Joint.Settings.AngularXMotion = JointMotion.Free;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }

    /// <summary>Whether another bogie's magnet already holds one of the bodies jointed together with this one.</summary>
    private bool AnotherMagnetHolds(Rigidbody body)
    {
        var magnets = new List<RailMagnet>();
        foreach (var jointed in RootUtils.GetConnectedRigidbodies(body, out _))
        {
            jointed.SceneObject.GetComponentsInChildren(magnets, includeInactive: true);
            if (magnets.Exists(magnet => magnet != this && magnet.IsOnRails))
            {
                return true;
            }
        }
        return false;
    }
}
