namespace Kestrova.Platform.Services;

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>One advertisement as the service reports it: what it was, where it was asked for, who served it and what it paid.</summary>
/// <param name="PricePerThousand">The price per thousand impressions, in US dollars.</param>
public sealed record AdImpression(
    AdKind Kind,
    string Placement,
    string Network,
    string Format,
    double PricePerThousand
);

/// <summary>An advertising service: banners, interstitials and rewarded advertisements, and the events of each.</summary>
/// <remarks>Events are raised on the main thread.</remarks>
public interface IAdvertising
{
    /// <summary>The service's own name, as revenue reports give it.</summary>
    string ServiceName { get; }

    bool IsStarted { get; }

    /// <summary>Starts the service; later calls do nothing.</summary>
    void Start();

    /// <summary>Whether an advertisement of the kind is loaded and can be shown now.</summary>
    bool IsReady(AdKind kind);

    /// <summary>Shows an interstitial or rewarded advertisement; one that is not ready raises <see cref="Failed"/>.</summary>
    void Show(AdKind kind, string placement);

    void ShowBanner();

    void HideBanner();

    /// <summary>The advertisement is opening; revenue is reported here.</summary>
    event Action<AdImpression>? Opening;

    event Action<AdImpression>? Shown;

    /// <summary>The advertisement ran to its end: a rewarded one earned its reward, an interstitial closed.</summary>
    event Action<AdImpression>? Completed;

    /// <summary>An advertisement could not be shown; the text says why.</summary>
    event Action<AdKind, string>? Failed;
}
