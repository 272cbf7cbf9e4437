using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.SaveCrash;

/// <summary>The real game scene over the flat map in a given data folder, with bodies of cubes, saved as the pause menu saves.</summary>
internal sealed class CrashWorld : IDisposable
{
    /// <summary>The world's name, and so its slot.</summary>
    public const string SlotName = "crash";

    public CrashWorld(string dataFolder)
    {
        Game = new TestGame(1, GameStartup.Start, dataFolder);
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(2);
        SaveManager.NewSaveName = SlotName;
        SaveManager.SaveName = SlotName;
        SaveManager.OwnSaveName(SlotName);
        EventBus.AddListener<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            error => Errors.Add(error.Message)
        );
    }

    public TestGame Game { get; }

    /// <summary>Every "NewErrorMessage" the player was shown.</summary>
    public List<string> Errors { get; } = [];

    public static string SlotFile(string dataFolder) =>
        Path.Combine(dataFolder, SlotName + "_" + LevelSave.CurrentVersion + "_kvx.txt");

    /// <summary>Bodies side by side, each a slab of cubes ten wide.</summary>
    public void Build(int bodies, int cubesEach)
    {
        var template = Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        for (var b = 0; b < bodies; b++)
        {
            var root = Root.Create();
            root.SceneObject.WorldPosition = new Vector3(b * 8, 1, 0);
            root.AddRigidbody();
            for (var i = 0; i < cubesEach; i++)
            {
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(new Point(i % 10, i / 100, i / 10 % 10)),
                        Quaternion.Identity,
                        root.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                cube.SetRoot(root);
                root.Put(cube, true);
            }
            root.RecalculateMass();
        }
        Game.RunFrames(1);
    }

    /// <summary>Saves, telling each phase on standard output as it starts; true once the file is written.</summary>
    public bool Save()
    {
        var written = false;
        Console.WriteLine(Markers.Gathering);
        SaveManager.StartSave(() => written = true);
        var frames = 0;
        while (SaveManager.IsSaving && frames++ < 100_000)
        {
            if (!SaveManager.IsGathering)
            {
                Console.WriteLine(Markers.HandOff);
                // The virtual clock must not run out the writer's wait while the worker works.
                SaveManager.Worker.Wait();
                break;
            }
            Game.RunFrames(1);
        }
        Game.RunFrames(3);
        Console.WriteLine(written ? Markers.Saved : Markers.NotSaved);
        return written;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>The lines a child writes as it reaches each phase of a save.</summary>
internal static class Markers
{
    public const string Gathering = "GATHERING";
    public const string HandOff = "HANDOFF";
    public const string Saved = "SAVED";
    public const string NotSaved = "NOT-SAVED";
    public const string Writing = "WRITING";
    public const string Flushing = "FLUSHING";
}
