using Kestrova.Game.Online.Sync;

namespace Kestrova.Game.Online;

// The consistency check: the master's summary and, in later steps, the repair conversation.
public sealed partial class OnlinePlayManager
{
    partial void RegisterSyncProcessors()
    {
        Register(MasterCheckSyncEvent, new MasterCheckSyncProcessor());
    }
}
