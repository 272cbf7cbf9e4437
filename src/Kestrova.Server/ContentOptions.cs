namespace Kestrova.Server;

/// <summary>What the content server serves, and where it keeps the counts and uploads that it writes.</summary>
public sealed record ContentOptions
{
    /// <summary>One folder each for mods, maps and feed posts; only ever read.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>Counts and uploads, kept across restarts.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Uploads of both kinds together; the oldest go first when a new one would pass it.</summary>
    public long UploadQuota { get; init; } = 512L << 20;

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
