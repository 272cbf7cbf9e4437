/*
 * Checks how the online manager lives in one game: adding a second one leaves the first in place,
 * state events move it between states, and destroying it takes the game offline and ends its
 * listening. OfflineManager puts a client factory into the static ClientFactory, calls Ensure and
 * runs one frame before the manager is used. A separate test checks that the room records leave
 * the password out of their text.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online;

public class OnlinePlayManagerTests
{
    /// <summary>A manager whose client speaks over an in-memory network with no relay on it.</summary>
    internal static OnlinePlayManager OfflineManager(Harness.TestGame game)
    {
        var network = new MemoryNetwork(() => game.Clock.Seconds);
        // Set before Ensure, so that a manager made there finds this factory; network and client
        // read the same game clock.
        OnlinePlayManager.ClientFactory = () =>
            new RealtimeClient(network, () => game.Clock.Seconds);
        var manager = OnlinePlayManager.Ensure();
        game.RunFrames(1);
        return manager;
    }

    [Fact]
    public void One_manager_lives_with_every_state_and_a_processor_for_every_byte_until_it_is_destroyed()
    {
        using var game = Games.Start();
        Assert.False(OnlinePlayManager.IsOnline);
        var manager = OfflineManager(game);

        // The extra component is checked after a frame, and Instance must still be the first
        // manager.
        var second = new SceneObject("second").AddComponent<OnlinePlayManager>();
        game.RunFrames(1);
        Assert.False(second.Exists());
        Assert.Same(manager, OnlinePlayManager.Instance);

        Assert.Equal(13, manager.Behaviours.Count);
        Assert.Equal(OnlinePlayState.NotConnected, manager.CurrentState);
        Assert.IsType<EmptyProcessor>(
            manager.ProcessorOf(OnlinePlayManager.ClientAsksForSyncCheck)
        );
        Assert.IsType<EmptyProcessor>(manager.ProcessorOf(255));
        // No assertion follows: the call passes by not throwing on an event with null content.
        manager.ProcessorOf(200).ProcessEvent(new RoomEvent(200, 2, null));

        EventBus.DispatchEvent(
            EventID.OnlinePlayChangeState,
            new OnlinePlayStateArgs { NewState = OnlinePlayState.ConnectedToLobby }
        );
        Assert.Equal(OnlinePlayState.ConnectedToLobby, manager.CurrentState);
        Assert.Contains(
            game.Lines,
            l => l.Text == "new online play state received: ConnectedToLobby"
        );

        // The variable still gives access to the destroyed manager, whose state must stay at
        // ConnectedToLobby when the next event asks for GameStarted.
        manager.SceneObject.DestroyNow();
        Assert.False(OnlinePlayManager.IsOnline);
        EventBus.DispatchEvent(
            EventID.OnlinePlayChangeState,
            new OnlinePlayStateArgs { NewState = OnlinePlayState.GameStarted }
        );
        Assert.Equal(OnlinePlayState.ConnectedToLobby, manager.CurrentState);
    }

    [Fact]
    public void The_room_records_keep_passwords_out_of_their_text()
    {
        var create = new OnlinePlayCreateRoomArgs { RoomName = "Garage", Password = "secret" };
        var join = new OnlinePlayJoinRoomArgs { RoomName = "Garage", Password = "secret" };
        Assert.DoesNotContain("secret", create.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", join.ToString(), StringComparison.Ordinal);
        Assert.Contains("Garage", join.ToString(), StringComparison.Ordinal);
    }
}
