using System.Globalization;
using Kestrova.Game.Saves.Format;
using Kestrova.Platform;

namespace Kestrova.Game.Saves;

/// <summary>Where worlds and blueprints lie in the data folder, and how they are listed.</summary>
public static partial class SaveManager
{
    /// <summary>The folder of blueprint pictures in the data folder.</summary>
    public const string BlueprintsFolder = "blueprints";

    public const string BlueprintSuffix = "_blueprint.png";

    private static readonly System.Collections.Immutable.ImmutableArray<string> SaveSuffixes =
    [
        SaveFileName.LegacySuffix,
        SaveFileName.CurrentSuffix,
    ];

    private static readonly PerApp<string?> ownSaveName = new();

    /// <summary>The legacy, plain-JSON file of a world.</summary>
    public static string PathFromSaveName(string saveName, int version) =>
        Path.Combine(
            App.Current.DataFolder,
            new SaveFileName(saveName, version, IsLegacy: true).ToString()
        );

    /// <summary>The current, gzip-compressed file of a world.</summary>
    public static string PathFromSaveNameZip(string saveName, int version) =>
        Path.Combine(
            App.Current.DataFolder,
            new SaveFileName(saveName, version, IsLegacy: false).ToString()
        );

    /// <summary>The world name of a save file: everything before its version, underscores included.</summary>
    /// <remarks>Null for a file name that is no save.</remarks>
    public static string? SaveNameFromPath(string path) =>
        SaveFileName.Parse(Path.GetFileName(path))?.Slot;

    public static string? SaveNameFromPathZip(string path) => SaveNameFromPath(path);

    /// <summary>The slot name a list shows for a save file; the same as its world name.</summary>
    public static string? GetSlotNameFromFileName(string fileName) =>
        SaveFileName.Parse(fileName)?.Slot;

    /// <summary>The world names of every save file in the data folder, in the file system's order.</summary>
    public static List<string> FindSaves() =>
        [.. SaveFiles().Select(path => SaveNameFromPath(path)).OfType<string>()];

    /// <summary>Every save file of the data folder, newest first.</summary>
    public static List<string> FindOrderedSaves() =>
        [.. SaveFiles().OrderByDescending(File.GetLastWriteTimeUtc)];

    /// <summary>Every blueprint picture, newest first.</summary>
    public static List<string> FindOrderedBlueprints() =>
        [
            .. FileUtils
                .GetFilesByExtensions(
                    Path.Combine(App.Current.DataFolder, BlueprintsFolder),
                    [BlueprintSuffix]
                )
                .OrderByDescending(File.GetLastWriteTimeUtc),
        ];

    /// <summary>Whether a world of this name is saved already, in any version; names differing only in case are the same.</summary>
    public static bool IsSaveNameTaken(string saveName) =>
        FindSaves().Contains(saveName, StringComparer.OrdinalIgnoreCase);

    /// <summary>The name itself when no world has it, else the first free of name(1), name(2)…</summary>
    public static string FirstFreeName(string saveName)
    {
        ArgumentNullException.ThrowIfNull(saveName);
        var taken = new HashSet<string>(FindSaves(), StringComparer.OrdinalIgnoreCase);
        if (!taken.Contains(saveName))
        {
            return saveName;
        }
        for (var n = 1; ; n++)
        {
            var candidate = string.Create(CultureInfo.InvariantCulture, $"{saveName}({n})");
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }
    }

    /// <summary>The world open now was read from this save name in the data folder, or was saved under it.</summary>
    public static void OwnSaveName(string? saveName) => ownSaveName.Value = saveName;

    // A world that did not come from the data folder, such as a built-in one, must not replace a save of the
    // same name: its first save takes the first free name.
    private static void ChooseOwnName()
    {
        if (string.IsNullOrWhiteSpace(SaveName))
        {
            SaveName = string.IsNullOrEmpty(MapName) ? "World" : MapName;
        }
        if (!string.Equals(ownSaveName.Value, SaveName, StringComparison.Ordinal))
        {
            SaveName = FirstFreeName(SaveName);
        }
        ownSaveName.Value = SaveName;
    }

    private static IEnumerable<string> SaveFiles() =>
        FileUtils
            .GetFilesByExtensions(App.Current.DataFolder, SaveSuffixes)
            .Where(path => SaveFileName.Parse(Path.GetFileName(path)) is not null);
}
