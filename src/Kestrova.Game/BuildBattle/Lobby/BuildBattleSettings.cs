using System.Collections.Immutable;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.BuildBattle.Lobby;

/// <summary>
/// The served settings of the build battle: its clocks, the players a room waits for and the themes. A key missing
/// from the file reads as 0, or as no themes, and is applied all the same.
/// </summary>
public sealed record BuildBattleSettings
{
    public const string Path = "/buildbattle/settings5.json";

    /// <summary>Largest settings file read.</summary>
    public const long MaxBytes = 64 << 10;

    [JsonProperty("buildtime")]
    public int BuildTime { get; init; }

    [JsonProperty("reviewtime")]
    public int ReviewTime { get; init; }

    [JsonProperty("uploadtime")]
    public int UploadTime { get; init; }

    [JsonProperty("players")]
    public int Players { get; init; }

    [JsonProperty("themes")]
    public ImmutableArray<string> Themes { get; init; } = [];

    /// <summary>Read and not used: the game is not told apart by its version here.</summary>
    [JsonProperty("actualVersion")]
    public string? ActualVersion { get; init; }

    [JsonProperty("androidVersion")]
    public string? AndroidVersion { get; init; }

    [JsonProperty("iosVersion")]
    public string? IosVersion { get; init; }

    [JsonProperty("desktopVersion")]
    public string? DesktopVersion { get; init; }

    /// <summary>
    /// The settings of a file, or none with the reason when it is no settings object: text that is not JSON, a
    /// value of the wrong type, or a theme that is no text.
    /// </summary>
    public static BuildBattleSettings? Parse(string json, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            var settings = BattleJson
                .ReadObject(json)
                .ToObject<BuildBattleSettings>(BattleJson.Strict());
            if (
                settings is null
                || settings.Themes.IsDefault
                || settings.Themes.Any(t => t is null)
            )
            {
                error = "the themes are not a list of texts";
                return null;
            }
            error = null;
            return settings;
        }
        catch (Exception e) when (BattleJson.IsBadInput(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Copies the clocks, the players and the themes into the manager.</summary>
    public void ApplyTo(BuildBattleManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.BuildTime = BuildTime;
        manager.ReviewTime = ReviewTime;
        manager.PlayersToPlay = Players;
        manager.UploadTime = UploadTime;
        manager.Themes = Themes;
    }
}

/// <summary>A language file: theme keys to the names shown in one language.</summary>
public sealed record BuildBattleLanguage
{
    /// <summary>The path of a language's file by its two-letter code.</summary>
    public static string PathOf(string code) => "/buildbattle/lang/" + code + ".json";

    [JsonProperty("dictionary")]
    public ImmutableDictionary<string, string>? Dictionary { get; init; }

    /// <summary>The theme names of a file, or none with the reason when it holds no such names.</summary>
    public static ImmutableDictionary<string, string>? Parse(string json, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            var language = BattleJson
                .ReadObject(json)
                .ToObject<BuildBattleLanguage>(BattleJson.Strict());
            if (language?.Dictionary is not { } dictionary || dictionary.Values.Any(v => v is null))
            {
                error = "no dictionary of texts";
                return null;
            }
            error = null;
            return dictionary;
        }
        catch (Exception e) when (BattleJson.IsBadInput(e))
        {
            error = e.Message;
            return null;
        }
    }
}

/// <summary>How the battle's served files are read: one JSON object, shallow, with values of their own types.</summary>
internal static class BattleJson
{
    public static JsonSerializer Strict() =>
        JsonSerializer.Create(
            new JsonSerializerSettings { MaxDepth = 8, DateParseHandling = DateParseHandling.None }
        );

    public static bool IsBadInput(Exception e) =>
        e
            is JsonException
                or ArgumentException
                or InvalidCastException
                or FormatException
                or OverflowException;

    public static JObject ReadObject(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            MaxDepth = 8,
            DateParseHandling = DateParseHandling.None,
        };
        var token = JToken.ReadFrom(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("more text after the object");
        }
        return token as JObject ?? throw new JsonReaderException("not an object");
    }
}
