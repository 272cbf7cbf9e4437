/*
 * Checks that a level started as the tutorial loads no mods, whichever inventory is switched on.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tutorial;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class HookTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorials_world_loads_no_mods_in_either_inventory(bool liveInventory)
    {
        using var machine = new Machine();
        // A real pack lies in the machine's folder, since an empty mod list would prove nothing if
        // there were no mod to load.
        var package = Path.Combine(machine.Folder, "mods", "pack");
        Directory.CreateDirectory(package);
        File.WriteAllText(
            Path.Combine(package, "info.json"),
            ModPackages.Info("Pack", ModPackages.Block("plain"))
        );
        using var game = new TestGame(1, Kestrova.Game.Shell.GameStartup.Start, machine.Folder);
        Settings.Instance.IsNewInventoryActivated = liveInventory;
        // Set before the load, because the level decides about mods while it starts.
        TutorialManager.ActivateTutorial = true;
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);

        Assert.Empty(ModLoader.ModsItemDescriptions.SelectMany(l => l));
        // The same line is expected for both inventories, so that setting has no say here.
        Assert.Contains(
            game.Lines,
            l => l.Text == "shouldloadmods: False False True result: False"
        );
    }
}
