/*
 * Tests the ways out of the onboarding: by its leave button, by a control missing at set-up, and
 * by the pause menu after a save halfway. OnboardingPlayer drives the game, and ToTheBridge brings
 * two of the tests to the same point in the lesson. A new world shows itself as a
 * TutorialManager.Instance other than the one noted before, so the tests hold on to the old
 * manager and wait for the change before they check the world they land in.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tutorial;
using Kestrova.Game.Tutorial.Onboarding;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Onboarding;

public sealed class OnboardingLeavingTests
{
    [Fact]
    public void Leaving_by_its_button_at_the_bridge_goes_to_the_example_world_on_the_live_inventory()
    {
        using var player = new OnboardingPlayer();
        var game = player.Game;
        ToTheBridge(player);
        var manager = player.Manager!;
        var car = manager.OnboardingCar!;
        // The car is held still at the bridge; this is the state that leaving has to undo.
        Assert.True(car.IsKinematic);
        // Copied to a list before leaving, so the props can still be checked even if the map is
        // emptied. The check that it is not empty keeps the later Assert.All from passing on
        // nothing.
        var made = manager.ReferencesMap.Values.ToList();
        Assert.NotEmpty(made);

        player.Press(Key.F10);
        Assert.Equal("onb_skipped", player.Events.Last());
        Assert.False(manager.IsTutorial);
        Assert.All(made, prop => Assert.False(prop.Exists()));
        Assert.False(car.IsKinematic);
        Assert.Empty(SpeechBubbles.Of(game.App).Shown);
        Assert.True(Settings.Instance.IsNewInventoryActivated);
        // Waiting for a non-null instance alone could be met by the old manager, so it must also
        // be a different one.
        game.RunUntil(() => TutorialManager.Instance is { } next && next != manager, 60);
        game.Run(2);
        Assert.Equal(SaveManager.ExampleSaveName, SaveManager.NewSaveName);
        Assert.False(TutorialManager.Instance!.IsTutorial);
        Assert.DoesNotContain(game.Lines, line => line.Level >= Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_scene_without_one_of_its_controls_ends_the_onboarding_quietly_in_the_example_world()
    {
        using var player = new OnboardingPlayer();
        var game = player.Game;
        var manager = player.Manager!;
        // Taken away before set-up is called, so the onboarding finds the control missing when it
        // looks for it.
        game.App.Scenes.FindComponent<Kestrova.Game.Building.Drag.StretchButton>()!.DestroyNow();

        // Called directly, without the menu. It comes back with no lesson running and one log line
        // that names the control, and the example world follows.
        manager.SetupOnboarding(TutorialManager.Onboarding);
        Assert.False(manager.IsTutorial);
        Assert.Single(
            game.Lines,
            line =>
                line.Text.StartsWith("onboarding not started: ", StringComparison.Ordinal)
                && line.Text.Contains("StretchButton", StringComparison.Ordinal)
        );
        game.RunUntil(() => TutorialManager.Instance is { } next && next != manager, 60);
        game.Run(1);
        Assert.Equal(SaveManager.ExampleSaveName, SaveManager.NewSaveName);
        // Quietly means that the missing control is logged below the Error level.
        Assert.DoesNotContain(game.Lines, line => line.Level >= Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void Left_by_the_pause_menu_and_saved_halfway_it_starts_again_clean_and_its_save_loads_as_a_plain_world()
    {
        using var player = new OnboardingPlayer();
        var game = player.Game;
        ToTheBridge(player);

        // Saved halfway, under the onboarding's own name, then left by the pause menu.
        player.Press(Key.Escape);
        player.Menu.Click(MenuElements.TabName(MenuElements.WorldPanel));
        player.Menu.Click(MenuElements.SaveName);
        // Saving has two stages: the gathering needs game frames to run, and the worker is then
        // waited for without any. The ?. covers the case of no worker, and the file check below
        // shows whether the save was written.
        game.RunUntil(() => !SaveManager.IsGathering, 30);
        SaveManager.Worker?.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        game.RunFrames(3);
        var saved = SaveManager.PathFromSaveNameZip(
            SaveManager.TutorialSaveName,
            Consts.LevelSaverVersion
        );
        Assert.True(File.Exists(saved));
        player.Menu.Click(MenuElements.LeaveName);
        // The confirmation is answered only if it is on screen, so the test holds whether or not
        // leaving asks for one.
        if (game.App.Ui.Find(MenuElements.ConfirmLeaveName) is { IsShown: true })
        {
            player.Menu.Click(MenuElements.ConfirmLeaveName);
        }
        game.RunUntil(
            () =>
                player.Menu.Game.App.Scenes.FindComponent<Kestrova.Game.Shell.Menu.MainMenu>()
                    is not null,
            30
        );
        game.RunFrames(3);
        Assert.True(Settings.Instance.IsNewInventoryActivated);

        // Started again from the menu: a fresh lesson at its first entries, with nothing left of the last.
        player.Menu.Click(Kestrova.Game.Shell.Menu.MenuNames.Onboarding);
        game.RunUntil(() => TutorialManager.Instance is { IsOnboarding: true }, 60);
        game.RunFrames(2);
        // A range and not zero, because the lesson may move past its first entries in the frames
        // already run.
        Assert.InRange(TutorialManager.Instance!.CurrentIndex, 0, 5);
        Assert.Empty(SpeechBubbles.Of(game.App).Shown);
        Assert.True(game.App.Scenes.FindComponent<MovementHelp>()!.IsShown);

        // The world saved halfway opens as a plain world: no lesson, the bridge as it was left.
        player.Press(Key.Escape);
        game.RunFrames(2);
        // The save is loaded from inside the restarted lesson, so this also checks that a running
        // onboarding does not carry over into a plain world.
        SaveManager.LoadGameZip(
            saved,
            game.App.Scenes.FindComponent<Kestrova.Game.Shell.GameInitializer>()!
        );
        // The restarted lesson's manager, noted so that the wait below ends only when another
        // world's manager has taken its place.
        var restarted = TutorialManager.Instance;
        game.RunUntil(() => TutorialManager.Instance is { } next && next != restarted, 60);
        game.Run(3);
        Assert.False(TutorialManager.Instance!.IsTutorial);
        Assert.DoesNotContain(game.Lines, line => line.Level >= Platform.Logging.LogLevel.Error);
    }

    /// <summary>Plays the lesson up to the bridge: the car stopped, the player out of it and by the gap.</summary>
    private static void ToTheBridge(OnboardingPlayer player)
    {
        // The stages run in a fixed order, each up to the event that ends it: confirm the movement
        // help, walk to the first goal, get into the car, drive to the bridge, get out.
        var game = player.Game;
        var help = game.App.Scenes.FindComponent<MovementHelp>()!;
        // Enter is pressed only once the button can be seen, since it does not show from the
        // start.
        game.RunUntil(() => help.ConfirmButton.Visible, 10);
        player.Press(Key.Enter);
        player.WalkTowards(
            player.Bubble!.WorldPosition,
            () => player.Events.Contains("onb_first_goal_reached")
        );
        player.FollowHints(() => player.Events.Contains("onb_entered_car_1"));
        // The bubble is read anew here, as it now marks the drive's goal and not the walk's.
        player.DriveTowards(
            player.Bubble!.WorldPosition,
            () => player.Events.Contains("onb_bridge_reached")
        );
        // Checked here so that a drive that falls short fails as such and not in a later step.
        Assert.Contains("onb_bridge_reached", player.Events);
        // Out of the car by the hand's key, and put by the gap.
        player.FollowHints(() => player.Bubble is { } b && b.WorldPosition.X > 60, 20);
        Assert.NotNull(player.Bubble);
    }
}
