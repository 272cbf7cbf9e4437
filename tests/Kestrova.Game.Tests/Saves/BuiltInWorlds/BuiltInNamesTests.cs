/*
 * Loads the built-in example world in a folder that already holds a save of its name, then saves
 * twice to show which file name each save takes.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

public sealed class BuiltInNamesTests
{
    [Fact]
    public void The_example_world_opens_under_its_name_and_its_first_save_keeps_an_earlier_one_beside_it()
    {
        using var machine = new Machine();
        // Put there before the game starts, under the name the first save would otherwise take.
        // Its three bytes are compared afterwards, so overwriting it would show.
        var earlier = Path.Combine(machine.Folder, "bigworld-example_5_kvx.txt");
        File.WriteAllBytes(earlier, [1, 2, 3]);
        using var game = new TestGame(1, GameStartup.Start, machine.Folder);
        var loaded = 0;
        // Added before the load, so that the event cannot be missed.
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);

        SaveManager.NewSaveName = SaveManager.ExampleSaveName;
        SaveManager.LoadExample(EventBus.Instance!);
        game.RunUntil(() => loaded > 0, seconds: 30);
        Assert.Equal(SaveManager.ExampleSaveName, SaveManager.SaveName);
        Assert.Equal("BigWorld", SaveManager.MapName);

        Save(game);
        // The plain name is taken on disk, so the save moves on to the first number, and SaveName
        // changes with it.
        Assert.Equal("bigworld-example(1)", SaveManager.SaveName);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(earlier));
        var saved = SaveDocument.ReadLevelFile(
            Path.Combine(machine.Folder, "bigworld-example(1)_5_kvx.txt")
        );
        Assert.Equal("BigWorld", saved.MapName);
        Assert.NotEmpty(saved.DynamicRoots);

        // Saved again, it is the player's own world now and keeps its name.
        Save(game);
        Assert.Equal("bigworld-example(1)", SaveManager.SaveName);
        Assert.False(File.Exists(Path.Combine(machine.Folder, "bigworld-example(2)_5_kvx.txt")));
    }

    // Saves as the pause menu does and waits for the file.
    private static void Save(TestGame game)
    {
        SaveManager.StartSave();
        // Saving has two stages: the world is gathered while frames run, then the worker finishes
        // the file. Waiting for the first alone could find no file yet.
        game.RunUntil(() => !SaveManager.IsGathering, seconds: 120);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        game.RunFrames(3);
    }
}
