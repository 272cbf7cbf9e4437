namespace Kestrova.Platform.Storage;

/// <summary>How much an archive may unpack to; past any bound the whole archive is refused.</summary>
public sealed record ArchiveLimits(long MaxTotalBytes, long MaxEntryBytes, int MaxEntries)
{
    /// <summary>Bounds for mod packages, tools and maps: generous for content, far below a disk-filling bomb.</summary>
    public static ArchiveLimits Default { get; } =
        new(MaxTotalBytes: 512L << 20, MaxEntryBytes: 256L << 20, MaxEntries: 10_000);
}
