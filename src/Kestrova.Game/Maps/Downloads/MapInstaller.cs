using Kestrova.Platform.Storage;

namespace Kestrova.Game.Maps.Downloads;

/// <summary>
/// Installs a downloaded map archive: it is unpacked beside the target first and its files move in only once it
/// unpacked, so a damaged archive leaves an earlier install as it was and no half-filled folder.
/// </summary>
public static class MapInstaller
{
    /// <summary>The folder of "downloads" that archives arrive in, and are unpacked beside.</summary>
    public const string DownloadsFolder = "downloads";

    /// <summary>The archive of a map for a platform, as downloads/&lt;id&gt;-&lt;platform&gt;.zip.</summary>
    public static string ArchivePath(string dataFolder, string id, string platform) =>
        Path.Combine(dataFolder, DownloadsFolder, id + "-" + platform + ".zip");

    /// <summary>Unpacks the archive and moves what it holds into <paramref name="target"/>, replacing files of the same names.</summary>
    /// <returns>Why the map was not installed, or null once it is.</returns>
    /// <remarks>Entries that would leave the folder are skipped and logged; the others are installed.</remarks>
    public static string? Install(string zipPath, string target, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var aside = zipPath + ".unpacking";
        try
        {
            DeleteFolder(aside);
            var result = Archive.UnpackZip(zipPath, aside, log);
            if (!result.Succeeded)
            {
                return result.Refused;
            }
            if (!Directory.Exists(target))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
                Directory.Move(aside, target);
                return null;
            }
            foreach (var file in Directory.EnumerateFiles(aside, "*", SearchOption.AllDirectories))
            {
                var into = Path.Combine(target, Path.GetRelativePath(aside, file));
                Directory.CreateDirectory(Path.GetDirectoryName(into)!);
                File.Move(file, into, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The map could not be moved into {target}: {e.Message}");
            return e.Message;
        }
        finally
        {
            DeleteFolder(aside);
        }
    }

    /// <summary>Deletes an archive once it has been unpacked, or could not be.</summary>
    public static void DeleteArchive(string zipPath, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            File.Delete(zipPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{zipPath} could not be deleted: {e.Message}");
        }
    }

    private static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover goes on the next install of the same archive.
        }
    }
}
