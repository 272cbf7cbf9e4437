/*
 * Turns a dragged box, or a single aimed cell, into real blocks and ties them to the construction
 * model. PlaceBlocks walks the cells between two points in the preview copy's frame and yields
 * loose blocks at the top level, with the start block handed out separately. AddObjectsToRoot
 * takes that pair and either destroys the blocks or parents, registers and announces them and puts
 * them into the grid. Where the aimed face carries a bearing, it passes the blocks to
 * AddMultiblocksToBearing, which builds a new root and its joint. Without a start block nothing is
 * joined, so the two results must be passed on together.
 */
using System.Numerics;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Drag;

/// <summary>Making the blocks of a box and joining them to their root, or to a new root on a bearing.</summary>
public sealed partial class DraggableBlockControl
{
    /// <summary>
    /// Creates the blocks of the box, or the one block, at the top level, in the order x outermost, then z, then
    /// y, one item each; running out part-way raises the out-of-stock popup once and keeps what was made.
    /// </summary>
    /// <remarks>A cell that the target root already holds gets no block: it would only be destroyed by the grid.</remarks>
    public List<MultiBlock> PlaceBlocks(out MultiBlock? centerObject, bool one)
    {
        centerObject = null;
        var blocks = new List<MultiBlock>();
        if (!NoDragPreviewCopy.Exists())
        {
            return blocks;
        }
        var start = NoDragPreviewCopy;
        var template = App.Resources.Load<Template>(Consts.PrefabsItemsPath + BlockPrefab);
        if (template is null)
        {
            App.Log.Warning("no block template at " + BlockPrefab);
            return blocks;
        }
        var root = TargetRoot();
        if (one)
        {
            if (!Taken(root, start.WorldPosition))
            {
                centerObject = Create(template, start.WorldPosition, start.WorldRotation);
                blocks.Add(centerObject);
                Consume();
            }
            return blocks;
        }
        // Both corners are read while the copy still has its preview scale, at which one local
        // unit is a cell, so the differences below come out as cell counts. Reading them after the
        // scale is set to one would halve the box.
        var a = start.InverseTransformPoint(Point1);
        var b = start.InverseTransformPoint(Point2);
        var (sx, nx) = StepAndCount(b.X - a.X);
        var (sy, ny) = StepAndCount(b.Y - a.Y);
        var (sz, nz) = StepAndCount(b.Z - a.Z);
        var scale = start.LocalScale;
        // At scale one, the cell coordinates times 0.5 give the same spots as at the preview's
        // scale of 0.5: a cell coordinate of 3 lies 1.5 units from the origin either way. The
        // finally block puts the scale back on the early returns too.
        start.LocalScale = Vector3.One;
        try
        {
            // The bounds are inclusive because the counts are steps, not cells: corners at (0, 0,
            // 0) and (3, 0, -2) give 3, 0 and 2 steps, hence 4 × 1 × 3 = 12 cells. The first pass
            // is the cell of Point1, the start block.
            for (var i = 0; i <= nx; i++)
            {
                for (var j = 0; j <= nz; j++)
                {
                    for (var k = 0; k <= ny; k++)
                    {
                        var position = start.TransformPoint(
                            new Vector3(a.X + sx * i, a.Y + sy * k, a.Z + sz * j) * 0.5f
                        );
                        var isStart = i == 0 && j == 0 && k == 0;
                        // Tested before the stock, so a taken cell costs no item and can't raise
                        // the popup. With two items left and five cells of which the second is
                        // taken, cells one and three are made and the fourth raises it.
                        if (Taken(root, position))
                        {
                            if (isStart)
                            {
                                // The start cell comes first, so the list is still empty and
                                // centerObject null here: a taken start cancels the whole box,
                                // while any other taken cell only leaves a gap.
                                return blocks;
                            }
                            continue;
                        }
                        if (!CanConsume())
                        {
                            EventBus.DispatchEvent(
                                EventID.ShowItemCountZeroPopup,
                                new Items.ShowZeroPopupArgs { ItemDescription = _description }
                            );
                            return blocks;
                        }
                        Consume();
                        var block = Create(template, position, start.WorldRotation);
                        blocks.Add(block);
                        if (isStart)
                        {
                            centerObject = block;
                        }
                    }
                }
            }
        }
        finally
        {
            start.LocalScale = scale;
        }
        return blocks;
    }

