namespace Kestrova.Platform.Storage;

/// <summary>The one place that turns a name from outside (a record, an archive, a peer) into a path inside a folder.</summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="name"/> inside <paramref name="folder"/>, or null when the name could leave it.</summary>
    /// <remarks>
    /// Both '/' and '\' separate folders. Refused: empty names and segments, "." and "..", rooted and drive
    /// names, control characters and the characters no file system takes, and any path through an existing link.
    /// </remarks>
    public static string? Confine(string folder, string? name)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (string.IsNullOrEmpty(name) || name[0] is '/' or '\\')
            return null;
        var segments = name.Split('/', '\\');
        // A trailing separator names a folder; the segment after it is empty and harmless.
        var count = segments[^1].Length == 0 ? segments.Length - 1 : segments.Length;
        if (count == 0)
            return null;
        for (var i = 0; i < count; i++)
        {
            if (!IsPlainSegment(segments[i]))
                return null;
        }

        var root = Path.GetFullPath(folder);
        var rootWithSeparator = Path.EndsInDirectorySeparator(root)
            ? root
            : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(
            Path.Combine(root, string.Join(Path.DirectorySeparatorChar, segments, 0, count))
        );
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            return null;

        // A link already standing inside the folder could still lead out of it.
        var walked = root;
        for (var i = 0; i < count; i++)
        {
            walked = Path.Combine(walked, segments[i]);
            FileSystemInfo info = Directory.Exists(walked)
                ? new DirectoryInfo(walked)
                : new FileInfo(walked);
            if (!info.Exists)
                break;
            if (info.LinkTarget is not null)
                return null;
        }
        return full;
    }

    /// <summary>Like <see cref="Confine"/>, but a refused name throws.</summary>
    public static string ConfineOrThrow(string folder, string? name) =>
        Confine(folder, name)
        ?? throw new UnauthorizedAccessException(
            $"The name \"{name}\" does not stay inside its folder."
        );

    private static bool IsPlainSegment(string segment)
    {
        if (segment.Length == 0 || segment is "." or "..")
            return false;
        // No segment may end in a space or a dot, nor carry a drive or stream colon: such names differ by system.
        if (segment[^1] is ' ' or '.')
            return false;
        foreach (var c in segment)
        {
            if (c < ' ' || c is ':' or '*' or '?' or '"' or '<' or '>' or '|' or '\u007f')
                return false;
        }
        return !IsDeviceName(segment);
    }

    // Windows opens a device for these names, whatever the extension; they are refused everywhere alike.
    private static bool IsDeviceName(string segment)
    {
        var stem = segment.Split('.')[0].TrimEnd(' ').ToUpperInvariant();
        return stem is "CON" or "PRN" or "AUX" or "NUL" or "CONIN$" or "CONOUT$"
            || (
                stem.Length == 4
                && stem[..3] is "COM" or "LPT"
                && stem[3] is >= '0' and <= '9' or '\u00b9' or '\u00b2' or '\u00b3'
            );
    }
}
