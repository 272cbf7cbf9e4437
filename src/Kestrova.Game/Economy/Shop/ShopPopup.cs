using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Shop;

/// <summary>
/// The shop behind the old shop icon: the countdown of a running sale, or word that none runs. A sale ends at
/// the date the remote settings give, or the administrator's while the administrator panel is unlocked.
/// </summary>
/// <remarks>A sale changes no price.</remarks>
public sealed class ShopPopup : EconomyPopup
{
    public const string ScreenName = "ShopPopup";
    public const string TimerTextName = ScreenName + ".Timer";
    public const string NoSaleName = ScreenName + ".NoSale";

    /// <summary>How often the countdown is written again, in seconds of game time.</summary>
    public const float TickSeconds = 1;

    private Label noSale = null!;
    private Routine? countdown;

    /// <summary>The countdown group, shown only during a sale.</summary>
    public Control Timer { get; private set; } = null!;

    public Label TimerText { get; private set; } = null!;

    public DengiView Balance { get; private set; } = null!;

    /// <summary>The first-generation item list, which the game scene's start gives the shop; nothing sold reads it yet.</summary>
    public Items.Inventory Inventory { get; set; } = new();

    /// <summary>When the sale ends, in local time; a date never set lies in the past.</summary>
    public static DateTime SaleEndDate =>
        AdminSettingsPanel.Unlocked ? AdminSettingsPanel.SaleEndDate : RemoteSettings.SaleDate;

    /// <summary>Whole seconds from now to the sale's end, negative once it has passed.</summary>
    public static int Discount50TimeLeft()
    {
        var seconds = Math.Floor((SaleEndDate - App.Current.Clock.LocalNow).TotalSeconds);
        // An unset date is the first day of the calendar, further back than an int counts.
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    public static bool IsDiscount50() => Discount50TimeLeft() > 0;

    /// <summary>"2 days 05 hours 01 minutes 30 seconds", with the day count at any width.</summary>
    public static string FormatTimeLeft(int seconds)
    {
        var t = Math.Max(0, seconds);
        var culture = CultureInfo.InvariantCulture;
        return string.Create(
            culture,
            $"{t / 86400} {Localization.Get("Shop.Days")} {t % 86400 / 3600:00} {Localization.Get("Shop.Hours")} {t % 3600 / 60:00} {Localization.Get("Shop.Minutes")} {t % 60:00} {Localization.Get("Shop.Seconds")}"
        );
    }

    /// <summary>Shows the popup, and during a sale its countdown, written once a second until it ends.</summary>
    public void ShowPopup()
    {
        _ = Screen;
        Open();
        StopRoutine(countdown);
        countdown = null;
        var sale = IsDiscount50();
        Timer.Visible = sale;
        noSale.Visible = !sale;
        Analytics.LogEvent("shop open");
        if (sale)
        {
            TimerSetText();
            countdown = StartRoutine(Countdown());
        }
    }

    public void Close() => Hide();

    public void TimerSetText() =>
        TimerText.Text = UiText.Literal(
            Localization.Get("Shop.Discount") + " " + FormatTimeLeft(Discount50TimeLeft())
        );

    private IEnumerator Countdown()
    {
        while (IsDiscount50())
        {
            yield return Wait.GameSeconds(TickSeconds);
            TimerSetText();
        }
    }

    protected override Screen BuildScreen()
    {
        Balance = DengiView.Under(SceneObject, ScreenName + ".Balance");
        var dialog = MakeDialog(ScreenName, "Shop.Title", Close);
        dialog.Add(
            new Row
            {
                Children =
                {
                    new Label("Shop.Balance") { Color = Theme.TextMuted, Anchor = Anchor.Center },
                    new Control { Grow = 1 },
                    Balance.View,
                },
            }
        );
        dialog.Add(
            Timer = new Panel
            {
                // Wide enough that the countdown keeps to one line in English and breaks between words elsewhere.
                Width = 860,
                Children =
                {
                    new Row
                    {
                        Spacing = Theme.Spacing,
                        Children =
                        {
                            new Image(Glyphs.TimerOutline)
                            {
                                Color = Theme.Accent,
                                Size = Theme.IconSize * 1.4f,
                                Anchor = Anchor.Center,
                            },
                            (
                                TimerText = new Label
                                {
                                    Name = TimerTextName,
                                    Plain = true,
                                    Bold = true,
                                    Wrap = true,
                                    Width = 740,
                                    Anchor = Anchor.Center,
                                }
                            ),
                        },
                    },
                },
            }
        );
        dialog.Add(
            noSale = new Label("Shop.NoSale")
            {
                Name = NoSaleName,
                Wrap = true,
                Width = 860,
                Color = Theme.TextMuted,
            }
        );
        return dialog;
    }
}
