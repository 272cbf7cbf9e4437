using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// The common shape of a processor: read and check the whole payload, then apply. A payload that fails its
/// checks logs one line naming the code and the sender, and the message changes nothing; later messages are
/// handled as ever.
/// </summary>
public abstract class Processor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message)
    {
        try
        {
            Process(new Payload(message));
        }
        catch (MalformedPayloadException fault)
        {
            App.Current.Log.Warning(
                $"malformed message {message.Code} from actor {message.Sender}: {fault.Message}"
            );
        }
    }

    /// <summary>Reads every item it needs before it changes anything.</summary>
    protected abstract void Process(Payload payload);

    protected static MultiBlock? MultiBlockOf(string guid) =>
        MultiblocksManager.Instance?.GetMultiBlock(guid);

    /// <summary>The block at an index of a part's list; an index outside it is malformed.</summary>
    protected static Block BlockAt(MultiBlock multiBlock, int index) =>
        index >= 0 && index < multiBlock.Blocks.Count
            ? multiBlock.Blocks[index]
            : throw new MalformedPayloadException($"block {index} is outside its part");

    /// <summary>The online session the message arrived on.</summary>
    protected static OnlinePlayManager? Manager => OnlinePlayManager.Instance;
}
