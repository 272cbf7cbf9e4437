using Newtonsoft.Json;

namespace Kestrova.Game.Maps.Catalogue;

/// <summary>One page of the maps catalogue as the server lists it, with the count of the whole catalogue.</summary>
public sealed record MapsCatalog
{
    [JsonProperty("maps")]
    public List<MapEntry>? Maps { get; set; }

    /// <summary>Maps in the whole catalogue, all pages.</summary>
    [JsonProperty("count")]
    public int Count { get; set; }

    /// <summary>The answer's text as a catalogue; none when it is no catalogue at all.</summary>
    public static MapsCatalog? Parse(string text)
    {
        try
        {
            var catalog = JsonConvert.DeserializeObject<MapsCatalog>(text);
            return catalog?.Maps is null || catalog.Maps.Any(entry => entry is null)
                ? null
                : catalog;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>One map of a catalogue page.</summary>
public sealed record MapEntry
{
    /// <summary>The map's id, and the name of its folder once installed.</summary>
    [JsonProperty("id")]
    public string Id { get; set; } = "";

    /// <summary>The address of its picture.</summary>
    [JsonProperty("preview")]
    public string Preview { get; set; } = "";

    [JsonProperty("name")]
    public string Name { get; set; } = "";

    /// <summary>The two characters backslash and "n" stand for a line break.</summary>
    [JsonProperty("description")]
    public string Description { get; set; } = "";

    [JsonProperty("version")]
    public string Version { get; set; } = "";

    [JsonProperty("author")]
    public string Author { get; set; } = "";

    [JsonProperty("downloads")]
    public int Downloads { get; set; }

    /// <summary>Seconds since 1970-01-01 00:00 UTC.</summary>
    [JsonProperty("lastupdate")]
    public long LastUpdate { get; set; }
}
