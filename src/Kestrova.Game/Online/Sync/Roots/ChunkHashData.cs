using System.Buffers.Binary;
using Kestrova.Game.Online.Messages;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>
/// The master's chunk hashes of one root (code 61), as a little-endian byte layout: the root id, a has-chunks
/// byte, the addresses each with its length first, then the hashes.
/// </summary>
public sealed record ChunkHashData
{
    /// <summary>The length of every chunk address: X, Y, Z.</summary>
    public const int AddressLength = 3;

    public int OprootId { get; init; }

    /// <summary>The root has at least one chunk; read back but not used.</summary>
    public bool HasChunks { get; init; }

    /// <summary>The chunk addresses, each X, Y, Z.</summary>
    public int[][] ChunkHashArray1 { get; init; } = [];

    /// <summary>The chunk hashes, in the order of the addresses.</summary>
    public int[] ChunkHashArray2 { get; init; } = [];

    public static byte[] Serialize(ChunkHashData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var length = 4 + 1 + 4 + 4 + 4 * data.ChunkHashArray2.Length;
        foreach (var address in data.ChunkHashArray1)
        {
            length += 4 + 4 * address.Length;
        }
        var bytes = new byte[length];
        var at = 0;
        Write(bytes, ref at, data.OprootId);
        bytes[at++] = data.HasChunks ? (byte)1 : (byte)0;
        Write(bytes, ref at, data.ChunkHashArray1.Length);
        foreach (var address in data.ChunkHashArray1)
        {
            Write(bytes, ref at, address.Length);
            foreach (var coordinate in address)
            {
                Write(bytes, ref at, coordinate);
            }
        }
        Write(bytes, ref at, data.ChunkHashArray2.Length);
        foreach (var hash in data.ChunkHashArray2)
        {
            Write(bytes, ref at, hash);
        }
        return bytes;
    }

    /// <summary>Reads the layout back; counts are checked against the bytes present before anything is made.</summary>
    /// <exception cref="MalformedPayloadException">The bytes end early, a count is impossible or the two arrays differ in length.</exception>
    public static ChunkHashData Deserialize(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        var id = Read(bytes, ref at);
        var hasChunks = ReadByte(bytes, ref at) != 0;
        var count = Count(bytes, ref at, 4 + 4 * AddressLength);
        var addresses = new int[count][];
        for (var i = 0; i < count; i++)
        {
            if (Read(bytes, ref at) != AddressLength)
            {
                throw new MalformedPayloadException("a chunk address is not three numbers");
            }
            addresses[i] = [Read(bytes, ref at), Read(bytes, ref at), Read(bytes, ref at)];
        }
        var hashes = new int[Count(bytes, ref at, 4)];
        for (var i = 0; i < hashes.Length; i++)
        {
            hashes[i] = Read(bytes, ref at);
        }
        Payload.SameLength(addresses.Length, hashes.Length);
        return new ChunkHashData
        {
            OprootId = id,
            HasChunks = hasChunks,
            ChunkHashArray1 = addresses,
            ChunkHashArray2 = hashes,
        };
    }

    private static void Write(byte[] bytes, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
        at += 4;
    }

    private static int Read(ReadOnlySpan<byte> bytes, ref int at)
    {
        if (bytes.Length - at < 4)
        {
            throw new MalformedPayloadException("the chunk hashes end early");
        }
        var value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        return value;
    }

    private static byte ReadByte(ReadOnlySpan<byte> bytes, ref int at) =>
        at < bytes.Length
            ? bytes[at++]
            : throw new MalformedPayloadException("the chunk hashes end early");

    /// <summary>A count whose entries, at least this many bytes each, fit in what is left.</summary>
    private static int Count(ReadOnlySpan<byte> bytes, ref int at, int bytesEach)
    {
        var count = Read(bytes, ref at);
        return count >= 0 && count <= (bytes.Length - at) / bytesEach
            ? count
            : throw new MalformedPayloadException($"{count} entries do not fit the chunk hashes");
    }
}
