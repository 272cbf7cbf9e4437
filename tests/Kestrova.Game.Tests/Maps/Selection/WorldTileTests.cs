/*
 * Drives world selection through real clicks for two worlds that are not open from the start.
 * LockedWorldTests covers the one opened by watching five advertisements: how the count grows, is
 * stored and is capped, and what happens when a video cannot be shown. PaidWorldTests covers the
 * one downloaded on its first click, against a fake server. Both reach the screen through
 * OpenSelection, and game time moves only when a test runs or pumps the game.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Core;
using Kestrova.Game.Tests.Maps.Catalogue;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Maps.Selection;

public class LockedWorldTests
{
    private static readonly string SpaceTile = SelectWorldMenu.TileName(
        MapsManager.Maps.SpaceWorld
    );

    [Fact]
    public void SpaceWorld_opens_at_the_click_after_its_fifth_advertisement_counted_across_a_restart()
    {
        // The folder outlives both games below. The first is disposed before the second opens on
        // the same folder, which stands for a restart.
        using var machine = new Machine();
        using (var menu = new MenuGame(dataFolder: machine.Folder))
        {
            var tile = OpenSelection(menu).LockedWorld!;
            Assert.Equal(("0 / 5 videos", true), (Shown(tile.ProgressText), tile.Lock.IsShown));
            for (var i = 1; i <= 3; i++)
            {
                WatchOne(menu);
                Assert.Equal(i, tile.AdsWatched);
            }
        }

        using (var menu = new MenuGame(dataFolder: machine.Folder))
        {
            var select = OpenSelection(menu);
            var tile = select.LockedWorld!;
            Assert.Equal("3 / 5 videos", Shown(tile.ProgressText));
            WatchOne(menu);
            WatchOne(menu);
            // Three videos before the restart and two after make five. The lock goes at once, but
            // the world opens only at the next click.
            Assert.False(tile.Lock.IsShown);
            Assert.False(
                select.RewardedPopup.IsShown,
                "the fifth does not open the world by itself"
            );

            menu.Click(SpaceTile);
            Assert.True(menu.Screen<CreateMenu>().IsShown);
            Assert.Equal(MapsManager.Maps.SpaceWorld, MapsManager.CurrentMap);
        }
    }

    [Fact]
    public void A_stored_count_past_the_goal_reads_as_the_goal_and_with_advertisements_off_the_world_is_open()
    {
        using var menu = new MenuGame();
        // A count of 9 is above the goal of 5. Opening the screen has to bring down both the count
        // shown and the stored one.
        menu.Game.App.EncipheredPrefs.SetInt("LockedSpaceWorldAdsWatched", 9);
        var tile = OpenSelection(menu).LockedWorld!;
        Assert.Equal(5, tile.AdsWatched);
        Assert.Equal(5, menu.Game.App.EncipheredPrefs.GetInt(tile.CountKey, 0));

        using var off = new MenuGame();
        // Switched off before selection is opened. The click then goes straight to the create
        // screen though no video was watched in this game, and the stored count reads as the full
        // 5.
        Settings.Instance.SetAdsEnabled(false);
        OpenSelection(off);
        off.Click(SpaceTile);
        Assert.True(off.Screen<CreateMenu>().IsShown);
        Assert.Equal(5, off.Game.App.EncipheredPrefs.GetInt("LockedSpaceWorldAdsWatched", 0));
    }

    /// <summary>
    /// The rows are a video that plays and counts, one that is not loaded, and one refused for want
    /// of a connection although it is ready. The last shows that the connection decides even then.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, null)]
    [InlineData(true, false, 0, "Ads.AdNotLoaded")]
    [InlineData(false, true, 0, LockedWorld.NoInternetKey)]
    public void On_a_phone_the_advertisement_needs_the_internet_and_a_failure_shows_alone(
        bool online,
        bool ready,
        int counted,
        string? error
    )
    {
        using var menu = new MenuGame();
        Phone.Use(menu.Game, PlatformKind.Android);
        // The test decides the connection: no probe of its own may land while it runs.
        InternetStatusManager.Instance?.SceneObject.DestroyNow();
        InternetStatusManager.LastProbeSucceeded = online;
        ((DesktopAdvertising)menu.Game.App.Services.Advertising).Ready = ready;
        var select = OpenSelection(menu);

        menu.Click(SpaceTile);
        menu.Click(WorldRewardedPopup.WatchName);
        // Longer than the 3.1 s in which WatchOne sees a video finish, so a count still at 0 means
        // that it was refused and not that it is still playing.
        menu.Game.Run(3.2);

        Assert.Equal(counted, select.LockedWorld!.AdsWatched);
        Assert.False(select.LoadingPopup.IsShown);
        Assert.Equal(error is not null, select.ErrorPopup.IsShown);
        if (error is not null)
        {
            Assert.Equal(Localization.Get(error), select.ErrorPopup.ErrorMessage.Text.Value);
            // Closing the error must leave selection open beneath it, so that the player can try
            // again.
            menu.Click(WorldErrorPopup.ScreenName + ".Close");
            Assert.False(select.ErrorPopup.IsShown);
            Assert.True(select.IsShown);
        }
    }

    /// <summary>
    /// The loading popup must go together with the screen that raised it; left behind, it would
    /// cover the menu that Escape returns to.
    /// </summary>
    [Fact]
    public void Escape_while_the_advertisement_loads_goes_back_and_takes_the_loading_popup_down()
    {
        using var menu = new MenuGame();
        var select = OpenSelection(menu);
        menu.Click(SpaceTile);
        menu.Click(WorldRewardedPopup.WatchName);
        Assert.True(select.LoadingPopup.IsShown);

        menu.PressEscape();

        Assert.False(select.IsShown || select.LoadingPopup.IsShown);
        Assert.True(menu.Screen<LoadOrNewMenu>().IsShown);
    }

    /// <summary>
    /// Clicks through from the main menu, so it must be called while that menu is showing.
    /// </summary>
    internal static SelectWorldMenu OpenSelection(MenuGame menu)
    {
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.NewGame);
        var select = menu.Screen<SelectWorldMenu>();
        Assert.True(select.IsShown);
        return select;
    }

    /// <summary>
    /// Resolves the label's text through the current language, which gives the words a player would
    /// read.
    /// </summary>
    private static string Shown(Kestrova.Platform.Ui.Controls.Label label) =>
        label.Text.Resolve(Localization.Get);

    /// <summary>
    /// Plays one advertisement to its end. Selection must be showing with the world still locked,
    /// or the click would not raise the offer. Nothing may be counted after 2.8 s, and the loading
    /// popup must be gone by 3.1 s, so a video cannot earn its count early. The new count is left
    /// for the caller to check.
    /// </summary>
    private static void WatchOne(MenuGame menu)
    {
        var select = menu.Screen<SelectWorldMenu>();
        var before = select.LockedWorld!.AdsWatched;
        menu.Click(SpaceTile);
        Assert.True(select.RewardedPopup.IsShown);
        menu.Click(WorldRewardedPopup.WatchName);
        Assert.True(select.LoadingPopup.IsShown);
        menu.Game.Run(2.8);
        Assert.Equal(before, select.LockedWorld.AdsWatched);
        menu.Game.Run(0.3);
        Assert.False(select.LoadingPopup.IsShown);
    }
}

/// <summary>
/// Tests of one xUnit collection do not run at the same time as each other.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class PaidWorldTests
{
    private const string Archive = "/maps/RainyWorld/RainyWorld-Linux.zip";

    [Fact]
    public void RainyWorld_installs_on_its_first_click_after_a_damaged_archive_and_then_opens_without_the_server()
    {
        using var server = new FakeMapServer();
        server.Serve("/system/api/download.php", "ok");
        using var menu = new MenuGame();
        var game = menu.Game;
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));
        var errors = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        var select = LockedWorldTests.OpenSelection(menu);
        var tile = SelectWorldMenu.TileName(MapsManager.Maps.RainyWorld);
        var paid = Path.Combine(game.DataFolder, "paid", MapUtils.PaidMapId);
        var good = MapContent.Zip(("info.json", """{"name":"Rainy"}"""), ("Linux/scene", "town"));

        // A zip keeps its directory at the end, so the first half alone cannot be opened as an
        // archive.
        server.Serve(Archive, good[..(good.Length / 2)]);
        menu.Click(tile);
        Assert.True(DownloadManager.Instance!.IsShown);
        game.Pump(() => errors.Count > 0);
        game.RunFrames(2);
        Assert.False(DownloadManager.Instance.IsShown);
        // A failed install leaves no folder behind, which could otherwise pass for an installed
        // world.
        Assert.False(Directory.Exists(paid));
        // The error overlay closes on the back key, and world selection is still there beneath it.
        menu.PressEscape();
        Assert.True(select.IsShown);

        server.Serve(Archive, good);
        menu.Click(tile);
        // Also stops at a second error, so a failed retry ends the wait and is reported by the
        // checks below.
        game.Pump(() => menu.Screen<CreateMenu>().IsShown || errors.Count > 1);
        Assert.True(File.Exists(Path.Combine(paid, "Linux", "scene")));
        // The tile belongs to RainyWorld, but once installed the map runs as a custom world under
        // the paid map's id and display name.
        Assert.Equal(
            (MapsManager.Maps.CustomWorld, MapUtils.PaidMapId, PaidWorld.DisplayName),
            (MapsManager.CurrentMap, MapsManager.CustomMapId, MapsManager.CustomMapName)
        );
        Assert.Single(errors);
        Assert.True(menu.Screen<CreateMenu>().IsShown);

        // Later, with the server gone, the tile opens the installed world at once.
        game.App.ContentServer = ContentServer.At(new Uri("http://127.0.0.1:1/"));
        // Goes back by switching the screens directly, since OpenSelection would begin at the main
        // menu.
        menu.Screen<CreateMenu>().Hide();
        menu.Screen<LoadOrNewMenu>().Show();
        game.RunFrames(1);
        menu.Click(MenuNames.NewGame);
        Assert.True(select.IsShown);
        // The badge marks a world still to be fetched, so it must be gone after the install.
        Assert.False(select.PaidWorld!.Badge.IsShown);
        menu.Click(tile);
        Assert.False(DownloadManager.Instance.IsShown);
        Assert.True(menu.Screen<CreateMenu>().IsShown);
    }
}
