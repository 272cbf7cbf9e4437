/*
 * Plays two networked peers to check that a construction marked as not yet synced cannot be taken
 * with the gravity tool, and that it can be once the mark is dropped. Each Do runs its code as one
 * peer, so the managers and event bus it reaches are that peer's; room.Run moves the room on and
 * gives network changes time to arrive.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Building;

/// <summary>Online, what a player may not use while it still arrives from the room's master, and what they see.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class StillLoadingTests
{
    [Fact]
    public void A_construction_still_loading_is_refused_with_a_message_and_taken_and_owned_once_loaded()
    {
        using var room = OwnershipRoom.Started(2);
        var (master, player) = (room[0], room[1]);
        var masterActor = master.Do(() => master.Manager.LocalActor);
        var playerActor = player.Do(() => player.Manager.LocalActor);
        // Root 7 in group 40 starts with the master's actor as its owner, so the ownership checked
        // at the end must have changed hands.
        room.SharedPillar(7, 40, masterActor, new Vector3(0, 0, 3));
        room.Run(0.6);
        var messages = player.Do(() =>
        {
            var seen = new List<string>();
            EventBus.AddListener<ErrorMessageArgs>(
                EventID.NewErrorMessage,
                e => seen.Add(e.Message)
            );
            // The loading state is set by hand, so the test does not depend on catching a real
            // transfer midway.
            GroupsManager.Instance!.GetGroup(40)!.ApplyNotSyncedEffect();
            return seen;
        });
        var gravity = player.Do(() =>
        {
            player.Scene.Hold(ItemType.GravityTool);
            player.Scene.Aim(new Vector3(0.25f, 0.5f, 0.5f), new Vector3(0.25f, 0.5f, 3.25f));
            player.Scene.Click();
            return (GravityToolControl)player.Scene.Controller.ToolsControls[ItemType.GravityTool];
        });

        Assert.False(player.Do(() => gravity.IsHolding));
        var cube = player.Do(() =>
            OnlinePlayRootsManager.Instance!.GetRoot(7)!.Root.GetMultiBlocks().First()
        );
        // Returns true and also sends the given text, which makes it the second message, after the
        // one from the refused click.
        Assert.True(player.Do(() => player.Scene.Controller.ShowMessageIfNotLoaded(cube, "seat")));
        Assert.Equal(
            [Localization.Get("OnlineError.WaitUntilLoaded"), "seat"],
            player.Do(() => messages.ToList())
        );

        player.Do(() =>
        {
            GroupsManager.Instance!.GetGroup(40)!.DropNotSyncedEffect();
            player.Scene.Click();
        });
        // Tool and aim are unchanged since the refused click; this second gives the new ownership
        // time to reach both peers, which the last check asks in turn.
        room.Run(1);

        Assert.True(player.Do(() => gravity.IsHolding));
        Assert.False(player.Do(() => player.Scene.Controller.ShowMessageIfNotLoaded(cube, "seat")));
        Assert.Equal(2, player.Do(() => messages.Count));
        Assert.All(room.Peers, p => Assert.Equal(playerActor, p.Group(40)!.OwnerId));
    }
}
