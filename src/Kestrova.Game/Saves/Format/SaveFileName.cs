using System.Globalization;

namespace Kestrova.Game.Saves.Format;

/// <summary>A world's file name: its slot name, "_", the format version and a suffix for the current or the legacy form.</summary>
/// <remarks>The slot name is everything before the version, so a world "my_car" is "my_car_5_kvx.txt".</remarks>
public readonly record struct SaveFileName(string Slot, int Version, bool IsLegacy)
{
    /// <summary>Gzip-compressed JSON, as every world is written now.</summary>
    public const string CurrentSuffix = "_kvx.txt";

    /// <summary>Plain JSON, only ever read.</summary>
    public const string LegacySuffix = "_wuj.txt";

    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{Slot}_{Version}{(IsLegacy ? LegacySuffix : CurrentSuffix)}"
        );

    /// <summary>The parts of a world's file name; null for a name without a slot, a version or a save suffix.</summary>
    /// <remarks>The version is written in plain decimal digits; any other form would not name this file again.</remarks>
    public static SaveFileName? Parse(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        bool legacy;
        if (fileName.EndsWith(CurrentSuffix, StringComparison.Ordinal))
            legacy = false;
        else if (fileName.EndsWith(LegacySuffix, StringComparison.Ordinal))
            legacy = true;
        else
            return null;

        var rest = fileName[..^CurrentSuffix.Length];
        var separator = rest.LastIndexOf('_');
        if (separator <= 0)
            return null;
        var digits = rest[(separator + 1)..];
        if (
            !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            || digits != version.ToString(CultureInfo.InvariantCulture)
        )
        {
            return null;
        }
        return new SaveFileName(rest[..separator], version, legacy);
    }
}
