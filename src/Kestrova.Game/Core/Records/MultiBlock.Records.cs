/*
 * Takes a snapshot of a live multiblock as a plain MultiblockData. GetData walks the paint
 * surfaces, the blocks with their bearings, and the decorations, then fills the record;
 * BearingRecord turns one bearing into its entry. The part and its decorations are posed by their
 * local transforms, while a bearing is posed in the frame of its block. Colours carry no key of
 * their own, so their order and count must hold even where a surface is gone.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The wire record of a multiblock in its current state.</summary>
public sealed partial class MultiBlock
{
    public MultiblockData GetData()
    {
        var colours = new List<Color>(Paintables.Count + StandardPainters.Count);
        foreach (var paintable in Paintables)
        {
            // A surface that is gone still takes a slot, as white. With three paintables whose
            // second is gone and one painter, the list is [c0, white, c2, p0]; skipping the gap
            // would shift c2 and p0 by one.
            colours.Add(paintable.Exists() ? paintable.Color : Color.White);
        }
        foreach (var painter in StandardPainters)
        {
            colours.Add(painter.Exists() ? painter.Color : Color.White);
        }
        var bearings = new List<BearingData>();
        foreach (var block in Blocks)
        {
            foreach (var bearing in block.GetListOfBearings())
            {
                bearings.Add(BearingRecord(block, bearing));
            }
        }
        var decorations = new List<DecorationData>(Decorations.Count);
        foreach (var decoration in Decorations)
        {
            // Unlike a colour, a decoration that is gone is left out: each entry carries its own
            // GUID and pose, so it needs no fixed slot.
            if (decoration.Exists())
            {
                decorations.Add(
                    new DecorationData
                    {
                        ItemType = decoration.ItemType,
                        Guid = decoration.GUID.ToText(),
                        Color = decoration.Paintable.Exists()
                            ? decoration.Paintable.Color
                            : Color.White,
                        RelativePosition = decoration.SceneObject.LocalPosition,
                        RelativeRotation = decoration.SceneObject.LocalRotation,
                    }
                );
            }
        }
        // A mod part is rebuilt from its mod's identity, which only a mod part has.
        var mod = ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock
            ? GetComponent<Mods.Blocks.SimpleModBlock>()
            : null;
        return new MultiblockData
        {
            Guid = GUID.ToText(),
            ItemType = ItemType,
            RelativePosition = SceneObject.LocalPosition,
            RelativeRotation = SceneObject.LocalRotation,
            Grounded = IsGrounded,
            ConnectionGuids = [.. GetConnections().Select(point => point.GUID.ToString())],
            moduuid = mod?.UUID ?? "",
            modname = mod?.ModName ?? "",
            modinfo = mod?.ModInfo ?? "",
            Colors = [.. colours],
            Bearings = [.. bearings],
            Extra = GetExtra(),
            Decorations = [.. decorations],
        };
    }

    private static BearingData BearingRecord(Block block, Bearing bearing)
    {
        // Pose and GUID come from the bearing's root object where it has one, otherwise from its
        // own object. The inverse below takes the block's turn out: with the block at 90 degrees
        // and the bearing at 120 about the same axis, 30 is stored, and block rotation times
        // stored rotation gives 120 back.
        var bearingObject = bearing.RootObject ?? bearing.SceneObject;
        var frame = block.SceneObject;
        return new BearingData
        {
            BlockIndex = block.Index,
            Side = bearing.Side,
            Index = bearing.Index,
            RotationWay = block.GetMultiplierBySide(bearing.Side),
            IsNeutral = bearing.IsNeutral,
            IsControlledBySeat = bearing.IsControlledBySeat,
            IsControlledByEngine = bearing.IsControlledByEngine,
            IsControlledByController = bearing.IsControlledByController,
            RelativePosition = frame.InverseTransformPoint(bearingObject.WorldPosition),
            RelativeRotation =
                Quaternion.Inverse(frame.WorldRotation) * bearingObject.WorldRotation,
            Guid = bearingObject.GetComponentInChildren<Connection>(true)?.GUID.ToString() ?? "",
            Color =
                bearing.GetComponent<Paintable>() is { } paint && paint.Exists()
                    ? paint.Color
                    : Color.White,
        };
    }
}
