using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Saves.Writer;

/// <summary>The game scene over the flat map, with a world name, saved as the pause menu saves it.</summary>
internal sealed class SavingWorld : IDisposable
{
    public SavingWorld(string name = "Test")
    {
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        SaveManager.OwnSaveName(name);
    }

    public Builds Builds { get; } = new();

    public TestGame Game => Builds.Game;

    public string FilePath =>
        SaveManager.PathFromSaveNameZip(SaveManager.SaveName, LevelSave.CurrentVersion);

    /// <summary>How often the save's callback ran.</summary>
    public int Completed { get; private set; }

    /// <summary>Starts a save and plays until it has gathered; the worker may still be writing.</summary>
    public void StartAndGather()
    {
        SaveManager.StartSave(() => Completed++);
        Game.RunUntil(() => !SaveManager.IsGathering, seconds: 600);
    }

    /// <summary>Saves, lets the worker finish and plays on until the callback had its chance; gives the file's world.</summary>
    public LevelSave Save()
    {
        StartAndGather();
        FinishWriting();
        return SaveDocument.ReadLevelFile(FilePath);
    }

    /// <summary>Waits for the worker as a fast machine would, then plays the frames that notice it.</summary>
    public void FinishWriting()
    {
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        Game.RunFrames(3);
    }

    public void Dispose() => Builds.Dispose();
}
