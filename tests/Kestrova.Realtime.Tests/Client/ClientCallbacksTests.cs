/*
 * Checks that ClientCallbacks passes on a client's events while attached and none after being
 * detached. Each callback adds a word to one shared list, and the local function Visit scripts
 * three clients through a room so that Ann meets all thirteen events. The script runs once
 * attached and once detached.
 */
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Tests.Relay;

namespace Kestrova.Realtime.Tests.Client;

public class ClientCallbacksTests
{
    [Fact]
    public void Attached_callbacks_hear_a_whole_visit_to_a_room_and_detached_ones_hear_none_of_the_next()
    {
        var rig = new MemoryRig();
        var heard = new List<string>();
        var callbacks = new ClientCallbacks
        {
            Connected = () => heard.Add("connected"),
            Disconnected = _ => heard.Add("disconnected"),
            JoinedLobby = () => heard.Add("lobby"),
            RoomListUpdated = _ => heard.Add("list"),
            JoinedRoom = _ => heard.Add("joined"),
            JoinFailed = _ => heard.Add("join failed"),
            JoinRandomFailed = _ => heard.Add("random failed"),
            CreateFailed = _ => heard.Add("create failed"),
            PlayerEntered = _ => heard.Add("entered"),
            PlayerLeft = _ => heard.Add("left"),
            MasterChanged = _ => heard.Add("master"),
            LeftRoom = _ => heard.Add("left room"),
            EventReceived = _ => heard.Add("event"),
        };
        // Left unconnected so that the callbacks can be attached first and hear the connection
        // being made.
        var ann = rig.Client("Ann", connect: false);
        var bo = rig.Client("Bo");

        void Visit(string room)
        {
            ann.Connect();
            rig.Run(0.2);
            ann.JoinLobby();
            bo.CreateRoom(room, new RoomOptions { MaxPlayers = 4 });
            rig.Run(0.2);
            // Three requests meant to fail in three ways: a room that does not exist, a filter no
            // room matches, and a name that Bo's room already holds.
            ann.JoinRoom(room + " that is not there");
            ann.JoinRandomRoom(new Dictionary<string, object?> { ["map"] = "Nowhere" });
            ann.CreateRoom(room, new RoomOptions { MaxPlayers = 4 });
            rig.Run(0.2);
            ann.JoinRoom(room);
            rig.Run(0.2);
            // Cy joins only once Ann is inside, so that Ann hears someone enter.
            var cy = rig.Client("Cy");
            cy.JoinRoom(room);
            bo.Send(7, "hello", Receivers.Others, reliable: true);
            rig.Run(0.2);
            // Bo created the room, so his leaving while Ann is still there gives her both a
            // departure and a change of master.
            bo.LeaveRoom();
            rig.Run(0.2);
            ann.LeaveRoom();
            rig.Run(0.2);
            ann.Disconnect();
            rig.Run(0.2);
            cy.Disconnect();
            bo.LeaveRoom();
            rig.Run(0.2);
        }

        callbacks.Attach(ann);
        Visit("first");
        // Sorted and without repeats, so the test asks only which events were heard, not in what
        // order or how often.
        Assert.Equal(
            [
                "connected",
                "create failed",
                "disconnected",
                "entered",
                "event",
                "join failed",
                "joined",
                "left",
                "left room",
                "list",
                "lobby",
                "master",
                "random failed",
            ],
            heard.Distinct().Order(StringComparer.Ordinal)
        );

        // Emptied first, so that anything in the list after the second visit must have come
        // through a callback that should be detached.
        heard.Clear();
        callbacks.Detach(ann);
        Visit("second");
        Assert.Empty(heard);
    }
}
