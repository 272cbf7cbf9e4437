using Newtonsoft.Json;

namespace Kestrova.Game.Mods;

/// <summary>A mod package's "info.json": its name, preview picture, version, author and description.</summary>
/// <remarks>Keys match ignoring case, unknown keys are ignored and a missing one stays empty. The block kinds join when mods are loaded into the game.</remarks>
public sealed record ModInfoJson
{
    public const string FileName = "info.json";

    [JsonProperty("name")]
    public string Name { get; set; } = "";

    /// <summary>File name of the preview picture, inside the package folder.</summary>
    [JsonProperty("preview")]
    public string Preview { get; set; } = "";

    [JsonProperty("version")]
    public string Version { get; set; } = "";

    [JsonProperty("author")]
    public string Author { get; set; } = "";

    [JsonProperty("description")]
    public string Description { get; set; } = "";

    /// <summary>The package's block kinds, in file order.</summary>
    [JsonProperty("simpleblocks")]
    public List<Registry.SimpleBlockModJson> SimpleBlocks { get; set; } = [];

    /// <summary>The package's folder name, set by whoever read the record from that folder.</summary>
    [JsonIgnore]
    public string DirName { get; set; } = "";

    /// <summary>Reads a package record; null for text that is no JSON object.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a key holds the wrong kind of value.</exception>
    public static ModInfoJson? Parse(string text)
    {
        // An explicit null leaves the default, as a missing key does.
        return JsonConvert.DeserializeObject<ModInfoJson>(
            text,
            new JsonSerializerSettings
            {
                MaxDepth = 64,
                NullValueHandling = NullValueHandling.Ignore,
            }
        );
    }

    /// <summary>Reads the record of a package folder, with the folder's name set; null when it is missing or unreadable.</summary>
    /// <param name="log">Hears why a record that is there could not be read.</param>
    public static ModInfoJson? ReadFrom(string folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var record = Parse(File.ReadAllText(path));
            if (record is null)
            {
                log("no package record in " + path);
                return null;
            }
            record.DirName = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log("cannot read " + path + ": " + e.Message);
            return null;
        }
    }
}
