using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.World;

/// <summary>Code 51, on the master: a client's wiring differs; the whole wiring goes back to it as code 52.</summary>
public sealed class ClientAsksForConnectionsInfoProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(0);
        if (
            Manager is not { IsMasterClient: true } manager
            || ConnectionsManager.Instance is not { } connections
        )
        {
            return;
        }
        manager.SendTo(
            OnlinePlayManager.MasterSendsConnectionsInfoEvent,
            new object?[] { connections.GetData() },
            payload.Sender
        );
    }
}

/// <summary>
/// Code 52, on a client: the master's whole wiring. Each listed point gains the links it lacks and loses the
/// ones the master lacks, locally and unannounced; its outgoing links then run in the master's order, which the
/// wiring hash reads. Points the master does not list keep their links.
/// </summary>
public sealed class MasterSendsConnectionsInfoProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(1);
        var data = Read(payload.Item<ConnectionsData>(0));
        if (Manager is not { } manager || manager.IsMasterClient)
        {
            return;
        }
        if (payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Warning($"wiring from actor {payload.Sender}, not the master: ignored");
            return;
        }
        if (
            ConnectionsManager.Instance is not { } connections
            || ItemsConnector.Instance is not { } connector
        )
        {
            return;
        }
        foreach (var (point, targets) in data)
        {
            Apply(connections, connector, point, targets);
        }
    }

    /// <summary>The wiring as canonical GUID texts, in the master's order; anything else is malformed.</summary>
    private static List<(string Point, string[] Targets)> Read(ConnectionsData record)
    {
        var data = new List<(string, string[])>(record.Data.Count);
        foreach (var (point, targets) in record.Data)
        {
            if (targets is null)
            {
                throw new MalformedPayloadException("a point without its list of links");
            }
            data.Add((GuidText(point), Array.ConvertAll(targets, GuidText)));
        }
        return data;
    }

    private static void Apply(
        ConnectionsManager connections,
        ItemsConnector connector,
        string guid,
        string[] targets
    )
    {
        if (connections.GetConnection(guid) is not { } point || !point.Exists())
        {
            return;
        }
        var local = Targets(point);
        foreach (var target in targets)
        {
            if (!local.Contains(target))
            {
                connector.Connect(guid, target);
            }
        }
        foreach (var target in local)
        {
            if (!targets.Contains(target))
            {
                connector.Disconnect(guid, target);
            }
        }
        if (InMasterOrder(point, targets))
        {
            connections.ClearHash();
        }
    }

    private static List<string> Targets(Connection point)
    {
        var targets = new List<string>(point.OutgoingConnections.Count);
        foreach (var link in point.OutgoingConnections)
        {
            if (link.Connection.Exists())
            {
                targets.Add(link.Connection.GUID.ToString());
            }
        }
        return targets;
    }

    /// <summary>Sorts the outgoing links by their place in the master's list, links it does not list last; true when any moved.</summary>
    private static bool InMasterOrder(Connection point, string[] targets)
    {
        var links = point.OutgoingConnections;
        var ordered = links
            .Select((link, index) => (link, index))
            .OrderBy(entry => Place(entry.link, targets))
            .ThenBy(entry => entry.index)
            .Select(entry => entry.link)
            .ToList();
        if (ordered.SequenceEqual(links))
        {
            return false;
        }
        links.Clear();
        links.AddRange(ordered);
        return true;
    }

    private static int Place(ConnectionLinerendererCombination link, string[] targets)
    {
        if (!link.Connection.Exists())
        {
            return int.MaxValue;
        }
        var index = Array.IndexOf(targets, link.Connection.GUID.ToString());
        return index < 0 ? int.MaxValue : index;
    }

    private static string GuidText(string? text) =>
        text is { Length: 36 } && Guid.TryParseExact(text, "D", out var guid)
            ? guid.ToText()
            : throw new MalformedPayloadException("the wiring holds no GUID text");
}
