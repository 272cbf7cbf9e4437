using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// Codes 35 and 36: another player lifted or let go of roots with the gravity tool. The record reaches the
/// gravity tools manager a tenth of a second later, as the holder's own did at once.
/// </summary>
public abstract class LiftProcessor(string eventName) : Processor
{
    /// <summary>Game seconds between receipt and the record.</summary>
    public const float Delay = 0.1f;

    protected override void Process(Payload payload)
    {
        var roots = payload.Expect(1).Guids(0);
        EventBus.DispatchDelayedEvent(
            eventName,
            Delay,
            new LiftedObjectsArgs { ActorNumber = payload.Sender, Roots = [.. roots] }
        );
    }
}

/// <summary>Code 35.</summary>
public sealed class LiftedObjectsProcessor() : LiftProcessor(EventID.RemotePlayerLiftedObject);

/// <summary>Code 36.</summary>
public sealed class ReleasedObjectsProcessor() : LiftProcessor(EventID.RemotePlayerReleasedObject);

/// <summary>
/// Code 37: a player deleted what it held lifted. The ground root is never deleted, and whoever sits in a
/// deleted root stands up first.
/// </summary>
public sealed class DeleteLiftedObjectsProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var guids = payload.Expect(1).Guids(0);
        var roots = RootsManager.Instance;
        var kept = new List<string>(guids.Length);
        foreach (var guid in guids)
        {
            var root = roots?.GetRoot(guid);
            if (root.Exists() && root.IsGroundRoot)
            {
                App.Current.Log.Warning($"actor {payload.Sender} asked to delete the ground");
                continue;
            }
            kept.Add(guid);
        }
        foreach (var guid in kept)
        {
            roots?.GetRoot(guid)?.EjectPlayersFromSeats();
        }
        EventBus.DispatchEvent(
            EventID.DeleteLiftedObjectReceived,
            new LiftedObjectsArgs { ActorNumber = payload.Sender, Roots = kept }
        );
    }
}

/// <summary>Code 65: a strike by a player who is not the master, applied by the master to what it owns.</summary>
public sealed class HammerSendHitProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var id = payload.Int(0);
        var force = payload.Vector(1);
        var point = payload.Vector(2);
        if (Manager is not { IsMasterClient: true } manager)
        {
            return;
        }
        var root = manager.Identities.RootOfId(id);
        if (root.Exists() && manager.Identities.IsMine(root) && root.Rigidbody.Exists())
        {
            root.Rigidbody.AddForceAtPosition(force, point);
        }
    }
}

/// <summary>Code 55: the master's physics step and mass switch, which every player runs.</summary>
public sealed class PhysicsSettingsChangeProcessor : Processor
{
    // The steps the physics slider can give, with room for the float's rounding.
    private const float Slack = 1e-4f;

    protected override void Process(Payload payload)
    {
        payload.Expect(2);
        var step = payload.Float(
            0,
            PhysicsStep.SecondsOf(PhysicsStep.MaxStep) - Slack,
            PhysicsStep.Longest + Slack
        );
        var recalculate = payload.Bool(1);
        if (Manager is not { } manager || payload.Sender != manager.MasterActor)
        {
            return;
        }
        App.Current.Time.FixedStep = step;
        if (RecalculateMassService.Instance is { } service)
        {
            service.Active = recalculate;
        }
    }
}
