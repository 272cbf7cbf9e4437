/*
 * Turns event-bus requests from the network and from scripts into parts, tiles and bearings, or
 * into deletions. A building handler finds its target and its tool in toolsControls, works out a
 * refusal text in which null means go on, and only then copies a template. Identities go onto the
 * copy before it is registered, and registration comes before the copy enters its root.
 * CopyInactive and CopyInWorld make the part copies and differ in the pose they take and in when
 * the identity is set. Part deletions go through DeleteOrWait, so they share IsDeleting and the
 * request queue with local deletes, while a bearing is deleted at once.
 */
using System.Numerics;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building;

/// <summary>
/// Building and deleting what peers and scripts ask for, under the sender's identities and with the same
/// templates as a local placement. Nothing built here is announced again. A record is outside input: one
/// that names no tool, holds a broken identity or a non-finite pose, or points at a bearing that is not
/// there logs one line and leaves nothing behind.
/// </summary>
public sealed partial class BuildController
{
    /// <summary>
    /// Adding and removing go through the same list, so a handler entered here is also taken off
    /// when the method runs with false. Removal can match because two delegates made from the same
    /// method on the same controller compare equal; a lambda written in place would not give that.
    /// </summary>
    private void Subscribe(bool on)
    {
        Toggle<BuildFromNetworkArgs>(on, EventID.OnBuildFromNetwork, BuildFromNetwork);
        Toggle<MultiblockDeletedArgs>(on, EventID.OnDeleteFromNetwork, DeleteFromNetwork);
        Toggle<BearingCreatedArgs>(
            on,
            EventID.CreateBearingFromNetwork,
            OnCreateBearingFromNetwork
        );
        Toggle<BearingCreatedArgs>(
            on,
            EventID.DeleteBearingFromNetwork,
            OnDeleteBearingFromNetwork
        );
        Toggle<MultiblockCreatedOnBearingArgs>(
            on,
            EventID.OnBuildMultiblockOnBearingFromNetwork,
            OnBuildMultiblockOnBearingFromNetwork
        );
        Toggle<MultiblocksCreatedOnBearingArgs>(
            on,
            EventID.OnBuildMultiblocksOnBearingFromNetwork,
            OnBuildMultiblocksOnBearingFromNetwork
        );
        Toggle<DeleteFromModArgs>(on, EventID.OnDeleteFromMod, DeleteFromMod);
        Toggle<DeleteMultiblockArgs>(on, EventID.DeleteMultiblock, OnDeleteMultiblock);
        Toggle<DecorationCreatedArgs>(
            on,
            EventID.DecorationCreateFromNetwork,
            OnDecorationCreateFromNetwork
        );
        Toggle<BuildFromModArgs>(on, EventID.BuildFromMod, OnBuildFromMod);

        // The type argument has to be the argument type that the named event is dispatched with,
        // since the name is plain text and the compiler can't check the pair.
        static void Toggle<T>(bool on, string name, Action<T> handler)
            where T : BaseEventArgs
        {
            if (on)
            {
                EventBus.AddListener(name, handler);
            }
            else
            {
                EventBus.RemoveListener(name, handler);
            }
        }
    }

    /// <summary>
    /// A mod part built for a peer or a script takes its kind, builds itself, takes the sender's names and is
    /// told it was placed, before it is registered or put into its root.
    /// </summary>
    private static void SetUpModPart(
        MultiBlock made,
        string? uuid,
        string? modName,
        string? modInfo
    )
    {
        // Other parts leave here untouched, so callers run this for whatever they built. For a mod
        // block the order counts: UUID is set before Init, which builds the block, and OnPlace
        // comes last, when the name and info are already there for the script to read.
        if (
            made.ItemType is not (ItemType.SimpleModBlock or ItemType.WheelModBlock)
            || made.GetComponent<Mods.Blocks.SimpleModBlock>() is not { } block
        )
        {
            return;
        }
        block.UUID = uuid ?? "";
        block.Init();
        block.ModName = modName ?? "";
        block.ModInfo = modInfo ?? "";
        block.LuaScriptHolder?.OnPlace();
    }

