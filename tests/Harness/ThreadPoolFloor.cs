using System.Runtime.CompilerServices;

namespace Kestrova.Harness;

/// <summary>
/// Gives the thread pool room for the game's workers while the tests run side by side.
/// </summary>
/// <remarks>
/// Every running test holds a pool thread for its whole length, so with as many tests as cores the pool's floor is
/// taken, and a game's workers (icons, music, the emblem, downloads, decompression) would queue until the pool grows,
/// about a thread a second, while the test's frames run on against the virtual clock and its wait runs out.
/// </remarks>
internal static class ThreadPoolFloor
{
    public const int ThreadsPerCore = 8;

#pragma warning disable CA2255 // The test assemblies load this one before any game starts.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        var floor = Environment.ProcessorCount * ThreadsPerCore;
        ThreadPool.SetMinThreads(Math.Max(workers, floor), Math.Max(ports, floor));
    }
}
