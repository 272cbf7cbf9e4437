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

    /// <summary>Moves a file that cannot be used out of the way under a new name, such as "prefs.json.damaged-2"; returns that name.</summary>
    /// <remarks>Never replaces an earlier set-aside file: each one keeps its own number.</remarks>
    public static string SetAside(string path, string reason)
    {
        for (var number = 1; ; number++)
        {
            var aside = $"{path}.{reason}-{number}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Another writer took the number between the look and the move.
            }
        }
    }

    /// <summary>Deletes the temporary files that writes of this path left behind when their process was killed.</summary>
    /// <remarks>Only for a caller that knows no other write of the path runs meanwhile.</remarks>
    /// <returns>How many were deleted.</returns>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is not { } folder || !Directory.Exists(folder))
            return 0;
        var name = Path.GetFileName(full);
        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, $".{name}.*.tmp"))
        {
            var number = Path.GetFileName(temp)[(name.Length + 2)..^4];
            if (number.Length > 0 && number.All(char.IsAsciiDigit))
            {
                TryDelete(temp);
                removed += File.Exists(temp) ? 0 : 1;
            }
        }
        return removed;
    }

    private static string CreateTemporary(string path, out FileStream stream)
    {
        var full = Path.GetFullPath(path);
        var folder =
            Path.GetDirectoryName(full)
            ?? throw new ArgumentException("No folder in the path.", nameof(path));
        Directory.CreateDirectory(folder);
        // Numbered, not random: creating it new tells writers apart, and the file is gone after every write.
        for (var number = 0; ; number++)
        {
            var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{number}.tmp");
            try
            {
                stream = new FileStream(
                    temp,
                    FileMode.CreateNew,
                    FileAccess.Write,
                    FileShare.None,
                    81920
                );
                return temp;
            }
            catch (IOException) when (File.Exists(temp) && number < 1000) { }
        }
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
