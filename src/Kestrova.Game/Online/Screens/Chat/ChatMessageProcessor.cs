using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Screens.Chat;

/// <summary>
/// A chat line (author, text) from a player of the room becomes a line to show, under the nickname the room
/// knows for its sender: a peer cannot speak as someone else. A line from no player of the room is dropped, and
/// a malformed one logs a line and shows nothing.
/// </summary>
public sealed class ChatMessageProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message)
    {
        string text;
        try
        {
            var payload = new Payload(message).Expect(2);
            _ = payload.Text(0);
            text = payload.Text(1);
        }
        catch (MalformedPayloadException fault)
        {
            App.Current.Log.Warning(
                $"malformed message {message.Code} from actor {message.Sender}: {fault.Message}"
            );
            return;
        }
        var room = OnlinePlayManager.Instance?.Client.Room;
        if (room?.Players.GetValueOrDefault(message.Sender) is not { } sender)
        {
            return;
        }
        EventBus.DispatchEvent(
            EventID.OnlinePlayMessageReceived,
            new OnlinePlayMessageArgs { Player = sender.Nickname, Message = text }
        );
    }
}
