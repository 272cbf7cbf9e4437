namespace Kestrova.Platform;

/// <summary>What an <see cref="App"/> is made with: where its data lives, which clock drives it, how it is seeded.</summary>
public sealed record AppOptions
{
    public required string DataFolder { get; init; }

    /// <summary>A virtual clock moves only when told to, so tests and peers in one process step alike.</summary>
    public bool VirtualClock { get; init; }

    /// <summary>The seed of the app's random source; none draws one at start.</summary>
    public int? Seed { get; init; }

    /// <summary>The command line; the settings file takes its options from it.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
}
