/*
 * Plays the pause menu in a loaded level through key presses and clicks: pausing, the settings
 * panels, sharing, the administrator panel, saving and leaving. PausedGame holds the running game
 * and the menu's presenter, and its Press and Click each run one frame so that the next check sees
 * the result. Tests that need files on disk take a Machine and pass its folder to the game, which
 * lets them put files there before the start or open the same folder with a second game.
 * SaveManager and AdminSettingsPanel are read through static members, not through the game object.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell.Pause;

public class PauseMenuTests
{
    /// <summary>
    /// A level with its pause menu at hand. The game is still running after construction: a test
    /// has to press Escape to open the menu.
    /// </summary>
    private sealed class PausedGame : IDisposable
    {
        public PausedGame(string? dataFolder = null)
        {
            Game = Games.InLevelCore(dataFolder);
            Presenter = Game.App.Scenes.FindComponent<MenuPresenter>()!;
        }

        public TestGame Game { get; }

        public MenuPresenter Presenter { get; }

        /// <summary>
        /// Read from the presenter on each use, not stored at construction, because the presenter's
        /// menu can be null.
        /// </summary>
        public MenuElements Menu => Presenter.Menu!;

        public void Press(Key key)
        {
            // Press and release go into the same frame, so a following Press counts as a new one
            // and not as a key still held.
            Game.App.Input.Push(InputEvent.KeyDown(key));
            Game.App.Input.Push(InputEvent.KeyUp(key));
            Game.RunFrames(1);
        }

        public void Click(string name)
        {
            Game.App.Ui.Click(name);
            Game.RunFrames(1);
        }

        /// <summary>Plays while the records are gathered, waits for the worker that writes the file, then plays on.</summary>
        public void FinishSave()
        {
            // Gathering moves on with the game's frames, so the game has to keep running here.
            // Only after it has ended is there a worker to wait for.
            Game.RunUntil(() => !SaveManager.IsGathering, seconds: 120);
            // Wait returns false when the 30 seconds run out, and the assertion turns that into a
            // failure instead of letting the test go on without a file.
            Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
            // A few more frames let the game react to the finished file, for instance with the
            // toast that the save test reads.
            Game.RunFrames(3);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Escape_pauses_and_stops_time_and_the_next_Escape_resumes()
    {
        using var game = new PausedGame();

        game.Press(Key.Escape);
        Assert.True(game.Menu.IsShown);
        // A time scale of 0 is what stops the world, and resuming has to put it back to 1.
        Assert.Equal(0, game.Game.App.Time.Scale);
        Assert.Equal(MenuElements.AboutPanel, game.Menu.ShownPanel);

        game.Press(Key.Escape);
        Assert.False(game.Menu.IsShown);
        Assert.Equal(1, game.Game.App.Time.Scale);
    }

    [Theory]
    [InlineData(3, 0.017f)]
    [InlineData(5, 0.014f)]
    [InlineData(10, 0.0065f)]
    public void The_physics_slider_sets_the_step_and_opens_at_the_current_one(
        int step,
        float seconds
    )
    {
        using var game = new PausedGame();
        var changes = new List<float>();
        // Listening starts before the menu opens, so the single recorded change also proves that
        // opening the panel raises no event of its own.
        EventBus.AddListener<PhysicsSettingsChangedArgs>(
            EventID.PhysicsSettingsChanged,
            args => changes.Add(args.PhysicsAccuracy)
        );
        game.Press(Key.Escape);
        game.Click(MenuElements.TabName(MenuElements.PhysicsPanel));

        game.Menu.PhysicsSlider.Value = step;

        Assert.Equal(seconds, game.Game.App.Time.FixedStep, 5);
        Assert.Equal(seconds, Assert.Single(changes), 5);
        // The first Escape closes the menu and the second opens it again. The slider must then
        // stand at the step in force and not at a default.
        game.Press(Key.Escape);
        game.Press(Key.Escape);
        game.Click(MenuElements.TabName(MenuElements.PhysicsPanel));
        Assert.Equal(step, game.Menu.PhysicsSlider.Value);
        // Turning a step into seconds and back must give the same step: 1 becomes 0.02 seconds,
        // and 0.02 becomes 1 again.
        Assert.Equal(1, PhysicsStep.StepOf(PhysicsStep.SecondsOf(1)));
        Assert.Equal(0.02f, PhysicsStep.SecondsOf(1));
    }

    [Fact]
    public void Quality_cycles_from_two_to_zero_the_tier_from_the_third_to_the_second_and_both_are_kept()
    {
        using var machine = new Machine();
        // The inner block disposes the first game before the second one opens the same folder, so
        // the later values can come only from what was stored.
        using (var game = new PausedGame(machine.Folder))
        {
            // Set before the panel opens, so that its texts and its first click start from index
            // 2.
            game.Game.App.Rendering.QualityIndex = 2;
            game.Press(Key.Escape);
            game.Click(MenuElements.TabName(VideoSettingsPanel.PanelName));
            var video = game.Menu.Video;
            Assert.Equal("Quality: Medium", video.Quality.Text.Value);
            Assert.Equal("Tier 3", video.Tier.Text.Shown());

            game.Click(VideoSettingsPanel.QualityName);
            game.Click(VideoSettingsPanel.TierName);

            // Index 2 is the end of the cycle, so one click goes to 0 and not to 3.
            Assert.Equal(0, game.Game.App.Rendering.QualityIndex);
            Assert.Equal("Quality: Lowest", video.Quality.Text.Value);
            Assert.Equal("Tier 2", video.Tier.Text.Shown());
            Assert.True(video.RestartTip.IsShown);

            Assert.Equal("Colour correction: off", video.ColorCorrection.Text.Value);
            game.Click(VideoSettingsPanel.ColorName);
            Assert.Equal("Colour correction: on", video.ColorCorrection.Text.Value);
            Assert.True(game.Game.App.Rendering.ColorGrading);
        }
        using var again = new PausedGame(machine.Folder);
        // Applies the stored values explicitly; the checks below read the rendering state after
        // this call.
        VideoSettingsStore.ApplyStored(again.Game.App);
        Assert.Equal(0, again.Game.App.Rendering.QualityIndex);
        // The stored tier counts from zero while the button counts from one: 1 here is the "Tier
        // 2" shown above.
        Assert.Equal(1, VideoSettingsStore.Tier(again.Game.App));
        Assert.True(again.Game.App.Rendering.ColorGrading);
    }

    [Fact]
    public void Sharing_from_the_pause_menu_sends_one_picture_of_the_world_and_clears_the_last_runs_pictures()
    {
        using var machine = new Machine();
        var folder = Path.Combine(machine.Folder, CaptureAndShareImage.Folder);
        Directory.CreateDirectory(folder);
        // The old picture has to be there before the game starts, because the clearing is already
        // done when the level is ready.
        File.WriteAllBytes(Path.Combine(folder, "old.png"), [1]);
        using var game = new PausedGame(machine.Folder);
        var capture = game.Game.App.Scenes.FindComponent<CaptureAndShareImage>()!;
        Assert.False(File.Exists(Path.Combine(folder, "old.png")));

        game.Press(Key.Escape);
        game.Click(MenuElements.ShareName);
        Assert.True(capture.IsShooting);
        // A second click while the first picture is still being taken must be ignored. Otherwise
        // two files would be found below.
        game.Click(MenuElements.ShareName);
        game.Game.RunFrames(4);

        Assert.False(capture.IsShooting);
        var shot = Assert.Single(Directory.GetFiles(folder, "*.png"));
        // The file name must be exactly seventeen digits and the extension.
        Assert.Matches(@"^\d{17}\.png$", Path.GetFileName(shot));
        Assert.True(File.Exists(capture.LastResult!.KeptFile));
    }

    /// <summary>
    /// The first two rows have no password set: neither an empty entry nor any other text may
    /// unlock then. The third shows that the beginning of the password is not enough.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "anything", false)]
    [InlineData("hunter2", "hunter", false)]
    [InlineData("hunter2", "hunter2", true)]
    public void The_administrator_panel_unlocks_only_with_the_password_of_the_settings_file(
        string password,
        string typed,
        bool unlocks
    )
    {
        using var machine = new Machine();
        // In this raw string the doubled braces insert the password, while the single ones are the
        // braces of the JSON itself. The file is written before the game starts.
        File.WriteAllText(
            Path.Combine(machine.Folder, SettingsFile.FileName),
            $$"""{"adminPassword": "{{password}}"}"""
        );
        using var game = new PausedGame(machine.Folder);
        game.Press(Key.Escape);
        game.Click(MenuElements.TabName(AdminSettingsPanel.PanelName));
        var admin = game.Menu.Admin;
        Assert.Matches("^your id:  [0-9a-f]{8}$", admin.IdText.Text.Shown());

        admin.Password.Text = typed;
        game.Click(AdminSettingsPanel.LogInName);

        Assert.Equal(unlocks, AdminSettingsPanel.Unlocked);
        Assert.Equal(unlocks, admin.ContentPanel.IsShown);
        // A refused entry is replaced in the box by the WrongPassword text, while an accepted one
        // stays as typed.
        Assert.Equal(unlocks ? typed : AdminSettingsPanel.WrongPassword, admin.Password.Text);
    }

    [Fact]
    public void The_digest_of_the_id_and_the_password_unlocks_too_and_the_sale_flips_its_date()
    {
        using var machine = new Machine();
        File.WriteAllText(
            Path.Combine(machine.Folder, SettingsFile.FileName),
            """{"adminPassword": "hunter2"}"""
        );
        using var game = new PausedGame(machine.Folder);
        game.Press(Key.Escape);
        game.Click(MenuElements.TabName(AdminSettingsPanel.PanelName));
        var admin = game.Menu.Admin;
        var id = admin.GetId();
        // Opening the panel again must keep the id, because the digest typed below is worked out
        // from it.
        admin.Open();
        Assert.Equal(id, admin.GetId());

        // The accepted digest is the first eight characters, in lower case, of the MD5 hash of the
        // id followed directly by the password.
        admin.Password.Text = Kestrova
            .Game.Shell.Utilities.EncodingUtils.CalculateMD5Hash(id + "hunter2")
            .ToLowerInvariant()[..8];
        game.Click(AdminSettingsPanel.LogInName);
        Assert.True(AdminSettingsPanel.Unlocked);

        var now = game.Game.App.Clock.LocalNow;
        game.Click(AdminSettingsPanel.SaleName);
        // The first click turns the sale on and the second turns it off again.
        game.Click(AdminSettingsPanel.SaleName);
        Assert.False(AdminSettingsPanel.Sale);
        // Switching off puts the end date about 14 days into the past. The range leaves 0.1 day,
        // or 2.4 hours, either way.
        Assert.InRange((now - AdminSettingsPanel.SaleEndDate).TotalDays, 13.9, 14.1);
        Assert.Equal(
            "Sale: disabled",
            game.Game.App.Ui.Get<Button>(AdminSettingsPanel.SaleName).Text.Shown()
        );
    }

    [Fact]
    public void Closing_the_window_in_a_world_opens_the_menu_asks_and_then_quits()
    {
        using var game = new PausedGame();

        game.Game.App.Input.Push(InputEvent.CloseRequested);
        game.Game.RunFrames(1);

        // The request to close is held back until the player confirms, so the game must not be
        // ending yet.
        Assert.False(game.Game.App.Input.ShouldClose);
        Assert.True(game.Menu.IsShown);
        Assert.True(game.Menu.ConfirmShown);
        game.Click(MenuElements.ConfirmLeaveName);
        Assert.True(game.Game.App.Input.ShouldClose);
    }

    [Fact]
    public void A_termination_signal_in_a_world_quits_without_asking()
    {
        using var game = new PausedGame();

        // Unlike a close request, this one must end the game within the same frame, with no
        // question left open.
        game.Game.App.Input.Push(InputEvent.EndRequested);
        game.Game.RunFrames(1);

        Assert.False(game.Menu.ConfirmShown);
        Assert.True(game.Game.App.Input.ShouldClose);
    }

    [Fact]
    public void Leaving_asks_first_and_then_loads_the_menu_with_time_running()
    {
        using var game = new PausedGame();
        game.Press(Key.Escape);

        game.Click(MenuElements.LeaveName);
        Assert.True(game.Menu.ConfirmShown);
        // With the question open, Escape takes back only the question. The menu stays and the game
        // remains paused.
        game.Press(Key.Escape);
        Assert.False(game.Menu.ConfirmShown);
        Assert.True(game.Menu.IsShown);

        game.Click(MenuElements.LeaveName);
        game.Click(MenuElements.ConfirmLeaveName);
        // Loading a scene takes more than the frame of the click, so two more pass before the
        // loaded scenes are read.
        game.Game.RunFrames(2);
        // The pause had set the scale to 0, and the menu scene must not inherit it.
        Assert.Equal(1, game.Game.App.Time.Scale);
        Assert.Contains(game.Game.App.Scenes.Loaded, s => s.Name == Consts.MenuScene);
    }

    [Fact]
    public void A_save_from_the_world_panel_writes_the_file_shows_the_toast_and_then_leaving_asks_nothing()
    {
        using var game = new PausedGame();
        game.Press(Key.Escape);
        game.Click(MenuElements.TabName(MenuElements.WorldPanel));

        game.Click(MenuElements.SaveName);
        game.FinishSave();

        // The save name is passed as the failure message, so a missing file can be told by its
        // name.
        Assert.True(
            File.Exists(SaveManager.PathFromSaveNameZip(SaveManager.SaveName, 5)),
            SaveManager.SaveName
        );
        Assert.Equal(
            SaveManager.SaveName + " " + Localization.Get("Settings.SavedSuccessfully"),
            game.Menu.ToastText
        );
        // The world has just been saved, so this click leaves at once, without the question that
        // the test above has to confirm.
        game.Click(MenuElements.LeaveName);
        Assert.False(game.Menu.ConfirmShown);
        game.Game.RunFrames(2);
        Assert.Contains(game.Game.App.Scenes.Loaded, s => s.Name == Consts.MenuScene);
    }
}
