namespace Kestrova.Platform.Storage;

/// <summary>The one way files are written: a temporary file beside the target, flushed to disk, then renamed over it.</summary>
/// <remarks>A write that fails at any point leaves the old file as it was and no temporary file behind.</remarks>
public static class SafeFile
{
    public static void WriteAllBytes(string path, byte[] bytes) =>
        Write(path, stream => stream.Write(bytes));

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes the file through <paramref name="write"/>; the target changes only if it returns normally.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = CreateTemporary(path, out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes the file through <paramref name="write"/>; the target changes only if its task completes.</summary>
    public static async Task WriteAsync(
        string path,
        Func<Stream, CancellationToken, Task> write,
        CancellationToken cancellation = default
    )
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = CreateTemporary(path, out var stream);
        try
        {
            await using (stream.ConfigureAwait(false))
            {
                await write(stream, cancellation).ConfigureAwait(false);
                cancellation.ThrowIfCancellationRequested();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves a file that cannot be used out of the way under a new name; returns that name.</summary>
    /// <remarks>Never replaces an earlier set-aside file: each one keeps its own name.</remarks>
    public static string SetAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString(
            "yyyyMMdd-HHmmss",
            System.Globalization.CultureInfo.InvariantCulture
        );
        for (var attempt = 0; ; attempt++)
        {
            var suffix = attempt == 0 ? "" : $"-{attempt}";
            var aside = $"{path}.{reason}-{stamp}{suffix}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && attempt < 100)
            {
                // Another writer took the name between the test and the move.
            }
        }
    }

    private static string CreateTemporary(string path, out FileStream stream)
    {
        var full = Path.GetFullPath(path);
        var folder =
            Path.GetDirectoryName(full)
            ?? throw new ArgumentException("No folder in the path.", nameof(path));
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        stream = new FileStream(
            temp,
            FileMode.CreateNew,
            FileAccess.Write,
            FileShare.None,
            81920,
            FileOptions.None
        );
        return temp;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
