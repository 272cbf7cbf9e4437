using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Messages;

// What a peer built, deleted, wired, turned or painted, rebuilt here under the sender's identities. The build
// controller does the building from its "from network" events; a message for something missing is dropped and
// left to the consistency check.

/// <summary>Code 25: a part placed into a root.</summary>
public sealed class MultiblockCreatedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(10);
        var rootGuid = payload.Guid(0);
        var read = new BuildFromNetworkArgs
        {
            // Set once the root is found; the record is never sent without it.
            Root = null!,
            MbGuid = payload.Guid(1),
            ItemType = payload.ItemType(2),
            RelativePosition = payload.Vector(3),
            RelativeRotation = payload.Rotation(4),
            IsGrounded = payload.Bool(5),
            ConnectionsGuids = payload.Guids(6),
            ModUUID = payload.Text(7),
            ModName = payload.Text(8),
            ModInfo = payload.Text(9),
            Generate = true,
            RecalculateMass = true,
        };
        if (RootsManager.Instance?.GetRoot(rootGuid) is not { } root)
        {
            return;
        }
        var args = read with { Root = root.SceneObject };
        EventBus.DispatchEvent(EventID.OnBuildFromNetwork, args);
    }
}

/// <summary>Code 26: a part placed on a bearing, in a new root of its own.</summary>
public sealed class MultiblockCreatedOnBearingProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        App.Current.Log.Info("MultiblockCreatedOnBearingProcessor");
        payload.Expect(13);
        var args = new MultiblockCreatedOnBearingArgs
        {
            NewRootGuid = payload.Guid(0),
            ParentMbGuid = payload.Guid(1),
            BearingSide = payload.Side(2),
            BlockIndex = payload.Int(3),
            ItemType = payload.ItemType(4),
            MultiBlockRelativePosition = payload.Vector(5),
            MultiBlockRelativeRotation = payload.Rotation(6),
            NewRootId = payload.Int(7),
            NewMbGuid = payload.Guid(8),
            ModUUID = payload.Text(9),
            ModName = payload.Text(10),
            ModInfo = payload.Text(11),
            ConnectionsGuids = payload.Guids(12),
        };
        EventBus.DispatchEvent(EventID.OnBuildMultiblockOnBearingFromNetwork, args);
    }
}

/// <summary>Code 27: dragged blocks placed on a bearing, in a new root of their own.</summary>
public sealed class MultiblocksCreatedOnBearingProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(10);
        var args = new MultiblocksCreatedOnBearingArgs
        {
            NewRootGuid = payload.Guid(0),
            ParentMbGuid = payload.Guid(1),
            BearingSide = payload.Side(2),
            BlockIndex = payload.Int(3),
            ItemType = payload.ItemType(4),
            MultiBlockRelativePositions = payload.Vectors(5),
            MultiBlockRelativeRotations = payload.Rotations(6),
            NewMbGuids = payload.Guids(7),
            NewRootId = payload.Int(8),
            MultiblockAttachedToBearingGuid = payload.Guid(9),
        };
        Payload.SameLength(
            args.NewMbGuids.Length,
            args.MultiBlockRelativePositions.Length,
            args.MultiBlockRelativeRotations.Length
        );
        EventBus.DispatchEvent(EventID.OnBuildMultiblocksOnBearingFromNetwork, args);
    }
}

/// <summary>Code 28: a bearing put on a block's face.</summary>
public sealed class BearingCreatedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(6);
        var args = new BearingCreatedArgs
        {
            MultiblockGuid = payload.Guid(0),
            BlockIndex = payload.Int(1),
            Side = payload.Side(2),
            LocalPosition = payload.Vector(3),
            LocalRotation = payload.Rotation(4),
            ConnectionGuid = payload.Guid(5),
        };
        EventBus.DispatchEvent(EventID.CreateBearingFromNetwork, args);
    }
}

/// <summary>Code 29: a bearing taken off a block's face.</summary>
public sealed class BearingDeletedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var args = new BearingCreatedArgs
        {
            MultiblockGuid = payload.Guid(0),
            BlockIndex = payload.Int(1),
            Side = payload.Side(2),
        };
        EventBus.DispatchEvent(EventID.DeleteBearingFromNetwork, args);
    }
}

/// <summary>Code 30: a part deleted, with the identities of the roots its deletion split off.</summary>
public sealed class MultiblockDeleteProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var args = new MultiblockDeletedArgs
        {
            Guid = payload.Guid(0),
            NewGuids = payload.Guids(1),
            NewIds = payload.Ints(2),
            NewGroupIds = payload.Ints(3),
            // Ours, past the four items: the groups of what broken joints let go of; without it each peer numbers them.
            DividedGroupIds = payload.Count > 4 ? payload.Ints(4) : [],
        };
        Payload.SameLength(args.NewGuids.Length, args.NewIds.Length, args.NewGroupIds.Length);
        EventBus.DispatchEvent(EventID.OnDeleteFromNetwork, args);
    }
}

/// <summary>Codes 31 and 32: a wire made or cut between two connection points.</summary>
public sealed class ConnectionsConnectedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var args = Read(payload);
        // A pair that is already linked stays as it is, so a repeated message cannot reorder the wires.
        if (IsLinked(args.ConAGuid, args.ConBGuid))
        {
            return;
        }
        EventBus.DispatchEvent(EventID.ConnectionsConnectedFromNetwork, args);
    }

    internal static ConnectionsConnectedArgs Read(Payload payload)
    {
        payload.Expect(2);
        return new ConnectionsConnectedArgs
        {
            ConAGuid = payload.Guid(0),
            ConBGuid = payload.Guid(1),
        };
    }

    /// <summary>
    /// Whether a wire joins the two points, in either direction: the wiring tool names them in the order they
    /// were picked, not the order the wire runs, and tests them alike.
    /// </summary>
    internal static bool IsLinked(string first, string second)
    {
        var manager = ConnectionsManager.Instance;
        if (
            manager?.GetConnection(first) is not { } a
            || manager.GetConnection(second) is not { } b
        )
        {
            return false;
        }
        return a.OtherConnections.Contains(b);
    }
}