    /// <summary>
    /// Joins the made blocks to the aimed block's root, to the ground (only the start block grounded), or to a
    /// new root on the bearing of the aimed face; announces each one and rebuilds each touched chunk once.
    /// </summary>
    public void AddObjectsToRoot(MultiBlock? centerObject, List<MultiBlock> blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        var target = NoDraggingUpdater.TargetObject;
        // The blocks already exist in the scene at this point, so a refused placement has to
        // destroy them; returning alone would leave them standing loose.
        if (centerObject is null || BoxCollided() || !target.Exists())
        {
            foreach (var block in blocks)
            {
                block.SceneObject.Destroy();
            }
            return;
        }
        // Terrain is tried first, and the block is looked up only when the hit isn't terrain. So
        // at most one of ground and parentBlock is set, which the branches below rely on.
        var ground = ModelHits.TerrainRootOf(target);
        var parentBlock = ground is null ? ModelHits.BlockOf(target) : null;
        var parent = ground?.SceneObject ?? parentBlock?.Root?.SceneObject;
        if (parent is null)
        {
            return;
        }
        DragPreview.SetActive(false);
        foreach (var block in blocks)
        {
            // Parenting comes before the announcements, because those send the local position and
            // rotation, which are relative to the root only once the block hangs under it.
            block.SceneObject.SetParent(parent, keepWorldPose: true);
        }
        SoundsManager.Play(centerObject.PlaceSound, centerObject.SceneObject.WorldPosition, 1);

        if (parentBlock is not null && parentBlock.IsThereBearing(centerObject.SceneObject))
        {
            // The contact point is moved along the normal, out of the face, so that the position
            // clearly lies on the side that was aimed at and not on the block's surface.
            var side = parentBlock.GetSideByPosition(
                NoDraggingUpdater.ContactPoint + NoDraggingUpdater.ContactNormal
            );
            foreach (var block in blocks)
            {
                Register(block);
            }
            AddMultiblocksToBearing(parentBlock, blocks, centerObject, side, true, "", 0);
        }
        else if (parentBlock?.Root is { } joined)
        {
            foreach (var block in blocks)
            {
                block.GUID = App.NewGuid();
                Register(block);
                block.SetRoot(joined);
                AnnounceCreated(block, joined, grounded: false);
            }
        }
        else if (ground is not null)
        {
            // Set before the loop, so that the announcement of the start block already reads it as
            // grounded.
            centerObject.SetGrounded(true);
            foreach (var block in blocks)
            {
                block.GUID = App.NewGuid();
                block.SetRoot(ground);
                Register(block);
                AnnounceCreated(block, ground, block.IsGrounded);
            }
        }
        // The root is read from the start block, not from the parent: in the bearing case SetRoot
        // has moved the blocks to the new root by now, and that is the grid to fill.
        PutIntoGrid(centerObject.Root, blocks);
    }

    /// <summary>
    /// Puts blocks into a new root joined by a bearing on a side of the parent block. Locally it announces them
    /// and leaves the grid to the caller; for a peer's box it fills the grid itself.
    /// </summary>
    public static Root AddMultiblocksToBearing(
        Block parentBlock,
        IReadOnlyList<MultiBlock> multiblocks,
        MultiBlock multiblockAttachedToBearing,
        Side side,
        bool send,
        string rootGuid,
        int rootId
    )
    {
        ArgumentNullException.ThrowIfNull(parentBlock);
        ArgumentNullException.ThrowIfNull(multiblocks);
        ArgumentNullException.ThrowIfNull(multiblockAttachedToBearing);
        var app = Platform.App.Current;
        var parentRoot =
            parentBlock.Root
            ?? throw new InvalidOperationException("The bearing's block has no root.");
        var bearing = parentBlock
            .GetBearingBySide(side)
            ?.GetComponentInChildren<Bearing>(includeInactive: true);
        // The given guid counts only for a peer's box, so that both sides know the root by the
        // same one; a local call ignores rootGuid, and a text that doesn't parse is passed on as
        // null.
        Guid? known = !send && Guid.TryParse(rootGuid, out var parsed) ? parsed : null;
        var (groupId, ownerId) = MultiblockControl.BearingRootGroup(parentRoot);
        var root = Root.Create(known, rootId, fromNetwork: !send, ownerId, groupId);
        var body = root.AddRigidbody();
        // The new root sits at the parent root's position but turns with the parent block. This
        // must precede the reparenting below: the blocks keep their world pose only while being
        // attached, and moving the root afterwards would carry them along.
        root.SceneObject.SetWorldPose(
            parentRoot.SceneObject.WorldPosition,
            parentBlock.SceneObject.WorldRotation
        );
        foreach (var block in multiblocks)
        {
            block.SceneObject.SetParent(root.SceneObject, keepWorldPose: true);
            block.SetRoot(root);
        }
        // A side without a bearing component still gets its root and body, only no joint.
        if (bearing is not null)
        {
            Root.MakeBearingJoint(root, parentBlock, bearing, multiblockAttachedToBearing);
        }
        MultiblockControl.JoinParentGroup(root, parentRoot);
        root.MultiblockAttachedToBearing = multiblockAttachedToBearing;
        // If the gravity tool is holding the parent's body, the new body joins its list, so the
        // freshly attached part is lifted too.
        if (
            parentRoot.Rigidbody is { } parentBody
            && parentBody.Exists()
            && GravityToolControl.Instance?.IsObjectLifted(parentBody) == true
        )
        {
            GravityToolControl.Instance.AddRigidbodyToList(body);
        }
        parentRoot.ClearCachedHashDelayed();
        if (send)
        {
            app.Log.Info("no online play root found");
            var frame = parentRoot.SceneObject;
            var inverseParent = Quaternion.Inverse(parentBlock.SceneObject.WorldRotation);
            // The three arrays run in parallel: index i is the same block in each. Positions are
            // relative to the parent root, but rotations to the parent block, so a reader needs
            // both frames.
            EventBus.DispatchEvent(
                EventID.MultiblocksCreatedOnBearing,
                new MultiblocksCreatedOnBearingArgs
                {
                    NewRootGuid = root.GUID.ToText(),
                    ParentMbGuid = parentBlock.MultiBlock?.GUID.ToText() ?? "",
                    BlockIndex = parentBlock.Index,
                    BearingSide = side,
                    ItemType = multiblocks.Count > 0 ? multiblocks[0].ItemType : default,
                    NewRootId = Online.Roots.OnlinePlayRoot.Of(root)?.Id ?? 0,
                    MultiblockAttachedToBearingGuid = multiblockAttachedToBearing.GUID.ToText(),
                    MultiBlockRelativePositions =
                    [
                        .. multiblocks.Select(mb =>
                            frame.InverseTransformPoint(mb.SceneObject.WorldPosition)
                        ),
                    ],
                    MultiBlockRelativeRotations =
                    [
                        .. multiblocks.Select(mb =>
                            Quaternion.Concatenate(inverseParent, mb.SceneObject.WorldRotation)
                        ),
                    ],
                    NewMbGuids = [.. multiblocks.Select(mb => mb.GUID.ToText())],
                }
            );
            return root;
        }
        foreach (var block in multiblocks)
        {
            root.Put(block, false);
            Register(block);
        }
        root.RecalculateMass();
        root.ResetCenterOfMass();
        return root;
    }

