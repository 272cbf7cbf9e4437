using System.Text.Json;

namespace Kestrova.Server.Counts;

/// <summary>Downloads, likes and dislikes of each item, one small JSON file in the data folder.</summary>
internal sealed class CountsStore
{
    public const string Mods = "mods";
    public const string Maps = "maps";
    public const string Feed = "feed";

    private readonly string path;
    private readonly ILogger<CountsStore> log;
    private readonly Lock gate = new();
    private readonly Dictionary<string, Dictionary<string, ItemCounts>> counts;

    public CountsStore(ContentOptions options, ILogger<CountsStore> log)
    {
        this.log = log;
        Directory.CreateDirectory(options.DataFolder);
        path = Path.Combine(options.DataFolder, "counts.json");
        counts = Load();
    }

    public ItemCounts Of(string kind, string id)
    {
        lock (gate)
        {
            return counts.TryGetValue(kind, out var items) && items.TryGetValue(id, out var c)
                ? c
                : new ItemCounts();
        }
    }

    public void Add(string kind, string id, int downloads = 0, int likes = 0, int dislikes = 0)
    {
        lock (gate)
        {
            if (!counts.TryGetValue(kind, out var items))
            {
                counts[kind] = items = [];
            }
            var c = items.GetValueOrDefault(id) ?? new ItemCounts();
            items[id] = new ItemCounts
            {
                Downloads = Saturated(c.Downloads, downloads),
                Likes = Saturated(c.Likes, likes),
                Dislikes = Saturated(c.Dislikes, dislikes),
            };
            Save();
        }
    }

    private static int Saturated(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    private Dictionary<string, Dictionary<string, ItemCounts>> Load()
    {
        if (!File.Exists(path))
        {
            return [];
        }
        try
        {
            var read =
                JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, ItemCounts>>>(
                    File.ReadAllBytes(path),
                    Replies.Json
                ) ?? [];
            // Read as JSON all the same, a null would fail every list that meets it.
            if (read.Values.Any(items => items is null || items.Values.Any(c => c is null)))
            {
                throw new JsonException("an empty entry");
            }
            return read;
        }
        catch (JsonException e)
        {
            // Set aside, never overwritten: whoever runs the server may still mend it by hand.
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Move(path, aside);
            log.LogError(
                "The counts file was damaged ({Reason}); set aside as {Aside}",
                e.Message,
                aside
            );
            return [];
        }
    }

    // A temporary file, flushed to disk, then renamed over the old one: a crash leaves either file whole.
    private void Save()
    {
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            JsonSerializer.Serialize(file, counts, Replies.Json);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}

/// <summary>The counts of one item.</summary>
internal sealed record ItemCounts
{
    public int Downloads { get; init; }
    public int Likes { get; init; }
    public int Dislikes { get; init; }
}
