/*
 * Offers a multiplied count of a delivery against a running clock. AcceptDeliveryPresenter passes
 * the event's values to Show, which stores them, works out the offer at the current multiplier and
 * starts the clock that OnFrame runs down. A showing ends by the advertisement button, the close
 * button or the clock: the last two raise the multiplier, while the reward callback sets it back.
 * Each of these paths checks IsClosing first, so that a showing already ending is not ended a
 * second time.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Stock;

/// <summary>
/// "Your delivery arrived": offers to multiply it by watching an advertisement, for 30 s. Each delivery let pass
/// raises the next offer by one, from 3 up to 10; a watched one starts again at 3.
/// </summary>
/// <remarks>
/// Like the delivery itself, the multiplied count is set, not added. The multiplier rises once per showing, and
/// the reward goes to the delivery it was asked for.
/// </remarks>
public sealed class NewestInventoryItemDeliveredPopup : EconomyPopup
{
    public const string ScreenName = "ItemDeliveredPopup";
    public const string MultiplyName = ScreenName + ".Multiply";
    public const string DeclineName = ScreenName + ".Decline";
    public const float TimerStartValue = 30;
    public const int MinMultiplier = 3;
    public const int MaxMultiplier = 10;

    private string _key = "";
    private int _amount;
    private float _timerValue;
    /// <summary>
    /// Kept between showings of this object and not stored elsewhere here, so a new object starts
    /// at MinMultiplier.
    /// </summary>
    private int _multiplier = MinMultiplier;

    private Image itemIcon = null!;
    private Label timerText = null!;

    public Label MessageText { get; private set; } = null!;

    public Button MultiplyButton { get; private set; } = null!;

    public int Multiplier => _multiplier;

    public string Key => _key;

    public void Show(string key, int amount, string icon, bool isMod)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Has BuildScreen assign the controls before they are written to.
        _ = Screen;
        _key = key;
        _amount = amount;
        MessageText.Text = UiText.Format("ItemDeliveredPopup.DeliveredItems", amount);
        itemIcon.Picture = LoadIcon(key, icon, isMod);
        // Names the multiplier and the resulting count: 5 items at a multiplier of 3 give 3 and
        // 15.
        MultiplyButton.Text = UiText.Format(
            "ItemDeliveredPopup.GetItems",
            _multiplier,
            amount * _multiplier
        );
        // Reset and drawn before opening, so that the popup does not come up with the last
        // showing's time.
        _timerValue = TimerStartValue;
        ShowTimer();
        Open();
        Analytics.LogEvent("ShowAcceptDelivery");
    }

    /// <summary>
    /// Handles the dialog's close button. A press while the popup is closing is ignored; otherwise
    /// a double press would raise the multiplier twice for one delivery.
    /// </summary>
    public void OnDeclineClose()
    {
        if (IsClosing)
        {
            return;
        }
        RaiseMultiplier();
        RawClose();
    }

    public void OnMultiplyButtonClicked()
    {
        if (IsClosing)
        {
            return;
        }
        // Taken at the press, because by the time the callback runs the popup may show another
        // delivery or the multiplier may have changed.
        var key = _key;
        var count = _amount * _multiplier;
        Analytics.LogEventWithParam("MultipyButtonClicked", "item", key);
        Core.Ads.ShowRewarded(
            () =>
            {
                // The multiplier goes back when the reward comes. Without a reward it stays as it
                // was, since this path does not call RaiseMultiplier either.
                NewestInventoryItemsCounter.SetAmount(key, count);
                _multiplier = MinMultiplier;
            },
            null,
            null,
            "deliveryMultiply"
        );
        RawClose();
    }

    public void RawClose() => CloseAnimated();

    protected override void OnFrame()
    {
        base.OnFrame();
        // After the time has run out the value stays at or below zero while the popup closes.
        // Without this check each frame would raise the multiplier again, from 3 to 10 in seven
        // frames.
        if (IsClosing)
        {
            return;
        }
        _timerValue -= App.Time.Delta;
        ShowTimer();
        // Time running out counts as a decline.
        if (_timerValue <= 0)
        {
            RaiseMultiplier();
            RawClose();
        }
    }

    /// <summary>
    /// Stops at MaxMultiplier: 9 becomes 10, and 10 stays.
    /// </summary>
    private void RaiseMultiplier()
    {
        if (_multiplier < MaxMultiplier)
        {
            _multiplier++;
        }
    }

    /// <summary>
    /// Shows whole seconds rounded down: 29.98 reads 29 and 0.4 reads 0. The last frame can take
    /// the value below zero, which Max turns into 0.
    /// </summary>
    private void ShowTimer() =>
        timerText.Text = UiText.Literal(
            ((int)MathF.Floor(MathF.Max(0, _timerValue))).ToString(CultureInfo.InvariantCulture)
        );

    /// <summary>
    /// Prefers the picture of the inventory's own item. When the inventory or the item is not
    /// found, the icon is loaded as a resource, unless its name is empty or it belongs to a mod;
    /// those give no picture.
    /// </summary>
    private UiPicture? LoadIcon(string key, string icon, bool isMod)
    {
        if (NewestInventoryPopup.Instance?.GetItemDescription(key) is { } item)
        {
            return item.LoadSprite();
        }
        return isMod || icon.Length == 0 ? null : App.Resources.Load<UiPicture>(icon);
    }

    protected override Screen BuildScreen()
    {
        // The close button doubles as the decline button, hence its handler and its name.
        var dialog = MakeDialog(ScreenName, "ItemDeliveredPopup.Title", OnDeclineClose);
        dialog.CloseButton.Name = DeclineName;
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
                        Width = 160,
                        Height = 160,
                        Children = { (itemIcon = new Image { Margin = 14 }) },
                    },
                    new Column
                    {
                        Spacing = Theme.Spacing,
                        Width = 420,
                        Children =
                        {
                            (
                                MessageText = new Label
                                {
                                    Name = ScreenName + ".Message",
                                    Wrap = true,
                                    Width = 420,
                                    Bold = true,
                                }
                            ),
                            new Row
                            {
                                Spacing = 10,
                                Children =
                                {
                                    new Image(Glyphs.TimerOutline)
                                    {
                                        Color = Theme.TextMuted,
                                        Anchor = Anchor.Center,
                                    },
                                    (
                                        timerText = new Label
                                        {
                                            Name = ScreenName + ".Timer",
                                            Color = Theme.TextMuted,
                                            Anchor = Anchor.Center,
                                        }
                                    ),
                                },
                            },
                        },
                    },
                },
            }
        );
        // The button's text waits for Show, since it depends on the amount and the multiplier.
        dialog.Add(
            new Row
            {
                Justify = Align.End,
                Margin = new Thickness(0, Theme.Spacing, 0, 0),
                Children =
                {
                    (
                        MultiplyButton = new Button(UiText.None, OnMultiplyButtonClicked)
                        {
                            Name = MultiplyName,
                            Icon = Glyphs.Play,
                            Accent = true,
                        }
                    ),
                },
            }
        );
        return dialog;
    }
}

/// <summary>Opens the delivered popup on "ShowAcceptDeliveryPopup" while its object is active.</summary>
public sealed class AcceptDeliveryPresenter : Component
{
    /// <summary>
    /// Read when the event comes; while it is null the event has no effect.
    /// </summary>
    public NewestInventoryItemDeliveredPopup? NewestInventoryItemDeliveredPopup { get; set; }

    protected override void OnWake() =>
        this.Listen<ShowAcceptDeliveryArgs>(
            EventID.ShowAcceptDeliveryPopup,
            args =>
                NewestInventoryItemDeliveredPopup?.Show(
                    args.Key,
                    args.Amount,
                    args.Icon,
                    args.IsMod
                )
        );
}
