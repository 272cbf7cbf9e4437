/*
 * Checks the ways to earn credits in the currency shop: a free credit after an advertisement, and
 * deals that open an address and pay ten. The tests replace whatever decides an offer, namely the
 * platform, the internet probe's result, the advertisement's readiness, the device language and
 * the settings file. They then click as a player would and read the balance. An advertisement
 * takes about three seconds, so the runs are cut to fall before or after its end.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Shop;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Core;
using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;
using OutOfStock = Kestrova.Game.Economy.Stock.NewestInventoryItemCountZeroPopup;

namespace Kestrova.Game.Tests.Economy.Shop;

public class ShopTests
{
    [Fact]
    public void Paying_with_nothing_opens_the_currency_shop_whose_free_credit_arrives_after_the_advertisement()
    {
        using var eco = new EconomyGame();
        // The manager goes before its result is set, so the test alone decides whether the game
        // counts as online.
        InternetStatusManager.Instance?.SceneObject.DestroyNow();
        InternetStatusManager.LastProbeSucceeded = true;
        var shop = ShopScreens.Find(eco.Game.App)!.CurrencyShop;

        eco.UseOnGround(ItemType.Edge);
        eco.Click(OutOfStock.PaidDeliveryName);
        Assert.True(shop.IsShown);
        Assert.Equal(0, DengiManager.GetValue());

        eco.Click(CurrencyShop.FreeCreditsName);
        Assert.True(eco.Screens.LoadingPopup.IsShown || eco.Advertising.Showing is not null);
        // The credit is a reward for the whole advertisement: nothing at 2.5 seconds, one credit
        // by 3.2.
        eco.Game.Run(2.5);
        Assert.Equal(0, DengiManager.GetValue());
        eco.Game.Run(0.7);
        Assert.Equal(1, DengiManager.GetValue());
        Assert.False(eco.Screens.LoadingPopup.IsShown);
        Assert.Null(eco.Advertising.Showing);
        // The balance on screen follows the real one with a delay, so the text is read a little
        // later.
        eco.Game.Run(0.6);
        Assert.Equal("1", shop.Balance.DisplayText.Text.Value);
        eco.SavePicture("currency-shop.png");

        // Shown again while it drops away, it stays and takes clicks.
        shop.OnClose();
        // Catches the shop in the middle of its close. The 0.4 seconds after the event would be
        // enough for an uncancelled close to hide it.
        eco.Game.Run(0.1);
        EventBus.DispatchEvent(EventID.ShowShop);
        eco.Game.Run(0.4);
        Assert.True(shop.IsShown);
        Assert.False(shop.IsClosing);
    }

    /// <summary>
    /// The Windows row pays without an advertisement on screen. The Android rows need both
    /// conditions, and each of the two failing rows lacks just one, so the message shows which of
    /// them was missed.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Windows, true, true, 1, null)]
    [InlineData(PlatformKind.Android, true, true, 1, null)]
    [InlineData(PlatformKind.Android, true, false, 0, "Ads.AdNotLoaded")]
    [InlineData(PlatformKind.Android, false, true, 0, "ShopError.NoInternet")]
    public void The_free_credit_is_simulated_on_windows_and_elsewhere_needs_the_internet_and_a_ready_advertisement(
        PlatformKind platform,
        bool online,
        bool ready,
        int credits,
        string? error
    )
    {
        using var eco = new EconomyGame(adReady: ready);
        Phone.Use(eco.Game, platform);
        InternetStatusManager.Instance?.SceneObject.DestroyNow();
        InternetStatusManager.LastProbeSucceeded = online;
        var errors = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        EventBus.DispatchEvent(EventID.ShowShop);
        eco.Game.RunFrames(1);

        eco.Click(CurrencyShop.FreeCreditsName);
        // An advertisement is expected only on Android and only when no error is due.
        Assert.Equal(
            platform == PlatformKind.Android && error is null,
            eco.Advertising.Showing is not null
        );
        eco.Game.Run(3.2);

        Assert.Equal(credits, DengiManager.GetValue());
        Assert.False(eco.Screens.LoadingPopup.IsShown);
        Assert.Equal(error is null ? Array.Empty<string>() : [Localization.Get(error)], errors);
    }

    [Fact]
    public void A_deal_with_its_address_set_pays_ten_once_and_the_social_one_needs_russian()
    {
        using var machine = new Machine();
        // The settings file must exist before the game is built on this folder, since the
        // addresses come from it.
        File.WriteAllText(
            Path.Combine(machine.Folder, SettingsFile.FileName),
            """{ "videoChannel": "https://example.org/video", "socialGroup": "https://example.org/group" }"""
        );
        using var eco = new EconomyGame(dataFolder: machine.Folder);
        var shop = ShopScreens.Find(eco.Game.App)!.CurrencyShop;
        shop.Present();
        eco.Game.RunFrames(1);
        Assert.True(eco.Ui.Get(CurrencyShop.VideoDealName).IsShown);
        Assert.False(eco.Ui.Get(CurrencyShop.SocialDealName).IsShown, "not in English");

        // Two clicks must still pay 10 and open the address once, because the deal disappears when
        // taken.
        eco.DoubleClick(CurrencyShop.VideoDealName);
        Assert.Equal(10, DengiManager.GetValue());
        Assert.False(eco.Ui.Get(CurrencyShop.VideoDealName).IsShown);
        var links = (DesktopLinks)eco.Game.App.Services.Links;
        Assert.Equal("https://example.org/video", Assert.Single(links.Opened).OriginalString);

        shop.OnClose();
        eco.Game.Run(0.4);
        // The language changes while the shop is closed, and the next Present offers the social
        // deal. The video deal stays hidden, as it has already been paid.
        eco.Game.App.Services.Device = new RussianDesktop();
        shop.Present();
        eco.Game.RunFrames(1);
        Assert.False(eco.Ui.Get(CurrencyShop.VideoDealName).IsShown);
        eco.Click(CurrencyShop.SocialDealName);
        Assert.Equal(20, DengiManager.GetValue());
        Assert.Equal(1, eco.Game.App.EncipheredPrefs.GetInt(CurrencyShop.socialkey, 0));

        // Without addresses, no deal is offered at all.
        using var plain = new EconomyGame();
        plain.Game.App.Services.Device = new RussianDesktop();
        ShopScreens.Find(plain.Game.App)!.CurrencyShop.Present();
        plain.Game.RunFrames(1);
        Assert.False(plain.Ui.Get(CurrencyShop.VideoDealName).IsShown);
        Assert.False(plain.Ui.Get(CurrencyShop.SocialDealName).IsShown);
    }

    private sealed class RussianDesktop : IDeviceFacts
    {
        public PlatformKind Platform => PlatformKind.Linux;

        public string Model => "Desktop X64";

        public string Language => "Russian";

        public string Region => "RU";

        /// <summary>
        /// Eight gibibytes. The L keeps the shift in 64 bits; as an int, 8 &lt;&lt; 30 would come
        /// out as 0.
        /// </summary>
        public long MemoryBytes => 8L << 30;

        public bool IsNetworkReachable => true;

        public string InstallId => "shop-test";
    }
}
