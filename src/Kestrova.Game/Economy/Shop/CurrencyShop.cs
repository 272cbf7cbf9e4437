using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Shop;

/// <summary>
/// The currency shop: a credit for every watched advertisement, and ten credits once for each of the two deals,
/// a visit to the studio's video channel and to its page on a social network.
/// </summary>
/// <remarks>
/// A deal whose address is unset is not offered. Each pays once an installation: its stored flag is set as it pays.
/// </remarks>
public sealed class CurrencyShop : EconomyPopup
{
    public const string ScreenName = "CurrencyShop";
    public const string FreeCreditsName = ScreenName + ".FreeCreditsButton";
    public const string VideoDealName = ScreenName + ".VideoDealButton";
    public const string SocialDealName = ScreenName + ".SocialDealButton";
    /// <summary>
    /// These two keys name the stored flags of the deals. Under a changed key GetInt falls back to
    /// 0, so a deal already taken would be offered and paid again.
    /// </summary>
    public const string videokey = "videodeal";
    public const string socialkey = "socialdeal";
    public const int DealCredits = 10;

    /// <summary>How long the simulated advertisement lasts, in seconds of game time.</summary>
    public const float SimulatedAdSeconds = 3;

    /// <summary>
    /// Kept from BuildScreen so that ShowDeals and TakeDeal can show or hide a whole offer, its
    /// text and icon included, and not just its button.
    /// </summary>
    private Panel videoRow = null!;
    private Panel socialRow = null!;

    public Button VideoDeal { get; private set; } = null!;

    public Button SocialDeal { get; private set; } = null!;

    public Button FreeCredits { get; private set; } = null!;

    public DengiView Balance { get; private set; } = null!;

    /// <summary>Shows the shop with the deals that are still open.</summary>
    public void Present()
    {
        // Gets the screen built before ShowDeals touches the two rows, which are null until
        // BuildScreen has assigned them.
        _ = Screen;
        Open();
        // Worked out at every presentation, so a change in the stored flags or in a link's
        // availability shows the next time the shop opens.
        ShowDeals();
        Analytics.LogEvent("ShowCurrencyShop");
    }

    public void OnFreeCreditsClicked()
    {
        // Raised before the branch is chosen, so each path below has to close it: the routine at
        // its end, the three callbacks, and the offline case at once.
        ShowLoadingPopup();
        // An unlocked administrator panel or Windows takes the simulated advertisement, which
        // needs no connection and pays the same single credit.
        if (AdminSettingsPanel.Unlocked || App.Services.Device.Platform == PlatformKind.Windows)
        {
            StartRoutine(SimulatedAd());
        }
        else if (InternetStatusManager.IsInternetAvailable())
        {
            // Only the first callback pays. The second just closes the loading popup, and the
            // third closes it and passes the error text on to the player.
            Core.Ads.ShowRewarded(
                () =>
                {
                    CloseLoadingPopup();
                    AddFreeCredits();
                },
                CloseLoadingPopup,
                error =>
                {
                    CloseLoadingPopup();
                    ShowError(error);
                },
                "unlockitem"
            );
        }
        else
        {
            CloseLoadingPopup();
            ShowError(Localization.Get("ShopError.NoInternet"));
        }
    }

    public void OnVideoDealClicked() =>
        TakeDeal(videoRow, videokey, Consts.VideoChannelUrl, "OnVideoDealClicked");

    public void OnSocialDealClicked() =>
        TakeDeal(socialRow, socialkey, Consts.SocialGroupUrl, "OnSocialDealClicked");

    public void OnClose() => CloseAnimated();

    /// <summary>
    /// Shared by the real and the simulated advertisement, so both pay the same amount.
    /// </summary>
    public void AddFreeCredits() => DengiManager.Add(1);

