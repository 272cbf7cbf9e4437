/*
 * Asks a server at start-up which variant of an experiment applies. Ensure creates the component,
 * and OnWake claims the single instance and calls LoadSettings, which leads through LoadExpirement
 * to the SendPostJson routine. That routine waits for the content server, posts the request and
 * calls exactly one of two callbacks unless it is stopped early. Success goes to OnAnswer and
 * failure to variant 0, and both end in SaveVariant.
 */
using System.Collections;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json;

namespace Kestrova.Game.Shell.Services;

/// <summary>Sends one A/B test request when the game starts; the answer is read but, so far, used by nothing.</summary>
public sealed class ABManager : Component
{
    public const string ObjectName = "ABManager";
    public const string ExperimentId = "testid";
    public const string PanelPath = "/panel.php?post=";

    private static readonly PerApp<ABManager?> instance = new();

    public static ABManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Makes the manager unless one runs already.</summary>
    public static void Ensure()
    {
        if (!Instance.Exists())
        {
            new SceneObject(ObjectName).AddComponent<ABManager>();
        }
    }

    protected override void OnWake()
    {
        // A second manager removes itself before touching Instance or sending a request, so the
        // first one stays in charge.
        if (Instance.Exists())
        {
            SceneObject.DestroyNow();
            return;
        }
        // Keeps the object alive through scene changes, so a load does not cut off the running
        // request.
        App.Scenes.KeepAcrossLoads(SceneObject);
        Instance = this;
        LoadSettings();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in OnWake also gets here; the comparison keeps it from clearing
        // the first manager's entry.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void LoadSettings() => LoadExpirement(ExperimentId);

    /// <summary>
    /// Sends the id twice, escaped in the query and again in the JSON body. Returns at once; the
    /// outcome arrives later through the callbacks, and on an error the text is ignored and variant
    /// 0 is passed on.
    /// </summary>
    public void LoadExpirement(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var json = JsonConvert.SerializeObject(new ExperimentRequest { Id = id });
        StartRoutine(
            SendPostJson(
                ServerAddresses.AbTestServer + PanelPath + Uri.EscapeDataString(id),
                json,
                answer => OnAnswer(id, answer),
                _ => SaveVariant(id, 0)
            )
        );
    }

    /// <summary>Posts the JSON text; success hears the answer's text, error the request's error text.</summary>
    public IEnumerator SendPostJson(
        string url,
        string json,
        Action<string> onSuccess,
        Action<string> onError
    )
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        var server = App.ContentServer;
        yield return server.UntilReady;
        // A content server that is not listening matters only when the test is addressed to it;
        // with another address the request goes ahead.
        if (!server.IsListening && ServerAddresses.AbTestGoesToContentServer)
        {
            const string text = "the game's server is not running";
            App.Log.Info("Error: " + text);
            onError(text);
            yield break;
        }
        var request = App.Web.PostJson(url, json, InternetUtils.Timeout);
        yield return request;
        if (!request.Succeeded)
        {
            App.Log.Info("Error: " + request.Error);
            // A missing error text becomes an empty string, so the callback never receives null.
            onError(request.Error ?? "");
            yield break;
        }
        App.Log.Debug("All OK");
        App.Log.Debug("Status Code: " + request.StatusCode);
        onSuccess(request.Text);
    }

    /// <summary>Keeps nothing: no test runs yet.</summary>
    public static void SaveVariant(string id, int variant) { }

    /// <summary>The stored variant of a test; 0 when none is stored.</summary>
    public static int GetVariant(string id) => App.Current.Prefs.GetInt("ab" + id, 0);

    private static void OnAnswer(string id, string answer)
    {
        // Stays null when the text is not valid JSON, and also when it is empty or the literal
        // null, which Json.NET turns into null without throwing.
        ExpirementResponse? response = null;
        try
        {
            response = JsonConvert.DeserializeObject<ExpirementResponse>(answer);
        }
        catch (JsonException e)
        {
            App.Current.Log.Info("A/B answer could not be read: " + e.Message);
        }
        // The value counts only with a true Result: true with Value 2 gives 2, while false with
        // Value 2, or no response, gives 0.
        SaveVariant(id, response is { Result: true } ? response.Value : 0);
    }
}
