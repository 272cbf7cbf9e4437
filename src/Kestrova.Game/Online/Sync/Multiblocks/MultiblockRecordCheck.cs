/*
 * Refuses a multiblock record by throwing MalformedPayloadException at the first bad value, and
 * returns silently when nothing is wrong. MasterSendListOfMultiblocksDataProcessor runs Check over
 * the whole list while it unpacks the message, so one bad record drops them all before anything is
 * built, moved or updated. No state is kept between calls. A bearing's block index and the
 * settings text are not judged here: MultiblockUpdate skips indexes out of range, and
 * MultiblockSettings validates the text.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// The checks of a received multiblock record: GUID texts, item types and faces the game has, finite poses and
/// colours, no zero rotation, a turning direction of one way or the other. Anything else is malformed.
/// </summary>
internal static class MultiblockRecordCheck
{
    public static void Check(MultiblockData record)
    {
        Guid(record.Guid, "multiblock");
        Defined(record.ItemType);
        Pose(record.RelativePosition, record.RelativeRotation, "multiblock");
        Array.ForEach(record.ConnectionGuids, text => Guid(text, "wiring point"));
        Array.ForEach(record.Colors, Colour);
        foreach (var bearing in record.Bearings)
        {
            if (!Enum.IsDefined(bearing.Side))
            {
                throw new MalformedPayloadException("a bearing record names no face");
            }
            if (bearing.RotationWay is not (1 or -1))
            {
                throw new MalformedPayloadException("a bearing record turns neither way");
            }
            // An empty GUID is legal: it marks a bearing without a wiring point, and
            // MultiblockUpdate.Rename then leaves the point alone.
            if (bearing.Guid.Length > 0)
            {
                Guid(bearing.Guid, "bearing");
            }
            Pose(bearing.RelativePosition, bearing.RelativeRotation, "bearing");
            Colour(bearing.Color);
        }
        foreach (var decoration in record.Decorations)
        {
            Guid(decoration.Guid, "decoration");
            Defined(decoration.ItemType);
            Pose(decoration.RelativePosition, decoration.RelativeRotation, "decoration");
            Colour(decoration.Color);
        }
    }

    /// <summary>
    /// Parsing ignores letter case, so the text must also equal what ToText prints for the parsed
    /// value. GUID texts are compared ordinally during the repair, where a second spelling would
    /// count as another object.
    /// </summary>
    private static void Guid(string? text, string what)
    {
        if (
            text is not { Length: 36 }
            || !System.Guid.TryParseExact(text, "D", out var guid)
            || !string.Equals(guid.ToText(), text, StringComparison.Ordinal)
        )
        {
            throw new MalformedPayloadException($"a {what} record holds no GUID text");
        }
    }

    private static void Defined(ItemType type)
    {
        if (!Enum.IsDefined(type))
        {
            throw new MalformedPayloadException($"a record names item type {(int)type}");
        }
    }

    private static void Pose(Vector3 position, Quaternion rotation, string what)
    {
        if (!Payload.IsFinite(position) || !Payload.IsRotation(rotation))
        {
            throw new MalformedPayloadException($"a {what} record holds no pose");
        }
    }

    /// <summary>
    /// Only finiteness is required, not a range: a channel of 2.5 passes, while NaN or an infinity
    /// is refused.
    /// </summary>
    private static void Colour(Color colour)
    {
        if (
            !float.IsFinite(colour.R)
            || !float.IsFinite(colour.G)
            || !float.IsFinite(colour.B)
            || !float.IsFinite(colour.A)
        )
        {
            throw new MalformedPayloadException("a record holds a colour that is no number");
        }
    }
}
