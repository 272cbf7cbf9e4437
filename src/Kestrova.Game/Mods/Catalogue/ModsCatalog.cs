using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>One page of the mods catalogue: its mods in the server's order, and how many the whole catalogue holds.</summary>
public sealed record ModsCatalog
{
    [JsonProperty("mods")]
    public List<ModEntry> Mods { get; init; } = [];

    /// <summary>Mods in all pages; the server may send any number, even a negative one.</summary>
    [JsonProperty("count")]
    public int Count { get; init; }

    /// <summary>Reads a list answer; null, with the reason, for text that is not a catalogue.</summary>
    public static ModsCatalog? Read(string text, out string error)
    {
        error = "";
        try
        {
            var token = JToken.Parse(
                text,
                new JsonLoadSettings { CommentHandling = CommentHandling.Ignore }
            );
            if (token is not JObject || token["mods"] is not (JArray or null))
            {
                error = "the answer is not a list of mods";
                return null;
            }
            var catalog = token.ToObject<ModsCatalog>(
                JsonSerializer.Create(
                    new JsonSerializerSettings
                    {
                        MaxDepth = 32,
                        NullValueHandling = NullValueHandling.Ignore,
                    }
                )
            );
            if (catalog is null)
            {
                error = "the answer is empty";
                return null;
            }
            return catalog with { Mods = catalog.Mods.Where(m => m is not null).ToList() };
        }
        catch (Exception e) when (e is JsonException or OverflowException)
        {
            // An integer past even 64 bits is read as a big number, and turning that into a field overflows.
            error = e.Message;
            return null;
        }
    }
}

/// <summary>One mod of a list answer.</summary>
public sealed record ModEntry
{
    /// <summary>The mod's id, and the name of its folder once installed.</summary>
    [JsonProperty("id")]
    public string Id { get; init; } = "";

    /// <summary>Address of the preview picture.</summary>
    [JsonProperty("image")]
    public string Image { get; init; } = "";

    [JsonProperty("title")]
    public string Title { get; init; } = "";

    /// <summary>The two characters backslash and "n" stand for a line break.</summary>
    [JsonProperty("description")]
    public string Description { get; init; } = "";

    [JsonProperty("version")]
    public string Version { get; init; } = "";

    [JsonProperty("author")]
    public string Author { get; init; } = "";

    [JsonProperty("downloads")]
    public int Downloads { get; init; }

    /// <summary>Time of the last update, in nanoseconds since 1970-01-01 00:00 UTC.</summary>
    [JsonProperty("lastupdate")]
    public long LastUpdate { get; init; }

    [JsonProperty("likes")]
    public int Likes { get; init; }

    [JsonProperty("dislikes")]
    public int Dislikes { get; init; }
}
