/*
 * Drives the tool selection with key presses and reads back the selected tool. The potato gun has
 * two item types, and the static PotatoGunControl.Hand decides which of them a selection ends on,
 * so the tests check the flag and the selected tool together.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Input;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class ModeButtonTests
{
    [Theory]
    [InlineData(false, ItemType.PotatoGun)]
    [InlineData(true, ItemType.PotatoGunTool)]
    public void Stepping_either_way_stops_once_on_the_potato_gun_in_its_mode_and_goes_on_past_it(
        bool hand,
        ItemType stop
    )
    {
        using var range = new Range();
        var scene = range.Scene;
        PotatoGunControl.Hand = hand;
        var seen = new List<ItemType>();

        scene.Hold(ItemType.GoldenInner);
        scene.Press(Key.RightBracket);
        seen.Add(scene.Controller.SelectedTool);
        scene.Press(Key.RightBracket);
        seen.Add(scene.Controller.SelectedTool);
        scene.Press(Key.LeftBracket);
        seen.Add(scene.Controller.SelectedTool);
        scene.Press(Key.LeftBracket);
        seen.Add(scene.Controller.SelectedTool);

        // Two steps right and two left cross the gun twice. With Hand false the list is PotatoGun,
        // X7Wheel, PotatoGun, GoldenInner; the gun's other type must not appear as a stop.
        Assert.Equal([stop, ItemType.X7Wheel, stop, ItemType.GoldenInner], seen);
    }

    [Fact]
    public void F_changes_the_potato_gun_between_part_and_hand_tool_and_the_choice_holds_for_the_next_selection()
    {
        using var range = new Range();
        var scene = range.Scene;
        scene.Hold(ItemType.PotatoGunTool);
        // Asking for the tool type gives the part, because Hand is false at this point.
        Assert.Equal(ItemType.PotatoGun, scene.Controller.SelectedTool);

        scene.Press(Key.F);
        Assert.Equal(ItemType.PotatoGunTool, scene.Controller.SelectedTool);
        scene.Hold(ItemType.Cube);
        // F with a cube held must leave the mode alone as well, which the next selection of the
        // gun proves.
        scene.Press(Key.F);
        Assert.Equal(ItemType.Cube, scene.Controller.SelectedTool);
        scene.Hold(ItemType.PotatoGun);
        Assert.Equal(ItemType.PotatoGunTool, scene.Controller.SelectedTool);
        scene.Press(Key.F);

        Assert.Equal(
            (ItemType.PotatoGun, false),
            (scene.Controller.SelectedTool, PotatoGunControl.Hand)
        );
    }
}
