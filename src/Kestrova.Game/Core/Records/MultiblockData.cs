/*
 * Turns a multiblock's state into bytes and back, and prints a short form of it for the log.
 * Serialize writes the members as a named map through WireWriter, with WriteBearing and
 * WriteDecoration for the nested records; Deserialize parses the bytes into a WireMap and picks
 * the members by name, with ReadBearing and ReadDecoration as counterparts. The names come from
 * nameof, so renaming a property changes the format. A new member needs its write, its read and
 * the count given to Begin changed together.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Core.Records;

/// <summary>Everything a peer needs to rebuild one multiblock: identity, pose, wiring points, paint, bearings, settings and decorations.</summary>
public sealed record MultiblockData
{
    public string Guid { get; init; } = "";

    /// <summary>
    /// Written as its integer value and cast back without a check, so the enumeration's numbers are
    /// part of the format: renumbering its members changes what existing bytes mean.
    /// </summary>
    public ItemType ItemType { get; init; }

    /// <summary>In its root's frame.</summary>
    public Vector3 RelativePosition { get; init; }

    /// <summary>
    /// Starts as identity because a default Quaternion is all zeros, which is no rotation.
    /// </summary>
    public Quaternion RelativeRotation { get; init; } = Quaternion.Identity;

    public bool Grounded { get; init; }

    /// <summary>In connection order: its own point first.</summary>
    public string[] ConnectionGuids { get; init; } = [];

#pragma warning disable IDE1006, CA1707 // The members travel under these names.
    /// <summary>
    /// Empty, like the two mod texts below, unless GetData found a SimpleModBlock component on a
    /// part of a mod item type.
    /// </summary>
    public string moduuid { get; init; } = "";

    public string modname { get; init; } = "";

    public string modinfo { get; init; } = "";
#pragma warning restore IDE1006, CA1707

    /// <summary>Each paintable surface's colour, then each plain painter's.</summary>
    public Color[] Colors { get; init; } = [];

    /// <summary>Block by block, each block's faces Back, Forward, Left, Right, Up, Down.</summary>
    public BearingData[] Bearings { get; init; } = [];

    /// <summary>The part's settings text; empty for none.</summary>
    public string Extra { get; init; } = "";

    public DecorationData[] Decorations { get; init; } = [];

    public static byte[] Serialize(MultiblockData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return WireWriter.Bytes(
            (ref WireWriter w) =>
            {
                // Begin adds one for "_type", so 13 gives a map header of 14 entries. MessagePack
                // maps have no end mark: with a wrong count a reader would stop early or take the
                // bytes that follow as members.
                w.Begin(nameof(MultiblockData), 13);
                w.Text(nameof(Guid), record.Guid);
                w.Int(nameof(ItemType), (int)record.ItemType);
                w.Vector(nameof(RelativePosition), record.RelativePosition);
                w.Quaternion(nameof(RelativeRotation), record.RelativeRotation);
                w.Bool(nameof(Grounded), record.Grounded);
                w.Texts(nameof(ConnectionGuids), record.ConnectionGuids);
                w.Text(nameof(moduuid), record.moduuid);
                w.Text(nameof(modname), record.modname);
                w.Text(nameof(modinfo), record.modinfo);
                // The header promises this many items, so the loop must write exactly one value
                // for each, here a colour map and further down a nested record.
                w.ArrayHeader(nameof(Colors), record.Colors.Length);
                foreach (var color in record.Colors)
                {
                    w.ColorItem(color);
                }
                w.ArrayHeader(nameof(Bearings), record.Bearings.Length);
                foreach (var bearing in record.Bearings)
                {
                    WriteBearing(ref w, bearing);
                }
                w.Text(nameof(Extra), record.Extra);
                w.ArrayHeader(nameof(Decorations), record.Decorations.Length);
                foreach (var decoration in record.Decorations)
                {
                    WriteDecoration(ref w, decoration);
                }
            }
        );
    }

    /// <exception cref="FormatException">The bytes hold no record.</exception>
    public static MultiblockData Deserialize(byte[] bytes)
    {
        var map = WireMap.Parse(bytes);
        // A text that comes back null becomes empty. An unreadable colour turns white and keeps
        // its slot, so later colours stay in place; in Bearings and Decorations an item that is no
        // map is dropped and later ones move up.
        return new MultiblockData
        {
            Guid = map.Text(nameof(Guid)) ?? "",
            ItemType = (ItemType)map.Int(nameof(ItemType)),
            RelativePosition = map.Vector(nameof(RelativePosition)),
            RelativeRotation = map.Quaternion(nameof(RelativeRotation)),
            Grounded = map.Bool(nameof(Grounded)),
            ConnectionGuids = map.Texts(nameof(ConnectionGuids)),
            moduuid = map.Text(nameof(moduuid)) ?? "",
            modname = map.Text(nameof(modname)) ?? "",
            modinfo = map.Text(nameof(modinfo)) ?? "",
            Colors = [.. map.Array(nameof(Colors)).Select(c => WireMap.ColorOf(c) ?? Color.White)],
            Bearings = [.. map.Array(nameof(Bearings)).OfType<WireMap>().Select(ReadBearing)],
            Extra = map.Text(nameof(Extra)) ?? "",
            Decorations =
            [
                .. map.Array(nameof(Decorations)).OfType<WireMap>().Select(ReadDecoration),
            ],
        };
    }

    /// <summary>The record's identity and shape, for the log.</summary>
    public override string ToString() =>
        "mblock guid "
        + Guid
        + "\nitemtype "
        + ItemType
        + "\npos "
        + WireText.Vector(RelativePosition)
        + "\nrot "
        + WireText.Quaternion(RelativeRotation)
        + "\ngrounded "
        + (Grounded ? "True" : "False")
        + "\ncolorlen "
        + Colors.Length.ToString(CultureInfo.InvariantCulture)
        + "\nconnectionscount "
        + ConnectionGuids.Length.ToString(CultureInfo.InvariantCulture)
        + "\nmoduuid "
        + moduuid
        + "\nmodname "
        + modname
        + "\nmodinfo "
        + modinfo;

    /// <summary>
    /// The writer goes by reference because it is a struct that holds the write position: a copy
    /// would advance alone and leave the caller at the old place. The 12 members and "_type" make a
    /// map of 13.
    /// </summary>
    private static void WriteBearing(ref WireWriter w, BearingData b)
    {
        w.Begin(nameof(BearingData), 12);
        w.Int(nameof(b.BlockIndex), b.BlockIndex);
        w.Int(nameof(b.Side), (int)b.Side);
        w.Int(nameof(b.Index), b.Index);
        w.Int(nameof(b.RotationWay), b.RotationWay);
        w.Bool(nameof(b.IsNeutral), b.IsNeutral);
        w.Bool(nameof(b.IsControlledBySeat), b.IsControlledBySeat);
        w.Bool(nameof(b.IsControlledByEngine), b.IsControlledByEngine);
        w.Bool(nameof(b.IsControlledByController), b.IsControlledByController);
        w.Vector(nameof(b.RelativePosition), b.RelativePosition);
        w.Quaternion(nameof(b.RelativeRotation), b.RelativeRotation);
        w.Text(nameof(b.Guid), b.Guid);
        w.Color(nameof(b.Color), b.Color);
    }

    /// <summary>
    /// Passes -1 for Index and 1 for RotationWay as fallbacks, where the other numbers give none; a
    /// missing colour becomes white.
    /// </summary>
    private static BearingData ReadBearing(WireMap m) =>
        new()
        {
            BlockIndex = m.Int(nameof(BearingData.BlockIndex)),
            Side = (Side)m.Int(nameof(BearingData.Side)),
            Index = m.Int(nameof(BearingData.Index), -1),
            RotationWay = m.Int(nameof(BearingData.RotationWay), 1),
            IsNeutral = m.Bool(nameof(BearingData.IsNeutral)),
            IsControlledBySeat = m.Bool(nameof(BearingData.IsControlledBySeat)),
            IsControlledByEngine = m.Bool(nameof(BearingData.IsControlledByEngine)),
            IsControlledByController = m.Bool(nameof(BearingData.IsControlledByController)),
            RelativePosition = m.Vector(nameof(BearingData.RelativePosition)),
            RelativeRotation = m.Quaternion(nameof(BearingData.RelativeRotation)),
            Guid = m.Text(nameof(BearingData.Guid)) ?? "",
            Color = m.Color(nameof(BearingData.Color)) ?? Color.White,
        };

    /// <summary>
    /// The 5 members and "_type" make a map of 6, which is one item of the Decorations array.
    /// </summary>
    private static void WriteDecoration(ref WireWriter w, DecorationData d)
    {
        w.Begin(nameof(DecorationData), 5);
        w.Int(nameof(d.ItemType), (int)d.ItemType);
        w.Text(nameof(d.Guid), d.Guid);
        w.Color(nameof(d.Color), d.Color);
        w.Vector(nameof(d.RelativePosition), d.RelativePosition);
        w.Quaternion(nameof(d.RelativeRotation), d.RelativeRotation);
    }

    /// <summary>
    /// Must ask for the same names that WriteDecoration writes; a text or colour under another name
    /// would come back as empty or white.
    /// </summary>
    private static DecorationData ReadDecoration(WireMap m) =>
        new()
        {
            ItemType = (ItemType)m.Int(nameof(DecorationData.ItemType)),
            Guid = m.Text(nameof(DecorationData.Guid)) ?? "",
            Color = m.Color(nameof(DecorationData.Color)) ?? Color.White,
            RelativePosition = m.Vector(nameof(DecorationData.RelativePosition)),
            RelativeRotation = m.Quaternion(nameof(DecorationData.RelativeRotation)),
        };
}

/// <summary>Vectors and quaternions in the log forms of the wire records: components with one decimal.</summary>
internal static class WireText
{
    /// <summary>
    /// Rounds for reading: (1.26, 0, -3) prints as "(1.3, 0.0, -3.0)". The invariant culture keeps
    /// the decimal point, since a decimal comma would blur with the separators.
    /// </summary>
    public static string Vector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    /// <summary>
    /// One decimal hides small turns: 5 degrees about Y has y 0.044 and w 0.999, and prints as
    /// "(0.0, 0.0, 0.0, 1.0)", the same as identity.
    /// </summary>
    public static string Quaternion(Quaternion q) =>
        string.Create(CultureInfo.InvariantCulture, $"({q.X:F1}, {q.Y:F1}, {q.Z:F1}, {q.W:F1})");
}