    /// <summary>
    /// Sends the text out as an event; the shop draws no error itself. The message is shown as
    /// given, so callers localize it first.
    /// </summary>
    public static void ShowError(string message) =>
        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = message });

    public static void ShowLoadingPopup() => EventBus.DispatchEvent(EventID.ShowLoadingAdPopup);

    public static void CloseLoadingPopup() => EventBus.DispatchEvent(EventID.CloseLoadingAdPopup);

    /// <summary>
    /// Both deals are withheld on an iPhone, once their flag is set, or when their link is
    /// unavailable; the social one also needs the device language to be exactly "Russian". On an
    /// Android device set to "English", with both flags 0 and both links available, the video row
    /// shows and the social row stays hidden.
    /// </summary>
    private void ShowDeals()
    {
        var device = App.Services.Device;
        var links = App.Services.Links;
        var store = App.EncipheredPrefs;
        var phone = device.Platform == PlatformKind.IPhone;
        videoRow.Visible =
            !phone && store.GetInt(videokey, 0) == 0 && links.IsAvailable(Consts.VideoChannelUrl);
        socialRow.Visible =
            !phone
            && device.Language == "Russian"
            && store.GetInt(socialkey, 0) == 0
            && links.IsAvailable(Consts.SocialGroupUrl);
    }

    /// <summary>
    /// Pays one deal for both click handlers. With a balance of 7 the first click opens the
    /// address, sets the balance to 17, stores 1 under the key and hides the row; a second click
    /// then returns at the guard.
    /// </summary>
    private void TakeDeal(Panel row, string key, string address, string logged)
    {
        var store = App.EncipheredPrefs;
        // The row's visibility carries the platform, language and link conditions from ShowDeals,
        // so they are not tested again; the flag is read afresh from the store.
        if (!row.Visible || store.GetInt(key, 0) != 0)
        {
            return;
        }
        App.Services.Links.Open(address);
        DengiManager.SetValue(DengiManager.GetValue() + DealCredits);
        store.SetInt(key, 1);
        row.Visible = false;
        Analytics.LogEvent(logged);
    }

    /// <summary>
    /// Waits in game time, then closes the loading popup and pays, in the same order as the reward
    /// callback of a real advertisement.
    /// </summary>
    private IEnumerator SimulatedAd()
    {
        yield return Wait.GameSeconds(SimulatedAdSeconds);
        CloseLoadingPopup();
        AddFreeCredits();
    }

    protected override Screen BuildScreen()
    {
        // Comes before the first row, which places Balance.View among its children.
        Balance = DengiView.Under(SceneObject, ScreenName + ".Balance");
        var dialog = MakeDialog(ScreenName, "CurrencyShop.Title", OnClose);
        dialog.Add(
            new Row
            {
                Children =
                {
                    new Label("CurrencyShop.Message")
                    {
                        Wrap = true,
                        Width = 420,
                        Color = Theme.TextMuted,
                        Anchor = Anchor.Center,
                    },
                    new Control { Grow = 1 },
                    Balance.View,
                },
            }
        );
        dialog.Add(
            Offer(
                Glyphs.Play,
                "CurrencyShop.FreeCredits",
                FreeCredits = new Button("CurrencyShop.Watch", OnFreeCreditsClicked)
                {
                    Name = FreeCreditsName,
                    Icon = Glyphs.Play,
                    Accent = true,
                }
            )
        );
        // The assignments inside the call keep both the row, for visibility, and its button, for
        // the public property, while the dialog is put together.
        dialog.Add(
            videoRow = Offer(
                Glyphs.Play,
                "CurrencyShop.VideoDeal",
                VideoDeal = new Button("CurrencyShop.Visit", OnVideoDealClicked)
                {
                    Name = VideoDealName,
                    Icon = Glyphs.ExitToApp,
                }
            )
        );
        dialog.Add(
            socialRow = Offer(
                Glyphs.AccountGroup,
                "CurrencyShop.SocialDeal",
                SocialDeal = new Button("CurrencyShop.Visit", OnSocialDealClicked)
                {
                    Name = SocialDealName,
                    Icon = Glyphs.ExitToApp,
                }
            )
        );
        return dialog;
    }

    /// <summary>One row of the shop: what it offers and its button.</summary>
    private static Panel Offer(string glyph, UiText text, Button button) =>
        new()
        {
            Padding = new Thickness(14, 10),
            Width = 640,
            Children =
            {
                new Row
                {
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        new Image(glyph) { Color = Theme.Accent, Anchor = Anchor.Center },
                        new Label(text)
                        {
                            Wrap = true,
                            Width = 360,
                            Anchor = Anchor.Center,
                        },
                        new Control { Grow = 1 },
                        button,
                    },
                },
            },
        };
}
