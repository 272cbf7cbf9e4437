using Kestrova.Platform;

namespace Kestrova.Game.Maps;

/// <summary>The maps catalogue's view of what is installed and of the platform's bundle folder.</summary>
public static partial class MapsBrowser
{
    /// <summary>The platform's folder name in a map folder, in download archive names and in list queries.</summary>
    public static string GetPlatformString()
    {
        if (OperatingSystem.IsAndroid())
        {
            return "Android";
        }
        if (OperatingSystem.IsIOS())
        {
            return "iOS";
        }
        if (OperatingSystem.IsLinux())
        {
            return "Linux";
        }
        return OperatingSystem.IsMacOS() ? "Mac" : "Windows64";
    }

    /// <summary>The full paths of the folders under "maps", newest first; a folder without "info.json" too.</summary>
    public static IReadOnlyList<string> FindInstalledMaps()
    {
        var maps = Path.Combine(App.Current.DataFolder, MapUtils.MapsFolder);
        if (!Directory.Exists(maps))
        {
            return [];
        }
        return new DirectoryInfo(maps)
            .EnumerateDirectories()
            .OrderByDescending(folder => folder.CreationTimeUtc)
            .ThenBy(folder => folder.Name, StringComparer.Ordinal)
            .Select(folder => folder.FullName)
            .ToList();
    }
}
