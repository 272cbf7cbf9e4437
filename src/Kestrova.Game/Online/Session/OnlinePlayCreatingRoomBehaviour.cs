/*
 * Turns the arguments handed over by the upload state into a room on the relay. Enter listens for
 * both answers first, then copies the room's settings into the manager and sends the request.
 * Success leads to CreatedRoom, a refusal to ConnectedToLobby.
 */
using Kestrova.Game.Core;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Session;

/// <summary>Opens the room for the uploaded world and waits to be in it.</summary>
public sealed class OnlinePlayCreatingRoomBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        Listen(EventID.OnlinePlayJoinedRoom, () => ChangeState(OnlinePlayState.CreatedRoom));
        Listen(
            EventID.OnlinePlayCreateRoomFailed,
            () => ChangeState(OnlinePlayState.ConnectedToLobby)
        );
        // Without creation arguments there is no world to offer, so no request is sent.
        if (data is not OnlinePlayCreateRoomArgs args)
        {
            ChangeState(OnlinePlayState.ConnectedToLobby);
            return;
        }
        var manager = Manager;
        // A name of 70 characters keeps its first 64; a shorter one stays whole.
        var name =
            args.RoomName.Length > RoomProperties.RoomNameLength
                ? args.RoomName[..RoomProperties.RoomNameLength]
                : args.RoomName;
        // A wish for 1 player becomes 2, and one for 20 becomes 8.
        var players = (int)
            Math.Clamp(args.MaxPlayers, RoomProperties.MinPlayers, RoomProperties.MaxPlayers);
        manager.GameName = name;
        manager.MaxPlayers = players;
        manager.IsPrivate = args.UsePassword;
        manager.AllowMods = args.AllowMods;
        manager.Map = args.MapName;
        // The password travels only as a hash in Secret, while the properties carry just the flag.
        // Started is absent from Listed, so only peers inside the room read it.
        manager.Client.CreateRoom(
            name,
            new RoomOptions
            {
                MaxPlayers = players,
                Lobby = RoomProperties.LobbyName,
                Secret = args.UsePassword ? OnlinePlayUtils.PasswordHash(args.Password) : null,
                LobbyProperties = RoomProperties.Listed,
                Properties = new Dictionary<string, object?>
                {
                    [RoomProperties.OnlinePlay] = 1,
                    [RoomProperties.SaveUrl] = args.SaveFileUrl,
                    [RoomProperties.Creator] = manager.Client.Nickname,
                    [RoomProperties.UsesPassword] = args.UsePassword,
                    [RoomProperties.MapName] = args.MapName,
                    [RoomProperties.CustomMapId] = args.CustomMapId,
                    [RoomProperties.CustomMapName] = args.CustomMapName,
                    [RoomProperties.AllowMods] = args.AllowMods,
                    [RoomProperties.Started] = false,
                },
            }
        );
    }
}