    /// <summary>Gives a multiblock's connections the listed identities in connection order; surplus on either side is left alone.</summary>
    public static void SetConnectionsGuids(MultiBlock multiBlock, string[] connectionsGuids)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        ArgumentNullException.ThrowIfNull(connectionsGuids);
        var connections = multiBlock.GetConnections();
        // The loop ends at the shorter of the two lists. With three connections and two texts, the
        // third connection keeps the identity it had and is not registered here. A text that
        // doesn't parse skips its own connection without shifting the later ones.
        for (var i = 0; i < connections.Count && i < connectionsGuids.Length; i++)
        {
            if (GuidText.Parse(connectionsGuids[i]) is { } guid)
            {
                connections[i].GUID = guid;
                EventBus.DispatchEvent(
                    EventID.RegisterConnection,
                    new RegisterConnectionArgs { Connection = connections[i] }
                );
            }
        }
    }

    /// <summary>The template path of a tool that places from one, and whether it is the block drag tool's.</summary>
    private string? TemplateOf(ItemType type, out bool isBlock)
    {
        // Null covers both a type with no tool and a tool of another kind, such as the bearing or
        // tile tool. The path is relative to Consts.PrefabsItemsPath, which the copy methods put
        // in front.
        isBlock = false;
        switch (toolsControls.GetValueOrDefault(type))
        {
            case MultiblockControl part:
                return part.Prefab;
            case DraggableBlockControl blocks:
                isBlock = true;
                return blocks.BlockPrefab;
            default:
                return null;
        }
    }

    private void BuildFromNetwork(BuildFromNetworkArgs args)
    {
        // The record carries a scene object, so the Root component is looked up on it; an object
        // that is gone and one without a Root both end as "no root".
        var root = args.Root.Exists() ? args.Root.GetComponent<Root>() : null;
        var path = TemplateOf(args.ItemType, out var isBlock);
        var guid = GuidText.Parse(args.MbGuid);
        // The first failing test gives the reason and the rest are not evaluated. A null refusal
        // proves that root, path and guid are all present, which is what the null-forgiving marks
        // further down rely on.
        var refusal =
            root is null ? "no root"
            : path is null ? "no placing tool"
            : !IsFinite(args.RelativePosition, args.RelativeRotation) ? "a non-finite pose"
            : guid is null || !AreGuids(args.ConnectionsGuids) ? "a broken identity"
            : null;
        if (Refused(refusal, args.ItemType))
        {
            return;
        }
        // Both branches take the position in the root's space, but the rotation differs:
        // CopyInWorld wants it in world space, so the root's rotation is multiplied in, while
        // CopyInactive takes it relative to the parent. For a root turned 90 degrees and an
        // identity relative rotation, the first gets 90 degrees and the second gets identity.
        var made = isBlock
            ? CopyInWorld(
                path!,
                root!.SceneObject,
                args.RelativePosition,
                root.SceneObject.WorldRotation * args.RelativeRotation
            )
            : CopyInactive(
                path!,
                root!.SceneObject,
                args.RelativePosition,
                args.RelativeRotation,
                guid!.Value
            );
        if (made is null)
        {
            return;
        }
        // For a drag-tool block this is the first time the sender's identity is set; a part from
        // CopyInactive already has it. It must stand before the RegisterMultiblock event, whose
        // listeners receive the part.
        made.GUID = guid!.Value;
        SetUpModPart(made, args.ModUUID, args.ModName, args.ModInfo);
        SetConnectionsGuids(made, args.ConnectionsGuids);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = made }
        );
        // The part knows its root and its grounded state before Put hands it to that root.
        made.SetRoot(root);
        made.SetGrounded(args.IsGrounded);
        root.Put(made, args.Generate);
        // Mass is updated only when the record asks for it, and the centre of mass is reset after
        // the new mass is known.
        if (args.RecalculateMass)
        {
            root.RecalculateMass();
            root.ResetCenterOfMass();
        }
    }

    /// <summary>
    /// Differs from the network build in what the request supplies: the Root comes directly, there
    /// is no list of connection identities, and the grounded state is not set.
    /// </summary>
    private void OnBuildFromMod(BuildFromModArgs args)
    {
        var root = args.Root;
        var path = TemplateOf(args.ItemType, out var isBlock);
        var guid = GuidText.Parse(args.Guid);
        var refusal =
            !root.Exists() ? "no root"
            : path is null ? "no placing tool"
            : !IsFinite(args.RelativePosition, args.RelativeRotation) ? "a non-finite pose"
            : guid is null ? "a broken identity"
            : null;
        if (Refused(refusal, args.ItemType))
        {
            return;
        }
        var made = isBlock
            ? CopyInWorld(
                path!,
                root.SceneObject,
                args.RelativePosition,
                root.SceneObject.WorldRotation * args.RelativeRotation
            )
            : CopyInactive(
                path!,
                root.SceneObject,
                args.RelativePosition,
                args.RelativeRotation,
                guid!.Value
            );
        if (made is null)
        {
            return;
        }
        made.GUID = guid!.Value;
        SetUpModPart(made, args.ModUUID, args.ModName, args.ModInfo);
        // The request names only the part, so its connections get fresh identities here. This
        // follows SetUpModPart because a mod part has its points only after Init.
        MultiblockControl.NewConnectionGuids(made);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = made }
        );
        made.SetRoot(root);
        // A script's build leaves the mass as it was.
        root.Put(made, true);
    }

    private void OnBuildMultiblockOnBearingFromNetwork(MultiblockCreatedOnBearingArgs args)
    {
        App.Log.Info("OnBuildMultiblockOnBearingFromNetwork");
        // A parent that can't be found ends the request without a log line; the refusals below are
        // logged.
        var parent = MultiblocksManager.Instance?.GetMultiBlock(args.ParentMbGuid);
        if (parent is null)
        {
            return;
        }
        // Only a MultiblockControl passes. The drag tool's blocks become null in this cast and are
        // refused, as they arrive through the handler for several parts.
        var tool = toolsControls.GetValueOrDefault(args.ItemType) as MultiblockControl;
        var block = BlockOf(parent, args.BlockIndex);
        var guid = GuidText.Parse(args.NewMbGuid);
        // The block test has to come before HasBearing, so that a bad index is reported as such
        // and not as a missing bearing.
        var refusal =
            tool is null ? "no part tool"
            : block is null ? "block " + args.BlockIndex + " outside its part"
            : !IsFinite(args.MultiBlockRelativePosition, args.MultiBlockRelativeRotation)
                ? "a non-finite pose"
            : guid is null
            || GuidText.Parse(args.NewRootGuid) is null
            || !AreGuids(args.ConnectionsGuids)
                ? "a broken identity"
            : !HasBearing(block, args.BearingSide) ? "no bearing on side " + args.BearingSide
            : null;
        if (Refused(refusal, args.ItemType))
        {
            return;
        }
        // The two halves of the pose have different frames: the position is a point in the space
        // of the block's root, the rotation is applied on top of the block's own world rotation.
        // Quaternion multiplication depends on order, so swapping the factors would turn the part
        // differently. With no parent, CopyInactive reads both as world values.
        var made = CopyInactive(
            tool!.Prefab,
            null,
            block!.Root!.SceneObject.TransformPoint(args.MultiBlockRelativePosition),
            args.MultiBlockRelativeRotation * block.SceneObject.WorldRotation,
            guid!.Value
        );
        if (made is null)
        {
            return;
        }
        // A mod part's points exist only once it has built itself, so it does so before they take their identities.
        SetUpModPart(made, args.ModUUID, args.ModName, args.ModInfo);
        SetConnectionsGuids(made, args.ConnectionsGuids);
        MultiblockControl.AddMultiblockToBearing(
            block,
            made,
            args.BearingSide,
            false,
            args.NewRootGuid,
            args.NewRootId,
            args.ModUUID,
            args.ConnectionsGuids
        );
    }

    /// <summary>
    /// Builds a group of parts that hangs on one bearing under a new root. The identities,
    /// positions and rotations are parallel arrays, where index i describes one part.
    /// </summary>
    private void OnBuildMultiblocksOnBearingFromNetwork(MultiblocksCreatedOnBearingArgs args)
    {
        var parent = MultiblocksManager.Instance?.GetMultiBlock(args.ParentMbGuid);
        if (parent is null)
        {
            return;
        }
        var count = args.NewMbGuids.Length;
        // The block flag is ignored: whichever tool the path comes from, the parts are made with
        // CopyInWorld.
        var path = TemplateOf(args.ItemType, out _);
        var block = BlockOf(parent, args.BlockIndex);
        // Equal lengths are checked before the arrays are read side by side in the loop. The
        // attached part is searched by exact text, the same comparison the loop uses, so a GUID
        // written in another form doesn't match. An empty list fails at this last test, since
        // nothing can be found in it.
        var refusal =
            path is null ? "no placing tool"
            : args.MultiBlockRelativePositions.Length != count
            || args.MultiBlockRelativeRotations.Length != count
                ? "arrays of unequal length"
            : block is null ? "block " + args.BlockIndex + " outside its part"
            : !Array.TrueForAll(args.MultiBlockRelativePositions, IsFinite)
            || !Array.TrueForAll(args.MultiBlockRelativeRotations, IsFinite)
                ? "a non-finite pose"
            : GuidText.Parse(args.NewRootGuid) is null || !AreGuids(args.NewMbGuids)
                ? "a broken identity"
            : !HasBearing(block, args.BearingSide) ? "no bearing on side " + args.BearingSide
            : Array.IndexOf(args.NewMbGuids, args.MultiblockAttachedToBearingGuid) < 0
                ? "multiblockAttachedToBearing null"
            : null;
        if (Refused(refusal, args.ItemType))
        {
            return;
        }
        var space = block!.Root!.SceneObject;
        var blocks = new List<MultiBlock>(count);
        MultiBlock? attached = null;
        for (var i = 0; i < count; i++)
        {
            var made = CopyInWorld(
                path!,
                null,
                space.TransformPoint(args.MultiBlockRelativePositions[i]),
                args.MultiBlockRelativeRotations[i] * block.SceneObject.WorldRotation
            );
            if (made is null)
            {
                continue;
            }
            made.GUID = GuidText.Parse(args.NewMbGuids[i])!.Value;
            blocks.Add(made);
            if (args.NewMbGuids[i] == args.MultiblockAttachedToBearingGuid)
            {
                attached = made;
            }
        }
        // Without the part that sits on the bearing the group can't be joined, so the copies
        // already made are destroyed at once.
        if (attached is null)
        {
            blocks.ForEach(b => b.SceneObject.DestroyNow());
            return;
        }
        DraggableBlockControl.AddMultiblocksToBearing(
            block,
            blocks,
            attached,
            args.BearingSide,
            false,
            args.NewRootGuid,
            args.NewRootId
        );
    }

    private void OnDecorationCreateFromNetwork(DecorationCreatedArgs args)
    {
        var part = MultiblocksManager.Instance?.GetMultiBlock(args.Guid);
        if (part is null)
        {
            return;
        }
        var tool = toolsControls.GetValueOrDefault(args.ItemType) as DecorationControl;
        var refusal =
            tool is null ? "no tile tool"
            : GuidText.Parse(args.DecorationGuid) is null ? "a broken identity"
            : !IsFinite(args.RelativePosition, args.RelativeRotation) ? "a non-finite pose"
            : null;
        if (Refused(refusal, args.ItemType))
        {
            return;
        }
        // The relative pose is local to the part, because the tile is created as its child.
        var template = App.Resources.Load<Template>(Consts.PrefabsItemsPath + tool!.Prefab);
        var decoration = template
            ?.Create(args.RelativePosition, args.RelativeRotation, part.SceneObject)
            .GetComponent<Decoration>();
        if (decoration is null)
        {
            return;
        }
        decoration.GUID = GuidText.Parse(args.DecorationGuid)!.Value;
        // The link is made in both directions: the part lists the tile, and the tile points to its
        // part, which the delete path reads to find the owner.
        part.Decorations.Add(decoration);
        decoration.MultiBlock = part;
        if (decoration.PlaceSound is { } sound)
        {
            SoundsManager.Play(sound, decoration.SceneObject.WorldPosition, 1);
        }
        // Runs after the tile is in the list, so that a hash cached without it is dropped.
        part.ClearCachedHash();
    }

    private void OnCreateBearingFromNetwork(BearingCreatedArgs args)
    {
        var parent = MultiblocksManager.Instance?.GetMultiBlock(args.MultiblockGuid);
        if (
            parent is null
            || toolsControls.GetValueOrDefault(ItemType.Bearing) is not BearingControl tool
        )
        {
            return;
        }
        var block = BlockOf(parent, args.BlockIndex);
        var refusal =
            block is null ? "block " + args.BlockIndex + " outside its part"
            : GuidText.Parse(args.ConnectionGuid) is null ? "a broken identity"
            : !IsFinite(args.LocalPosition, args.LocalRotation) ? "a non-finite pose"
            : null;
        if (Refused(refusal, ItemType.Bearing))
        {
            return;
        }
        // The bearing tool's path is loaded as it stands, without the PrefabsItemsPath prefix that
        // the part and tile templates get.
        var template = App.Resources.Load<Template>(tool.Prefab);
        if (template is null)
        {
            return;
        }
        // The pose is local to the block. The connection inside takes its identity before it is
        // registered, and the search includes inactive children. A bearing without a connection is
        // still attached to the block.
        var made = template.Create(args.LocalPosition, args.LocalRotation, block!.SceneObject);
        if (made.GetComponentInChildren<Connection>(includeInactive: true) is { } connection)
        {
            connection.GUID = GuidText.Parse(args.ConnectionGuid)!.Value;
            EventBus.DispatchEvent(
                EventID.RegisterConnection,
                new RegisterConnectionArgs { Connection = connection }
            );
        }
        block.SetBearing(made);
    }

    private void OnDeleteBearingFromNetwork(BearingCreatedArgs args)
    {
        var parent = MultiblocksManager.Instance?.GetMultiBlock(args.MultiblockGuid);
        // The side comes from the record as an enum, which may hold any number, so it is checked
        // before it is used for the lookup.
        if (
            parent is null
            || BlockOf(parent, args.BlockIndex) is not { } block
            || !Enum.IsDefined(args.Side)
        )
        {
            return;
        }
        var bearing = block
            .GetBearingBySide(args.Side)
            ?.GetComponentInChildren<Bearing>(includeInactive: true);
        if (bearing is null)
        {
            App.Log.Info("failed to delete bearing from network. not found");
            return;
        }
        // Runs immediately, without looking at IsDeleting or the queues.
        DeleteBearing(bearing);
    }

    private void DeleteFromNetwork(MultiblockDeletedArgs args)
    {
        // A part that is no longer known is skipped silently, so a repeated request for it does
        // nothing.
        if (MultiblocksManager.Instance?.GetMultiBlock(args.Guid) is { } multiBlock)
        {
            // The two lists of group ids are joined into one, new ones first: [3, 4] and [7] are
            // passed on as [3, 4, 7].
            DeleteOrWait(
                multiBlock,
                args.NewGuids,
                args.NewIds,
                [.. args.NewGroupIds, .. args.DividedGroupIds]
            );
        }
    }

    private void DeleteFromMod(DeleteFromModArgs args)
    {
        if (
            !args.Root.Exists()
            || args.Root.BlockAt(args.PointToDelete)?.MultiBlock is not { } multiBlock
        )
        {
            App.Log.Info("LUA ERROR: DELETE FROM MOD FAILED. no block in this point");
            return;
        }
        // A script supplies no identities for what the deletion may leave, hence the nulls.
        DeleteOrWait(multiBlock, null, null, null);
    }

    /// <summary>A part made from a template with its identity and its suspension's flag set before it wakes.</summary>
    private MultiBlock? CopyInactive(
        string path,
        SceneObject? parent,
        Vector3 position,
        Quaternion rotation,
        Guid guid
    )
    {
        var template = App.Resources.Load<Template>(Consts.PrefabsItemsPath + path);
        if (template is null)
        {
            return null;
        }
        // The parent decides how the pose is read: in world space without one, local to it
        // otherwise. The copy starts inactive so that the identity below is in place when
        // SetActive(true) wakes its components.
        var made = parent is null
            ? template.CreateInWorld(position, rotation, null, active: false)
            : template.Create(position, rotation, parent, active: false);
        var part = made.GetComponent<MultiBlock>();
        if (part is null)
        {
            made.DestroyNow();
            return null;
        }
        part.GUID = guid;
        if (made.GetComponent<Suspension>() is { } suspension)
        {
            // Its second base arrives as a part of its own.
            suspension.Send = false;
        }
        made.SetActive(true);
        return part;
    }

    /// <summary>
    /// Takes a mixed pose: the position is local to the parent, the rotation is already in world
    /// space. Under an unrotated, unscaled parent at (10, 0, 0), local (1, 0, 0) becomes (11, 0,
    /// 0); without a parent the position is used as a world point. No identity is set, so the
    /// caller has to assign the GUID.
    /// </summary>
    private MultiBlock? CopyInWorld(
        string path,
        SceneObject? parent,
        Vector3 localPosition,
        Quaternion worldRotation
    )
    {
        var template = App.Resources.Load<Template>(Consts.PrefabsItemsPath + path);
        if (template is null)
        {
            return null;
        }
        var position = parent is null ? localPosition : parent.TransformPoint(localPosition);
        var made = template.CreateInWorld(position, worldRotation, parent);
        var part = made.GetComponent<MultiBlock>();
        if (part is null)
        {
            made.DestroyNow();
        }
        return part;
    }

    /// <summary>
    /// Guards an index that comes from a record: a part with four blocks accepts 0 to 3. A block
    /// whose root is gone also counts as absent, because callers go on to use block.Root.
    /// </summary>
    private static Block? BlockOf(MultiBlock parent, int index) =>
        index >= 0 && index < parent.Blocks.Count && parent.Blocks[index].Root.Exists()
            ? parent.Blocks[index]
            : null;

    /// <summary>
    /// An undefined side is ruled out first, so the lookup runs only for sides that exist. A
    /// bearing counts even while its object is inactive.
    /// </summary>
    private static bool HasBearing(Block? block, Side side) =>
        Enum.IsDefined(side)
        && block?.GetBearingBySide(side)?.GetComponentInChildren<Bearing>(includeInactive: true)
            is not null;

    /// <summary>
    /// A null array fails, but an empty one passes, so a part without connections can be built.
    /// </summary>
    private static bool AreGuids(string[]? texts) =>
        texts is not null && Array.TrueForAll(texts, t => GuidText.Parse(t) is not null);

    /// <summary>Logs the one line of a refused record, and says whether it was refused.</summary>
    private bool Refused(string? refusal, ItemType type)
    {
        if (refusal is null)
        {
            return false;
        }
        App.Log.Warning("WARNING! nothing was built: " + type + ", " + refusal);
        return true;
    }

    private static bool IsFinite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Besides NaN and infinities this rejects a quaternion whose length is 0.001 or less. All
    /// zeros, for example, describes no rotation and is refused, while identity has length 1 and
    /// passes. Unit length is not demanded.
    /// </summary>
    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X)
        && float.IsFinite(q.Y)
        && float.IsFinite(q.Z)
        && float.IsFinite(q.W)
        && q.LengthSquared() > 1e-6f;

    private static bool IsFinite(Vector3 v, Quaternion q) => IsFinite(v) && IsFinite(q);
}
