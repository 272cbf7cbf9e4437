using System.Text;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Records;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The hash and the wire record of the whole wiring.</summary>
public sealed partial class ConnectionsManager
{
    private int _hash;

    /// <summary>
    /// Each point in ascending GUID order, ":", the targets of its outgoing links in link order each with ",",
    /// then "; ". Built from the current links at every call.
    /// </summary>
    public int GetHash()
    {
        var text = new StringBuilder(_orderedGuids.Count * 48);
        foreach (var guid in _orderedGuids)
        {
            text.Append(guid).Append(':');
            if (_connections.GetValueOrDefault(guid) is { } point && point.Exists())
            {
                foreach (var link in point.OutgoingConnections)
                {
                    if (link.Connection.Exists())
                    {
                        text.Append(link.Connection.GUID.ToString()).Append(',');
                    }
                }
            }
            text.Append("; ");
        }
        _hash = HashText.Of(text.ToString());
        _modified = false;
        return _hash;
    }

    /// <summary>Every registered point with the targets of its outgoing links, in the registry's order.</summary>
    public ConnectionsData GetData()
    {
        var data = new Dictionary<string, string[]>(_connections.Count, StringComparer.Ordinal);
        foreach (var (guid, point) in _connections)
        {
            var targets = new List<string>();
            if (point.Exists())
            {
                foreach (var link in point.OutgoingConnections)
                {
                    if (link.Connection.Exists())
                    {
                        targets.Add(link.Connection.GUID.ToString());
                    }
                }
            }
            data[guid] = [.. targets];
        }
        return new ConnectionsData { Data = data };
    }
}
