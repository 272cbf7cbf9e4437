using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;

namespace Kestrova.Game.Online.Groups;

/// <summary>Code 9: the sender claims a group; every peer, the sender too, records the new owner.</summary>
public sealed class TakeOwnershipProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var groupId = payload.Single<int>();
        EventBus.DispatchEvent(
            EventID.OnlinePlayChangeOwner,
            new OnlinePlayChangeOwnerArgs { GroupId = groupId, NewOwner = payload.Sender }
        );
    }
}
