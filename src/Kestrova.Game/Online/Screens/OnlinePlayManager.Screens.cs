/*
 * Fills in the manager's partial method so that chat messages get their processor.
 */
using Kestrova.Game.Online.Screens.Chat;

namespace Kestrova.Game.Online;

public sealed partial class OnlinePlayManager
{
    partial void RegisterScreenProcessors() =>
        Register(ChatMessageEvent, new ChatMessageProcessor());
}
