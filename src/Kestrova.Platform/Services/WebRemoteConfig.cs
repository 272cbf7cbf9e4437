/*
 * Answers configuration lookups from the last fetched JSON object, then from defaults, then with
 * empty text. The constructor loads the cached document, so values from an earlier run can serve
 * before any request is made. Fetch starts a web request and hands it back as the wait; when it
 * completes, Received swaps in the new values, stamps status and time, rewrites the cache and
 * raises Activated. A failed fetch changes only the status, and the values in use stay.
 */
using System.Globalization;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Web;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Platform.Services;

/// <summary>Remote configuration from a JSON object at an address, kept in a cache file for the next start.</summary>
/// <remarks>Without an address, fetches fail at once and the defaults hold. Texts, numbers and switches become texts.</remarks>
public sealed class WebRemoteConfig : IRemoteConfig
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, passed to the request as its size bound.
    /// </summary>
    private const long MaxBytes = 1 << 20;

    private readonly Http web;
    private readonly string address;
    private readonly string cacheFile;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole, so a key missing from a newer document falls back to its default, not
    /// to its earlier fetched value.
    /// </summary>
    private Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <param name="utcNow">The wall clock, for the time of the last fetch.</param>
    public WebRemoteConfig(
        Http web,
        string address,
        string cacheFile,
        Func<DateTime> utcNow,
        Action<string> log
    )
    {
        this.utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        this.web = web ?? throw new ArgumentNullException(nameof(web));
        this.address = address ?? "";
        this.cacheFile = cacheFile;
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        // Comes last because it uses the cache path and the log set above. The status stays
        // NotFetched even when cached values load.
        LoadCache();
    }

    public RemoteFetchStatus LastFetchStatus { get; private set; }

    public DateTime? LastFetchTime { get; private set; }

    public event Action? Activated;

    public void SetDefaults(IReadOnlyDictionary<string, string> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Merges into earlier defaults: a repeated key takes the new value, other keys stay.
        foreach (var (key, value) in defaults)
            this.defaults[key] = value;
    }

    /// <summary>
    /// A fetched empty text counts as a value and hides the default.
    /// </summary>
    public string GetValue(string key) =>
        values.TryGetValue(key, out var value) ? value
        : defaults.TryGetValue(key, out var fallback) ? fallback
        : "";

    public Wait Fetch()
    {
        if (address.Length == 0)
        {
            LastFetchStatus = RemoteFetchStatus.Failed;
            log("Remote configuration: no address is set; the defaults hold.");
            return Done.Instance;
        }
        LastFetchStatus = RemoteFetchStatus.Pending;
        var request = web.Get(address, maxBytes: MaxBytes);
        request.Completed += Received;
        return request;
    }

    private void Received(WebRequest request)
    {
        if (!request.Succeeded)
        {
            LastFetchStatus = RemoteFetchStatus.Failed;
            return;
        }
        try
        {
            // The assignment happens only after parsing ends, so a malformed document leaves the
            // former values in use.
            values = Parse(JsonFile.ParseObject(new StringReader(request.Text)));
        }
        catch (JsonException e)
        {
            LastFetchStatus = RemoteFetchStatus.Failed;
            log($"Remote configuration could not be read: {e.Message}");
            return;
        }
        LastFetchStatus = RemoteFetchStatus.Succeeded;
        LastFetchTime = utcNow();
        // A failed cache write is only logged: the new values are already in use and the fetch
        // still counts as succeeded.
        try
        {
            SafeFile.WriteAllText(cacheFile, request.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Remote configuration could not be cached: {e.Message}");
        }
        // Raised last, so handlers already see the new values, status and time.
        Activated?.Invoke();
    }

    private void LoadCache()
    {
        if (!File.Exists(cacheFile))
            return;
        try
        {
            values = Parse(JsonFile.ReadObject(cacheFile));
            // The cache is written right after a fetch, so the file's write time serves as the
            // fetch time.
            LastFetchTime = File.GetLastWriteTimeUtc(cacheFile);
        }
        catch (Exception e)
            when (e
                    is JsonException
                        or IOException
                        or UnauthorizedAccessException
                        or InvalidDataException
            )
        {
            log($"Cached remote configuration could not be read ({e.Message}); it is ignored.");
        }
    }

    private static Dictionary<string, string> Parse(JObject document)
    {
        var parsed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, token) in document)
        {
            // For {"a": 1.5, "b": true, "c": null, "d": [1]} this keeps a as "1.5" and b as
            // "True"; c and d are left out, so their defaults apply. The invariant culture keeps
            // the decimal point whatever the player's locale.
            if (
                token is JValue { Value: { } value }
                && token.Type
                    is JTokenType.String
                        or JTokenType.Integer
                        or JTokenType.Float
                        or JTokenType.Boolean
            )
                parsed[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        return parsed;
    }

    private sealed class Done : Wait
    {
        public static readonly Done Instance = new();

        public override bool KeepWaiting => false;
    }
}
