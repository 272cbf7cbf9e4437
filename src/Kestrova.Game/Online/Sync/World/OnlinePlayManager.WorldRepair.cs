/*
 * Binds the world repair event codes to their processors. Wiring and groups take one request and
 * one answer, while characters take a list of hashes first and single records after. Requests and
 * answers are registered alike, whatever the peer's role; processors that depend on the role check
 * it themselves.
 */
using Kestrova.Game.Online.Sync.World;

namespace Kestrova.Game.Online;

// The repair of the wiring, the characters and the ownership groups: a client asks, the master answers.
public sealed partial class OnlinePlayManager
{
    partial void RegisterWorldRepairProcessors()
    {
        Register(ClientAsksForConnectionsInfoEvent, new ClientAsksForConnectionsInfoProcessor());
        Register(MasterSendsConnectionsInfoEvent, new MasterSendsConnectionsInfoProcessor());
        Register(ClientAsksForCharactersHashesEvent, new ClientAsksForCharactersHashesProcessor());
        Register(MasterSendCharactersHashesEvent, new MasterSendCharactersHashesProcessor());
        Register(
            ClientAsksMasterForCharacterInfoEvent,
            new ClientAsksMasterForCharacterInfoProcessor()
        );
        Register(ClientAsksForGroupsInfoEvent, new ClientAsksForGroupsInfoProcessor());
        Register(MasterSendsGroupsInfoEvent, new MasterSendsGroupsInfoProcessor());
    }
}
