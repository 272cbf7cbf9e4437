using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Game.Online.Screens.Room;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>The online screens of the menu, played by clicks over the in-memory relay.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LobbyScreensTests
{
    [Fact]
    public void A_room_opened_from_a_save_is_listed_joined_and_only_its_master_starts_and_kicks()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        SessionRig.WorldFile(otter, "my_garage", 1);
        foreach (var game in rig.Games)
        {
            Lobby.OpenOnline(rig, game);
        }
        Lobby.Connect(rig, otter, "Otter");
        Lobby.Connect(rig, badger, "Badger");

        Lobby.Click(rig, otter, OnlineNames.Create);
        Lobby.Click(rig, otter, OnlineNames.SelectSave);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.SaveRow + "my_garage.Open"));
        Lobby.Click(rig, otter, OnlineNames.SaveRow + "my_garage.Open");
        var form = Lobby.Panel<OnlinePlayCreateGamePopup>(otter);
        Assert.Equal("my_garage", form.SlotSelectButtonText);
        Assert.Equal(
            "4",
            form.MaxPlayersDropdown.Options[form.MaxPlayersDropdown.SelectedIndex].Value
        );
        Assert.False(form.AllowModsToggle.IsEnabled);
        Lobby.Type(rig, otter, OnlineNames.GameName, "Garage");
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.Start), seconds: 20);

        var list = Lobby.Panel<OnlinePlayListOfRooms>(badger);
        rig.RunUntil(() => badger.With(() => list.RoomsScrollView.Data.Count) == 1);
        Lobby.Frames(rig, 2);
        var row = badger.With(() =>
        {
            badger.App.Ui.Layout();
            return list
                .RoomsScrollView.List.LiveRows.OfType<OnlinePlayRoomRow>()
                .Single(r => r.IsShown);
        });
        Assert.Equal("Garage\n(StudioLight)", row.GameNameText);
        Assert.Equal("Otter", row.CreatorText);
        Assert.Equal("1 / 4", row.PlayersText);
        Assert.False(row.LockShown);
        Lobby.Save(badger, "online-rooms.png");

        Lobby.Click(rig, badger, OnlineNames.RoomRow + "Garage");
        Assert.True(row.IsSelected);
        Lobby.Click(rig, badger, OnlineNames.Join);
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.RoomExit));
        var mine = Lobby.Panel<OnlinePlayRoomPanel>(otter);
        rig.RunUntil(() => otter.With(() => mine.Players.Count) == 2);
        var theirs = Lobby.Panel<OnlinePlayRoomPanel>(badger);

        Assert.True(Lobby.Shown(otter, OnlineNames.Start));
        Assert.False(Lobby.Shown(badger, OnlineNames.Start));
        Assert.Equal(
            [false, true],
            otter.With(() => mine.Players.Values.Select(r => r.IsKickShown).ToList())
        );
        Assert.All(
            badger.With(() => theirs.Players.Values.ToList()),
            r => Assert.False(r.IsKickShown)
        );
        Assert.Equal("Host: Otter", badger.With(() => theirs.HostName));
        Assert.Equal("Room: Garage", badger.With(() => theirs.GameNameText));
        Lobby.Save(otter, "online-room-panel.png");

        Lobby.Click(rig, otter, OnlineNames.Kick + "Badger");
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.Join));
        rig.RunUntil(() => otter.With(() => mine.Players.Count) == 1);
    }
}
