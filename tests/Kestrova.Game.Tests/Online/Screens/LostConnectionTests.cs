using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Realtime;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>What a player sees of a connection that is lost while the online screens are up.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LostConnectionTests
{
    [Fact]
    public void A_connection_lost_on_the_room_list_closes_the_online_screens_and_ends_the_session()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        foreach (var game in rig.Games)
        {
            Lobby.OpenOnline(rig, game);
            Lobby.Connect(rig, game, rig.Nicknames[game]);
        }

        // Badger's link goes quiet past the silence limit: both ends give the connection up.
        var link = rig.Ends.Last();
        rig.Network.Silence(link, true);
        rig.Run(10.5);
        rig.Network.Silence(link, false);
        rig.RunUntil(() => SessionRig.Manager(badger) is null);
        Lobby.Frames(rig, 3);
        Lobby.Save(badger, "online-lost-connection.png");

        Assert.False(Lobby.Shown(badger, OnlineNames.Create));
        Assert.True(Lobby.Shown(badger, MenuNames.Play));
        // The menu does not just come back: the player reads that the connection was lost, and why.
        Assert.Equal(
            [badger.With(() => OnlineReasons.Lost(nameof(DisconnectCause.TimedOut)))],
            rig.Errors[badger]
        );
        Assert.Empty(rig.Errors[otter]);
        Assert.Equal(OnlinePlayState.ConnectedToLobby, SessionRig.State(otter));
    }
}
