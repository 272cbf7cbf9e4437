/*
 * Loads the game level in a test game and checks that the references the tutorial manager holds
 * resolve, once with the live inventory and once with the first one. The manager's properties are
 * read under short labels into two arrays, one shared by both runs and one chosen by the inventory
 * setting. The setting is written before the level loads, and the properties are read after three
 * frames. A null is reported by its label, and whatever is a Control must carry a name too.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

public sealed class TutorialSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_control_that_the_tutorial_points_at_is_found_in_the_game_scene(bool live)
    {
        using var game = new Harness.TestGame(
            1,
            app =>
            {
                // The setting is written after start-up, so a value given to it there cannot
                // replace the one under test.
                Game.Shell.GameStartup.Start(app);
                Settings.Instance.IsNewInventoryActivated = live;
            }
        );
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);
        // Guards the test case itself: had loading changed the setting, the array below would
        // describe the wrong inventory.
        Assert.Equal(live, Settings.Instance.IsNewInventoryActivated);
        var m = TutorialManager.Instance!;
        var shared = new (string, object?)[]
        {
            ("build controller", m.BuildController),
            ("stretch", m.StretchButton),
            ("rotate", m.RotateButton),
            ("rotate back", m.RotateButtonCCW),
            ("place", m.UseButton),
            ("delete", m.DeleteButton),
            ("lift up", m.GravityButtonUp),
            ("toggle rotation", m.ToggleRotationButton),
            ("engine setup", m.SetupEngineButton),
            ("engine slider", m.SetupEngineSlider),
            ("engine close", m.SetupEngineCloseButton),
            ("enter vehicle", m.EnterVehicleButton),
            ("switcher", m.ClickSwitcherButton),
        };
        // With no popup, the ?. makes its three item entries null, so they fail by label and not
        // by an exception.
        var inventory = live
            ? new (string, object?)[]
            {
                ("inventory", m.NewInventoryButton),
                ("equip", m.NewEquipButton),
                ("close", m.NewCloseInventoryButton),
                ("editor row", m.NewInventoryQuickAccessSwitchTabButton),
                ("bar row", m.NewSwitchQuickSlotsTab),
                ("slot 1", m.NewQuickSlot(1)),
                ("slot 5", m.NewQuickSlot(5)),
            }
            : new (string, object?)[]
            {
                ("inventory", m.InventoryButton),
                ("equip", m.EquipButton),
                ("close", m.CloseInventoryButton),
                ("popup row", m.InventoryQuickAccessSwitchTabButton),
                ("bar row", m.SwitchQuickSlotsTab),
                ("slot 1", m.QuickSlot(1)),
                ("slot 5", m.QuickSlot(5)),
                ("seat", m.InventoryPopup?.GetItemButton(ItemType.DriverSeat)),
                ("engine", m.InventoryPopup?.GetItemButton(ItemType.Engine)),
                ("wheel", m.InventoryPopup?.GetItemButton(ItemType.Wheel)),
            };
        // Comparing labels with an empty list names all the missing references in one failure.
        Assert.Empty(
            shared.Concat(inventory).Where(pair => pair.Item2 is null).Select(p => p.Item1)
        );
        Assert.All(
            shared.Concat(inventory).Select(pair => pair.Item2).OfType<Control>(),
            control => Assert.NotEqual("", control.Name)
        );
    }
}
