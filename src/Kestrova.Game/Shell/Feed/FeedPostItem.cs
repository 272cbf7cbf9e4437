/*
 * Draws one feed post as a list row and lets the player page through its pictures or ask for its
 * world. A component holds the post's data and the current page, while a tile holds the controls;
 * each refers to the other, and the tile's buttons call straight into the component. Build wires
 * the pair together. To show a post, its images, address and save name are set first, Init returns
 * to the first page, and UpdatePost then draws it. The open button downloads nothing itself: it
 * dispatches an event, which WorldFeed listens for while it is enabled.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Feed;

/// <summary>One row of the feed as the list shows it: the post's picture with its page buttons, the author line and the open button.</summary>
public sealed class WorldFeedItemViewsHolder : Tile
{
    public const string AuthorTextName = "AuthorText";
    public const string PostTextName = "PostText";
    public const string PageTextName = "PageText";
    public const string PhotoName = "Photo";
    /// <summary>
    /// With the screen name in front this is "WorldFeed.Open". The names are constants, so every
    /// row carries the same ones and a name alone does not tell two rows apart.
    /// </summary>
    public const string OpenName = WorldFeed.ScreenName + ".Open";
    public const string NextName = WorldFeed.ScreenName + ".Next";
    public const string PrevName = WorldFeed.ScreenName + ".Prev";

    /// <summary>The picture's size in design units, 16 by 9.</summary>
    public const float PhotoWidth = 352;
    /// <summary>
    /// Keeps the ratio with the width: 352 / 16 and 198 / 9 are both 22, so a change to one needs
    /// the other changed too.
    /// </summary>
    public const float PhotoHeight = 198;

    /// <summary>
    /// Only binds the card's handlers and reads none of its state, so it can run while the card is
    /// still being put together. The labels start without text; the page text is filled by the
    /// card's UpdatePost.
    /// </summary>
    internal WorldFeedItemViewsHolder(FeedPostItem card)
    {
        FeedPostItem = card;
        Clickable = false;
        Fill = Theme.Inset;
        Padding = new Thickness(Theme.Spacing);
        Spinner = new Image(Glyphs.Loading)
        {
            Size = Theme.IconSize * 1.5f,
            Color = Theme.Accent,
            Anchor = Anchor.Center,
        };
        Photo = new Image
        {
            Name = PhotoName,
            Width = PhotoWidth,
            Height = PhotoHeight,
            Anchor = Anchor.Center,
        };
        PageText = new Label(UiText.None)
        {
            Name = PageTextName,
            Plain = true,
            Bold = true,
            Anchor = Anchor.Center,
        };
        AuthorText = new Label(UiText.None)
        {
            Name = AuthorTextName,
            Plain = true,
            Bold = true,
            Size = 30,
            Wrap = true,
        };
        PostText = new Label(UiText.None)
        {
            Name = PostTextName,
            Plain = true,
            Color = Theme.TextMuted,
        };
        PrevButton = Button.WithIcon(Glyphs.ChevronLeft, PrevName, card.OnPrevButton);
        NextButton = Button.WithIcon(Glyphs.ChevronRight, NextName, card.OnNextButton);
        OpenButton = new Button("Feed.Open", card.OnOpenButton)
        {
            Name = OpenName,
            Icon = Glyphs.Download,
            Accent = true,
            Anchor = Anchor.BottomRight,
            ShowKeyCaption = false,
        };
        PrevButton.Anchor = Anchor.Left;
        PrevButton.Margin = new Thickness(Theme.Spacing / 2);
        NextButton.Anchor = Anchor.Right;
        NextButton.Margin = new Thickness(Theme.Spacing / 2);
        // The page buttons and the page count sit on the picture, as on a photo viewer.
        var picture = new Tile
        {
            Clickable = false,
            Fill = Theme.Control,
            Width = PhotoWidth,
            Height = PhotoHeight,
            Children =
            {
                Photo,
                Spinner,
                PrevButton,
                NextButton,
                new Tile
                {
                    Clickable = false,
                    Fill = Theme.Panel,
                    Anchor = Anchor.Bottom,
                    Margin = new Thickness(Theme.Spacing / 2),
                    Padding = new Thickness(Theme.Spacing / 2, 2),
                    Children = { PageText },
                },
            },
        };
        Children.Add(
            new Row
            {
                Spacing = Theme.Spacing * 2,
                Children =
                {
                    picture,
                    new Column
                    {
                        Grow = 1,
                        Spacing = Theme.Spacing / 2,
                        Children =
                        {
                            new Row
                            {
                                Spacing = Theme.Spacing,
                                Children =
                                {
                                    new Image(Glyphs.Account) { Color = Theme.TextMuted },
                                    AuthorText,
                                },
                            },
                            PostText,
                        },
                    },
                    OpenButton,
                },
            }
        );
    }

    public Label AuthorText { get; }

    public Label PageText { get; }

    /// <summary>The post's own name, under the author line.</summary>
    public Label PostText { get; }

    public Image Photo { get; }

    public Image Spinner { get; }

    public Button PrevButton { get; }

    public Button NextButton { get; }

    public Button OpenButton { get; }

    public FeedPostItem FeedPostItem { get; }

    /// <summary>
    /// Read through the card on each call, so the tile keeps no second reference that could differ
    /// from the card's.
    /// </summary>
    public MyWebImage MyWebImage => FeedPostItem.MyWebImage;

    /// <summary>The post shown now; none before the first.</summary>
    public FeedPostModel? Model { get; internal set; }

    /// <summary>The entry shown now; -1 before the first.</summary>
    public int ItemIndex { get; internal set; } = -1;
}

/// <summary>The card of one post: its pictures page by page, and the open button that asks for its world.</summary>
public sealed class FeedPostItem : Component
{
    /// <summary>
    /// Whether the picture has been asked for since it was last given back. UpdatePost sets it and
    /// Track compares against it, so a repeated visibility report does no work.
    /// </summary>
    private bool shown;

    public WorldFeedItemViewsHolder Holder { get; private set; } = null!;

    public MyWebImage MyWebImage { get; private set; } = null!;

    /// <summary>
    /// Setting this redraws nothing; UpdatePost must follow. When the list belongs to another post,
    /// Init has to come before that, because the page is not brought back into range here.
    /// </summary>
    public IReadOnlyList<string> Images { get; set; } = [];

    public string DocUrl { get; set; } = "";

    /// <summary>
    /// Serves twice: as the stem of each picture's id and as the name the download is asked to save
    /// under.
    /// </summary>
    public string SaveName { get; set; } = "";

    /// <summary>
    /// Counted from zero; only the shown text adds one.
    /// </summary>
    public int Page { get; private set; }

    /// <summary>
    /// At least 1 even without pictures, which keeps the remainders in the paging methods from
    /// dividing by zero and makes the text "1 / 1".
    /// </summary>
    private int PageCount => Math.Max(1, Images.Count);

    /// <summary>Makes a card under the list's object, with its picture.</summary>
    public static FeedPostItem Build(SceneObject parent)
    {
        var card = new SceneObject(nameof(FeedPostItem), parent).AddComponent<FeedPostItem>();
        card.MyWebImage = card.SceneObject.AddComponent<MyWebImage>();
        card.Holder = new WorldFeedItemViewsHolder(card);
        // The picture loader draws into the tile's own image and spinner, so the tile has to exist
        // before these assignments.
        card.MyWebImage.Image = card.Holder.Photo;
        card.MyWebImage.LoadingAnimation = card.Holder.Spinner;
        card.SceneObject.AddComponent<LoadingIndicator>().Target = card.Holder.Spinner;
        card.MyWebImage.HideLoadingAnimation();
        return card;
    }

    /// <summary>
    /// Only resets the number; the old picture and page text stay until UpdatePost runs.
    /// </summary>
    public void Init() => Page = 0;

    public void OnNextButton()
    {
        Page = (Page + 1) % PageCount;
        UpdatePost();
    }

    public void OnPrevButton()
    {
        // Adding the count before taking one off keeps the value from going negative: on page 0 of
        // 3, (0 + 3 - 1) % 3 gives 2, the last page.
        Page = (Page + PageCount - 1) % PageCount;
        UpdatePost();
    }

    /// <summary>
    /// Passes on the address and name as they are at the click. WorldFeed checks that the name is a
    /// plain file name before it downloads.
    /// </summary>
    public void OnOpenButton() =>
        EventBus.DispatchEvent(
            EventID.DownloadFeedPostDoc,
            new DownloadDocArgs { DocUrl = DocUrl, SaveName = SaveName }
        );

    /// <summary>Shows the current page's picture; a post without pictures shows the default one.</summary>
    public void UpdatePost()
    {
        // Ends the former page's load and empties the picture before the id and address change to
        // the new page's.
        MyWebImage.Cancel();
        MyWebImage.Clean();
        Holder.PageText.Text = UiText.Literal(
            string.Create(CultureInfo.InvariantCulture, $"{Page + 1} / {PageCount}")
        );
        // Gives each page its own id, with the page counted from zero: the first picture of
        // "world-feed-7" is "world-feed-7_0".
        MyWebImage.Id = SaveName + "_" + Page.ToString(CultureInfo.InvariantCulture);
        if (Page < Images.Count)
        {
            MyWebImage.Url = Images[Page];
            MyWebImage.Apply();
        }
        else
        {
            // Replaces the address a former post may have left, and Track makes no request while
            // it is empty.
            MyWebImage.Url = "";
            MyWebImage.ShowDefault();
        }
        // The picture has just been asked for, so a Track(true) that follows returns at once and
        // does not ask a second time.
        shown = true;
    }

    /// <summary>Follows the row's visibility in the list: a row that scrolls out gives its picture back, one that comes in asks again.</summary>
    internal void Track(bool visible)
    {
        if (visible == shown)
            return;
        // Recorded before acting, so each change of visibility is handled once. The address
        // survives the clean-up below, which lets a returning row ask for the same page without
        // UpdatePost.
        shown = visible;
        if (visible)
        {
            App.Log.Debug("feed post item on enable: " + MyWebImage.Url);
            if (MyWebImage.Url.Length > 0)
                MyWebImage.Apply();
        }
        else
        {
            MyWebImage.Cancel();
            MyWebImage.Clean();
        }
    }

    protected override void OnDestroy() => App.Log.Debug("feed post on destroy! o_O");
}
