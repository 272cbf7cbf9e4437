using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Feed;

/// <summary>
/// The feed of shared worlds: an endless list of posts with their pictures, each of which downloads its world
/// into a new save and opens it. Where a world is open it first offers to save that world.
/// </summary>
public sealed partial class WorldFeed : Popup
{
    public const string ScreenName = "WorldFeed";
    public const string ModsToggleName = ScreenName + ".Mods";

    /// <summary>The menu's feed, reached from the load-or-new menu.</summary>
    public const string WorkshopPanel = nameof(WorkshopPanel);

    /// <summary>The slots' feed, reached from their download button.</summary>
    public const string CatalogMenu = nameof(CatalogMenu);

    private bool listening;

    /// <summary>Whether opening a post first asks to save the open world.</summary>
    public bool AskToSave { get; set; }

    /// <summary>The screen that closing the feed returns to; none just closes it.</summary>
    public Popup? BackTo { get; set; }

    public WorldFeedScrollView ScrollView { get; private set; } = null!;

    public Toggle ModsToggle { get; private set; } = null!;

    /// <summary>Adds the hidden feed under a parent of the scene being built.</summary>
    public static WorldFeed Build(SceneObject? parent, string name, bool askToSave)
    {
        var holder = new SceneObject(name, parent);
        holder.SetActive(false);
        var feed = holder.AddComponent<WorldFeed>();
        feed.AskToSave = askToSave;
        return feed;
    }

    protected override void OnWake()
    {
        ScrollView = new SceneObject(
            nameof(WorldFeedScrollView),
            SceneObject
        ).AddComponent<WorldFeedScrollView>();
        _ = Screen;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventBus.AddListener<DownloadDocArgs>(EventID.DownloadFeedPostDoc, OnDownloadFeedPostDoc);
        listening = true;
        Analytics.LogEvent("WorldFeed Opened");
        Ads.ShowInterstitial("worldfeedopen");
        if (Settings.Instance.ModdedFilterEnabled)
        {
            ModsToggle.SetSilently(WorldFeedDownloader.Modded == 0);
            ModsToggle.Visible = true;
        }
        else
        {
            WorldFeedDownloader.Modded = 1;
            ModsToggle.Visible = false;
        }
    }

    protected override void OnDisable()
    {
        StopListening();
        ScrollView.Abandon();
        ScrollView.ReleasePictures();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        StopListening();
        OnCancelDownload();
        base.OnDestroy();
    }

    /// <summary>Closes the feed and goes back where it was opened from.</summary>
    public void Back()
    {
        Hide();
        BackTo?.Show();
    }

    public void OnModsToggle(bool on)
    {
        WorldFeedDownloader.Modded = on ? 0 : 1;
        App.Log.Debug("modded: " + WorldFeedDownloader.Modded);
        ScrollView.Clear();
    }

    /// <summary>Shows a failure in the game's error popup.</summary>
    public void ShowError(string message) =>
        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = message });

    private void StopListening()
    {
        if (listening && EventBus.Instance.Exists())
            EventBus.RemoveListener<DownloadDocArgs>(
                EventID.DownloadFeedPostDoc,
                OnDownloadFeedPostDoc
            );
        listening = false;
    }

    protected override Screen BuildScreen()
    {
        var list = ScrollView.List;
        list.Height = 600;
        ModsToggle = new Toggle("Feed.HideModded", changed: OnModsToggle)
        {
            Name = ModsToggleName,
            Anchor = Anchor.Left,
        };
        var dialog = new Dialog("Feed.Title")
        {
            new Row { Spacing = Theme.Spacing, Children = { ModsToggle } },
            new Panel
            {
                Fill = Theme.Inset,
                Padding = new Thickness(Theme.Spacing),
                Children = { list, ScrollView.Placeholder },
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Children = { ScrollView.StatusText, ScrollView.RetryButton },
            },
        };
        dialog.Name = ScreenName;
        dialog.Width = 1000;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Back;
        return dialog;
    }
}
