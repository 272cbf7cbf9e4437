using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

public sealed class TutorialShowTests
{
    /// <summary>The tutorial's milestones in order, as far as a player gets by keys and mouse today.</summary>
    private static readonly string[] Milestones =
    [
        "tut_started",
        "tut_first_block_put",
        "tut_stretch_button1",
        "tut_dragblocks1",
        "tut_stretch_button2",
        "tut_click_inventory1",
        "tut_inv_quickaccess_switchtab",
        "tut_inventory_select_driverseat",
        "tut_equip1",
        "tut_close_inv1",
        "tut_quick_slot_tab",
        "tut_put_driver_seat",
        "tut_click_inventory2",
        "tut_select_engine",
        "tut_engine_equip_and_close_inventory",
        "tut_quickslot2",
        "tut_engine_placed",
        "tut_quickslot3",
        "tut_deleted_block",
        "tut_remote_selected",
        "tut_lifted_car",
        "tut_quickslot5",
        "tut_put_2bearings",
        "tut_put_3blocks1",
        "tut_put_3blocks2",
        "tut_put_3blocks3",
        "tut_put_3blocks4",
    ];

    [Theory]
    [InlineData(true, 60, false, false)]
    [InlineData(false, 60, false, false)]
    [InlineData(false, 20, true, false)]
    [InlineData(true, 60, false, true)]
    public void From_the_menu_a_player_builds_the_frame_fetches_seat_and_engine_and_hangs_the_columns_by_keys_and_mouse(
        bool live,
        int framesPerSecond,
        bool hasty,
        bool clumsy
    )
    {
        using var menu = new MenuGame();
        // The menu forces the live inventory on as it starts; a player of the first one switched it off after.
        Settings.Instance.IsNewInventoryActivated = live;
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        menu.Game.RunFrames(5);
        var lesson = TutorialManager.Instance!;
        Assert.True(lesson.IsTutorial);

        menu.Game.App.TargetFrameRate = framesPerSecond;

        // Pictures of the first block and of the open inventory, as the hand shows the next press.
        var pictures = new Dictionary<string, string>
        {
            ["tut_first_block_put"] = "tutorial-first-block.png",
            ["tut_inv_quickaccess_switchtab"] = "tutorial-inventory.png",
        };
        new TutorialPlayer(menu.Game)
        {
            Hasty = hasty,
            Clumsy = clumsy,
            StopWhen = () =>
            {
                var logged = Logged(menu);
                if (
                    live
                    && !clumsy
                    && logged.Count > 0
                    && lesson.Canvas!.Clip == "TapButton"
                    && pictures.Remove(logged[^1], out var file)
                )
                {
                    Picture(menu, file);
                }
                return logged.Count == Milestones.Length;
            },
        }.Play();

        Assert.Equal(Milestones, Logged(menu));
        Assert.True(lesson.IsTutorial);
        // Root 0 is the frame freed by the delete; 1 and 2 the columns hung under its two bearings.
        Assert.Equal(3, lesson.Roots.Count);
        // Seat, engine and the two bearings, in that order.
        Assert.Equal(4, lesson.Connections.Count);
        Assert.Single(lesson.Engines);
        Assert.Single(lesson.DriverSeats);
    }

    [Fact]
    public void Leaving_by_the_leave_button_or_the_pause_menu_ends_the_lesson_and_a_new_start_begins_afresh()
    {
        using var menu = new MenuGame();
        foreach (var leave in new[] { "button", "pause" })
        {
            var from = menu.Game.Lines.Count;
            StartTutorial(menu);
            var player = new TutorialPlayer(menu.Game)
            {
                StopWhen = () => Logged(menu, from).Contains("tut_first_block_put"),
            };
            player.Play();
            var lesson = TutorialManager.Instance!;
            if (leave == "button")
            {
                // The leave button's key, shown on it as its caption.
                player.Press(Key.F10);
                Assert.False(lesson.IsTutorial);
            }
            else
            {
                LeaveByPause(menu, player);
            }
            menu.Game.RunUntil(() => !menu.InWorld, 40);
            menu.Game.RunFrames(5);
        }

        // A plain new world afterwards: a block goes down, and no lesson shows.
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.NewGame);
        menu.Click(SelectWorldMenu.TileName(MapsManager.Maps.StudioLight));
        menu.Click(MenuNames.Create);
        menu.Game.RunUntil(() => menu.InWorld && TutorialManager.Instance is not null, 20);
        menu.Game.Run(1);
        var world = TutorialManager.Instance!;
        Assert.False(world.IsTutorial);
        Assert.False(world.Canvas!.Shown);
        var builder = new TutorialPlayer(menu.Game);
        builder.Click(MouseButton.Left);
        builder.Wait(10);
        LeaveByPause(menu, builder);
        menu.Game.RunUntil(() => !menu.InWorld, 40);
        menu.Game.RunFrames(5);

        // The lesson again, from its first entry, with its first hint only.
        var start = menu.Game.Lines.Count;
        StartTutorial(menu);
        var again = TutorialManager.Instance!;
        Assert.Equal(0, again.CurrentIndex);
        Assert.Equal("MoveJoystick", again.Canvas!.Clip);
        Assert.False(again.Canvas.Overlay.IsShown);
        new TutorialPlayer(menu.Game)
        {
            StopWhen = () => Logged(menu, start).Contains("tut_first_block_put"),
        }.Play();
        Assert.Equal(Milestones[..2], Logged(menu, start));
    }

    private static void Picture(MenuGame menu, string file)
    {
        var path = Shell.Screenshots.PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        UiRoot.WritePng(ScreenCapture.Capture(menu.Game.App), path);
    }

    /// <summary>Escape pauses; the world's page of the pause menu saves and goes back to the menu.</summary>
    private static void LeaveByPause(MenuGame menu, TutorialPlayer player)
    {
        player.Press(Key.Escape);
        player.ClickAt(menu.Ui.Get(MenuElements.TabName(MenuElements.WorldPanel)).Bounds.Center);
        player.Wait(2);
        var saveAndLeave = menu.Ui.Get(MenuElements.SaveAndLeaveName);
        Assert.True(saveAndLeave.IsShown);
        player.ClickAt(saveAndLeave.Bounds.Center);
    }

    private static void StartTutorial(MenuGame menu)
    {
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        menu.Game.RunUntil(() => TutorialManager.Instance is { IsTutorial: true }, 20);
    }

    /// <summary>The milestones logged since the log line <paramref name="from"/>.</summary>
    private static List<string> Logged(MenuGame menu, int from = 0) =>
        [
            .. menu
                .Game.Lines.Skip(from)
                .Select(line => line.Text)
                .Where(text => text.StartsWith("log event: tut_", StringComparison.Ordinal))
                .Select(text => text["log event: ".Length..]),
        ];
}
