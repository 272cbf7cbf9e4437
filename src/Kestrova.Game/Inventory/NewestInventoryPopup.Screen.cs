/*
 * Lays out the popup's controls and moves the finished panel in from beside the screen and out
 * again. BuildScreen assigns the control fields, so members that may run before it go through
 * Built or read Screen first. The movement rests on two shared values, slide and closing: SlideIn
 * puts slide at 1, OnFrame brings it down to 0, and Close sets closing, which makes OnFrame run it
 * back up to 1 and then hide the popup. SetupAnimations only measures the distance, which the next
 * frames of a slide pick up.
 */
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>The popup as drawn: the grid and search on the left, the item's panel on the right, the bar's editor below.</summary>
public sealed partial class NewestInventoryPopup
{
    public const string SearchName = ScreenName + ".Search";
    public const string ClearSearchName = ScreenName + ".ClearSearch";
    public const string CloseName = ScreenName + ".Close";
    public const string FreeDeliveryName = ScreenName + ".FreeDelivery";
    public const string AdDeliveryName = ScreenName + ".AdDelivery";
    public const string AddToBarName = ScreenName + ".AddToBar";
    public const string PaidDeliveryName = ScreenName + ".PaidDelivery";

    /// <summary>
    /// Used both as the panel's width and, halved, in the slide's distance, so that a wider panel
    /// still clears the edge.
    /// </summary>
    private const float PanelWidth = 1640;

    /// <summary>How long the slide in or out takes, in seconds of real time.</summary>
    private const float SlideSeconds = 0.22f;

    /// <summary>How far the slide has gone: 0 in place, 1 wholly beside the screen.</summary>
    private float slide;
    /// <summary>
    /// Set by Close and cleared either by OnFrame once the panel is out or by SlideIn when the
    /// popup opens again.
    /// </summary>
    private bool closing;

    /// <summary>Where beside the screen the popup's slide starts and ends, in design units; set for the aspect.</summary>
    public float SlideFrom { get; private set; } = 1200;

    /// <summary>Whether the popup is sliding out, to hide when it is gone.</summary>
    public bool IsClosing => closing;

    /// <summary>
    /// These stay null until BuildScreen has run, in spite of their non-null types.
    /// </summary>
    private Panel panel = null!;
    private TextField searchField = null!;
    private Image itemIcon = null!;
    private Label itemNameText = null!;
    private Label descriptionText = null!;
    private Label countText = null!;
    private Column deliveryInProgress = null!;
    private Label deliveryTimeLeft = null!;
    private ProgressBar deliveryProgress = null!;
    private Button freeDeliveryButton = null!;
    private Button adDeliveryButton = null!;
    private Button paidDeliveryButton = null!;
    private Economy.Currency.DengiView balance = null!;
    private Economy.Ads.WaitingOverlay adLoadingBlock = null!;
    private Button closeButton = null!;
    private Button clearSearchButton = null!;

    public TextField SearchField => Built(() => searchField);

    public Button CloseButton => Built(() => closeButton);

    /// <summary>The waiting overlay over the popup while a rewarded advertisement loads.</summary>
    public Economy.Ads.WaitingOverlay AdLoadingBlock => Built(() => adLoadingBlock);

    /// <summary>The time left of the selected item's delivery as shown, or none while no delivery of it runs.</summary>
    public string? ShownDeliveryTime =>
        Built(() => deliveryInProgress.Visible ? deliveryTimeLeft.Text.Value : null);

    /// <summary>Places the slide beside the screen's edge at any aspect ratio.</summary>
    public void SetupAnimations()
    {
        var view = App.Input.ViewSize;
        // Half the view's width in units where its height is 1080, less the 250 that OnFrame adds
        // back. A 1920 by 1080 view gives 960 - 250 = 710; a view without height would divide by
        // zero and takes 1200 instead. OnDisable calls this, so an opening uses the aspect
        // measured when the popup was last disabled.
        SlideFrom = view.Y > 0 ? view.X / view.Y * 1080f * 0.5f - 250f : 1200f;
    }

