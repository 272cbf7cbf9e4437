using Kestrova.Platform;

namespace Kestrova.Game.Mods;

/// <summary>Installed mod packages: whether one is there, and taking one away.</summary>
public static class ModUtils
{
    /// <summary>True when "mods" holds a folder named exactly <paramref name="id"/>.</summary>
    public static bool IsInstalled(string? id)
    {
        if (ModsPaths.FolderOf(id) is null || !Directory.Exists(ModsPaths.Mods))
        {
            return false;
        }
        // The file system may ignore case; the id may not.
        return Directory
            .EnumerateDirectories(ModsPaths.Mods)
            .Any(found => Path.GetFileName(found) == id);
    }

    /// <summary>Deletes mods/<paramref name="id"/> with all it holds; false, deleting nothing, for an id that is not one plain name.</summary>
    public static bool DeleteMod(string? id)
    {
        if (ModsPaths.FolderOf(id) is not { } folder)
        {
            App.Current.Log.Warning($"Not a mod id, nothing deleted: \"{id}\".");
            return false;
        }
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        return true;
    }
}
