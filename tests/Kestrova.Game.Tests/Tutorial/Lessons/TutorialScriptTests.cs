/*
 * Checks how the tutorial's script is bound to its scene: the inventory chosen when the lesson is
 * set up stays in force after the setting flips, and a missing control ends the lesson before it
 * begins. Both tests go from the menu into the tutorial and read the lesson from
 * TutorialManager.Instance. The first inspects the entries as data, cut into stretches by the
 * LogEventStep entries, and then plays on to see the same thing happen; the second removes a
 * component before the lesson is set up and reads the log.
 */
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

public sealed class TutorialScriptTests
{
    private static readonly string[] LiveSelection =
    [
        nameof(ScrollToInventoryItemStep),
        nameof(EmptyStep),
        nameof(NewTutorialItemClickStep),
    ];

    /// <summary>
    /// In the first inventory a single click fetches an item.
    /// </summary>
    private static readonly string[] FirstSelection = [nameof(ButtonClickStep)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_inventory_taken_at_set_up_holds_for_the_lesson_when_its_setting_switches(
        bool live
    )
    {
        using var menu = new MenuGame();
        // Written between the menu's start and the click that opens the lesson, so this is the
        // value the script is built from.
        Settings.Instance.IsNewInventoryActivated = live;
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        menu.Game.RunUntil(() => TutorialManager.Instance is { IsTutorial: true }, 20);
        var lesson = TutorialManager.Instance!;
        // Flipped only once IsTutorial is true; from here on the setting contradicts the lesson.
        Settings.Instance.IsNewInventoryActivated = !live;

        // The entries that report each milestone, counted from the milestone before.
        var milestones = lesson
            .Entries.Select((entry, index) => (entry, index))
            .Where(pair => pair.entry.Step is LogEventStep)
            .Select(pair => pair.index)
            .ToList();
        // The numbers passed to Reporting are positions in this list, so a milestone added or
        // removed would shift them.
        Assert.Equal(39, milestones.Count);
        // Gives the step type names strictly between two milestones. With milestone entries at 10
        // and 13 it skips the first 11 entries and stops before entry 13, leaving 11 and 12. The
        // argument counts from zero and must be at least 1, as the milestone before it is read.
        string[] Reporting(int milestone) =>
            [
                .. lesson
                    .Entries.Take(milestones[milestone])
                    .Skip(milestones[milestone - 1] + 1)
                    .Select(entry => entry.Step.GetType().Name),
            ];

        // The live inventory opens with a pause before its row is turned; each fetch scrolls, waits and taps.
        string[] turnRow = live
            ? [nameof(EmptyStep), nameof(ButtonClickStep)]
            : [nameof(ButtonClickStep)];
        var selection = live ? LiveSelection : FirstSelection;
        Assert.Equal(turnRow, Reporting(6)); // tut_inv_quickaccess_switchtab
        Assert.Equal(selection, Reporting(7)); // tut_inventory_select_driverseat
        Assert.Equal(selection, Reporting(13)); // tut_select_engine
        // Only the tail is compared, three names live and one otherwise, since other steps may
        // come before the wheel is fetched.
        Assert.Equal(selection, Reporting(28)[^selection.Length..]); // tut_wheel_selected_inv
        if (live)
        {
            // The EmptyStep is a pause only because its trigger waits, which the type names above
            // do not show.
            Assert.IsType<WaitStepTrigger>(lesson.Entries[milestones[5] + 1].NextStepTrigger);
        }

        // Played on with the setting switched, the inventory taken at set-up still brings the seat.
        var from = menu.Game.Lines.Count;
        new TutorialPlayer(menu.Game)
        {
            StopWhen = () => Logged(menu, from).Contains("tut_put_driver_seat"),
        }.Play();
        Assert.True(lesson.IsTutorial);
        // SkipWhile drops the building milestones before the first inventory click; from there the
        // list must match without gaps or repeats.
        Assert.Equal(
            [
                "tut_click_inventory1",
                "tut_inv_quickaccess_switchtab",
                "tut_inventory_select_driverseat",
                "tut_equip1",
                "tut_close_inv1",
                "tut_quick_slot_tab",
                "tut_put_driver_seat",
            ],
            Logged(menu, from).SkipWhile(name => name != "tut_click_inventory1")
        );
    }

    [Fact]
    public void A_scene_without_a_control_that_the_script_points_at_ends_the_tutorial_as_a_quit()
    {
        using var menu = new MenuGame();
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        // Waits for the manager only, not for IsTutorial, because the control has to go before the
        // lesson is set up.
        menu.Game.RunUntil(() => TutorialManager.Instance is not null, 20);
        var lesson = TutorialManager.Instance!;
        Assert.False(lesson.IsTutorial);
        menu.Game.App.Scenes.FindComponent<RotateButtons>()!.DestroyNow();

        menu.Game.RunUntil(() => !menu.InWorld, 20);
        Assert.False(lesson.IsTutorial);
        Assert.False(lesson.Canvas!.Shown);
        Assert.Contains(
            menu.Game.Lines,
            line =>
                line.Text.StartsWith("tutorial control missing: ", StringComparison.Ordinal)
                && line.Text.Contains(
                    nameof(TutorialManager.RotateButton),
                    StringComparison.Ordinal
                )
        );
    }

    /// <summary>
    /// Turns "log event: tut_started" into "tut_started", keeping order and repeats, from the given
    /// log line on.
    /// </summary>
    private static List<string> Logged(MenuGame menu, int from) =>
        [
            .. menu
                .Game.Lines.Skip(from)
                .Select(line => line.Text)
                .Where(text => text.StartsWith("log event: tut_", StringComparison.Ordinal))
                .Select(text => text["log event: ".Length..]),
        ];
}
