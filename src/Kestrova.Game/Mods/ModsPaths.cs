using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Mods;

/// <summary>Installed mods on disk: one folder a mod under "mods", named by its id; archives arrive in "downloads".</summary>
public static class ModsPaths
{
    public const string ModsFolder = "mods";
    public const string DownloadsFolder = "downloads";

    /// <summary>The folder of the mod tools' archives inside "mods"; not a mod.</summary>
    public const string ToolsFolder = "tools";

    public static string Mods => Path.Combine(App.Current.DataFolder, ModsFolder);

    public static string Downloads => Path.Combine(App.Current.DataFolder, DownloadsFolder);

    /// <summary>
    /// A mod id that can name a folder: one plain file name. Ids come from the server, and anything else (a path,
    /// "..", an empty text) would write or delete outside the mods. Nor may it name the tools' folder, in any case:
    /// a mod unpacked there would never load, and uninstalling it would take the tool archives.
    /// </summary>
    public static bool IsPlainId(string? id) =>
        !string.IsNullOrEmpty(id)
        && id.Trim() == id
        && id.IndexOfAny(['/', '\\']) < 0
        && !id.Equals(ToolsFolder, StringComparison.OrdinalIgnoreCase)
        && SafePath.Confine(Mods, id) is not null;

    /// <summary>The folder of a mod's id under "mods"; none for an id that is not one plain name.</summary>
    public static string? FolderOf(string? id) => IsPlainId(id) ? Path.Combine(Mods, id!) : null;

    /// <summary>Where the archive of a mod's id is downloaded to; none for an id that is not one plain name.</summary>
    public static string? ArchiveOf(string? id) =>
        IsPlainId(id) ? SafePath.Confine(Downloads, id + ".zip") : null;
}
