/*
 * Plays the whole tutorial from the menu with pushed keys and mouse input, and judges it by the
 * milestones in the game's log and by the car that results. TutorialPlayer does the playing; its
 * StopWhen predicate ends the play and also serves as a hook, where the tests walk, look away or
 * take pictures once a given milestone is the latest. Further tests cover stepping back when the
 * player looks away, and leaving and starting again within one game. As the log keeps growing,
 * tests with several lessons note its length first and read only the lines after it.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

public sealed class TutorialShowTests
{
    /// <summary>The tutorial's 39 milestones, in order.</summary>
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
        "tut_put_4bearings",
        "tut_wheel_selected_inv",
        "tut_wheel_selected_qa",
        "tut_4wheels_placed",
        "tut_connected_seat_and_engine",
        "tut_connected_seat_and_bearings",
        "tut_connected_engine_and_bearings",
        "tut_toggled_rot1",
        "tut_toggled_rot_3",
        "tut_engine_setup",
        "tut_drop_car",
        "tut_entered_vehicle",
    ];

    /// <summary>
    /// The cases are both inventories at 60 frames a second, the first one at 20 with a hasty
    /// player, and the live one with a clumsy player.
    /// </summary>
    [Theory]
    [InlineData(true, 60, false, false)]
    [InlineData(false, 60, false, false)]
    [InlineData(false, 20, true, false)]
    [InlineData(true, 60, false, true)]
    public void From_the_menu_a_player_builds_wires_and_drives_the_car_by_keys_and_mouse(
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

        // Set once the lesson runs; Hold reads the same rate to turn seconds into frames.
        menu.Game.App.TargetFrameRate = framesPerSecond;

        // Pictures as the hand shows the press after each of these milestones.
        var pictures = new Dictionary<string, string>
        {
            ["tut_first_block_put"] = "tutorial-first-block.png",
            ["tut_inv_quickaccess_switchtab"] = "tutorial-inventory.png",
            ["tut_connected_seat_and_bearings"] = "tutorial-wiring.png",
        };
        // The hasty player walks round the first block and drags the slab from its far side, facing +Z.
        var slab = Root.LocalPositionFromPoint(new Point(22, 1, -8));
        // True from the start for a player who is not hasty, which switches the detour off.
        var walkedRound = !hasty;
        // Declared ahead of its value because the StopWhen predicate refers to it; it is assigned
        // by the time Play runs.
        TutorialPlayer? player = null;
        player = new TutorialPlayer(menu.Game)
        {
            Hasty = hasty,
            Clumsy = clumsy,
            StopWhen = () =>
            {
                // The predicate acts on the latest milestone and then returns false, so play is
                // not cut short and runs to the lesson's end.
                var logged = Logged(menu);
                if (!walkedRound && logged.Count > 0 && logged[^1] == "tut_stretch_button1")
                {
                    // The milestone can stay the latest for many calls, so the flag keeps the walk
                    // to one.
                    walkedRound = true;
                    // The target is three units to the -Z side of the slab. The check below asks
                    // for more than two, which leaves one unit for an inexact stop.
                    player!.WalkTo(slab - 3 * Vector3.UnitZ, slab);
                    var eye = lesson.BuildController!.PointOfViewTransform!.WorldPosition;
                    Assert.True(eye.Z < slab.Z - 2, $"The player stands at {eye}.");
                }
                // Remove both looks up and uses up the entry, so each picture is taken once.
                // Limiting this to one case keeps the others from writing the same files.
                if (
                    live
                    && !clumsy
                    && logged.Count > 0
                    && pictures.Remove(logged[^1], out var file)
                )
                {
                    Picture(menu, file);
                }
                return false;
            },
        };
        player.Play();
        // Equality of the whole lists also rules out a milestone that is skipped, repeated or out
        // of order.
        Assert.Equal(Milestones, Logged(menu));
        var events = menu.Game.Lines.Select(line => line.Text).ToList();
        // A missing finish line gives -1 and fails, since the milestone is known to be in the log
        // from the check above.
        Assert.True(
            events.IndexOf("tutorial finish") > events.LastIndexOf("log event: tut_entered_vehicle")
        );
        Assert.False(lesson.IsTutorial);

        // The frame, its two hung columns and four wheels; seat, engine and six bearings; five wires.
        Assert.Equal(7, lesson.Roots.Count);
        Assert.Equal(6, lesson.Connections.Count(c => c.Type == ItemType.Bearing));
        // A wire is kept at both of its ends: count the linked pairs.
        var points = lesson.Connections.ToList();
        // Each connection is numbered by its place in the list. A wire between 1 and 4 turns up as
        // (1, 4) and (4, 1); the filter keeps the first.
        var wires = points
            .SelectMany(a => a.OtherConnections.Select(b => (points.IndexOf(a), points.IndexOf(b))))
            .Where(pair => pair.Item1 < pair.Item2)
            .Distinct();
        // Point 0 is wired to 1, 2 and 3, and point 1 to 4 and 7. The numbers follow the order of
        // Connections, so a change in that order changes this list even when the wiring is the
        // same.
        Assert.Equal([(0, 1), (0, 2), (0, 3), (1, 4), (1, 7)], wires.Order());
        // Single also requires that the lesson counts exactly one engine.
        Assert.Equal(5, lesson.Engines.Single().GetComponent<Engine>()!.MaxSpeed, 0.05f);
        if (live && !clumsy)
        {
            Picture(menu, "tutorial-done.png");
        }

        // W drives the car towards +X.
        var car = lesson.Roots[0];
        var start = car.WorldPosition;
        Hold(player, 3, Key.W);
        var ahead = car.WorldPosition;
        Assert.True(ahead.X - start.X > 1, $"W moved the car from {start} to {ahead}");

        // W and A turn it left while it drives: from +X towards +Z, its left in this world.
        var seat = lesson.DriverSeats.Single().SceneObject;
        // The car has already moved, so turn and travel are measured from here and not from its
        // first pose.
        var heading = Heading(seat);
        var from = seat.WorldPosition;
        Hold(player, 2.5, Key.W, Key.A);
        // Positive means left, so a turn to the right of any size under half a circle fails the
        // check.
        var turned = Yaw(heading, Heading(seat));
        var to = seat.WorldPosition;
        Assert.True(
            turned > 20 && to.Z - from.Z > 1,
            $"W and A turned the car {turned} degrees to the left, from {from} to {to}."
        );

        // Out of the seat, every key that the lesson shut out acts again: each of these picks another tool.
        player.Press(Key.Q);
        player.Wait(10);
        var build = lesson.BuildController!;
        // Starts with the tool held before any key, so tools[k] is the tool before keys[k] and
        // tools[k + 1] the one after. Five keys give six entries; Digit2 is judged by entries 0
        // and 1.
        var tools = new List<ItemType> { build.SelectedTool };
        Key[] keys = [Key.Digit2, Key.Digit1, Key.Digit3, Key.RightBracket, Key.LeftBracket];
        foreach (var key in keys)
        {
            player.Press(key);
            player.Wait(2);
            tools.Add(build.SelectedTool);
        }
        for (var k = 0; k < keys.Length; k++)
        {
            Assert.True(
                tools[k] != tools[k + 1],
                $"{keys[k]} kept the tool: {string.Join(", ", tools)}."
            );
        }
        // Out of the seat, W has to move the player's own eye.
        var eye = build.PointOfViewTransform!.WorldPosition;
        Hold(player, 1, Key.W);
        Assert.True(Vector3.Distance(eye, build.PointOfViewTransform.WorldPosition) > 0.5f);
    }

    [Fact]
    public void Looking_away_at_a_place_hint_steps_back_two_entries_at_the_seat_and_one_at_a_bearing()
    {
        using var menu = new MenuGame();
        StartTutorial(menu);
        var lesson = TutorialManager.Instance!;
        // After each milestone, the next left-click hint is where the player looks away once.
        var lookAways = new Dictionary<string, int>
        {
            ["tut_quick_slot_tab"] = 2,
            ["tut_quickslot5"] = 1,
        };
        // Holds the entries stepped back for each milestone, and also marks which look-aways are
        // done.
        var steppedBack = new Dictionary<string, int>();
        TutorialPlayer? player = null;
        player = new TutorialPlayer(menu.Game)
        {
            StopWhen = () =>
            {
                var logged = Logged(menu);
                // The milestone alone is too early: the hand must be showing the left-click hint,
                // and this look-away must not have been recorded yet.
                if (
                    logged.Count > 0
                    && lookAways.ContainsKey(logged[^1])
                    && !steppedBack.ContainsKey(logged[^1])
                    && lesson.Canvas!.HandText == "Tutorial.LeftClick"
                )
                {
                    // The index is read before the turn and again ten frames later. Going from
                    // entry 40 to 38 records 2.
                    var at = lesson.CurrentIndex;
                    player!.Turn(120, 30);
                    player.Wait(10);
                    steppedBack[logged[^1]] = at - lesson.CurrentIndex;
                }
                // This milestone comes after both look-aways, so reaching it also shows that the
                // lesson can be finished from where it stepped back.
                return logged.Contains("tut_put_2bearings");
            },
        };
        player.Play();
        // A look-away that never took place leaves its key out, and the comparison fails.
        Assert.Equal(lookAways, steppedBack);
    }

    /// <summary>Where the seat faces, on the floor.</summary>
    private static Vector3 Heading(SceneObject seat) =>
        Vector3.Normalize(seat.Forward with { Y = 0 });

    /// <summary>The turn from one flat heading to another, left positive, in degrees.</summary>
    private static float Yaw(Vector3 from, Vector3 to) =>
        (MathF.Atan2(from.X, from.Z) - MathF.Atan2(to.X, to.Z)) * 180 / MathF.PI;

    /// <summary>
    /// Presses the keys together, holds them for a time and lets them go. The wait is in frames, so
    /// 2.5 seconds is 150 frames at 60 a second and 50 at 20; a fraction of a frame is dropped. The
    /// last two frames let the game take in the releases before the caller measures.
    /// </summary>
    private static void Hold(TutorialPlayer player, double seconds, params Key[] keys)
    {
        var input = player.Game.App.Input;
        foreach (var key in keys)
        {
            input.Push(InputEvent.KeyDown(key));
        }
        player.Wait((int)(seconds * player.Game.App.TargetFrameRate));
        foreach (var key in keys)
        {
            input.Push(InputEvent.KeyUp(key));
        }
        player.Wait(2);
    }

    /// <summary>
    /// Everything happens in one game, so state left by one lesson would show in the next: left by
    /// button, left by pause menu, a plain world, and the lesson once more.
    /// </summary>
    [Fact]
    public void Leaving_by_the_leave_button_or_the_pause_menu_ends_the_lesson_and_a_new_start_begins_afresh()
    {
        using var menu = new MenuGame();
        foreach (var leave in new[] { "button", "pause" })
        {
            // Without this mark the second round would find the first round's milestone and stop
            // at once.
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
                // The button ends the lesson right away, while the world is still open; the return
                // to the menu is awaited below.
                Assert.False(lesson.IsTutorial);
            }
            else
            {
                LeaveByPause(menu, player);
            }
            // Both ways of leaving meet here, and the extra frames let the menu settle before the
            // next click.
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
        // A plain world has a TutorialManager too, so what is checked is that it stays idle and
        // its canvas hidden.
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
        // Exactly the first two milestones: a lesson resumed midway would log others.
        Assert.Equal(Milestones[..2], Logged(menu, start));
    }

    /// <summary>
    /// Saves the screen as it is now; the image is not compared with anything.
    /// </summary>
    private static void Picture(MenuGame menu, string file)
    {
        var path = Repository.Screenshot(file);
        UiRoot.WritePng(ScreenCapture.Capture(menu.Game.App), path);
    }

    /// <summary>Escape pauses; the world's page of the pause menu saves and goes back to the menu.</summary>
    private static void LeaveByPause(MenuGame menu, TutorialPlayer player)
    {
        // The menu must be showing when this is called again later, so callers wait for InWorld to
        // turn false; this method returns right after the last click.
        player.Press(Key.Escape);
        player.ClickAt(menu.Ui.Get(MenuElements.TabName(MenuElements.WorldPanel)).Bounds.Center);
        player.Wait(2);
        var saveAndLeave = menu.Ui.Get(MenuElements.SaveAndLeaveName);
        // The page needs the two frames above to open, and a click on a hidden button would prove
        // nothing.
        Assert.True(saveAndLeave.IsShown);
        player.ClickAt(saveAndLeave.Bounds.Center);
    }

    /// <summary>
    /// Expects the main menu to be open, and returns once the lesson itself is running and not just
    /// its manager.
    /// </summary>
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
