/*
 * Checks when the game may ask for a rating, and how that prompt shares the closing of the
 * inventory with the one-time gift. The tests set RatingManager's static figures directly, once
 * the game exists, and then move the clock. Two answers are kept apart: RateThisSession says that
 * the run qualifies, and ShouldShowRatePopup says that the prompt may appear now. The later tests
 * drive the real popup, first by closing the inventory and then by raising its event.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Stock;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Inventory;
using Kestrova.Game.Tests.Tutorial.Triggers;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Economy;

public class RatingTests
{
    /// <summary>
    /// The rows sit on either side of each limit. Played time must exceed 7200, memory must exceed
    /// 2000 megabytes, and a former prompt must lie more than 18000 back: 28000 - 10000 is not
    /// enough, 28001 - 10000 is. With no former prompt (0) that distance isn't asked for, since
    /// 7201 passes. The last two rows show that either earlier answer blocks the mark.
    /// </summary>
    [Theory]
    [InlineData(7200, 0, 4096, false, false, false)]
    [InlineData(7201, 0, 4096, false, false, true)]
    [InlineData(28000, 10000, 4096, false, false, false)]
    [InlineData(28001, 10000, 4096, false, false, true)]
    [InlineData(9000, 0, 2000, false, false, false)]
    [InlineData(9000, 0, 2001, false, false, true)]
    [InlineData(9000, 0, 4096, true, false, false)]
    [InlineData(9000, 0, 4096, false, true, false)]
    public void The_long_term_conditions_mark_the_run_but_the_prompt_waits_for_the_gift(
        float played,
        float lastPrompt,
        long memoryMegabytes,
        bool rated,
        bool neverAgain,
        bool marked
    )
    {
        using var game = new TestGame();
        game.App.Services.Device = new Device(memoryMegabytes);
        RatingManager.TimeSpentInGame = played;
        RatingManager.LastRatePopupTime = lastPrompt;
        RatingManager.Rated = rated;
        RatingManager.DontShowAgain = neverAgain;

        // Five minutes into the run is late enough for the prompt, so what still holds it back is
        // the gift that hasn't been shown.
        game.Clock.Advance(300);
        Assert.False(RatingManager.ShouldShowRatePopup());
        Assert.Equal(marked, RatingManager.RateThisSession);
    }

    [Fact]
    public void A_running_lesson_neither_asks_nor_marks_the_run()
    {
        using var lesson = new TriggerLesson();
        lesson.Start(_ => { });
        lesson.Game.App.Services.Device = new Device(4096);
        // Time and memory are well past the limits that mark an ordinary run, so only the lesson
        // can explain the two refusals.
        RatingManager.TimeSpentInGame = 9000;
        lesson.Game.Clock.Advance(300);

        Assert.False(RatingManager.ShouldShowRatePopup());
        Assert.False(RatingManager.RateThisSession);
    }

    [Fact]
    public void Closing_the_inventory_shows_the_gift_after_four_minutes_and_the_prompt_once_after_five()
    {
        using var inv = new InventoryGame();
        var game = inv.Game;
        game.App.Services.Device = new Device(4096, PlatformKind.Android);
        var analytics = (RecordingAnalytics)game.App.Services.Analytics;
        RatingManager.TimeSpentInGame = 7201;
        var gift = EconomyScreens.Find(game.App)!.GiftPopup;
        // Counts gifts by dividing the balance by the size of one gift. This holds only while
        // nothing else in the test pays or spends credits.
        int Gifts() => DengiManager.GetValue() / NewestInventoryGiftPopup.Gift;
        var prompt = game
            .App.Scenes.Find(RateEventHandler.ObjectName)!
            .GetComponent<RateEventHandler>()!
            .RatePopup;
        // Takes a point on the run's clock, not a duration, and advances by the difference, so
        // calls must come in rising order. With the clock at 201, asking for 250 moves it by 49.
        // The half second at the end gives the closing time to finish and a popup time to appear.
        void CloseInventoryAt(double seconds)
        {
            game.Clock.Advance(seconds - game.App.Clock.Seconds);
            inv.OpenInventory();
            inv.Press(Key.Tab);
            game.Run(0.5);
        }

        // 200 is below the four minutes (240) the gift needs, and 250 is above them.
        CloseInventoryAt(200);
        Assert.Equal(0, Gifts());
        Assert.False(Ads.ShouldShowAd(), "a run marked for the rating shows no interstitial");
        CloseInventoryAt(250);
        Assert.True(gift.IsShown);
        inv.Press(Key.Escape);
        // At 290 the gift has been given and the five minutes (300) aren't over, so this closing
        // brings neither popup.
        CloseInventoryAt(290);
        Assert.Equal(1, Gifts());
        Assert.False(prompt.IsShown);

        CloseInventoryAt(300);
        Assert.True(prompt.IsShown);
        // The prompt is recorded at the total time played, 7201, and not at the run's clock, which
        // stands near 300.
        Assert.Equal(7201, RatingManager.LastRatePopupTime);
        Assert.Single(analytics.Events, e => e.Name == "show_rate_popup");
        inv.Press(Key.Escape);
        game.Run(0.5);
        Assert.False(prompt.IsShown);
        Assert.False(RatingManager.Rated || RatingManager.DontShowAgain, "Escape answers nothing");

        // Escape left both answers unset, so it is the earlier showing in this run that keeps the
        // prompt away.
        CloseInventoryAt(400);
        Assert.False(prompt.IsShown);
        Assert.Equal(1, Gifts());
    }

    [Fact]
    public void Each_answer_ends_the_prompts_until_the_administrator_resets_them()
    {
        using var inv = new InventoryGame();
        var game = inv.Game;
        var links = (DesktopLinks)game.App.Services.Links;
        var prompt = game
            .App.Scenes.Find(RateEventHandler.ObjectName)!
            .GetComponent<RateEventHandler>()!
            .RatePopup;

        // The event opens the prompt directly, without the time and memory conditions.
        EventBus.DispatchEvent(EventID.ShowRatePopup);
        inv.Click(RatePopup.RateName);
        Assert.True(prompt.IsClosing, "it drops before it hides");
        game.Run(0.5);
        Assert.False(prompt.IsShown);
        Assert.True(RatingManager.Rated);
        Assert.Empty(links.Opened);
        Assert.Contains(game.Lines, line => line.Text == "runtime platform: Linux");

        // The event opens the prompt even after a rating, which lets the second answer be tried in
        // the same run.
        EventBus.DispatchEvent(EventID.ShowRatePopup);
        inv.Click(RatePopup.NeverName);
        game.Run(0.5);
        Assert.False(prompt.IsShown);
        Assert.True(RatingManager.DontShowAgain);

        // Far more play than the limits ask for, so time can't be the reason for the refusal.
        RatingManager.TimeSpentInGame = 50_000;
        Assert.False(RatingManager.RateThisSession || RatingManager.ShouldShowRatePopup());
        // The reset clears both answers and the last prompt, and sets the time played to 10800,
        // above the 7200 limit. It doesn't undo the showing in this run, so the prompt still stays
        // away.
        AdminSettingsPanel.SetConditionsForRatePopup();
        Assert.False(RatingManager.ShouldShowRatePopup(), "the run already showed one");
        Assert.Equal(0, RatingManager.LastRatePopupTime);
        Assert.Equal(10800, RatingManager.TimeSpentInGame);
        Assert.False(RatingManager.Rated || RatingManager.DontShowAgain);
    }

    /// <summary>
    /// Device facts with a chosen memory size and platform; the other values are fixed.
    /// </summary>
    internal sealed class Device(long memoryMegabytes, PlatformKind platform = PlatformKind.Linux)
        : IDeviceFacts
    {
        public PlatformKind Platform => platform;

        public string Model => "Desktop X64";

        public string Language => "English";

        public string Region => "US";

        /// <summary>
        /// The parameter is a long, so the product is worked out in 64 bits: 4096 megabytes give
        /// 4294967296 bytes, more than an int can hold.
        /// </summary>
        public long MemoryBytes => memoryMegabytes * 1024 * 1024;

        public bool IsNetworkReachable => true;

        public string InstallId => "rating-test";
    }
}
