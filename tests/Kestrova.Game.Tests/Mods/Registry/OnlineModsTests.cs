/*
 * Checks which mod kinds load in an online room, by installing one package with three kinds,
 * setting the room's permission and then loading the level.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Tests.Online;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Mods.Registry;

public sealed class OnlineModsTests
{
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "plain")]
    public void Online_mods_load_only_in_a_room_that_allows_them_and_only_kinds_without_script_or_points(
        bool allowed,
        string loaded
    )
    {
        using var machine = new Machine();
        var package = Path.Combine(machine.Folder, "mods", "pack");
        Directory.CreateDirectory(package);
        // One kind has neither script nor connections, and each of the others adds just one of
        // them, even an empty connection list.
        File.WriteAllText(
            Path.Combine(package, "info.json"),
            ModPackages.Info(
                "Pack",
                ModPackages.Block("plain"),
                ModPackages.Block("scripted", """, "script": "x.lua" """),
                ModPackages.Block("pointed", """, "connections": [] """)
            )
        );
        using var game = new TestGame(1, Kestrova.Game.Shell.GameStartup.Start, machine.Folder);
        // Set before the level loads, because the decision logged below is made from it.
        OnlinePlayManagerTests.OfflineManager(game).AllowMods = allowed;
        Settings.Instance.IsNewInventoryActivated = true;
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);

        // Joining the uuids makes any extra kind change the text; an empty text means none loaded.
        Assert.Equal(
            loaded,
            string.Join(",", ModLoader.ModsItemDescriptions.SelectMany(l => l).Select(i => i.Data))
        );
        Assert.Contains(
            game.Lines,
            l => l.Text == $"shouldloadmods: True {allowed} False result: {allowed}"
        );
    }
}
