/*
 * Builds a popup for one item and keeps it in step with that item's delivery.
 * ItemCountZeroPopupPresenter turns an event into a call of Show, which stores the item, fills in
 * what stays fixed for the showing and leaves the rest to UpdateDeliveryTimer. That method picks
 * between two states, a countdown that starts itself again and an offer. The button handlers work
 * on the stored item: the free delivery leaves the popup open and updates it, while the
 * advertisement and the payment close it and lead to ItemPrices.Grant.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Stock;

/// <summary>
/// "Out of stock": the item that a tool could not use, with the ways to get it: a free timed delivery, a rewarded
/// advertisement, or credits, and a countdown while a delivery of it is on its way.
/// </summary>
/// <remarks>
/// The advertisement and the payment close the popup first. The reward goes to the item it was asked for, even
/// if the popup shows another one by then.
/// </remarks>
public sealed class NewestInventoryItemCountZeroPopup : EconomyPopup
{
    public const string ScreenName = "ItemOutOfStockPopup";
    public const string FreeDeliveryName = ScreenName + ".FreeDelivery";
    public const string AdDeliveryName = ScreenName + ".AdDelivery";
    public const string PaidDeliveryName = ScreenName + ".PaidDelivery";
    public const string MessageName = ScreenName + ".Message";
    public const string PriceName = ScreenName + ".Price";
    public const string TimeLeftName = ScreenName + ".TimeLeft";

    /// <summary>
    /// Set by Show and not cleared on closing here, so it is null until the first showing and
    /// afterwards holds the last item shown. The handlers copy it into a local, which a later Show
    /// cannot change.
    /// </summary>
    private ItemDescription? _itemDescription;
    /// <summary>
    /// The pending one-second wait, or null when none is pending. UpdateDeliveryTimer replaces it,
    /// and AgainInASecond clears it when the wait is over.
    /// </summary>
    private Routine? countdown;

    /// <summary>
    /// BuildScreen assigns these controls; until then they are null in spite of their types, so a
    /// method that uses them must run after the screen is built.
    /// </summary>
    private Label titleText = null!;
    private Image icon = null!;
    private Label badgeText = null!;
    private Tile badge = null!;
    private Column deliveryTimer = null!;
    private ProgressBar deliverySlider = null!;
    private Column adOption = null!;
    private Label deliveryTimeLeft = null!;

    public Label Message { get; private set; } = null!;

    public Button FreeDeliveryButton { get; private set; } = null!;

    public Button AdDeliveryButton { get; private set; } = null!;

    /// <summary>
    /// Nothing here hides it, so payment is offered for premium and other items, in both modes and
    /// during a delivery.
    /// </summary>
    public Button PaidDeliveryButton { get; private set; } = null!;

    public Label PaidDeliveryPriceText { get; private set; } = null!;

    /// <summary>The item shown, or none before the first showing.</summary>
    public ItemDescription? Item => _itemDescription;

    public DengiView Balance { get; private set; } = null!;

    /// <summary>Shows the item and the ways to get it.</summary>
    public void Show(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Reading Screen gets BuildScreen to run if it has not yet; without it the labels and
        // buttons set below would still be null on a first showing.
        _ = Screen;
        _itemDescription = item;
        var hardMode = Settings.Instance.IsInventoryHardMode;
        titleText.Text = UiText.Literal(item.Name);
        icon.Picture = item.LoadSprite();
        // A premium item cannot be had for an advertisement, and UpdateDeliveryTimer refuses it
        // the free delivery too, so payment is what remains.
        AdDeliveryButton.Visible = !item.IsPremium;
        adOption.Visible = AdDeliveryButton.Visible;
        PaidDeliveryPriceText.Text = UiText.Literal(ItemPrices.Price(item).ToString());
        // The verb follows what ItemPrices.Grant does in each mode: a lasting unlock in hard mode,
        // a raised count otherwise.
        var get = hardMode ? "ItemOutOfStockPopup.Unlock" : "ItemOutOfStockPopup.Get";
        AdDeliveryButton.Text = UiText.Key(get);
        PaidDeliveryButton.Text = UiText.Key(get);
        Open();
        UpdateDeliveryTimer();
    }

    /// <summary>Shows the countdown of the item's delivery, once a second while it runs, or the offer when none does.</summary>
    public void UpdateDeliveryTimer()
    {
        if (_itemDescription is not { } item)
        {
            return;
        }
        // Drops a wait that is still pending. Show and the free delivery call this method too, and
        // without the stop each such call could leave one more routine repeating itself.
        StopRoutine(countdown);
        countdown = null;
        ShowBadge(item);
        var deliveries = DeliveryManager.Instance;
        // A delivery of another item does not count: the key must match. Exists comes first, so a
        // missing manager is not asked.
        if (deliveries.Exists() && deliveries.IsDeliveryActive(item.Key))
        {
            var delivery = deliveries.GetDeliveryData(item.Key);
            deliveryTimer.Visible = true;
            FreeDeliveryButton.Visible = false;
            // DeliveryTime is in minutes and TimeLeft in seconds, hence the 60. With a
            // DeliveryTime of 10 and 150 s left, total is 600 and the bar stands at (600 - 150) /
            // 600 = 0.75. A total of zero cannot be divided by, so the bar is shown full instead.
            var total = delivery.DeliveryTime * 60f;
            deliverySlider.Value = total > 0 ? (total - delivery.TimeLeft) / total : 1;
            deliveryTimeLeft.Text = UiText.Literal(
                NewestInventoryPopup.FormatTime(delivery.TimeLeft)
            );
            Message.Text = UiText.Format("ItemOutOfStockPopup.ItemsOnTheWay", delivery.Amount);
            // The delivery runs on real time, and so does its countdown.
            countdown = StartRoutine(AgainInASecond());
            return;
        }
        var hardMode = Settings.Instance.IsInventoryHardMode;
        Message.Text = hardMode
            ? UiText.Key("ItemOutOfStockPopup.Locked")
            : UiText.Format("NewestInventory.GetItems", item.IncrementAmount);
        deliveryTimer.Visible = false;
        // The free delivery is a fallback: the count must be exactly 0, the item not premium, hard
        // mode off and no rewarded advertisement ready. This state starts no routine, so an
        // advertisement that becomes ready later does not hide the button until the next call.
        FreeDeliveryButton.Visible =
            item.Amount == 0 && !item.IsPremium && !hardMode && !Core.Ads.IsRewardedReady;
        // Names the time the delivery would take, or the default time when there is no manager to
        // ask.
        FreeDeliveryButton.Text = UiText.Format(
            "NewestInventory.FreeDeliveryButton",
            deliveries.Exists() ? deliveries.NextDeliveryTime : DeliveryManager.DefaultDeliveryTime
        );
    }

    public void OnClose() => CloseAnimated();

    // The count is read again with the countdown, so an arrival while the popup is up shows.
    private void ShowBadge(ItemDescription item)
    {
        // Premium is tested first in both choices, so a premium item in hard mode reads as premium
        // and not as locked. For other items outside hard mode a count below zero is treated as
        // none: -1 gives the zero colour and the text 0.
        var hardMode = Settings.Instance.IsInventoryHardMode;
        badge.Fill =
            item.IsPremium ? SlotRow.BgColorPremium
            : hardMode || item.Amount <= 0 ? SlotRow.BgColorZero
            : SlotRow.BgColor;
        badgeText.Text =
            item.IsPremium ? UiText.Key("ItemOutOfStockPopup.Premium")
            : hardMode ? UiText.Key("NewestInventory.Locked")
            : UiText.Literal(Math.Max(0, item.Amount).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Orders the delivery and leaves the popup open, so that it can turn from the offer into the
    /// countdown. Without an item or a manager it does nothing.
    /// </summary>
    public void OnFreeDeliveryClick()
    {
        if (_itemDescription is not { } item || DeliveryManager.Instance is not { } deliveries)
        {
            return;
        }
        deliveries.FreeDelivery(item.Key, item.IncrementAmount, item.Icon, ItemPrices.IsMod(item));
        // This announces the count and does not store it. The 0 agrees with the condition for
        // showing the button, which requires a count of 0.
        EventBus.DispatchEvent(
            EventID.ItemAmountChanged,
            new ItemAmountChangedArgs { Key = item.Key, NewValue = 0 }
        );
        // Looks the delivery up by its key, so the order has to be placed before this call.
        UpdateDeliveryTimer();
    }

    /// <summary>
    /// Closes the popup and asks for a rewarded advertisement. The item is granted in the reward
    /// callback, so an advertisement that brings no reward grants nothing.
    /// </summary>
    public void OnFastDeliveryAdClicked()
    {
        if (_itemDescription is not { } item)
        {
            return;
        }
        OnClose();
        Core.Ads.ShowRewarded(
            () =>
            {
                // A delivery still on its way is cancelled before the grant, so that the item is
                // not given now and delivered again later. Grant reads the count when the reward
                // comes, not at the press: outside hard mode, a count of 2 and an increment of 5
                // give 7.
                DeliveryManager.Instance?.CancelDelivery(item.Key);
                ItemPrices.Grant(item);
            },
            null,
            error =>
                EventBus.DispatchEvent(
                    EventID.NewErrorMessage,
                    new ErrorMessageArgs { Message = error }
                ),
            "newestInventoryAdDelivery"
        );
        // Logged on the request, whether or not a reward follows.
        Analytics.LogEventWithParam("NewestInventoryFastAdDelivery", "item", item.Key);
    }

    public void OnPaidDeliveryClick()
    {
        if (_itemDescription is not { } item)
        {
            return;
        }
        OnClose();
        var price = ItemPrices.Price(item);
        // The test comes before anything is cancelled or granted, so a player who cannot pay keeps
        // the running delivery and gets the shop event instead. The popup is closed by then in
        // both cases.
        if (!DengiManager.CanSpend(price))
        {
            EventBus.DispatchEvent(EventID.ShowShop);
            return;
        }
        // As with the advertisement, a running delivery gives way to the immediate grant. The
        // price was fixed in a local before the grant, so Spend takes the same amount that
        // CanSpend was asked about.
        DeliveryManager.Instance?.CancelDelivery(item.Key);
        ItemPrices.Grant(item);
        DengiManager.Spend(price);
        Analytics.LogEventWithParam("ZeroPopupGemSpent", "item", item.Key);
    }

    /// <summary>A way to get the item: its button over a line that says what it takes.</summary>
    private static Column Option(Button button, Control caption) =>
        new() { Spacing = 6, Children = { button, caption } };

    /// <summary>
    /// Waits once and ends. The repetition comes from UpdateDeliveryTimer, which starts a new
    /// routine if the delivery still runs and shows the offer if not.
    /// </summary>
    private IEnumerator AgainInASecond()
    {
        yield return Wait.RealSeconds(1);
        // Cleared first, because UpdateDeliveryTimer stops whatever this field holds, and that
        // would be the routine now running.
        countdown = null;
        UpdateDeliveryTimer();
    }

    /// <summary>
    /// The assignments inside the initializers fill the fields that Show and UpdateDeliveryTimer
    /// write to. Balance is created before the dialog, because its view is placed in one of the
    /// rows.
    /// </summary>
    protected override Screen BuildScreen()
    {
        Balance = DengiView.Under(SceneObject, ScreenName + ".Balance");
        var dialog = MakeDialog(ScreenName, "ItemOutOfStockPopup.Title", OnClose);
        titleText = dialog.Title;
        dialog.Add(
            new Row
            {
                Spacing = Theme.Padding,
                Children =
                {
                    new Tile
                    {
                        Clickable = false,
                        Fill = SlotRow.ItemColor,
                        Width = 180,
                        Height = 180,
                        Children =
                        {
                            (icon = new Image { Margin = 16 }),
                            (
                                badge = new Tile
                                {
                                    Clickable = false,
                                    Anchor = Anchor.TopRight,
                                    Margin = 6,
                                    Padding = new Thickness(10, 2),
                                    Children =
                                    {
                                        (
                                            badgeText = new Label
                                            {
                                                Size = Theme.SmallTextSize - 3,
                                                Bold = true,
                                            }
                                        ),
                                    },
                                }
                            ),
                        },
                    },
                    new Column
                    {
                        Spacing = Theme.Spacing,
                        Width = 440,
                        Children =
                        {
                            (
                                Message = new Label
                                {
                                    Name = MessageName,
                                    Wrap = true,
                                    Width = 440,
                                }
                            ),
                            (
                                deliveryTimer = new Column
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
                                                new Image(Glyphs.TimerOutline)
                                                {
                                                    Color = Theme.Accent,
                                                },
                                                new Label("NewestInventory.Delivering")
                                                {
                                                    Anchor = Anchor.Center,
                                                },
                                                new Control { Grow = 1 },
                                                (
                                                    deliveryTimeLeft = new Label
                                                    {
                                                        Name = TimeLeftName,
                                                        Bold = true,
                                                        Anchor = Anchor.Center,
                                                    }
                                                ),
                                            },
                                        },
                                        (deliverySlider = new ProgressBar()),
                                    },
                                }
                            ),
                            new Control { Grow = 1 },
                            new Row
                            {
                                Children =
                                {
                                    new Label("ItemOutOfStockPopup.Balance")
                                    {
                                        Color = Theme.TextMuted,
                                        Anchor = Anchor.Center,
                                    },
                                    new Control { Grow = 1 },
                                    Balance.View,
                                },
                            },
                        },
                    },
                },
            }
        );
        // The buttons start without text, since their captions depend on the item, the mode or the
        // delivery time. Show and UpdateDeliveryTimer fill them in.
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Margin = new Thickness(0, Theme.Spacing, 0, 0),
                Children =
                {
                    (
                        FreeDeliveryButton = new Button(UiText.None, OnFreeDeliveryClick)
                        {
                            Name = FreeDeliveryName,
                            Icon = Glyphs.Gift,
                        }
                    ),
                    (
                        adOption = Option(
                            AdDeliveryButton = new Button(UiText.None, OnFastDeliveryAdClicked)
                            {
                                Name = AdDeliveryName,
                                Icon = Glyphs.Play,
                            },
                            new Label("ItemOutOfStockPopup.ByVideo")
                            {
                                Size = Theme.SmallTextSize,
                                Color = Theme.TextMuted,
                                Anchor = Anchor.Center,
                            }
                        )
                    ),
                    Option(
                        PaidDeliveryButton = new Button(UiText.None, OnPaidDeliveryClick)
                        {
                            Name = PaidDeliveryName,
                            Icon = Glyphs.DiamondStone,
                            Accent = true,
                        },
                        new Row
                        {
                            Spacing = 6,
                            Anchor = Anchor.Center,
                            Children =
                            {
                                (
                                    PaidDeliveryPriceText = new Label
                                    {
                                        Name = PriceName,
                                        Bold = true,
                                        Color = Theme.Accent,
                                        Anchor = Anchor.Center,
                                    }
                                ),
                                new Label("Credits.Unit")
                                {
                                    Size = Theme.SmallTextSize,
                                    Color = Theme.TextMuted,
                                    Anchor = Anchor.Center,
                                },
                            },
                        }
                    ),
                },
            }
        );
        return dialog;
    }
}

/// <summary>Opens the out-of-stock popup on "ShowItemCountZeroPopup" while its object is active.</summary>
public sealed class ItemCountZeroPopupPresenter : Component
{
    /// <summary>
    /// Read when the event comes, so it may be set after OnWake; while it is null the event has no
    /// effect.
    /// </summary>
    public NewestInventoryItemCountZeroPopup? ItemCountZeroPopup { get; set; }

    protected override void OnWake() =>
        this.Listen<ShowZeroPopupArgs>(EventID.ShowItemCountZeroPopup, OnShow);

    private void OnShow(ShowZeroPopupArgs args)
    {
        // Show throws on null, so an event without an item is dropped here.
        if (args.ItemDescription is { } item)
        {
            ItemCountZeroPopup?.Show(item);
        }
    }
}
