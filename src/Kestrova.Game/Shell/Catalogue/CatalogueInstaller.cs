using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>
/// Installs a downloaded archive of a mod or a map: it is unpacked beside the target first and its files move in
/// only once all of it came out, so a damaged archive leaves an earlier install as it was and no half-filled folder.
/// </summary>
public static class CatalogueInstaller
{
    /// <summary>The name ending of the folder that an archive is unpacked into before its files move in.</summary>
    public const string UnpackingSuffix = ".unpacking";

    /// <summary>Unpacks the archive and moves what it holds into <paramref name="target"/>, replacing files of the same names.</summary>
    /// <returns>Why nothing was installed, or null once it is.</returns>
    /// <remarks>
    /// Entries that would leave the folder are skipped and logged; the others are installed. A name that is a file
    /// in the archive and a folder in the earlier install, or the reverse, is found before anything moves.
    /// </remarks>
    public static string? Install(string zipPath, string target, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var aside = Path.ChangeExtension(zipPath, null) + UnpackingSuffix;
        try
        {
            DeleteFolder(aside);
            var result = Archive.UnpackZip(zipPath, aside, log);
            if (!result.Succeeded)
            {
                return result.Refused;
            }
            MoveInto(aside, Path.TrimEndingDirectorySeparator(target));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The archive could not be moved into {target}: {e.Message}");
            return e.Message;
        }
        finally
        {
            TryDeleteFolder(aside, log);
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

    /// <summary>Moves an unpacked folder into place, or its files over those of an earlier install.</summary>
    /// <exception cref="IOException">A name is a file in one and a folder in the other; nothing has moved.</exception>
    private static void MoveInto(string source, string target)
    {
        if (!Directory.Exists(target))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            Directory.Move(source, target);
            return;
        }
        // Found half-way, such a clash would leave the earlier install half replaced.
        foreach (
            var entry in Directory.EnumerateFileSystemEntries(
                source,
                "*",
                SearchOption.AllDirectories
            )
        )
        {
            var name = Path.GetRelativePath(source, entry);
            var there = Path.Combine(target, name);
            if (Directory.Exists(entry) ? File.Exists(there) : Directory.Exists(there))
            {
                throw new IOException(
                    $"\"{name}\" is a file in one version and a folder in the other"
                );
            }
        }
        foreach (
            var folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories)
        )
        {
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, folder)));
        }
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Move(file, Path.Combine(target, Path.GetRelativePath(source, file)), true);
        }
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    private static void TryDeleteFolder(string path, Action<string> log)
    {
        try
        {
            DeleteFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{path} could not be removed: {e.Message}");
        }
    }
}
