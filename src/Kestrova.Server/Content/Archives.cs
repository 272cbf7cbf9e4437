using System.IO.Compression;

namespace Kestrova.Server.Content;

/// <summary>Zip archives made on request from an item's files, so the content folder holds no archive.</summary>
internal static class Archives
{
    public static IResult Zip(IEnumerable<(string Entry, string File)> files)
    {
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, file) in files)
            {
                zip.CreateEntryFromFile(file, entry, CompressionLevel.Optimal);
            }
        }
        memory.Position = 0;
        return Results.File(memory, "application/zip");
    }

    /// <summary>Every file under a folder, as entries relative to it in name order.</summary>
    public static IEnumerable<(string Entry, string File)> Folder(string folder) =>
        Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => (Path.GetRelativePath(folder, f).Replace('\\', '/'), f))
            .OrderBy(e => e.Item1, StringComparer.Ordinal);

    /// <summary>A picture or world file that a list names, its bytes unchanged.</summary>
    public static IResult Bytes(string path)
    {
        var type = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            _ => "application/octet-stream",
        };
        return Results.File(path, type);
    }
}
