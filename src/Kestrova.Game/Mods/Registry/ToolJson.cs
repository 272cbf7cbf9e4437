using Newtonsoft.Json;

namespace Kestrova.Game.Mods.Registry;

/// <summary>"tool.json" of an unpacked tool archive: the model held in the hand, its textures and the item's texts.</summary>
public sealed class ToolJson
{
    public const string FileName = "tool.json";

    [JsonProperty("icon")]
    public string Icon { get; set; } = "";

    [JsonProperty("mesh")]
    public string Mesh { get; set; } = "";

    [JsonProperty("diffuse")]
    public string Diffuse { get; set; } = "";

    [JsonProperty("normal")]
    public string Normal { get; set; } = "";

    [JsonProperty("metallic")]
    public string Metallic { get; set; } = "";

    [JsonProperty("smoothness")]
    public float Smoothness { get; set; }

    /// <summary>Read and kept; nothing glows.</summary>
    [JsonProperty("emission")]
    public string Emission { get; set; } = "";

    [JsonProperty("name")]
    public string Name { get; set; } = "";

    [JsonProperty("description")]
    public string Description { get; set; } = "";

    [JsonProperty("author")]
    public string Author { get; set; } = "";

    [JsonProperty("version")]
    public string Version { get; set; } = "";

    /// <summary>The model's uniform scale, not halved.</summary>
    [JsonProperty("scale")]
    public float Scale { get; set; }
}