    protected override Screen BuildScreen()
    {
        // The balance and the close button must exist before the screen's initializer runs,
        // because Header places both of them in its row.
        balance = Economy.Currency.DengiView.Under(SceneObject, ScreenName + ".Balance");
        adLoadingBlock = Popup.Hidden<Economy.Ads.WaitingOverlay>(SceneObject, "AdLoadingBlock");
        adLoadingBlock.SceneObject.AddComponent<Economy.Ads.AdLoadingBlock>();
        closeButton = Button.WithIcon(Glyphs.Close, CloseName, Close);
        // Tab works as the close button's key even while the search has the focus, since
        // SearchTextField declines it.
        closeButton.Key = Key.Tab;
        var screen = new Screen(UiLayer.Popup)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop,
            Children =
            {
                (
                    panel = new Panel
                    {
                        Name = ScreenName + ".Panel",
                        Width = PanelWidth,
                        Height = 980,
                        Anchor = Anchor.Center,
                        Children =
                        {
                            new Column
                            {
                                // The three calls run from left to right, and Body needs that
                                // order: it uses the search field and the clear button that Header
                                // has just created.
                                Spacing = Theme.Spacing,
                                Children = { Header(), Body(), EditorRow() },
                            },
                        },
                    }
                ),
            },
        };
        return screen;
    }

    /// <summary>
    /// The empty control with Grow takes up the spare width, which keeps the title at the left and
    /// pushes the balance, the search and the close button to the right.
    /// </summary>
    private Row Header() =>
        new()
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Image(Glyphs.TreasureChest) { Color = Theme.Accent, Anchor = Anchor.Center },
                new Label("NewestInventory.Title")
                {
                    Bold = true,
                    Size = Theme.TitleSize,
                    Anchor = Anchor.Center,
                },
                new Control { Grow = 1 },
                balance.View,
                new Control { Width = 24 },
                new Image(Glyphs.Magnify) { Color = Theme.TextMuted, Anchor = Anchor.Center },
                (
                    searchField = new SearchTextField("NewestInventory.Search")
                    {
                        Name = SearchName,
                        Width = 460,
                        MaxLength = 40,
                        Anchor = Anchor.Center,
                    }
                ),
                (
                    clearSearchButton = Button.WithIcon(
                        Glyphs.Close,
                        ClearSearchName,
                        ClearSearchField
                    )
                ),
                new Control { Width = 24 },
                closeButton,
            },
        };

    private Row Body()
    {
        clearSearchButton.Visible = false;
        searchField.Changed += _ => OnSearchTextChanged();
        // The grid is held by the popup and created on the first read of ScrollView; here it only
        // gets its place, taking the width that the 420 units of the item's panel and the spacing
        // leave.
        ScrollView.Grow = 1;
        return new Row
        {
            Spacing = Theme.Padding,
            Height = 700,
            Children = { ScrollView, DescriptionPanel() },
        };
    }

    /// <summary>
    /// Creates the item's panel without an item: the labels have no text yet, and the delivery
    /// column and its three buttons start hidden until a selection calls for them. The growing
    /// control in the middle holds the delivery controls and the add button at the bottom, however
    /// long the description is.
    /// </summary>
    private Control DescriptionPanel()
    {
        var column = new Column
        {
            Spacing = Theme.Spacing,
            Width = 420,
            Children =
            {
                new Tile
                {
                    Clickable = false,
                    Fill = SlotRow.ItemColor,
                    Height = 220,
                    Children = { (itemIcon = new Image { Margin = 14 }) },
                },
                (itemNameText = new Label { Bold = true, Size = Theme.TitleSize }),
                (countText = new Label { Color = Theme.Accent, Bold = true }),
                (
                    descriptionText = new Label
                    {
                        Wrap = true,
                        Color = Theme.TextMuted,
                        Size = Theme.SmallTextSize + 2,
                    }
                ),
                new Control { Grow = 1 },
                (
                    deliveryInProgress = new Column
                    {
                        Spacing = 8,
                        Visible = false,
                        Children =
                        {
                            new Row
                            {
                                Spacing = 10,
                                Children =
                                {
                                    new Image(Glyphs.TimerOutline) { Color = Theme.Accent },
                                    new Label("NewestInventory.Delivering")
                                    {
                                        Anchor = Anchor.Center,
                                    },
                                    new Control { Grow = 1 },
                                    (
                                        deliveryTimeLeft = new Label
                                        {
                                            Bold = true,
                                            Anchor = Anchor.Center,
                                        }
                                    ),
                                },
                            },
                            (deliveryProgress = new ProgressBar()),
                        },
                    }
                ),
                (
                    freeDeliveryButton = new Button(UiText.None, OnFreeDeliveryClick)
                    {
                        Name = FreeDeliveryName,
                        Icon = Glyphs.Gift,
                        Visible = false,
                    }
                ),
                (
                    adDeliveryButton = new Button(UiText.None, OnFastDeliveryAdClicked)
                    {
                        Name = AdDeliveryName,
                        Icon = Glyphs.Play,
                        Accent = true,
                        Visible = false,
                    }
                ),
                (
                    paidDeliveryButton = new Button(UiText.None, OnPaidDeliveryClick)
                    {
                        Name = PaidDeliveryName,
                        Icon = Glyphs.DiamondStone,
                        Visible = false,
                    }
                ),
                new Button("NewestInventory.AddToBar", AddSelectedItemToQuickAccess)
                {
                    Name = AddToBarName,
                    Icon = Glyphs.Plus,
                },
            },
        };
        return column;
    }

    /// <summary>
    /// The editor is read when the row is built, so one assigned later does not enter this row by
    /// itself. Without an editor the row has only its title and the hint.
    /// </summary>
    private Row EditorRow() => QuickBarRow(QuickAccessEditor?.Row, hintWidth: null);

    /// <summary>"Quick bar", the bar's slots and the hint to its right, as both inventories show them.</summary>
    internal static Row QuickBarRow(SlotRow? bar, float? hintWidth)
    {
        var row = new Row
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Label("NewestInventory.QuickBar")
                {
                    Bold = true,
                    Anchor = Anchor.Center,
                    Color = Theme.TextMuted,
                },
            },
        };
        if (bar is not null)
        {
            // This changes the caller's own control, which then becomes a child of the new row.
            bar.Anchor = Anchor.Center;
            row.Add(bar);
        }
        row.Add(new Control { Grow = 1 });
        var hint = new Label("NewestInventory.Hint")
        {
            Anchor = Anchor.Center,
            Color = Theme.TextPlaceholder,
            Size = Theme.SmallTextSize,
        };
        // A given width makes the hint wrap inside it; with null, as this popup passes, the label
        // keeps its default sizing and wrapping.
        if (hintWidth is { } width)
        {
            hint.Width = width;
            hint.Wrap = true;
        }
        row.Add(hint);
        return row;
    }

    protected override void OnFrame()
    {
        var target = closing ? 1f : 0f;
        // Comparing floats exactly works here because the steps below are clamped, so slide ends
        // on exactly 0 or 1. Once it has arrived, an open popup does no further work in this
        // method.
        if (slide == target)
        {
            if (closing)
            {
                // Cleared before Hide, so that whatever runs during hiding sees IsClosing as false
                // and the end of the slide is handled once.
                closing = false;
                Hide();
                // The opening's interstitial waits for the inventory to close, so that it hides nothing in use.
                Core.Ads.ShowInterstitial("inventoryopen");
            }
            return;
        }
        // The share of the whole slide that this frame covers: 0.022 seconds of real time gives
        // 0.1, so about ten such frames make a full slide.
        var step = App.Time.RealDelta / SlideSeconds;
        // Both directions go on from the present value, so closing during the opening turns the
        // panel round where it is. At 0.4 the remaining 0.6 takes about 0.13 seconds.
        slide = closing ? MathF.Min(1, slide + step) : MathF.Max(0, slide - step);
        // Past the screen's edge by the panel's half width, so the slide starts and ends out of sight.
        var shift = Theme.Ease(slide) * (SlideFrom + 250 + PanelWidth / 2);
        // Equal and opposite side margins move the panel without narrowing its space. For the 710
        // of a 1920 by 1080 view the full distance is 710 + 250 + 820 = 1780, which puts the
        // centred panel's left edge at 1780 - 820 = 960, just on the screen's right edge.
        panel.Margin = new Thickness(shift, 0, -shift, 0);
    }

    /// <summary>
    /// Called from OnEnable. It sets only the starting values; the margin follows in the next
    /// OnFrame that finds slide away from its target. Clearing closing keeps an unfinished slide
    /// out from hiding the popup that has just been opened.
    /// </summary>
    private void SlideIn()
    {
        // Reading the property has the controls built, so that OnFrame finds a panel to move.
        _ = Screen;
        closing = false;
        slide = 1;
    }

    /// <summary>
    /// Takes a function and not a value because an argument is evaluated before the call: a field
    /// passed directly would be read before Screen had it assigned, and could still be null.
    /// </summary>
    private T Built<T>(Func<T> read)
    {
        _ = Screen;
        return read();
    }

    /// <summary>The search field: it keeps every key typed into it but Tab, which still closes the inventory.</summary>
    private sealed class SearchTextField(UiText placeholder) : TextField(placeholder)
    {
        /// <summary>
        /// For Tab the base is not asked at all and the answer is false, which leaves the key to
        /// the close button.
        /// </summary>
        protected override bool OnFocusedKey(Key key) => key != Key.Tab && base.OnFocusedKey(key);
    }
}