    private static MultiBlock Create(Template template, Vector3 position, Quaternion rotation) =>
        template.Create(position, rotation, null).GetComponent<MultiBlock>()
        ?? throw new InvalidOperationException("A block template made no multiblock.");

    /// <summary>
    /// The world position is converted to a grid point of the root before the lookup. Without a
    /// living root nothing counts as taken.
    /// </summary>
    private static bool Taken(Root? root, Vector3 position) =>
        root.Exists() && root.Contains(root.CalculatePoint(position));

    /// <summary>
    /// Rounding absorbs the float error of the transform: -1.9999 gives step -1 and count 2. A
    /// difference of zero gives count 0, so that axis still yields its one layer, and the step of 1
    /// is never multiplied by more than zero.
    /// </summary>
    private static (float Step, int Count) StepAndCount(float difference) =>
        (
            difference == 0 ? 1 : MathF.Sign(difference),
            (int)MathF.Round(MathF.Abs(difference), MidpointRounding.AwayFromZero)
        );

    private static void Register(MultiBlock block) =>
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = block }
        );

    private void AnnounceCreated(MultiBlock block, Root root, bool grounded) =>
        EventBus.DispatchEvent(
            EventID.MultiblockCreated,
            new MultiblockCreatedArgs
            {
                MbGuid = block.GUID.ToText(),
                RootGuid = root.GUID.ToText(),
                ItemType = ItemType,
                RelativePosition = block.SceneObject.LocalPosition,
                RelativeRotation = block.SceneObject.LocalRotation,
                Grounded = grounded,
                ConnectionsGuids = [],
            }
        );

    // One rebuild for each chunk the box touched, then the body's mass and centre.
    private static void PutIntoGrid(Root? root, List<MultiBlock> blocks)
    {
        if (!root.Exists())
        {
            return;
        }
        var chunks = new List<Chunk>();
        foreach (var block in blocks)
        {
            root.Put(block, false);
            // The chunk is looked up after the block is put in, and rebuilding waits until all
            // blocks are in: twelve blocks over two chunks cost two rebuilds instead of twelve. A
            // block without a chunk is only logged and still counts towards the mass.
            if (root.MeshCombiner.GetChunk(block) is { } chunk)
            {
                if (!chunks.Contains(chunk))
                {
                    chunks.Add(chunk);
                }
            }
            else
            {
                Platform.App.Current.Log.Info("chunk is NULL");
            }
        }
        foreach (var chunk in chunks)
        {
            chunk.RegenerateAllMeshes();
        }
        root.RecalculateMass();
        root.ResetCenterOfMass();
    }
}
