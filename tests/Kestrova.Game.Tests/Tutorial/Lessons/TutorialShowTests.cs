using Kestrova.Game.Core;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;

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
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_menu_a_player_builds_the_frame_fetches_seat_and_engine_and_hangs_the_columns_by_keys_and_mouse(
        bool live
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

        new TutorialPlayer(menu.Game)
        {
            StopWhen = () => Logged(menu).Count == Milestones.Length,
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

    private static List<string> Logged(MenuGame menu) =>
        [
            .. menu
                .Game.Lines.Select(line => line.Text)
                .Where(text => text.StartsWith("log event: tut_", StringComparison.Ordinal))
                .Select(text => text["log event: ".Length..]),
        ];
}
