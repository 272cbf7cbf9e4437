using Kestrova.Game.Online.Sync.Multiblocks;

namespace Kestrova.Game.Online;

// The multiblock repair: a wrong chunk's hashes, the client's request, and the master's records.
public sealed partial class OnlinePlayManager
{
    partial void RegisterMultiblockRepairProcessors()
    {
        Register(
            MasterSendListOfMultiblocksHashesEvent,
            new MasterSendListOfMultiblocksHashesProcessor()
        );
        Register(
            ClientSendListOfWrongMultiblocksEvent,
            new ClientSendListOfWrongMultiblocksProcessor()
        );
        Register(
            MasterSendListOfMultiblocksDataEvent,
            new MasterSendListOfMultiblocksDataProcessor()
        );
    }
}
