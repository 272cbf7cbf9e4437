using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Shell;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>
/// The delete path: one part deletion runs at a time, as a routine of several frames; ray hits and part
/// requests that arrive meanwhile wait in two queues that <see cref="DelayedDeleteRequests"/> drains.
/// </summary>
public sealed partial class BuildController
{
    /// <summary>At most this many part requests wait for a busy root.</summary>
    public const int DeleteRequestsQueueLimit = 5;

    /// <summary>A request that finds its root busy this many times is dropped.</summary>
    public const int RequestTriesLimit = 10;

    /// <summary>How far the delete action reaches.</summary>
    public const float DeleteRayLength = 8;

    /// <summary>Speed change per unit of a shot's force, for the push on what a shot deletes.</summary>
    public const float ShotPushPerForce = 0.002f;

    /// <summary>A ray hit whose delete waits for the running one.</summary>
    public sealed record DeleteByHitInfoRequest(RayHit RayCastInfo, Vector3 Direction, float Force);

    /// <summary>A part whose delete waits for the running one or for its busy root.</summary>
    public sealed record DeleteMultiblockRequest(
        MultiBlock MultiBlock,
        string[]? NewGuids,
        int[]? NewIds,
        int[]? NewGroupIds,
        bool Send,
        int Tries
    );

    /// <summary>True while a part deletion started here runs.</summary>
    public bool IsDeleting { get; private set; }

    public List<DeleteByHitInfoRequest> DeleteByHitInfoRequests { get; } = [];

    public List<DeleteMultiblockRequest> DeleteMultiblockRequests { get; } = [];

    /// <summary>The controller's sound source; tools share it and a tile's delete plays on it.</summary>
    public Kestrova.Platform.Audio.SoundSource? AudioSource { get; set; }

    partial void DeleteAlongView()
    {
        if (PointOfViewTransform.Exists())
        {
            DeleteFixedCommon(PointOfViewTransform, DeleteRayLength, 0);
        }
    }

    /// <summary>Casts the delete ray from an object along its forward and deletes what it hits, or queues that.</summary>
    public void DeleteFixedCommon(SceneObject from, float rayLength, float force)
    {
        ArgumentNullException.ThrowIfNull(from);
        var mask = App.Layers.Mask(
            ItemLayers.Default,
            ItemLayers.Bearing,
            ItemLayers.PaintTrigger,
            ItemLayers.Shield,
            ItemLayers.NoCollision
        );
        if (!App.Physics.RayCast(from.WorldPosition, from.Forward, out var hit, rayLength, mask))
        {
            return;
        }
        if (IsDeleting)
        {
            App.Log.Info("added delete requests " + DeleteByHitInfoRequests.Count);
            DeleteByHitInfoRequests.Add(new DeleteByHitInfoRequest(hit, from.Forward, force));
            return;
        }
        DeleteByHitInfo(hit, from.Forward, force);
    }

    /// <summary>Deletes what a ray hit: a bearing, a part, a tile or a rail track.</summary>
    public void DeleteByHitInfo(RayHit hit, Vector3 direction, float force)
    {
        var collider = hit.Collider;
        if (!collider.Exists())
        {
            return;
        }
        var hitObject = collider.SceneObject;
        if (
            hitObject.GetComponentInParent<Bearing>() is { } bearing
            && bearing.ParentBlock.Exists()
        )
        {
            var block = bearing.ParentBlock;
            if (IsStillLoading(block.MultiBlock?.Root))
            {
                return;
            }
            EventBus.DispatchEvent(
                EventID.BearingDeleted,
                new BearingCreatedArgs
                {
                    MultiblockGuid = block.MultiBlock?.GUID.ToText() ?? "",
                    Side = bearing.Side,
                    BlockIndex = block.Index,
                }
            );
            DeleteBearing(bearing);
            return;
        }
        if (ModelHits.MultiBlockOf(hitObject) is { } multiBlock)
        {
            var body = multiBlock.Root?.Rigidbody;
            DeleteMultiblock(multiBlock, true, null, null, null, 0);
            if (force > 0 && body.Exists() && !body.IsKinematic)
            {
                body.AddVelocityChange(direction * force * ShotPushPerForce, hit.Point);
            }
            return;
        }
        if (
            hitObject.GetComponent<DecorationProxy>()?.Decoration is { } decoration
            && decoration.Exists()
        )
        {
            if (IsStillLoading(decoration.MultiBlock?.Root))
            {
                ShowErrorMessage(Localization.Get("Online.CantDeleteUntilLoaded"));
                return;
            }
            if (decoration.DeleteSound is { } sound && AudioSource.Exists())
            {
                AudioSource.PlayOnce(sound);
            }
            EventBus.DispatchEvent(
                EventID.DecorationRemoved,
                new DecorationCreatedArgs
                {
                    Guid = decoration.MultiBlock?.GUID.ToText() ?? "",
                    DecorationGuid = decoration.GUID.ToText(),
                }
            );
            decoration.BeforeDestroy();
            decoration.SceneObject.Destroy();
            return;
        }
        if (hitObject.GetComponent<ForceField>() is { } field)
        {
            field.Hit(hit.Point, 1);
            return;
        }
        if (
            hitObject.GetComponent<MasterRailReference>()?.MasterRail is { } track
            && track.Exists()
        )
        {
            track.Delete();
            return;
        }
        App.Log.Info("what to delete? " + hitObject.Name);
    }

