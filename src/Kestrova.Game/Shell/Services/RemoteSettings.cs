using System.Collections;
using System.Globalization;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json;

namespace Kestrova.Game.Shell.Services;

/// <summary>
/// The settings that the operators tune on the content server: whether build battles and online play are offered,
/// a message for the online screen and the end of a sale. Each scene that holds one fetches them afresh; the stored
/// values serve meanwhile and on the next start while offline.
/// </summary>
public sealed class RemoteSettings : Component
{
    public const string ObjectName = "RemoteSettings";
    public const string SettingsPath = "/kestrova/configuration/2/settings.json";

    public const string BuildBattleKey = "rs_buildbattle";
    public const string OnlinePlayKey = "rs_onlineplay";
    public const string MessageKey = "rs_message";
    public const string SaleDateKey = "rs_saledate";
    public const string HighlightOnlineKey = "rs_highlight_online";

    /// <summary>The stored sale date until a document names one, and whenever the stored text does not parse.</summary>
    public const string DefaultSaleDate = "14/01/2022";
    public const string SaleDateFormat = "dd/MM/yyyy";

    /// <summary>Largest settings document read.</summary>
    private const long MaxBytes = 64 << 10;

    private static readonly PerApp<RemoteSettings?> instance = new();
    private static readonly PerApp<Values> values = new(() => new Values());

    public static RemoteSettings? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The address of the settings document on the content server.</summary>
    public static string SettingsUrl => ServerAddresses.ContentServer + SettingsPath;

    public static bool BuildBattle => values.Value.BuildBattle;

    /// <summary>Whether online play is offered; never while the game's own server, which holds the rooms, is down.</summary>
    public static bool OnlinePlay => values.Value.OnlinePlay;

    /// <summary>The operators' message for the online screen, shown as plain text.</summary>
    public static string Message => values.Value.Message;

    public static DateTime SaleDate => values.Value.SaleDate;

    public static bool HighlightOnline => values.Value.HighlightOnline;

    /// <summary>Builds one in the scene being built.</summary>
    public static RemoteSettings Build() =>
        new SceneObject(ObjectName).AddComponent<RemoteSettings>();

    protected override void OnWake()
    {
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        LoadSavedValues();
        StartRoutine(LoadRemoteSettings());
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Fills the values from the stored settings, with their defaults where none are stored.</summary>
    public static void LoadSavedValues()
    {
        var app = App.Current;
        var prefs = app.Prefs;
        var v = values.Value;
        v.BuildBattle = prefs.GetInt(BuildBattleKey, 1) == 1;
        v.OnlinePlay = prefs.GetInt(OnlinePlayKey, 0) == 1 && !v.ServerDown;
        v.Message = prefs.GetString(MessageKey, "");
        v.HighlightOnline = prefs.GetInt(HighlightOnlineKey, 0) == 1;
        var saleText = prefs.GetString(SaleDateKey, DefaultSaleDate);
        if (!TryParseDate(saleText, out var sale))
        {
            app.Log.Info("sale not parsed " + saleText);
            TryParseDate(DefaultSaleDate, out sale);
        }
        v.SaleDate = sale;
    }

    /// <summary>Fetches the document once the game's own server is ready, stores what it says and applies it.</summary>
    public IEnumerator LoadRemoteSettings()
    {
        var server = App.ContentServer;
        yield return server.UntilReady;
        if (!server.IsListening)
        {
            values.Value.ServerDown = true;
            LoadSavedValues();
            App.Log.Info(
                "remote settings: the game's server is not running, so online play stays hidden"
            );
            yield break;
        }
        var request = App.Web.Get(SettingsUrl, InternetUtils.Timeout, MaxBytes);
        yield return request;
        if (!request.Succeeded)
        {
            App.Log.Info("ERROR: " + request.Error);
            yield break;
        }
        ProcessSettings(request.Text);
    }

    /// <summary>Stores the values of a settings document and applies them; a document that does not read changes nothing.</summary>
    /// <remarks>One without "message" stores the empty text; one without "saledate" keeps the stored date.</remarks>
    public static void ProcessSettings(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var app = App.Current;
        RemoteSettingsJson? document;
        try
        {
            document = JsonConvert.DeserializeObject<RemoteSettingsJson>(json, JsonSettings);
        }
        catch (JsonException e)
        {
            app.Log.Info("remote settings could not be read: " + e.Message);
            return;
        }
        if (document is null)
        {
            app.Log.Info("remote settings could not be read: the document is empty");
            return;
        }
        var prefs = app.Prefs;
        prefs.SetInt(BuildBattleKey, document.BuildBattle ? 1 : 0);
        prefs.SetInt(OnlinePlayKey, document.OnlinePlay ? 1 : 0);
        prefs.SetInt(HighlightOnlineKey, document.HighlightOnline ? 1 : 0);
        prefs.SetString(MessageKey, document.Message ?? "");
        if (document.SaleDate is { } saleDate)
        {
            prefs.SetString(SaleDateKey, saleDate);
        }
        LoadSavedValues();
    }

    private static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParseExact(
            text,
            SaleDateFormat,
            CultureInfo.InvariantCulture,
            DateTimeStyles.None,
            out date
        );

    private static JsonSerializerSettings JsonSettings =>
        new() { MaxDepth = 8, DateParseHandling = DateParseHandling.None };

    private sealed class Values
    {
        public bool BuildBattle = true;
        public bool OnlinePlay;
        public string Message = "";
        public DateTime SaleDate = new(2022, 1, 14, 0, 0, 0, DateTimeKind.Unspecified);
        public bool HighlightOnline;

        /// <summary>The game's own server could not start in this run.</summary>
        public bool ServerDown;
    }
}

/// <summary>The settings document, in its members' order.</summary>
public sealed class RemoteSettingsJson
{
    [JsonProperty("buildbattle")]
    public bool BuildBattle { get; set; }

    [JsonProperty("onlineplay")]
    public bool OnlinePlay { get; set; }

    /// <summary>Absent in the document: null.</summary>
    [JsonProperty("message")]
    public string? Message { get; set; }

    /// <summary>"dd/MM/yyyy"; absent in the document: null.</summary>
    [JsonProperty("saledate")]
    public string? SaleDate { get; set; }

    [JsonProperty("highlightonline")]
    public bool HighlightOnline { get; set; }
}
