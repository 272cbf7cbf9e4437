/*
 * Covers the choice between BigWorld's two ground textures, from the stored "BigWorldquality"
 * preference to the materials on the ground's renderers. The tests open the map, find its
 * MapMaterialChanger and compare each renderer's material with the two it holds. SettingsScreen
 * builds the panel whose toggle changes the preference and the materials together.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Maps;

public class MapQualityTests
{
    [Fact]
    public void BigWorld_keeps_its_own_ground_at_quality_0_and_the_switch_moves_it_between_the_two_textures()
    {
        using var game = Games.Start();
        // Stored before the map opens, so that the ground is already on the lower texture when
        // first checked.
        game.App.Prefs.SetInt("BigWorldquality", 0);
        MapsManager.OpenOverGameScene(MapsManager.Maps.BigWorld);
        game.RunFrames(3);
        SaveManager.MapName = Consts.BigMapName;
        var changer = game.App.Scenes.FindComponent<MapMaterialChanger>()!;
        var (lower, better) = (changer.Materials[0], changer.Materials[1]);
        // Assert.All passes on an empty list, so this keeps the material checks from proving
        // nothing.
        Assert.NotEmpty(changer.Renderers);
        Assert.All(changer.Renderers, r => Assert.Same(lower, r.Material));

        var (panel, section, toggle) = SettingsScreen();
        panel.SceneObject.SetActive(true);
        Assert.True(section.Visible);
        Assert.False(toggle.IsOn);

        // Setting the toggle must store the preference and swap the materials at once, as no frame
        // runs before the asserts.
        toggle.IsOn = true;
        Assert.Equal(1, game.App.Prefs.GetInt("BigWorldquality"));
        Assert.All(changer.Renderers, r => Assert.Same(better, r.Material));
        toggle.IsOn = false;
        Assert.All(changer.Renderers, r => Assert.Same(lower, r.Material));
        Assert.Contains(game.Lines, line => line.Text == "on toggle BigWorld");
    }

    [Fact]
    public void BigWorld_has_the_better_texture_unless_told_otherwise()
    {
        using var game = Games.Start();
        MapsManager.OpenOverGameScene(MapsManager.Maps.BigWorld);
        game.RunFrames(3);

        var changer = game.App.Scenes.FindComponent<MapMaterialChanger>()!;
        Assert.All(changer.Renderers, r => Assert.Same(changer.Materials[1], r.Material));
    }

    [Fact]
    public void On_other_maps_the_texture_section_is_left_as_the_screen_made_it()
    {
        using var game = Games.Start();
        // No map is opened here; the map's name alone is set before the panel wakes.
        SaveManager.MapName = Consts.StudioLightName;
        var (panel, section, toggle) = SettingsScreen();
        panel.SceneObject.SetActive(true);

        Assert.False(section.Visible);
        Assert.False(toggle.IsOn);
    }

    private static (WorldSettingsPanel, Control, Toggle) SettingsScreen()
    {
        var screen = new SceneObject("World settings");
        // The screen stays inactive until a test activates it, so the panel has its section and
        // toggle before it wakes. The section starts hidden, so only the panel can have made it
        // visible.
        screen.SetActive(false);
        var toggle = new Toggle("Settings.BetterTextures");
        var section = new Column { Visible = false, Children = { toggle } };
        var panel = screen.AddComponent<WorldSettingsPanel>();
        panel.BigMapPanel = section;
        panel.BetterTexturesToggle = toggle;
        return (panel, section, toggle);
    }
}
