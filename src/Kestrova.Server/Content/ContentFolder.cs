/*
 * Turns the subfolders of "mods", "maps" and "feed" into item records. Each list call goes through
 * Scan, which walks the folders in name order and lets ReadMod, ReadMap or ReadPost check and
 * build one item; these throw to reject a folder, and Scan skips it and carries on. The readers
 * share the JSON helpers Record, Property, Text and Required, and the file checks FileIn and
 * Starts. The only state kept between calls is the last logged reason for each broken folder.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Kestrova.Server.Content;

/// <summary>
/// Reads the content folder afresh on every request, so an item is served as soon as its folder is there.
/// It never writes there. A broken item is logged once for each reason and left out.
/// </summary>
internal sealed class ContentFolder(ContentOptions options, ILogger<ContentFolder> log)
{
    /// <summary>
    /// 1,048,576 bytes; a record of just that size is still read.
    /// </summary>
    private const long MaxRecordBytes = 1 << 20;
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    // Paths of the mods catalogue that a mod folder of that name would shadow.
    private static readonly HashSet<string> ModPaths = ["list", "download", "like", "dislike"];

    /// <summary>
    /// Full folder path to the reason last logged for it. It is concurrent because the server
    /// registers one ContentFolder for all requests, which may scan at the same time.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> reported = new();

    public IReadOnlyList<ModItem> Mods() => Scan("mods", ReadMod);

    public IReadOnlyList<MapItem> Maps() => Scan("maps", ReadMap);

    public IReadOnlyList<FeedItem> Feed() => Scan("feed", ReadPost);

    /// <summary>
    /// The id is compared with the names of folders found on disk and is not joined into a path, so
    /// an id like ".." matches nothing. An item that Scan left out gives null, the same as one that
    /// does not exist. Each lookup costs a full scan of its kind.
    /// </summary>
    public ModItem? Mod(string id) => Mods().FirstOrDefault(m => m.Id == id);

    public MapItem? Map(string id) => Maps().FirstOrDefault(m => m.Id == id);

    public FeedItem? Post(string id) => Feed().FirstOrDefault(p => p.Id == id);

    /// <summary>The full path of a file inside an item's folder, or none when it is missing or lies outside.</summary>
    public static string? FileIn(string folder, string relative)
    {
        if (relative.Length == 0)
        {
            return null;
        }
        // The closing separator keeps a sibling out: from folder "a", "../ab/x" resolves to a path
        // that starts with ".../a" but not with ".../a/". The folder must be passed without a
        // trailing separator, or the root ends in two and no file matches.
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        // Combine drops the root when the second part is an absolute path; the prefix test below
        // then decides on that path alone.
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    /// <summary>
    /// Builds the list for one kind; a missing folder gives an empty list. Exceptions outside the
    /// filter below are not tied to one item and fail the whole call.
    /// </summary>
    private List<T> Scan<T>(string kind, Func<DirectoryInfo, T> read)
    {
        var folder = new DirectoryInfo(Path.Combine(options.ContentFolder, kind));
        var items = new List<T>();
        if (!folder.Exists)
        {
            return items;
        }
        foreach (
            var item in folder.EnumerateDirectories().OrderBy(d => d.Name, StringComparer.Ordinal)
        )
        {
            try
            {
                items.Add(read(item));
                // Forgets the old reason once the item reads well, so the same fault is logged
                // again if it comes back.
                reported.TryRemove(item.FullName, out _);
            }
            catch (Exception e)
                when (e
                        is BrokenItemException
                            or ArgumentException
                            or IOException
                            or JsonException
                            or UnauthorizedAccessException
                )
            {
                // Compares message texts, so a reason must read the same on each scan; one with a
                // changing part, such as a time, would be logged on every request.
                if (reported.TryGetValue(item.FullName, out var last) && last == e.Message)
                {
                    continue;
                }
                reported[item.FullName] = e.Message;
                log.LogWarning("Left out {Kind} item {Name}: {Reason}", kind, item.Name, e.Message);
            }
        }
        return items;
    }

    private static ModItem ReadMod(DirectoryInfo folder)
    {
        if (ModPaths.Contains(folder.Name))
        {
            throw new BrokenItemException("its name is a path of the catalogue");
        }
        var info = Record(folder, "info.json");
        var preview = Text(info, "preview");
        // A missing "preview" arrives as an empty text, for which FileIn gives null, so the
        // picture is mandatory.
        if (FileIn(folder.FullName, preview) is null)
        {
            throw new BrokenItemException($"no preview picture \"{preview}\"");
        }
        return new ModItem(
            folder.Name,
            folder.FullName,
            Required(info, "name"),
            Text(info, "description"),
            Text(info, "version"),
            Text(info, "author"),
            preview,
            Updated(folder)
        );
    }

    private static MapItem ReadMap(DirectoryInfo folder)
    {
        var info = Record(folder, "info.json");
        foreach (var file in new[] { "preview.png", "scene" })
        {
            if (FileIn(folder.FullName, file) is null)
            {
                throw new BrokenItemException($"no \"{file}\"");
            }
        }
        if (!Starts(Path.Combine(folder.FullName, "scene"), "glTF"u8))
        {
            throw new BrokenItemException("its \"scene\" is no binary glTF file");
        }
        // A map is listed unless the record holds the literal false; a missing key, 0 or the text
        // "false" leave it listed. "modded" in ReadPost works the other way round and needs a
        // literal true.
        var listed =
            !Property(info, "listed", out var flag) || flag.ValueKind != JsonValueKind.False;
        return new MapItem(
            folder.Name,
            folder.FullName,
            Required(info, "name"),
            Text(info, "description"),
            Text(info, "version"),
            Text(info, "author"),
            listed,
            Updated(folder)
        );
    }

    private static FeedItem ReadPost(DirectoryInfo folder)
    {
        var post = Record(folder, "post.json");
        // Looks only at the top level of the folder. Ordinal order compares characters, so
        // "10.png" comes before "2.png".
        var pictures = folder
            .EnumerateFiles()
            .Where(f => PictureExtensions.Contains(f.Extension, StringComparer.OrdinalIgnoreCase))
            .Select(f => f.Name)
            .Order(StringComparer.Ordinal)
            .ToList();
        if (pictures.Count == 0)
        {
            throw new BrokenItemException("no picture");
        }
        var world = FileIn(folder.FullName, FeedItem.WorldFile);
        if (world is null || !IsGzip(world))
        {
            throw new BrokenItemException("no gzip world file");
        }
        // The newest file time stands in when "posted" is missing, empty or not a text; a text
        // that does not parse rejects the post instead.
        var posted = Updated(folder);
        var postedText = Text(post, "posted");
        if (postedText.Length > 0)
        {
            if (
                !DateTime.TryParse(
                    postedText,
                    CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
                    out posted
                )
            )
            {
                throw new BrokenItemException($"unreadable date \"{postedText}\"");
            }
        }
        var modded = Property(post, "modded", out var flag) && flag.ValueKind == JsonValueKind.True;
        // The record's "name" becomes the item's Author.
        return new FeedItem(
            folder.Name,
            folder.FullName,
            Required(post, "name"),
            modded,
            posted,
            pictures
        );
    }

    /// <summary>
    /// Checks the two bytes that open every gzip stream; whether the rest unpacks is not tested.
    /// </summary>
    public static bool IsGzip(string path) => Starts(path, [0x1f, 0x8b]);

    private static bool Starts(string path, ReadOnlySpan<byte> magic)
    {
        using var file = File.OpenRead(path);
        Span<byte> start = stackalloc byte[magic.Length];
        // ReadAtLeast keeps reading where a plain Read might return fewer bytes. A file shorter
        // than the magic, even an empty one, gives false instead of an exception.
        return file.ReadAtLeast(start, magic.Length, throwOnEndOfStream: false) == magic.Length
            && start.SequenceEqual(magic);
    }

    private static JsonElement Record(DirectoryInfo folder, string name)
    {
        var path = Path.Combine(folder.FullName, name);
        if (!File.Exists(path))
        {
            throw new BrokenItemException($"no \"{name}\"");
        }
        // Checked before the read, which takes the whole file into memory.
        if (new FileInfo(path).Length > MaxRecordBytes)
        {
            throw new BrokenItemException($"\"{name}\" is too large");
        }
        using var document = JsonDocument.Parse(
            File.ReadAllBytes(path),
            new JsonDocumentOptions { MaxDepth = 16 }
        );
        // EnumerateObject throws InvalidOperationException on any other kind of value, which Scan
        // does not catch, so one such record would fail the whole list.
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new BrokenItemException($"\"{name}\" is no JSON object");
        }
        // The clone outlives the document, whose memory is released on return.
        return document.RootElement.Clone();
    }

    // Keys match ignoring case, as the game reads its package records.
    private static bool Property(JsonElement record, string key, out JsonElement value)
    {
        // With keys that differ only in case the first in the file wins, even if its value has the
        // wrong type: {"Name": 1, "name": "x"} reads as an empty text.
        foreach (var property in record.EnumerateObject())
        {
            if (string.Equals(property.Name, key, StringComparison.OrdinalIgnoreCase))
            {
                value = property.Value;
                return true;
            }
        }
        value = default;
        return false;
    }

    private static string Text(JsonElement record, string key) =>
        Property(record, key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString() ?? ""
            : "";

    private static string Required(JsonElement record, string key)
    {
        var text = Text(record, key);
        return text.Length > 0 ? text : throw new BrokenItemException($"no \"{key}\"");
    }

    /// <summary>
    /// Takes the latest write time of all files, subfolders included. The folder's own time serves
    /// only when there are none, since Max throws on an empty sequence.
    /// </summary>
    private static DateTime Updated(DirectoryInfo folder) =>
        folder
            .EnumerateFiles("*", SearchOption.AllDirectories)
            .Select(f => f.LastWriteTimeUtc)
            .DefaultIfEmpty(folder.LastWriteTimeUtc)
            .Max();
}
