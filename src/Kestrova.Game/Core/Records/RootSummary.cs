namespace Kestrova.Game.Core.Records;

/// <summary>One root in the master's periodic check: its network id, GUID text and construction hash.</summary>
public sealed record RootSummary
{
    public int Id { get; init; }

    public string Guid { get; init; } = "";

    public int Hash { get; init; }

    public static byte[] Serialize(RootSummary record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return WireWriter.Bytes(
            (ref WireWriter w) =>
            {
                w.Begin(nameof(RootSummary), 3);
                w.Int(nameof(Id), record.Id);
                w.Text(nameof(Guid), record.Guid);
                w.Int(nameof(Hash), record.Hash);
            }
        );
    }

    /// <exception cref="FormatException">The bytes hold no record.</exception>
    public static RootSummary Deserialize(byte[] bytes)
    {
        var map = WireMap.Parse(bytes);
        return new RootSummary
        {
            Id = map.Int(nameof(Id)),
            Guid = map.Text(nameof(Guid)) ?? "",
            Hash = map.Int(nameof(Hash)),
        };
    }
}

/// <summary>The whole wiring: each registered point's GUID text with the targets of its outgoing links, in link order.</summary>
public sealed record ConnectionsData
{
    public Dictionary<string, string[]> Data { get; init; } = new(StringComparer.Ordinal);

    public static byte[] Serialize(ConnectionsData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return WireWriter.Bytes(
            (ref WireWriter w) =>
            {
                w.Begin(nameof(ConnectionsData), 1);
                w.Name(nameof(Data));
                w.MapHeader(record.Data.Count);
                foreach (var (point, targets) in record.Data)
                {
                    w.Texts(point, targets);
                }
            }
        );
    }

    /// <exception cref="FormatException">The bytes hold no record.</exception>
    public static ConnectionsData Deserialize(byte[] bytes)
    {
        var map = WireMap.Parse(bytes);
        var data = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (map.Map(nameof(Data)) is { } points)
        {
            foreach (var point in points.Names)
            {
                data[point] = points.Texts(point);
            }
        }
        return new ConnectionsData { Data = data };
    }
}