    /// <summary>Deletes one placed part, or queues the request while its root is busy.</summary>
    public void DeleteMultiblock(
        MultiBlock multiBlock,
        bool send,
        string[]? newGuids,
        int[]? newIds,
        int[]? newGroupIds,
        int tries
    )
    {
        if (!multiBlock.Exists() || multiBlock.Root is not { } root || !root.Exists())
        {
            return;
        }
        if (send && root.MeshCombiner.NotSynced)
        {
            return;
        }
        if (root.IsBusy)
        {
            App.Log.Info("the root is busy");
            if (
                tries >= RequestTriesLimit
                || DeleteMultiblockRequests.Count >= DeleteRequestsQueueLimit
            )
            {
                return;
            }
            App.Log.Info("put delete request in queue");
            DeleteMultiblockRequests.Add(
                new DeleteMultiblockRequest(
                    multiBlock,
                    newGuids,
                    newIds,
                    newGroupIds,
                    send,
                    tries + 1
                )
            );
            return;
        }

        root.ClearCachedHash(true);
        var at = multiBlock.SceneObject;
        multiBlock.EffectPrefab?.CreateInWorld(at.WorldPosition, at.WorldRotation);
        Shell.SoundsManager.Play(multiBlock.DeleteSound, at.WorldPosition, 1);
        Root.PrepareMultiblockForRemoving(multiBlock, send);
        if (!multiBlock.Exists() || !multiBlock.Root.Exists())
        {
            App.Log.Info("root or multiblock null");
            return;
        }
        IsDeleting = true;
        Root.StartDelete(multiBlock, send, newGuids, newIds, newGroupIds, () => IsDeleting = false);
    }

    /// <summary>Takes a bearing off its block, with the joint of that face and what it drove.</summary>
    public static void DeleteBearing(Bearing bearing)
    {
        ArgumentNullException.ThrowIfNull(bearing);
        var holder = bearing.RootObject ?? bearing.SceneObject;
        var block = bearing.ParentBlock;
        block?.MultiBlock?.ClearCachedHash();
        if (!bearing.IsNeutral)
        {
            Root.FreeBearing(holder);
        }
        if (block is not null && block.GetJointBySide(bearing.Side) is { } joint)
        {
            block.SetJointBySide(bearing.Side, null);
            block.Root?.DeleteBearingJoint(joint);
        }
        holder.DestroyNow();
    }

    /// <summary>Runs the first waiting ray hit, then the first waiting part request, while no deletion runs.</summary>
    public void DrainDeleteQueues()
    {
        if (DeleteByHitInfoRequests.Count > 0 && !IsDeleting)
        {
            var request = DeleteByHitInfoRequests[0];
            DeleteByHitInfoRequests.RemoveAt(0);
            DeleteByHitInfo(request.RayCastInfo, request.Direction, request.Force);
        }
        if (DeleteMultiblockRequests.Count > 0 && !IsDeleting)
        {
            var request = DeleteMultiblockRequests[0];
            DeleteMultiblockRequests.RemoveAt(0);
            DeleteMultiblock(
                request.MultiBlock,
                request.Send,
                request.NewGuids,
                request.NewIds,
                request.NewGroupIds,
                request.Tries
            );
        }
    }

    /// <summary>A part to delete at once or after the running deletion, without the queue's limits; for peers and scripts.</summary>
    private void DeleteOrWait(
        MultiBlock multiBlock,
        string[]? newGuids,
        int[]? newIds,
        int[]? newGroupIds
    )
    {
        if (!IsDeleting)
        {
            DeleteMultiblock(multiBlock, false, newGuids, newIds, newGroupIds, 0);
            return;
        }
        DeleteMultiblockRequests.Add(
            new DeleteMultiblockRequest(multiBlock, newGuids, newIds, newGroupIds, false, 0)
        );
    }

    private void OnDeleteMultiblock(DeleteMultiblockArgs args) =>
        DeleteMultiblock(args.MultiBlock, args.Send, null, null, null, 0);

    private void OnCannonShoot(CannonShootArgs args) =>
        DeleteFixedCommon(args.MuzzleTransform, args.RayLength, args.Force);
}

/// <summary>Drains the build controller's delete queues, one request of each a physics step.</summary>
public sealed class DelayedDeleteRequests : Component
{
    public BuildController? BuildController { get; set; }

    protected override void OnPhysicsStep()
    {
        if (BuildController.Exists())
        {
            BuildController.DrainDeleteQueues();
        }
    }
}
