namespace Kestrova.Platform.Services;

/// <summary>The desktop's advertising: a plain panel that shows for three seconds of real time and really completes.</summary>
/// <remarks>
/// Opening and shown are raised at once, completed once <see cref="Duration"/> has passed on the clock. The
/// interface draws the panel from <see cref="Showing"/> and <see cref="SecondsLeft"/>; <see cref="Ready"/>
/// switches readiness off to try the paths where no advertisement is loaded.
/// </remarks>
public sealed class DesktopAdvertising : IAdvertising
{
    public const double Duration = 3;

    private readonly Action<Action> post;
    private readonly Func<double> realSeconds;
    private readonly Action<string> log;
    private double shownAt;

    /// <param name="post">Runs an action on the main thread at its next turn, once a frame.</param>
    /// <param name="realSeconds">Real time in seconds; the app's clock, which tests drive.</param>
    public DesktopAdvertising(Action<Action> post, Func<double> realSeconds, Action<string> log)
    {
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.realSeconds = realSeconds ?? throw new ArgumentNullException(nameof(realSeconds));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public string ServiceName => "Desktop";

    public bool IsStarted { get; private set; }

    /// <summary>Whether advertisements are loaded; off makes every kind unready.</summary>
    public bool Ready { get; set; } = true;

    /// <summary>The advertisement on screen, or null.</summary>
    public AdImpression? Showing { get; private set; }

    public double SecondsLeft =>
        Showing is null ? 0 : Math.Max(0, shownAt + Duration - realSeconds());

    public bool BannerVisible { get; private set; }

    public event Action<AdImpression>? Opening;
    public event Action<AdImpression>? Shown;
    public event Action<AdImpression>? Completed;
    public event Action<AdKind, string>? Failed;

    public void Start()
    {
        if (IsStarted)
            return;
        IsStarted = true;
        log("Advertising started: desktop panels.");
    }

    public bool IsReady(AdKind kind) => IsStarted && Ready && Showing is null;

    public void Show(AdKind kind, string placement)
    {
        if (kind == AdKind.Banner)
        {
            ShowBanner();
            return;
        }
        if (!IsReady(kind))
        {
            var why =
                !IsStarted ? "the advertising service has not started"
                : Showing is not null ? "another advertisement is showing"
                : "no advertisement is loaded";
            Failed?.Invoke(kind, why);
            return;
        }
        var ad = new AdImpression(kind, placement, ServiceName, kind.ToString(), 0);
        Showing = ad;
        shownAt = realSeconds();
        Opening?.Invoke(ad);
        Shown?.Invoke(ad);
        post(WatchForTheEnd);
    }

    public void ShowBanner() => BannerVisible = IsStarted && Ready;

    public void HideBanner() => BannerVisible = false;

    // Looks once a frame: each turn of the queue runs what was posted before it.
    private void WatchForTheEnd()
    {
        if (Showing is not { } ad)
            return;
        if (SecondsLeft > 0)
        {
            post(WatchForTheEnd);
            return;
        }
        Showing = null;
        Completed?.Invoke(ad);
    }
}
