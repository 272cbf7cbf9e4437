using System.Buffers.Binary;
using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Motion;

/// <summary>What the motion processors share: the owner check and the routing of one state to its root.</summary>
public abstract class MotionProcessor : Processor
{
    /// <summary>The identity of a root whose group the sender owns, as this peer knows it; else none.</summary>
    protected static OnlinePlayRoot? OwnedBySender(int rootId, int sender) =>
        OnlinePlayRootsManager.Instance?.GetRoot(rootId) is { } identity
        && identity.Exists()
        && identity.OwnerId == sender
            ? identity
            : null;

    /// <summary>
    /// Hands one [length + state, root id] item to the roots registry, which follows it only from the owner of
    /// the root's group; a state that does not decode ends the message there.
    /// </summary>
    protected static void Route(object?[] item, int sender)
    {
        if (item is not [byte[] data, int rootId])
        {
            throw new MalformedPayloadException("a motion item is not [bytes, root id]");
        }
        EventBus.DispatchEvent(
            EventID.MotrelStateReceived,
            new OnlinePlaySmoothStateArgs
            {
                Id = rootId,
                Data = data,
                Sender = sender,
            }
        );
    }

    /// <summary>A jump's bytes: at least its length, every float finite.</summary>
    protected static byte[] JumpData(Payload payload, int length)
    {
        var data = payload.Single<byte[]>();
        if (data.Length < length)
        {
            throw new MalformedPayloadException($"a jump of {data.Length} bytes, not {length}");
        }
        for (var at = 4; at + 4 <= length; at += 4)
        {
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at))))
            {
                throw new MalformedPayloadException("a jump holds a number that is not finite");
            }
        }
        return data;
    }
}

/// <summary>Code 3: one group's states from its owner, item by item.</summary>
public sealed class MotrelBatchedStateProcessor : MotionProcessor
{
    protected override void Process(Payload payload)
    {
        var count = payload.Expect(1).Count;
        var skipped = 0;
        for (var i = 0; i < count; i++)
        {
            // A misshapen item is skipped and the rest still apply; a state that does not decode ends the
            // message there.
            if (
                payload.Item<object?>(i) is object?[] { Length: 2 } item
                && item[0] is byte[]
                && item[1] is int
            )
            {
                Route(item, payload.Sender);
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            throw new MalformedPayloadException(
                $"{skipped} of {count} motion items are not [bytes, root id]"
            );
        }
    }
}

/// <summary>Code 7: a single state as the whole payload.</summary>
public sealed class MotrelStateProcessor : MotionProcessor
{
    protected override void Process(Payload payload) =>
        Route(payload.Single<object?[]>(), payload.Sender);
}

/// <summary>Code 4: every peer, the claimant too, forgets the buffered states of a root.</summary>
public sealed class RpcClearBufferProcessor : Processor
{
    protected override void Process(Payload payload) =>
        EventBus.DispatchEvent(
            EventID.RpcClearBufferReceived,
            new RpcClearBufferArgs { Id = payload.Single<int>() }
        );
}

/// <summary>Code 5: the owner's jump of a root.</summary>
public sealed class RpcTeleportProcessor : MotionProcessor
{
    protected override void Process(Payload payload)
    {
        var data = JumpData(payload, 44);
        if (OwnedBySender(BinaryPrimitives.ReadInt32LittleEndian(data), payload.Sender) is not null)
        {
            EventBus.DispatchEvent(
                EventID.RpcTeleportReceived,
                new RpcTeleportArgs { Data = data }
            );
        }
    }
}

/// <summary>Code 6: a jump for a root of the receiver's, which makes it and passes it on as its own.</summary>
public sealed class RpcNonServerOwnedTeleportFromServerProcessor : MotionProcessor
{
    protected override void Process(Payload payload) =>
        EventBus.DispatchEvent(
            EventID.RpcNonServerOwnedTeleportFromServerReceived,
            new RpcNonServerOwnedTeleportFromServerArgs { Data = JumpData(payload, 40) }
        );
}

/// <summary>Code 58: full states of a root and everything jointed to it, now and 2 s and 4 s later.</summary>
public sealed class ForceStateSendProcessor : Processor
{
    public const float RepeatSeconds = 2;

    protected override void Process(Payload payload)
    {
        var rootId = payload.Expect(1).Int(0);
        if (OnlinePlayRootsManager.Instance?.GetRoot(rootId) is { } identity && identity.Exists())
        {
            identity.StartRoutine(ForceThrice(identity));
        }
    }

    private static IEnumerator ForceThrice(OnlinePlayRoot identity)
    {
        for (var time = 0; time < 3; time++)
        {
            if (time > 0)
            {
                yield return Wait.GameSeconds(RepeatSeconds);
            }
            if (identity.GetComponent<Rigidbody>() is not { } body || !body.Exists())
            {
                continue;
            }
            foreach (var joined in RootUtils.GetConnectedRigidbodies(body, out _))
            {
                if (joined.Exists() && joined.GetComponent<OnlinePlayMotrel>() is { } motion)
                {
                    motion.ForceStateSend = true;
                }
            }
        }
    }
}
