using System.Globalization;

namespace Kestrova.Game.Saves.Format;

/// <summary>Listing save files by their suffix, and showing a file's size.</summary>
public static class FileUtils
{
    private static readonly System.Collections.Immutable.ImmutableArray<string> Units =
    [
        "B",
        "KB",
        "MB",
        "GB",
        "TB",
    ];

    /// <summary>The files directly in the folder whose names end in one of the suffixes, in the file system's order; none for a folder that does not exist.</summary>
    public static IEnumerable<string> GetFilesByExtensions(
        string folder,
        IReadOnlyList<string> suffixes
    )
    {
        ArgumentNullException.ThrowIfNull(suffixes);
        if (!Directory.Exists(folder))
            return [];
        return Directory
            .EnumerateFiles(folder)
            .Where(path => isFileHasOnOfExtensions(Path.GetFileName(path), suffixes));
    }

    /// <summary>Whether a suffix first occurs in the name exactly at its end.</summary>
    /// <remarks>A name holding the suffix twice, such as a world named after a save file, matches no listing.</remarks>
    public static bool isFileHasOnOfExtensions(string name, IReadOnlyList<string> suffixes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(suffixes);
        foreach (var suffix in suffixes)
        {
            var first = name.IndexOf(suffix, StringComparison.Ordinal);
            if (first >= 0 && first + suffix.Length == name.Length)
                return true;
        }
        return false;
    }

    /// <summary>The file's size as "512 B", "1.5 KB" or "2 MB", in the player's number format.</summary>
    public static string BytesToString(string path) => SizeText(new FileInfo(path).Length);

    public static string SizeText(long bytes, IFormatProvider? format = null)
    {
        double value = bytes;
        var unit = 0;
        while (value >= 1024 && unit < Units.Length - 1)
        {
            value /= 1024;
            unit++;
        }
        return string.Format(
            format ?? CultureInfo.CurrentCulture,
            "{0:0.#} {1}",
            value,
            Units[unit]
        );
    }
}
