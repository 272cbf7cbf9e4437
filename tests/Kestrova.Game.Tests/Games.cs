using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Harness;

namespace Kestrova.Game.Tests;

/// <summary>Test games that start as the program starts the game.</summary>
internal static class Games
{
    /// <param name="ownServer">Gives the game a content server of its own on a free port, which even its first requests reach.</param>
    public static TestGame Start(int seed = 1, bool ownServer = false, string? dataFolder = null) =>
        new(seed, GameStartup.Start, dataFolder, ownServer);

    /// <summary>A game whose game scene "LevelCore" has been built and has started.</summary>
    public static TestGame InLevelCore(string? dataFolder = null, bool ownServer = false)
    {
        var game = new TestGame(1, GameStartup.Start, dataFolder, ownServer);
        game.App.Scenes.Load(Consts.GameLevelName);
        // The scene is built at the end of the first frame and starts in the second.
        game.RunFrames(2);
        // The picture cache prunes on a worker and logs from the next frame on: let that settle, so that a test
        // starts from a quiet log whatever the machine's speed.
        MyWebImageCache.Instance.Pruning.Wait(TimeSpan.FromSeconds(10));
        game.RunFrames(1);
        return game;
    }
}

/// <summary>One data folder for several games in turn, as one player's machine across restarts.</summary>
internal sealed class Machine : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kestrova-test-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
