/*
 * Checks when the name of the selected tool is shown and whether the names are translated. The
 * first test drives one ToolNotice through a PlayScene, and its steps build on each other: a held
 * tool, two key steps, a seat entered and left, then another held tool. The second steps the
 * controller through its tools, then looks up names in the localization sheet.
 */
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Building;

public class ToolNoticeTests
{
    [Fact]
    public void A_stepped_tool_stays_named_while_held_and_one_chosen_on_the_bar_is_named_for_a_moment()
    {
        using var scene = new PlayScene();
        var notice = scene.Game.App.Scenes.FindComponent<ToolNotice>()!;
        var name = notice.Screen.Find<Label>(ToolNotice.LabelName)!;

        scene.Hold(ItemType.Mortar);
        Assert.True(notice.IsShown);
        Assert.Equal("Item.Mortar", name.Text.Value);
        // The extra 0.2 s takes the clock past ShownSeconds, so the notice must be gone by itself.
        scene.Game.Run(ToolNotice.ShownSeconds + 0.2);
        Assert.False(notice.IsShown);

        scene.Press(Key.RightBracket);
        scene.Press(Key.RightBracket);
        Assert.Equal(ItemType.RailsSpline, scene.Controller.SelectedTool);
        // Ten seconds pass without another key, and the notice of a stepped tool must still be up.
        scene.Game.Run(10);
        Assert.True(notice.IsShown);
        Assert.Equal("Rail track", Localization.Get(name.Text.Value));

        // Sitting down only hides the notice; leaving the seat brings it back without a new
        // selection.
        EventBus.DispatchEvent(EventID.EnterSeat, new SeatArgs());
        Assert.False(notice.IsShown);
        EventBus.DispatchEvent(EventID.LeaveSeat, new SeatArgs());
        Assert.True(notice.IsShown);

        scene.Hold(ItemType.Cube);
        Assert.Equal("Item.Cube", name.Text.Value);
        scene.Game.Run(ToolNotice.ShownSeconds + 0.2);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void Every_tool_the_player_can_hold_has_a_name_in_all_nine_languages()
    {
        using var scene = new PlayScene();
        var sheet = LocalizationSheet.Read(AssetFiles.Find("MyLocalization.csv"));
        var reached = new SortedSet<ItemType>();
        for (var i = 0; i < Enum.GetValues<ItemType>().Length; i++)
        {
            scene.Controller.Change();
            reached.Add(scene.Controller.SelectedTool);
        }

        Assert.Contains(ItemType.RailsSpline, reached);
        Assert.Contains(ItemType.Bogie, reached);
        // A type without a name key is listed once per language, a missing translation only for
        // its own.
        var nameless = scene
            .Controller.ToolsControls.Keys.SelectMany(type =>
                sheet
                    .Languages.Where(language =>
                        ToolNotice.NameKey(type) is not { } key
                        || string.IsNullOrEmpty(sheet.Find(key, language))
                    )
                    .Select(language => $"{type} in {language}")
            )
            .ToList();
        Assert.Empty(nameless);
    }
}