/// <summary>Code 32: a wire cut.</summary>
public sealed class ConnectionsDisconnectedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var args = ConnectionsConnectedProcessor.Read(payload);
        if (!ConnectionsConnectedProcessor.IsLinked(args.ConAGuid, args.ConBGuid))
        {
            return;
        }
        EventBus.DispatchEvent(EventID.ConnectionsDisconnectedFromNetwork, args);
    }
}

/// <summary>Code 33: a driven bearing's turning direction.</summary>
public sealed class BearingToggledProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var guid = payload.Guid(0);
        var index = payload.Int(1);
        var side = payload.Side(2);
        var sign = payload.Int(3);
        if (sign is not (1 or -1))
        {
            throw new MalformedPayloadException($"sign {sign} is neither 1 nor -1");
        }
        if (MultiBlockOf(guid) is not { } multiBlock)
        {
            return;
        }
        BlockAt(multiBlock, index).SetMultiplierBySide(side, sign);
        multiBlock.ClearCachedHash();
    }
}

/// <summary>Code 39: a decoration put on a part.</summary>
public sealed class DecorationCreatedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(5);
        var args = new DecorationCreatedArgs
        {
            Guid = payload.Guid(0),
            DecorationGuid = payload.Guid(1),
            ItemType = payload.ItemType(2),
            RelativePosition = payload.Vector(3),
            RelativeRotation = payload.Rotation(4),
        };
        if (MultiBlockOf(args.Guid) is null)
        {
            App.Current.Log.Info("mb not found DECORATION");
            return;
        }
        EventBus.DispatchEvent(EventID.DecorationCreateFromNetwork, args);
    }
}

/// <summary>Code 40: a decoration taken off a part.</summary>
public sealed class DecorationRemovedProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(2);
        var guid = payload.Guid(0);
        var decorationGuid = payload.Guid(1);
        if (MultiBlockOf(guid) is not { } multiBlock)
        {
            App.Current.Log.Info("mb not found DECORATION");
            return;
        }
        if (multiBlock.GetDecoration(decorationGuid) is not { } decoration)
        {
            return;
        }
        decoration.BeforeDestroy();
        decoration.SceneObject.DestroyNow();
    }
}

/// <summary>Code 24: paint on one piece of a part; the first item says which kind of piece.</summary>
public sealed class PaintProcessor : Processor
{
    public const byte PaintablePaint = 0;
    public const byte BearingPaint = 1;
    public const byte StandardPaint = 2;
    public const byte FlashLightsPaint = 3;
    public const byte DecorationPaint = 4;
    public const byte ButtonEmissionPaint = 5;

    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var kind = payload.Byte(0);
        var guid = payload.Guid(1);
        Action<MultiBlock> paint = kind switch
        {
            PaintablePaint => Indexed(payload, (m, i, c) => Paint(At(m.Paintables, i), c)),
            StandardPaint => Indexed(payload, (m, i, c) => At(m.StandardPainters, i).Paint(c)),
            BearingPaint => Bearing(payload),
            FlashLightsPaint => Whole(payload, (m, c) => m.GetComponent<FlashLights>()?.Color = c),
            DecorationPaint => Decoration(payload),
            ButtonEmissionPaint => Whole(
                payload,
                (m, c) => m.SceneObject.GetComponentInChildren<ButtonEmissionPainter>()?.Paint(c)
            ),
            _ => throw new MalformedPayloadException($"paint kind {kind} is unknown"),
        };
        if (MultiBlockOf(guid) is not { } multiBlock)
        {
            return;
        }
        paint(multiBlock);
        // Every kind of paint is in the part's hash.
        multiBlock.ClearCachedHash();
    }

    private static Action<MultiBlock> Indexed(Payload payload, Action<MultiBlock, int, Color> paint)
    {
        payload.Expect(4);
        var index = payload.Int(2);
        var colour = payload.Colour(3);
        return multiBlock => paint(multiBlock, index, colour);
    }

    private static Action<MultiBlock> Whole(Payload payload, Action<MultiBlock, Color> paint)
    {
        var colour = payload.Colour(2);
        return multiBlock => paint(multiBlock, colour);
    }

    private static Action<MultiBlock> Bearing(Payload payload)
    {
        payload.Expect(5);
        var index = payload.Int(2);
        var side = payload.Side(3);
        var colour = payload.Colour(4);
        return multiBlock =>
            Paint(
                BlockAt(multiBlock, index).GetBearingBySide(side)?.GetComponent<Paintable>(),
                colour
            );
    }

    private static Action<MultiBlock> Decoration(Payload payload)
    {
        payload.Expect(4);
        var decorationGuid = payload.Guid(2);
        var colour = payload.Colour(3);
        return multiBlock => Paint(multiBlock.GetDecoration(decorationGuid)?.Paintable, colour);
    }

    private static void Paint(Paintable? paintable, Color colour) => paintable?.Paint(colour);

    private static T At<T>(List<T> list, int index) =>
        index >= 0 && index < list.Count
            ? list[index]
            : throw new MalformedPayloadException($"piece {index} is outside its part");
}
