using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// The game runs, to the end of the session. Every peer numbers its new roots and groups in its own range;
/// the ground root is root 0 in group 0, owned by the master.
/// </summary>
public sealed partial class OnlinePlayGameStartedBehaviour : OnlinePlayBehaviour
{
    /// <summary>Ids a peer may give before its range meets the next actor's.</summary>
    public const int IdsPerActor = 100000;

    /// <summary>Seconds of game time after the start when the master shares its physics settings.</summary>
    public const float PhysicsSettingsDelay = 5;

    private Routine? physicsSettings;

    protected override void Enter(BaseEventArgs? data)
    {
        var app = App.Current;
        var manager = Manager;
        app.Log.Info("game started finally");
        var ground = SaveManager.GroundRoot;
        if (manager.IsMasterClient)
        {
            var properties = new Dictionary<string, object?> { [RoomProperties.Started] = true };
            if (ground.Exists())
            {
                properties[RoomProperties.Ground] = ground.GUID.ToText();
            }
            manager.Client.ChangeRoom(open: true, properties: properties);
        }
        var firstId = manager.LocalActor * IdsPerActor;
        OnlinePlayRootsManager.Instance?.RootID = firstId;
        GroupsManager.Instance?.GroupID = firstId;
        Listen<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRootCreated);
        Listen<PlayerJoinedAndReadyArgs>(EventID.PlayerJoinedAndReady, OnPlayerJoinedAndReady);
        Listen(EventID.MasterClientSwitched, OnMasterClientSwitched);
        if (ground.Exists())
        {
            RootIdentities.Give(ground, 0, 0, manager.MasterActor);
        }
        else
        {
            app.Log.Error("GroundRoot is null !!!!!");
        }
        physicsSettings = manager.StartRoutine(SharePhysicsSettingsLater());
        EnterSync();
    }

    protected override void Exit()
    {
        physicsSettings?.Stop();
        physicsSettings = null;
        ExitSync();
    }

    /// <summary>Starts the consistency check: the summary routine and the comparison of received summaries.</summary>
    partial void EnterSync();

    /// <summary>Stops what <see cref="EnterSync"/> started.</summary>
    partial void ExitSync();

    private static IEnumerator SharePhysicsSettingsLater()
    {
        yield return Wait.GameSeconds(PhysicsSettingsDelay);
        OnlinePlayManager.Instance?.SendPhysicsSettings();
    }

    private static void OnNewRootCreated(NewRootCreatedArgs args)
    {
        var roots = OnlinePlayRootsManager.Instance;
        // A piece split off without a received identity would otherwise take root 0 and displace the ground.
        var received = args.FromNetwork && args.RootId != 0;
        var id = received ? args.RootId : roots?.TakeRootId() ?? 0;
        var groupId =
            args.FromNetwork && !received && GroupsManager.Instance is { } groups
                ? groups.TakeGroupId()
                : args.GroupId;
        var ownerId =
            received ? args.OwnerId
            : args.OwnerId < 0 ? Manager.LocalActor
            : args.OwnerId;
        if (args.NewRoot.GetComponent<Root>() is not { } root)
        {
            return;
        }
        var identity = RootIdentities.Give(root, id, groupId, ownerId);
        if (identity is not null && args.NotSynced)
        {
            identity.ReceivedHash = args.ReceivedHash;
            GroupsManager.Instance?.GetGroup(groupId)?.ApplyNotSyncedEffect();
        }
    }

    /// <summary>
    /// A new master publishes its own ground: a late joiner takes that GUID for its ground, and the grounds of
    /// peers that loaded the world need not share the leaver's.
    /// </summary>
    private static void OnMasterClientSwitched()
    {
        GroupsManager.Instance?.RemoveNotSyncedGroups();
        var manager = Manager;
        if (manager.IsMasterClient && SaveManager.GroundRoot is { } ground && ground.Exists())
        {
            manager.Client.ChangeRoom(
                properties: new Dictionary<string, object?>
                {
                    [RoomProperties.Ground] = ground.GUID.ToText(),
                }
            );
        }
    }

    /// <summary>The master tells a late joiner, whose map is open, the physics it plays by.</summary>
    private static void OnPlayerJoinedAndReady(PlayerJoinedAndReadyArgs args) =>
        Manager.SendPhysicsSettings(args.ActorNumber);
}
