/*
 * Follows one mod from the catalogue into play. The test installs it through the browser of a
 * CatalogueGame, then opens a GadgetScene on that same game, places the clock and a lamp and wires
 * them together. Blinks steps the world frame by frame and counts lamp changes, once at the first
 * period and once after E has been pressed.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Mods.Samples;
using Kestrova.Game.Tests.Samples;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Mods.Catalogue;

/// <summary>A mod taken from the catalogue of the game's own server and played in a new world.</summary>
[Collection(NetworkTestsCollection.Name)]
public class DownloadedModPlayTests
{
    [Fact]
    public async Task A_downloaded_pulse_clock_placed_and_wired_to_a_lamp_blinks_it_and_E_slows_it()
    {
        await using var mods = await CatalogueGame.Start(content: SampleContentTests.Samples);
        var browser = mods.Open();
        var card = mods.Card("workshop-gadgets");
        mods.Click(card.InstallButton.Name);
        mods.RunUntil(() => !browser.DownloadPopup.IsShown);
        Assert.True(card.UninstallButton.IsShown);

        // The scene is told not to install the mod itself, so the clock can come only from the
        // download, which must be finished by now.
        using var world = new GadgetScene(mods.Game, world: null, install: false);
        Assert.Contains(
            world.Game.App.Scenes.FindComponent<GameInitializer>()!.Inventory!.Items,
            item => item.IsMod && item.Data == GadgetScene.PulseClock
        );
        var clock = world.PlaceOnGround(ItemType.SimpleModBlock, 0, 0, GadgetScene.PulseClock);
        var lamp = world.PlaceOnGround(ItemType.FlashLights, 3, 0);
        GadgetScene.Wire(clock, lamp);
        var block = GadgetScene.ModBlock(clock);
        Assert.NotNull(block.Mesh);
        Assert.StartsWith("Workshop Gadgets\n", block.ModInfo, StringComparison.Ordinal);

        var lights = lamp.SceneObject.GetComponentInChildren<FlashLights>()!;
        // About six changes in three seconds, with one either way for where in the cycle the count
        // begins.
        Assert.InRange(Blinks(world, lights, seconds: 3), 5, 7);
        world.LookAt(clock);
        world.PressE();
        Assert.Equal("Period 2 s", block.LuaScriptHolder!.ButtonText);
        // A period of 2 s holds two changes, on and off, so 4 s give about four.
        Assert.InRange(Blinks(world, lights, seconds: 4), 3, 5);
        Assert.Empty(world.ScriptErrors);
    }

    /// <summary>
    /// Counts switches in both directions, not flashes. The lamp is read once after each frame, so
    /// two switches within one frame would go unnoticed.
    /// </summary>
    private static int Blinks(GadgetScene world, FlashLights lamp, double seconds)
    {
        var changes = 0;
        var was = lamp.IsOn;
        for (var frame = 0; frame < seconds * Harness.TestGame.FramesPerSecond; frame++)
        {
            world.Game.RunFrames(1);
            changes += lamp.IsOn != was ? 1 : 0;
            was = lamp.IsOn;
        }
        return changes;
    }
}
