using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// Brings a multiblock of the right root in line with the master's record: the paint of its surfaces, its
/// bearings, its decorations and its settings. Every change marks its hash, which stamps the time of the
/// change, so the same copy is not reported wrong again within 5 s.
/// </summary>
public static class MultiblockUpdate
{
    public static void Apply(MultiBlock multiBlock, MultiblockData record)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        ArgumentNullException.ThrowIfNull(record);
        Paint(multiBlock, record.Colors);
        if (BearingsDiffer(multiBlock, record.Bearings))
        {
            Bearings(multiBlock, record.Bearings);
        }
        Decorations(multiBlock, record.Decorations);
        if (record.Extra.Length > 0)
        {
            MultiblockSettings.Apply(multiBlock, record.ItemType, record.Extra);
        }
        multiBlock.ClearCachedHash();
    }

    /// <summary>The surfaces in order, then the plain painters, while the colours last.</summary>
    private static void Paint(MultiBlock multiBlock, Platform.Graphics.Color[] colours)
    {
        if (colours.Length == 0)
        {
            return;
        }
        var next = 0;
        foreach (var paintable in multiBlock.Paintables)
        {
            if (next == colours.Length)
            {
                break;
            }
            var colour = colours[next++];
            if (paintable.Exists() && paintable.Color != colour)
            {
                paintable.Paint(colour);
            }
        }
        foreach (var painter in multiBlock.StandardPainters)
        {
            if (next == colours.Length)
            {
                break;
            }
            var colour = colours[next++];
            if (painter.Exists() && painter.Color != colour)
            {
                painter.Paint(colour);
            }
        }
        multiBlock.ClearCachedHash();
    }

    /// <summary>
    /// Whether the bearings differ in anything the hash holds: their number, and each one's block, face, wiring
    /// point and colour in the master's order. Index and turning direction alone leave them as they are.
    /// </summary>
    private static bool BearingsDiffer(MultiBlock multiBlock, BearingData[] records)
    {
        var local = new List<(Block Block, Bearing Bearing)>();
        foreach (var block in multiBlock.Blocks)
        {
            foreach (var bearing in block.GetListOfBearings())
            {
                local.Add((block, bearing));
            }
        }
        if (local.Count != records.Length)
        {
            return true;
        }
        for (var i = 0; i < records.Length; i++)
        {
            var (block, bearing) = local[i];
            var record = records[i];
            if (
                block.Index != record.BlockIndex
                || bearing.Side != record.Side
                || !string.Equals(PointGuid(bearing), record.Guid, StringComparison.Ordinal)
                || ColourOf(bearing) != record.Color
            )
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Deletes the bearings on faces the master leaves bare, then gives every listed face its bearing: an
    /// existing one is repainted and renamed where it differs, a missing one is made. A record for a block the
    /// multiblock lacks is skipped. Bearings are matched by face, so one that moved face is not kept twice.
    /// </summary>
    private static void Bearings(MultiBlock multiBlock, BearingData[] records)
    {
        multiBlock.ClearCachedHash();
        var listed = new List<BearingData>(records.Length);
        foreach (var record in records)
        {
            if (record.BlockIndex >= 0 && record.BlockIndex < multiBlock.Blocks.Count)
            {
                listed.Add(record);
            }
        }
        foreach (var bearing in multiBlock.GetListOfBearings())
        {
            var block = bearing.ParentBlock;
            if (
                block is not null
                && !listed.Exists(r => r.BlockIndex == block.Index && r.Side == bearing.Side)
            )
            {
                EventBus.DispatchEvent(
                    EventID.DeleteBearingFromNetwork,
                    new Building.BearingCreatedArgs
                    {
                        MultiblockGuid = multiBlock.GUID.ToText(),
                        BlockIndex = block.Index,
                        Side = bearing.Side,
                    }
                );
            }
        }
        foreach (var record in listed)
        {
            var block = multiBlock.Blocks[record.BlockIndex];
            var bearing = BearingOn(block, record.Side) ?? Make(block, record);
            if (bearing is null)
            {
                continue;
            }
            Rename(bearing, record.Guid);
            if (ColourOf(bearing) != record.Color)
            {
                bearing.GetComponent<Paintable>()?.Paint(record.Color);
            }
            bearing.Index = record.Index;
            block.SetMultiplierBySide(record.Side, record.RotationWay);
            bearing.UpdateRotationIcon();
        }
    }

    /// <summary>A new bearing on the block's face, in the record's pose and colour.</summary>
    private static Bearing? Make(Block block, BearingData record)
    {
        var template = App.Current.Resources.Load<Template>(BearingTemplate.Path);
        if (template is null)
        {
            return null;
        }
        var made = template.Create(
            record.RelativePosition,
            record.RelativeRotation,
            block.SceneObject
        );
        if (Sides.Towards(made.LocalPosition) != record.Side)
        {
            // Its position lies towards another face than the record names.
            App.Current.Log.Info("bearing record on " + record.Side + " placed elsewhere, skipped");
            made.DestroyNow();
            return null;
        }
        block.SetBearing(made);
        var bearing = made.GetComponentInChildren<Bearing>(includeInactive: true);
        bearing?.GetComponent<Paintable>()?.Paint(record.Color);
        return bearing;
    }

    /// <summary>Gives the bearing's wiring point the master's GUID, moving its registration along.</summary>
    private static void Rename(Bearing bearing, string guid)
    {
        if (guid.Length == 0 || PointOf(bearing) is not { } point)
        {
            return;
        }
        var old = point.GUID.ToString();
        if (!string.Equals(old, guid, StringComparison.Ordinal))
        {
            EventBus.DispatchEvent(
                EventID.UnregisterConnection,
                new UnregisterConnectionArgs { Guid = old }
            );
            point.GUID = (SerializableGuid)guid;
        }
        EventBus.DispatchEvent(
            EventID.RegisterConnection,
            new RegisterConnectionArgs { Connection = point }
        );
    }

    /// <summary>
    /// Repaints listed decorations whose colour differs and asks the build controller for missing ones, then
    /// removes every decoration the master does not list, from the last to the first.
    /// </summary>
    private static void Decorations(MultiBlock multiBlock, DecorationData[] records)
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in records)
        {
            listed.Add(record.Guid);
            if (multiBlock.GetDecoration(record.Guid) is { } decoration)
            {
                if (
                    decoration.Paintable is { } paint
                    && paint.Exists()
                    && paint.Color != record.Color
                )
                {
                    paint.Paint(record.Color);
                    multiBlock.ClearCachedHash();
                }
                continue;
            }
            EventBus.DispatchEvent(
                EventID.DecorationCreateFromNetwork,
                new DecorationCreatedArgs
                {
                    Guid = multiBlock.GUID.ToText(),
                    DecorationGuid = record.Guid,
                    ItemType = record.ItemType,
                    RelativePosition = record.RelativePosition,
                    RelativeRotation = record.RelativeRotation,
                }
            );
        }
        for (var i = multiBlock.Decorations.Count - 1; i >= 0; i--)
        {
            var decoration = multiBlock.Decorations[i];
            if (!decoration.Exists())
            {
                multiBlock.Decorations.RemoveAt(i);
                continue;
            }
            if (!listed.Contains(decoration.GUID.ToText()))
            {
                decoration.BeforeDestroy();
                decoration.SceneObject.DestroyNow();
            }
        }
    }

    /// <summary>The GUID text of a bearing's wiring point, or empty for a bearing without one.</summary>
    private static string PointGuid(Bearing bearing) => PointOf(bearing)?.GUID.ToString() ?? "";

    private static Bearing? BearingOn(Block block, Side side) =>
        block.GetBearingBySide(side)?.GetComponentInChildren<Bearing>(includeInactive: true);

    private static Connection? PointOf(Bearing bearing) =>
        (bearing.RootObject ?? bearing.SceneObject).GetComponentInChildren<Connection>(true);

    private static Platform.Graphics.Color ColourOf(Bearing bearing) =>
        bearing.GetComponent<Paintable>() is { } paint && paint.Exists()
            ? paint.Color
            : Platform.Graphics.Color.White;
}
