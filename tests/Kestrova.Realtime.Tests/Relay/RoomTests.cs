/*
 * Checks who may enter a room, who becomes its master and what the lobby shows of it. Each test
 * builds a MemoryRig, lets clients create, join, change and leave rooms, and runs the rig after a
 * request so that the answer arrives before the next step. Errors are collected in lists through
 * the clients' events and compared as a whole, so an unexpected extra refusal fails the test too.
 */
using Kestrova.Realtime.Client;

namespace Kestrova.Realtime.Tests.Relay;

public class RoomTests
{
    /// <summary>
    /// Only "map" is named for the lobby, so "started" must be visible to members alone.
    /// </summary>
    private static readonly RoomOptions Duo = new()
    {
        MaxPlayers = 2,
        Secret = "tulip-42",
        Properties = new Dictionary<string, object?> { ["map"] = "Bay", ["started"] = false },
        LobbyProperties = ["map"],
    };

    [Fact]
    public void A_secret_room_for_two_admits_the_right_player_and_hands_over_to_the_lowest_actor_left()
    {
        var rig = new MemoryRig();
        var (first, second, third) = (rig.Client("Ann"), rig.Client("Bo"), rig.Client("Cy"));
        var lobbyEntries = new List<RoomEntry>();
        third.RoomListUpdated += lobbyEntries.AddRange;
        third.JoinLobby();
        first.CreateRoom("duo", Duo);
        rig.Run(0.2);

        var listed = Assert.Single(third.RoomList);
        Assert.True(listed.HasSecret);
        Assert.Equal(new Dictionary<string, object?> { ["map"] = "Bay" }, listed.Properties);
        Assert.DoesNotContain(rig.Log, line => line.Contains("tulip", StringComparison.Ordinal));
        // Without this the next check would pass even if the tap had recorded nothing.
        Assert.True(rig.Heard.Count > 0);
        Assert.DoesNotContain(rig.Heard, packet => HoldsText(packet, "tulip"));

        var errors = new List<RoomError>();
        second.JoinFailed += errors.Add;
        third.JoinFailed += errors.Add;
        // Differs from the right secret in its last character only.
        second.JoinRoom("duo", "tulip-41");
        rig.Run(0.2);
        second.JoinRoom("duo", "tulip-42");
        rig.Run(0.2);
        // The secret is right this time, but Ann and Bo already fill the two places.
        third.JoinRoom("duo", "tulip-42");
        rig.Run(0.2);
        Assert.Equal([RoomError.WrongPassword, RoomError.Full], errors);
        // Bo's failed attempt used up no actor number.
        Assert.Equal(2, second.Room!.LocalActor);
        Assert.Equal("Bay", second.Room.Properties["map"]);
        Assert.Equal(["Ann", "Bo"], second.Room.Players.Values.Select(player => player.Nickname));
        Assert.Equal(
            [first.UserId, second.UserId],
            second.Room.Players.Values.Select(player => player.UserId)
        );
        Assert.Equal(3, new[] { first.UserId, second.UserId, third.UserId }.Distinct().Count());
        Assert.Equal(2, third.RoomList.Single().Players);

        var refusals = new List<RoomError>();
        second.Refused += refusals.Add;
        // Bo is not the master, so the kick is refused and Ann stays.
        second.Kick(1);
        rig.Run(0.2);
        Assert.Equal([RoomError.NotAllowed], refusals);
        Assert.Equal(2, first.Room!.Players.Count);

        int? masterWhenLeft = null;
        // Reads the master inside the event, which proves that the handover is already done when a
        // member learns of the departure. Null means that nobody has left.
        second.PlayerLeft += player => masterWhenLeft = second.Room!.Master;
        var firstCauses = new List<DisconnectCause>();
        first.Disconnected += firstCauses.Add;
        rig.Silence(first, true);
        rig.Run(9.5);
        Assert.Null(masterWhenLeft);
        // 9.5 and 0.7 seconds make 10.2, just past the ten-second silence limit, while the check
        // above was still inside it.
        rig.Run(0.7);
        Assert.Equal(2, masterWhenLeft);
        Assert.True(second.Room.IsLocalMaster);
        // Ann is let back on the network to find out for herself that she timed out.
        rig.Silence(first, false);
        rig.Run(0.1);
        Assert.Equal([DisconnectCause.TimedOut], firstCauses);
        Assert.Null(first.Room);

        third.JoinRoom("duo", "tulip-42");
        rig.Run(0.2);
        // Number 1 became free when Ann went, yet the newcomer gets 3: numbers are not given out
        // again within a room.
        Assert.Equal(3, third.Room!.LocalActor);
        Assert.Equal([2, 3], second.Room.Players.Keys);
        // Repeated at the end, when joins with right and wrong secrets have gone through and been
        // logged.
        Assert.DoesNotContain(rig.Heard, packet => HoldsText(packet, "tulip"));
        Assert.DoesNotContain(rig.Log, line => line.Contains("tulip", StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks for the UTF-8 bytes of the text anywhere in the packet. A match at the very start
    /// gives index 0, so only a negative result means absent.
    /// </summary>
    private static bool HoldsText(byte[] packet, string text) =>
        packet.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(text)) >= 0;

    [Fact]
    public void The_lobby_list_follows_rooms_that_change_hide_close_and_end()
    {
        var rig = new MemoryRig();
        var (host, watcher) = (rig.Client("Host"), rig.Client("Watcher"));
        var updates = new List<IReadOnlyList<RoomEntry>>();
        watcher.RoomListUpdated += updates.Add;
        watcher.JoinLobby("battle");
        rig.Run(0.2);
        Assert.Equal(ClientState.InLobby, watcher.State);
        // Entering a lobby brings one update even when there is nothing to list.
        Assert.Empty(Assert.Single(updates));

        host.CreateRoom("hidden", new RoomOptions { Lobby = "battle", Hidden = true });
        rig.Run(0.2);
        host.LeaveRoom();
        rig.Run(0.2);
        // Still the one update from entering: a hidden room causes none when it is made or when it
        // ends.
        Assert.Single(updates);

        var connected = 0;
        // Counted from here on, so the only one expected is the host's return from room "r1" to
        // the connected state.
        host.Connected += () => connected++;
        host.CreateRoom("r1", new RoomOptions { Lobby = "battle", MaxPlayers = 4 });
        rig.Run(0.2);
        Assert.Equal(1, watcher.RoomList.Single().Players);
        var refusals = new List<RoomError>();
        watcher.JoinFailed += refusals.Add;
        host.ChangeRoom(open: false);
        rig.Run(0.2);
        // A closed room stays listed and only refuses joins, unlike a hidden one.
        Assert.False(watcher.RoomList.Single().Open);
        watcher.JoinRoom("r1");
        rig.Run(0.2);
        host.ChangeRoom(hidden: true);
        rig.Run(0.2);
        Assert.Empty(watcher.RoomList);
        // Hiding reaches the watcher as an entry marked removed, which takes the room out of its
        // list.
        Assert.True(updates[^1].Single().Removed);
        host.ChangeRoom(hidden: false, open: true);
        rig.Run(0.2);
        Assert.Single(watcher.RoomList);
        host.LeaveRoom();
        rig.Run(0.2);
        Assert.Empty(watcher.RoomList);
        // The host was the only member, so the room ended with its leaving, and this join fails as
        // Gone where the earlier one failed as Closed.
        watcher.JoinRoom("r1");
        rig.Run(0.2);
        Assert.Equal([RoomError.Closed, RoomError.Gone], refusals);
        // Neither failed join took the watcher out of the lobby.
        Assert.Equal(ClientState.InLobby, watcher.State);
        Assert.Equal(1, connected);
        Assert.Equal(ClientState.Connected, host.State);
        // The counts go out once a second, when they changed.
        rig.Run(1);
        Assert.Equal(new ServerStats(2, 0, 2), watcher.Stats);
    }

    [Fact]
    public void A_random_join_matches_property_and_limit_and_refuses_secret_closed_and_full_rooms()
    {
        var rig = new MemoryRig();
        var hosts = Enumerable.Range(0, 5).Select(i => rig.Client($"Host{i}")).ToList();
        RoomOptions Battle(int max) =>
            new()
            {
                MaxPlayers = max,
                Properties = new Dictionary<string, object?> { ["bb"] = 1 },
            };
        // Each of the first four rooms misses the later search by one condition: a secret, being
        // closed, lacking "bb", or a limit of 3 where 4 is asked for. Only "four" fits.
        hosts[0].CreateRoom("secret", Battle(4) with { Secret = "x" });
        hosts[1].CreateRoom("closed", Battle(4) with { Open = false });
        hosts[2].CreateRoom("other", new RoomOptions { MaxPlayers = 4 });
        hosts[3].CreateRoom("three", Battle(3));
        hosts[4].CreateRoom("four", Battle(4));
        rig.Run(0.2);

        var seeker = rig.Client("Seeker");
        var failures = new List<RoomError>();
        seeker.JoinRandomFailed += failures.Add;
        // A failure reported through the wrong event would show up as an extra None in the list.
        seeker.JoinFailed += error => failures.Add(RoomError.None);
        // No room has "bb" at 2, so this one fails, and the seeker must be able to search again
        // afterwards.
        seeker.JoinRandomRoom(new Dictionary<string, object?> { ["bb"] = 2 }, 4);
        rig.Run(0.2);
        seeker.JoinRandomRoom(new Dictionary<string, object?> { ["bb"] = 1 }, 4);
        rig.Run(0.2);

        Assert.Equal([RoomError.NoMatch], failures);
        Assert.Equal("four", seeker.Room!.Name);
        Assert.Equal(1, seeker.Room.Master);
        Assert.Equal(2, seeker.Room.LocalActor);
    }
}
