using Kestrova.Game.Shell;
using Kestrova.Harness;

namespace Kestrova.Game.Tests;

/// <summary>Test games that start as the program starts the game.</summary>
internal static class Games
{
    public static TestGame Start(int seed = 1) => new(seed, GameStartup.Start);
}
