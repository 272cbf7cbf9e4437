/*
 * Checks the timing of two advertisement prompts by running game time forward: the overlay shown
 * while waiting for an advertisement, and the warning in the pause menu. The first test builds its
 * overlay on a bare screen object; the second uses the menu of the loaded game scene.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Ads;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Economy;

public class AdPromptTests
{
    [Fact]
    public void The_waiting_overlay_gives_up_after_three_seconds_and_each_showing_gets_a_fresh_three()
    {
        using var eco = new EconomyGame();
        var overlay = Popup.Hidden<WaitingOverlay>(new SceneObject("Screen"), "Waiting");
        overlay.SceneObject.AddComponent<AdLoadingBlock>();

        overlay.Show();
        eco.Game.Run(1);
        overlay.Hide();
        overlay.Show();
        // By now 3.5 seconds have passed since the first showing but 2.5 since the second, so the
        // overlay stays only if Show restarts the count. Another 0.6 makes 3.1 and passes the
        // limit.
        eco.Game.Run(2.5);
        Assert.True(overlay.IsShown);
        eco.Game.Run(0.6);
        Assert.False(overlay.IsShown);
    }

    [Theory]
    [InlineData(true, 31, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 31, false)]
    public void The_pause_menu_warns_of_an_advertisement_only_while_one_may_play(
        bool adsOn,
        double played,
        bool warned
    )
    {
        using var eco = new EconomyGame(beforeLoad: () => Settings.Instance.SetAdsEnabled(adsOn));
        eco.Game.Run(played);
        var menu = eco.Game.App.Scenes.FindComponent<MenuPresenter>()!;
        menu.Pause();
        eco.Game.Run(1.2);

        var warning = eco
            .Game.App.Scenes.FindComponent<MenuElements>()!
            .SceneObject.GetComponentInChildren<ShowAdWarning>(includeInactive: true)!;
        // With advertisements on after 5 seconds, the object is active but its warning is hidden;
        // with them off, the whole object is inactive, hence the search with includeInactive.
        Assert.Equal(warned, warning.AdWarning.Visible);
        Assert.Equal(adsOn, warning.SceneObject.ActiveInHierarchy);
    }
}
