using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Shell.Feed;

/// <summary>
/// The endless list of the feed: it keeps <see cref="preFetchedItemsCount"/> posts loaded beyond the last row in
/// view and asks the server for the next page when fewer remain. A failed page offers a retry; an empty page
/// ends the list; clearing the list or hiding it abandons the page on its way.
/// </summary>
public sealed class WorldFeedScrollView : Component
{
    /// <summary>Height of one row in design units: the picture and its frame.</summary>
    public const float RowHeight = WorldFeedItemViewsHolder.PhotoHeight + 2 * Theme.Spacing;

    public const string ListName = WorldFeed.ScreenName + ".List";
    public const string StatusName = WorldFeed.ScreenName + ".Status";
    public const string RetryName = WorldFeed.ScreenName + ".Retry";

    /// <summary>How many posts to keep loaded beyond the last row in view.</summary>
    public int preFetchedItemsCount = 10;

    /// <summary>The most posts loaded at once; negative sets no limit.</summary>
    public int totalCapacity = -1;

    /// <summary>Rows in view stay where they are when posts are added below them, as the list always does.</summary>
    public bool freezeContentEndEdgeOnCountChange = true;

    private readonly List<FeedPostModel> data = [];
    private readonly List<FeedPostItem> cards = [];
    private Routine? fetch;
    private WebRequest? request;
    private int pendingCount;

    // Each page asked for gets a number; a reply whose number is no longer the latest belongs to an abandoned page.
    private int generation;

    private RecyclingList? list;
    private Label? statusText;
    private Button? retryButton;
    private Column? placeholder;
    private Image placeholderIcon = null!;
    private Label placeholderText = null!;

    public RecyclingList List =>
        list ??= new RecyclingList(RowHeight, CreateViewsHolder, UpdateViewsHolder)
        {
            Name = ListName,
            Spacing = Theme.Spacing,
        };

    /// <summary>What the list is doing: fetching, how many posts it holds, or why the last page failed.</summary>
    public Label StatusText =>
        statusText ??= new Label(UiText.None)
        {
            Name = StatusName,
            Plain = true,
            Color = Theme.TextMuted,
            Grow = 1,
            Anchor = Anchor.Left,
        };

    public const string PlaceholderName = WorldFeed.ScreenName + ".Placeholder";

    /// <summary>What the empty list shows in its middle: that the feed failed, or that it holds no posts.</summary>
    public Column Placeholder =>
        placeholder ??= new Column
        {
            Name = PlaceholderName,
            Anchor = Anchor.Center,
            Spacing = Theme.Spacing,
            Visible = false,
            Children =
            {
                (
                    placeholderIcon = new Image(Glyphs.Earth)
                    {
                        Size = Theme.IconSize * 2.5f,
                        Color = Theme.TextMuted,
                        Anchor = Anchor.Center,
                    }
                ),
                (
                    placeholderText = new Label(UiText.None)
                    {
                        Color = Theme.TextMuted,
                        Anchor = Anchor.Center,
                    }
                ),
            },
        };

    /// <summary>Shown after a failed page: asks for it again.</summary>
    public Button RetryButton =>
        retryButton ??= new Button("Feed.Retry", Retry)
        {
            Name = RetryName,
            Icon = Glyphs.Refresh,
            Visible = false,
            Key = Platform.Input.Key.R,
        };

    public IReadOnlyList<FeedPostModel> Data => data;

    public IReadOnlyList<FeedPostItem> Cards => cards;

    public bool _Fetching { get; private set; }

    public bool _LoadedAll { get; private set; }

    /// <summary>Posts received so far: the offset of the next page.</summary>
    public int _fetchedCount { get; private set; }

    /// <summary>Whether the last page failed and may be asked for again.</summary>
    public bool Failed { get; private set; }

    public event Action? StartedFetching;

    public event Action? EndedFetching;

    protected override void OnLateFrame()
    {
        if (List.Root is not { } root)
            return;
        root.Layout();
        var next = 0;
        foreach (var card in cards)
        {
            var visible = card.Holder.Visible && card.Holder.Root is not null;
            card.Track(visible);
            if (visible)
                next = Math.Max(next, card.Holder.ItemIndex + 1);
        }
        if (_Fetching || _LoadedAll)
            return;
        if (data.Count - next >= preFetchedItemsCount)
            return;
        var target = data.Count + preFetchedItemsCount;
        if (totalCapacity >= 0)
            target = Math.Min(target, totalCapacity);
        if (data.Count < target)
            StartPreFetching(target - data.Count);
    }

