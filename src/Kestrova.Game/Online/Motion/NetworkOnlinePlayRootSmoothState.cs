using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Online.Motion;

/// <summary>
/// The byte form of a motion state: a mask, a sync index, the owner's time and the quantities the mask names,
/// little-endian floats; 9 to 69 bytes. In a message a state travels as [16-bit length + bytes, root id].
/// </summary>
public static class NetworkOnlinePlayRootSmoothState
{
    public const byte PositionMask = 1;
    public const byte RotationMask = 2;
    public const byte ScaleMask = 4;
    public const byte VelocityMask = 8;
    public const byte AngularVelocityMask = 16;
    public const byte AtPositionalRestMask = 64;
    public const byte AtRotationalRestMask = 128;

    /// <summary>Mask, sync index and time.</summary>
    public const int HeaderLength = 9;

    /// <summary>Every quantity present.</summary>
    public const int MaxLength = HeaderLength + 5 * 12;

    /// <summary>The length of a state with that mask.</summary>
    public static int LengthOf(byte mask) => HeaderLength + 12 * GroupCount(mask);

    /// <summary>Writes a state with the quantities and rest bits that the mask names.</summary>
    public static byte[] Encode(OnlinePlayRootSmoothState state, byte mask)
    {
        ArgumentNullException.ThrowIfNull(state);
        mask &= unchecked((byte)~32);
        var bytes = new byte[LengthOf(mask)];
        bytes[0] = mask;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(1), 0);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(5), state.OwnerTimestamp);
        var at = HeaderLength;
        if ((mask & PositionMask) != 0)
        {
            at = Write(bytes, at, state.Position);
        }
        if ((mask & RotationMask) != 0)
        {
            at = Write(bytes, at, Angles.FromRotation(state.Rotation));
        }
        if ((mask & ScaleMask) != 0)
        {
            at = Write(bytes, at, state.Scale);
        }
        if ((mask & VelocityMask) != 0)
        {
            at = Write(bytes, at, state.Velocity);
        }
        if ((mask & AngularVelocityMask) != 0)
        {
            Write(bytes, at, state.AngularVelocity);
        }
        return bytes;
    }

    /// <summary>
    /// Reads one state; what the mask leaves out comes from <paramref name="fill"/>. Data shorter than the mask
    /// demands, or a number that is not finite, is malformed and gives no state.
    /// </summary>
    public static OnlinePlayRootSmoothState Decode(ReadOnlySpan<byte> bytes, IStateFill fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (bytes.Length < HeaderLength)
        {
            throw new MalformedPayloadException($"a motion state of {bytes.Length} bytes");
        }
        var mask = bytes[0];
        if (bytes.Length < LengthOf(mask))
        {
            throw new MalformedPayloadException(
                $"a motion state of {bytes.Length} bytes where its mask needs {LengthOf(mask)}"
            );
        }
        var state = new OnlinePlayRootSmoothState
        {
            AtPositionalRest = (mask & AtPositionalRestMask) != 0,
            AtRotationalRest = (mask & AtRotationalRestMask) != 0,
            OwnerTimestamp = Finite(BinaryPrimitives.ReadSingleLittleEndian(bytes[5..])),
        };
        var at = HeaderLength;
        var newest = fill.NewestState;
        state.Position =
            (mask & PositionMask) != 0
                ? Read(bytes, ref at)
                : newest?.Position ?? fill.CurrentPosition;
        state.Rotation =
            (mask & RotationMask) != 0
                ? Angles.ToRotation(Read(bytes, ref at))
                : newest?.Rotation ?? fill.CurrentRotation;
        state.Scale =
            (mask & ScaleMask) != 0 ? Read(bytes, ref at) : newest?.Scale ?? fill.CurrentScale;
        state.Velocity =
            (mask & VelocityMask) != 0 ? Read(bytes, ref at) : fill.LatestReceivedVelocity;
        state.AngularVelocity =
            (mask & AngularVelocityMask) != 0
                ? Read(bytes, ref at)
                : fill.LatestReceivedAngularVelocity;
        fill.Received(state, mask);
        return state;
    }

    /// <summary>The item of a message: the state's bytes behind their 16-bit length, and the root's id.</summary>
    public static object?[] ToItem(byte[] state, int rootId)
    {
        ArgumentNullException.ThrowIfNull(state);
        var data = new byte[2 + state.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(data, (ushort)state.Length);
        state.CopyTo(data, 2);
        return [data, rootId];
    }

    /// <summary>The state's bytes inside an item's data; bytes after them are ignored.</summary>
    public static ReadOnlySpan<byte> StateBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 2)
        {
            throw new MalformedPayloadException("a motion state without its length");
        }
        var length = BinaryPrimitives.ReadUInt16LittleEndian(data);
        if (data.Length - 2 < length)
        {
            throw new MalformedPayloadException(
                $"a motion state of {data.Length - 2} bytes where its length says {length}"
            );
        }
        return data.AsSpan(2, length);
    }

    private static int GroupCount(byte mask) =>
        ((mask & PositionMask) != 0 ? 1 : 0)
        + ((mask & RotationMask) != 0 ? 1 : 0)
        + ((mask & ScaleMask) != 0 ? 1 : 0)
        + ((mask & VelocityMask) != 0 ? 1 : 0)
        + ((mask & AngularVelocityMask) != 0 ? 1 : 0);

    private static int Write(byte[] bytes, int at, Vector3 value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at), value.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 4), value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + 8), value.Z);
        return at + 12;
    }

    private static Vector3 Read(ReadOnlySpan<byte> bytes, ref int at)
    {
        var value = new Vector3(
            Finite(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..])),
            Finite(BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..])),
            Finite(BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]))
        );
        at += 12;
        return value;
    }

    private static float Finite(float value) =>
        float.IsFinite(value)
            ? value
            : throw new MalformedPayloadException(
                "a motion state holds a number that is not finite"
            );
}

/// <summary>Where a decoded state takes the quantities that its mask leaves out.</summary>
public interface IStateFill
{
    /// <summary>The newest buffered state, or none while the buffer is empty.</summary>
    OnlinePlayRootSmoothState? NewestState { get; }

    Vector3 CurrentPosition { get; }

    Quaternion CurrentRotation { get; }

    Vector3 CurrentScale { get; }

    Vector3 LatestReceivedVelocity { get; }

    Vector3 LatestReceivedAngularVelocity { get; }

    /// <summary>A state was read: the receiver keeps the velocities it carried and counts it.</summary>
    void Received(OnlinePlayRootSmoothState state, byte mask);
}
