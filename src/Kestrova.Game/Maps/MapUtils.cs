using Kestrova.Game.Shell.Catalogue;
using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Maps;

/// <summary>Installed maps on disk: one folder a map under "maps", or under "paid" for the paid one.</summary>
public static class MapUtils
{
    public const string MapsFolder = "maps";
    public const string PaidFolder = "paid";

    /// <summary>The paid map, the only one kept under <see cref="PaidFolder"/>.</summary>
    public const string PaidMapId = "RainyWorld";

    /// <summary>
    /// A map id that can name a folder: one plain folder name. Ids come from saves, rooms and servers, and
    /// anything else (a path, "..", an empty text) could reach outside the maps.
    /// </summary>
    public static bool IsPlainId(string? id) => CatalogueIds.IsPlainId(id);

    /// <summary>True when the folder ("maps" or "paid") holds a subfolder named exactly <paramref name="id"/>.</summary>
    public static bool IsInstalled(string id, string folder)
    {
        var path = FolderOf(id, folder);
        var parent = path is null ? null : Path.GetDirectoryName(path);
        // The file system may ignore case; the id may not.
        return parent is not null
            && Directory.Exists(parent)
            && Directory.EnumerateDirectories(parent).Any(found => Path.GetFileName(found) == id);
    }

    /// <summary>Deletes maps/<paramref name="id"/> with all it holds; never a paid map, never anything else.</summary>
    public static void DeleteMap(string id)
    {
        var path = FolderOf(id, MapsFolder);
        if (path is null)
        {
            App.Current.Log.Warning($"Not a map id, nothing deleted: \"{id}\".");
            return;
        }
        App.Current.Log.Info("delete map " + path);
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>The folder of a map's id under "maps" or "paid"; none for an id that is not one plain name.</summary>
    public static string? FolderOf(string? id, string folder)
    {
        if (!IsPlainId(id) || folder is not (MapsFolder or PaidFolder))
        {
            return null;
        }
        return SafePath.Confine(Path.Combine(App.Current.DataFolder, folder), id);
    }

    /// <summary>Where the scene bundle of an installed map lies for this platform; none for a bad id.</summary>
    public static string? BundlePath(string? id)
    {
        var folder = id == PaidMapId ? PaidFolder : MapsFolder;
        return FolderOf(id, folder) is { } mapFolder
            ? Path.Combine(mapFolder, MapsBrowser.GetPlatformString(), SceneBundle.FileName)
            : null;
    }
}
