namespace Kestrova.Platform.Tests;

/// <summary>Measures what a piece of work allocates once it has settled.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes that <paramref name="work"/> allocated on this thread in a few runs. The runtime may
    /// allocate once while it recompiles hot code; a real allocation of the work shows in every run.
    /// </summary>
    public static long InSteadyState(Action work, int runs = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        var fewest = long.MaxValue;
        for (var i = 0; i < runs && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
