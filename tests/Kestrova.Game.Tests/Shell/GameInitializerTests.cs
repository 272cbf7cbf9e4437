/*
 * Checks what GameInitializer sets up around a world: ground registration, water level, the crouch
 * button and the forced settings. The world tests load scenes or place a marker first and then
 * dispatch MapLoaded themselves, because that event is what makes the water level get read. The
 * other two drive a walking player through key taps and call the switch-forcing method directly.
 */
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Tests.Shell;

public sealed class GameInitializerTests
{
    [Fact]
    public void A_fresh_world_registers_its_ground_one_frame_after_the_start_and_takes_the_default_water_without_a_marker()
    {
        // The listener goes in before the scenes load, so no registration can be missed. After one
        // frame the ground exists but has not been announced; two frames later it has been,
        // exactly once.
        using var game = Games.Start();
        Assert.Equal(0, GameInitializer.WaterLevel);
        var registered = new List<Root>();
        EventBus.AddListener<RegisterRootArgs>(EventID.RegisterRoot, a => registered.Add(a.Root));
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(1);
        var ground = game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        Assert.DoesNotContain(ground, registered);
        game.RunFrames(2);
        Assert.Single(registered, ground);

        // MapLoaded brings in the default water level and must not register the ground a second
        // time.
        EventBus.DispatchEvent(EventID.MapLoaded);
        Assert.Equal(Consts.DefaultWaterLevel, GameInitializer.WaterLevel);
        Assert.Single(registered, ground);
    }

    [Fact]
    public void A_water_marker_sets_the_level_when_the_map_announces_itself()
    {
        // The marker has to be in the scene before MapLoaded goes out. Its height alone gives the
        // level: a Y of 3.5 becomes a water level of 3.5.
        using var game = Games.InLevelCore();
        new Platform.Scenes.SceneObject("Water")
        {
            WorldPosition = new(0, 3.5f, 0),
        }.AddComponent<WaterLevel>();
        EventBus.DispatchEvent(EventID.MapLoaded);
        Assert.Equal(3.5f, GameInitializer.WaterLevel);
    }

    [Fact]
    public void The_crouch_button_points_up_while_the_player_crouches_and_down_once_it_stands()
    {
        using var walker = new Tests.Player.Walker();
        var name = Game.Input.SmartInputManager.Actions.Default.crouch;
        // Looks the button up anew on each call, so it reports the icon of that moment. It gives
        // null if the control is not a Button, which fails the comparison below.
        string? Arrow() =>
            (Game.Input.OnScreenControls.Instance!.Get(name) as Platform.Ui.Controls.Button)?.Icon;
        var standing = Arrow();

        walker.Tap(Platform.Input.Key.C);
        walker.Game.Run(0.5);
        var crouched = Arrow();
        walker.Tap(Platform.Input.Key.C);
        walker.Game.Run(0.5);

        Assert.Equal(
            (Platform.Ui.Glyphs.ChevronDown, Platform.Ui.Glyphs.ChevronUp),
            (standing, crouched)
        );
        Assert.False(walker.Player.isCrouched);
        Assert.Equal(Platform.Ui.Glyphs.ChevronDown, Arrow());
    }

    [Fact]
    public void The_menu_switches_are_forced_whatever_was_stored()
    {
        // Each switch is first set to the opposite of what is expected, so the assertions can only
        // pass if the call overwrites it.
        using var game = Games.Start();
        var settings = Settings.Instance;
        settings.IsNewInventoryActivated = false;
        settings.IsInventoryHardMode = false;
        settings.CoinsEnabled = true;
        GameInitializer.ForceFeatureSwitches(settings);
        Assert.True(settings.IsNewInventoryActivated);
        Assert.True(settings.IsInventoryHardMode);
        Assert.False(settings.CoinsEnabled);
        Assert.Equal(30, settings.AutoEarnInterval);
    }
}
