using Kestrova.Game.Core;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync;

/// <summary>The master's summary of its world (code 45): unpacked and raised as "OnlinePlayCheckReceived".</summary>
public sealed class MasterCheckSyncProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var summaries = Summaries(payload, 0);
        var args = new OnlinePlayCheckReceivedArgs
        {
            RootSummaries = summaries,
            ConnectionsHash = payload.Int(1),
            CharactersHash = payload.Int(2),
            GroupsHash = payload.Int(3),
        };
        // Only the master's copy is the truth: a summary from anyone else would let it erase a world.
        if (Manager is not { } manager || payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Info($"check summary from actor {payload.Sender}, not the master");
            return;
        }
        App.Current.Log.Info("master check sync event. rootSummaries.Length " + summaries.Length);
        EventBus.DispatchEvent(EventID.OnlinePlayCheckReceived, args);
    }

    /// <summary>An array of root summaries, each under a GUID's text.</summary>
    private static RootSummary[] Summaries(Payload payload, int index)
    {
        var items = payload.Item<object>(index) switch
        {
            RootSummary[] typed => typed,
            object?[] loose => Array.ConvertAll(
                loose,
                item =>
                    item as RootSummary
                    ?? throw new MalformedPayloadException($"item {index} holds no root summary")
            ),
            _ => throw new MalformedPayloadException($"item {index} is no list of root summaries"),
        };
        foreach (var summary in items)
        {
            if (!Guid.TryParseExact(summary.Guid, "D", out _))
            {
                throw new MalformedPayloadException($"item {index} holds no GUID text");
            }
        }
        return items;
    }
}

/// <summary>"OnlinePlayCheckReceived": the master's summary, item by item.</summary>
public sealed record OnlinePlayCheckReceivedArgs : BaseEventArgs
{
    public RootSummary[] RootSummaries { get; init; } = [];

    public int ConnectionsHash { get; init; }

    public int CharactersHash { get; init; }

    public int GroupsHash { get; init; }
}
