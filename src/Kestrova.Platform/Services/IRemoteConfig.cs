using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Services;

public enum RemoteFetchStatus
{
    NotFetched,
    Pending,
    Succeeded,
    Failed,
}

/// <summary>A remote configuration service: text values by key, fetched as a JSON document, with defaults.</summary>
public interface IRemoteConfig
{
    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>When the values in use were fetched, in UTC; null while only defaults or none are known.</summary>
    DateTime? LastFetchTime { get; }

    /// <summary>Values used for keys that no fetch has given.</summary>
    void SetDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches the values; a routine can wait for it. On success they are in use at once and raise <see cref="Activated"/>.</summary>
    Wait Fetch();

    /// <summary>The fetched value, else the default, else empty text.</summary>
    string GetValue(string key);

    /// <summary>Raised on the main thread when fetched values come into use.</summary>
    event Action? Activated;
}