    public void StartPreFetching(int additionalItems)
    {
        _Fetching = true;
        StartedFetching?.Invoke();
        FetchItemModelsFromServer(additionalItems, OnPreFetchingFinished);
    }

    public void FetchItemModelsFromServer(int maxCount, Action<IReadOnlyList<FeedPostModel>> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        pendingCount = maxCount;
        Failed = false;
        RetryButton.Visible = false;
        SetStatus(UiText.Format("Feed.Fetching", maxCount));
        var mine = ++generation;
        fetch = StartRoutine(
            WorldFeedDownloader.DownloadList(
                maxCount,
                _fetchedCount,
                0,
                0,
                response =>
                {
                    if (generation != mine)
                        return;
                    var models = response.Posts.Select(FeedPostModel.Of).ToList();
                    _fetchedCount += models.Count;
                    // An empty page ends the list too, or a server that counts more than it lists is asked for ever.
                    _LoadedAll = _fetchedCount >= response.Count || models.Count == 0;
                    onDone(models);
                },
                error =>
                {
                    if (generation == mine)
                        Fail(error);
                },
                started => request = started
            )
        );
    }

    public void OnPreFetchingFinished(IReadOnlyList<FeedPostModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        fetch = null;
        request = null;
        if (models.Count > 0)
        {
            data.AddRange(models);
            List.Count = data.Count;
        }
        ShowCount();
        _Fetching = false;
        EndedFetching?.Invoke();
    }

    /// <summary>Asks again for the page that failed.</summary>
    public void Retry()
    {
        if (!Failed)
            return;
        Failed = false;
        FetchItemModelsFromServer(pendingCount, OnPreFetchingFinished);
    }

    /// <summary>Removes every post and abandons the page on its way, so the next page starts from the first post.</summary>
    public void Clear()
    {
        Abandon();
        data.Clear();
        List.Count = 0;
        List.ScrollOffset = 0;
        _fetchedCount = 0;
        _LoadedAll = false;
        SetStatus("");
    }

    /// <summary>Stops the page on its way, if any; its reply is dropped.</summary>
    public void Abandon()
    {
        generation++;
        if (fetch is { IsRunning: true } running)
            StopRoutine(running);
        request?.Cancel();
        fetch = null;
        request = null;
        _Fetching = false;
        Failed = false;
        RetryButton.Visible = false;
    }

    /// <summary>Gives back every picture, as when the screen is hidden; rows in view ask again once shown.</summary>
    public void ReleasePictures()
    {
        foreach (var card in cards)
            card.Track(false);
    }

    public void UpdateCapacity(int newCapacity)
    {
        totalCapacity = newCapacity;
        if (newCapacity >= 0 && newCapacity < data.Count)
        {
            data.RemoveRange(newCapacity, data.Count - newCapacity);
            List.Count = data.Count;
            ShowCount();
        }
    }

    public Control CreateViewsHolder()
    {
        var card = FeedPostItem.Build(SceneObject);
        cards.Add(card);
        return card.Holder;
    }

    public void UpdateViewsHolder(Control row, int itemIndex)
    {
        var holder = (WorldFeedItemViewsHolder)row;
        var model = data[itemIndex];
        // Posts added below make the list bind its rows again: a row that shows its post already keeps its picture.
        if (holder.ItemIndex == itemIndex && ReferenceEquals(holder.Model, model))
            return;
        holder.ItemIndex = itemIndex;
        holder.Model = model;
        holder.AuthorText.Text = UiText.Literal(model.Author);
        holder.PostText.Text = UiText.Literal(model.Id);
        var card = holder.FeedPostItem;
        card.DocUrl = model.Doc;
        card.SaveName = "world-feed-" + model.Id;
        card.Images = model.Images;
        card.Init();
        card.UpdatePost();
    }

    private void Fail(string error)
    {
        fetch = null;
        request = null;
        Failed = true;
        RetryButton.Visible = true;
        // The list stays fetching: nothing more is asked for until the player retries.
        SetStatus(UiText.Literal(error));
    }

    private void ShowCount() =>
        SetStatus(UiText.Format(_LoadedAll ? "Feed.ItemsAll" : "Feed.Items", data.Count));

    // A format key, not a finished text, so that the line follows a change of language.
    private void SetStatus(UiText text)
    {
        StatusText.Text = text;
        var empty = data.Count == 0 && (Failed || _LoadedAll);
        Placeholder.Visible = empty;
        if (empty)
        {
            placeholderIcon.Glyph = Failed ? Glyphs.WifiOff : Glyphs.Earth;
            placeholderText.Text = Failed ? "Feed.Failed" : "Feed.Empty";
        }
    }
}
