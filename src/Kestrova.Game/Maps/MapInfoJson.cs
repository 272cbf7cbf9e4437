using Newtonsoft.Json;

namespace Kestrova.Game.Maps;

/// <summary>The "info.json" of an installed map, as the lists read it; other keys are ignored.</summary>
public sealed record MapInfoJson
{
    [JsonProperty("name")]
    public string? Name { get; set; }

    [JsonProperty("version")]
    public string? Version { get; set; }

    [JsonProperty("author")]
    public string? Author { get; set; }

    [JsonProperty("description")]
    public string? Description { get; set; }
}
