using Kestrova.Game.Online.Groups;

namespace Kestrova.Game.Online;

// The ownership side: the processor of the claim on a group.
public sealed partial class OnlinePlayManager
{
    partial void RegisterOwnershipProcessors() =>
        Register(TakeOwnershipEvent, new TakeOwnershipProcessor());
}
