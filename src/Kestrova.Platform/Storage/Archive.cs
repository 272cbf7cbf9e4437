using System.IO.Compression;

namespace Kestrova.Platform.Storage;

/// <summary>What unpacking an archive did.</summary>
/// <param name="Refused">Why the archive was refused as a whole, or null; a refused archive leaves no new file behind.</param>
public sealed record UnpackResult(int Unpacked, IReadOnlyList<string> Skipped, string? Refused)
{
    public bool Succeeded => Refused is null;

    /// <summary>A short code for log lines: "ok 12", "ok 11 skipped 1" or "refused: ...".</summary>
    public override string ToString() =>
        Refused is not null ? $"refused: {Refused}"
        : Skipped.Count == 0 ? $"ok {Unpacked}"
        : $"ok {Unpacked} skipped {Skipped.Count}";
}

/// <summary>The one way archives are unpacked: no entry leaves its folder, and the decompressed size is bounded.</summary>
public static class Archive
{
    // Unix file kinds kept in the high half of a zip entry's external attributes.
    private const int KindMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Folder = 0x4000;

    /// <summary>Unpacks the zip file at <paramref name="zipPath"/> into <paramref name="targetFolder"/>.</summary>
    public static UnpackResult UnpackZip(
        string zipPath,
        string targetFolder,
        Action<string> log,
        ArchiveLimits? limits = null
    )
    {
        try
        {
            using var stream = File.OpenRead(zipPath);
            return UnpackZip(stream, targetFolder, log, limits);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Archive {zipPath} could not be opened: {e.Message}");
            return new UnpackResult(0, [], e.Message);
        }
    }

    /// <summary>Unpacks a zip archive: unsafe entries are skipped and logged, the good ones unpacked.</summary>
    /// <remarks>
    /// Skipped: names that leave the folder (see <see cref="SafePath"/>), links, devices and other special files.
    /// Refused whole, with no new file left behind: a damaged archive, or one past any bound of <paramref name="limits"/>.
    /// Sizes are counted as the bytes come out, so a header that understates them changes nothing.
    /// </remarks>
    public static UnpackResult UnpackZip(
        Stream zip,
        string targetFolder,
        Action<string> log,
        ArchiveLimits? limits = null
    )
    {
        ArgumentNullException.ThrowIfNull(log);
        limits ??= ArchiveLimits.Default;
        var skipped = new List<string>();
        var written = new List<string>();
        var unpacked = 0;
        try
        {
            using var archive = new ZipArchive(zip, ZipArchiveMode.Read, leaveOpen: true);
            var entries = archive.Entries;
            if (entries.Count > limits.MaxEntries)
                return Refuse($"{entries.Count} entries, more than {limits.MaxEntries}");
            long declared = 0;
            foreach (var entry in entries)
            {
                declared += entry.Length;
                if (entry.Length > limits.MaxEntryBytes)
                    return Refuse(
                        $"entry {entry.FullName} holds {entry.Length} bytes, more than {limits.MaxEntryBytes}"
                    );
                if (declared > limits.MaxTotalBytes)
                    return Refuse($"entries hold more than {limits.MaxTotalBytes} bytes");
            }

            Directory.CreateDirectory(targetFolder);
            long total = 0;
            foreach (var entry in entries)
            {
                var kind = (entry.ExternalAttributes >> 16) & KindMask;
                var isFolder =
                    entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\') || kind == Folder;
                if (kind != 0 && kind != RegularFile && kind != Folder)
                {
                    Skip(entry, "a link or special file");
                    continue;
                }
                var path = SafePath.Confine(targetFolder, entry.FullName);
                if (path is null)
                {
                    Skip(entry, "its name leaves the folder");
                    continue;
                }
                if (isFolder)
                {
                    if (File.Exists(path))
                        Skip(entry, "a file of that name is there");
                    else
                        Directory.CreateDirectory(path);
                    continue;
                }

                var existed = File.Exists(path);
                var budget = Math.Min(limits.MaxEntryBytes, limits.MaxTotalBytes - total);
                long copied = 0;
                try
                {
                    SafeFile.Write(
                        path,
                        output =>
                        {
                            using var input = entry.Open();
                            copied = CopyBounded(input, output, budget);
                        }
                    );
                }
                catch (Exception e)
                    when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    // A name clash with a folder, an encrypted entry, an unknown method: this entry only.
                    Skip(entry, $"it could not be written ({e.Message})");
                    continue;
                }
                if (!existed)
                    written.Add(path);
                total += copied;
                unpacked++;
            }
            return new UnpackResult(unpacked, skipped, null);
        }
        catch (InvalidDataException e)
        {
            return Refuse(e.Message);
        }

        void Skip(ZipArchiveEntry entry, string why)
        {
            skipped.Add(entry.FullName);
            log($"Archive entry \"{entry.FullName}\" skipped: {why}.");
        }

        UnpackResult Refuse(string why)
        {
            foreach (var path in written)
                File.Delete(path);
            log($"Archive refused: {why}.");
            return new UnpackResult(0, skipped, why);
        }
    }

    /// <summary>Copies at most <paramref name="limit"/> bytes; an input holding more throws <see cref="InvalidDataException"/>.</summary>
    internal static long CopyBounded(Stream input, Stream output, long limit)
    {
        var buffer = new byte[81920];
        long copied = 0;
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            copied += read;
            if (copied > limit)
                throw new InvalidDataException($"decompressed data passes {limit} bytes");
            output.Write(buffer, 0, read);
        }
        return copied;
    }
}
