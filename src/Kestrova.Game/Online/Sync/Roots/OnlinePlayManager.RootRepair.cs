using Kestrova.Game.Online.Sync.Roots;

namespace Kestrova.Game.Online;

// The root and chunk repair: the master's root data and chunk hashes, the client's wrong chunks and joints.
public sealed partial class OnlinePlayManager
{
    partial void RegisterRootRepairProcessors()
    {
        Register(ClientSendCheckResultEvent, new ClientSendCheckResultProcessor());
        Register(
            ClientSendListOfWrongChunkHashesEvent,
            new ClientSendListOfWrongChunkHashesProcessor()
        );
        Register(ClientRequestRootDataEvent, new ClientRequestRootDataProcessor());
        Register(MasterSendListOfChunkHashesEvent, new MasterSendListOfChunkHashesProcessor());
        Register(MasterSendRootDataEvent, new MasterSendRootDataProcessor());
        Register(RespondWithNewHashEvent, new RespondWithNewHashProcessor());
        Register(RequestNewHashEvent, new RequestNewHashProcessor());
    }
}
