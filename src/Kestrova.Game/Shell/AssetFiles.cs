namespace Kestrova.Game.Shell;

/// <summary>Finds the game's asset files: next to the program in a build, or in the source tree when run from it.</summary>
public static class AssetFiles
{
    public const string Folder = "assets";

    /// <summary>The full path of a file in the assets folder.</summary>
    /// <exception cref="FileNotFoundException">No assets folder above the program holds the file.</exception>
    public static string Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            dir is not null;
            dir = dir.Parent
        )
        {
            var candidate = Path.Combine(dir.FullName, Folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"The asset {name} was not found.", name);
    }
}
