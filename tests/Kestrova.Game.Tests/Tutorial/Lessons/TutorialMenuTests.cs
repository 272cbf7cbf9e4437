/*
 * Follows the menu's tutorial button from the click, which sets static flags and the save name, to
 * the loaded world, which takes them up over the next frames.
 */
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;

namespace Kestrova.Game.Tests.Tutorial.Lessons;

public sealed class TutorialMenuTests
{
    [Fact]
    public void The_tutorial_button_opens_a_new_tutorial_world_on_StudioLight_placing_one_block_a_click()
    {
        using var menu = new MenuGame();
        // Both flags start opposite to what is expected, so the asserts prove that the click
        // changed them.
        DraggableBlockControl.One = false;
        SaveManager.Load = true;
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        Assert.True(TutorialManager.ActivateTutorial);
        Assert.True(DraggableBlockControl.One);
        Assert.False(SaveManager.Load);
        Assert.Equal(MainMenu.TutorialSaveName, SaveManager.NewSaveName);

        menu.Game.RunFrames(4);
        Assert.True(menu.InWorld);
        Assert.Equal(MapsManager.Maps.StudioLight, MapsManager.CurrentMap);
        Assert.Contains(menu.Game.App.Scenes.Loaded, scene => scene.Name == Consts.StudioLightName);
        Assert.Equal(MainMenu.TutorialSaveName, SaveManager.SaveName);
        // The request is used up once the world is open, so a later world does not inherit it.
        Assert.False(TutorialManager.ActivateTutorial);
    }
}
