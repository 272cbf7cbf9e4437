/*
 * Checks the repair's payloads by writing them, reading them back and comparing, and by feeding
 * damaged bytes to the readers, which must answer with MalformedPayloadException. Chunk hashes use
 * a plain binary layout whose offsets are checked by hand, wrong chunk lists travel as three NRBF
 * streams in a row, and root data passes through the room's codec. The tests share no state; only
 * Patched, which damages a copy of a payload at a given offset, serves as a helper.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Sync.Roots;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>The byte payloads of the chunk repair and the root data, as they travel and as they read back.</summary>
public sealed class RepairPayloadTests
{
    [Fact]
    public void Chunk_hashes_read_back_equal_in_their_little_endian_layout()
    {
        var data = new ChunkHashData
        {
            OprootId = 200003,
            HasChunks = true,
            ChunkHashArray1 =
            [
                [0, 0, 0],
                [-1, 2, 30],
            ],
            ChunkHashArray2 = [371857150, -5],
        };
        var bytes = ChunkHashData.Serialize(data);

        // In order: id, flag, address count, two addresses of 16 bytes each (a length and three
        // numbers), hash count and two hashes, 53 bytes in all.
        Assert.Equal(4 + 1 + 4 + 2 * 16 + 4 + 2 * 4, bytes.Length);
        // 200003 is 0x00030D43, so its lowest byte 0x43 comes first; then follow the flag, the
        // count 2 and the first address's length 3.
        Assert.Equal([0x43, 0x0D, 0x03, 0x00, 1, 2, 0, 0, 0, 3, 0, 0, 0], bytes[..13]);
        var back = ChunkHashData.Deserialize(bytes);
        Assert.Equal(data.OprootId, back.OprootId);
        Assert.True(back.HasChunks);
        Assert.Equal(data.ChunkHashArray1, back.ChunkHashArray1);
        Assert.Equal(data.ChunkHashArray2, back.ChunkHashArray2);

        var none = ChunkHashData.Serialize(new ChunkHashData { OprootId = 7 });
        // With nothing set but the id, the flag and both counts are still written as zeros, which
        // makes 13 bytes.
        Assert.Equal([7, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], none);
        Assert.Empty(ChunkHashData.Deserialize(none).ChunkHashArray1);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a count past the end")]
    [InlineData("an address of two numbers")]
    [InlineData("fewer hashes than addresses")]
    public void Chunk_hashes_that_do_not_fit_their_bytes_are_refused(string fault)
    {
        var bytes = ChunkHashData.Serialize(
            new ChunkHashData
            {
                ChunkHashArray1 =
                [
                    [1, 2, 3],
                ],
                ChunkHashArray2 = [9],
            }
        );
        // With one address the count lies at byte 5, the address length at 9, its numbers at 13 to
        // 24, the hash count at 25 and the hash at 29. The last case sets the hash count to 0 and
        // drops the hash, so the lengths add up and only the mismatch with the single address is
        // left to refuse.
        bytes = fault switch
        {
            "cut short" => bytes[..^2],
            "a count past the end" => Patched(bytes, 5, int.MaxValue),
            "an address of two numbers" => Patched(bytes, 9, 2),
            _ => Patched(bytes, 25, 0)[..29],
        };
        Assert.Throws<MalformedPayloadException>(() => ChunkHashData.Deserialize(bytes));
    }

    [Fact]
    public void Wrong_chunks_read_back_equal_from_three_streams_the_format_decoder_recognises()
    {
        var addresses = new List<int[]> { new[] { 0, 0, 0 }, new[] { 4, -2, 1 } };
        var bytes = MasterSendListOfChunkHashesProcessor.SerializeNetworkDataPacket(
            100002,
            addresses
        );

        var back = ClientSendListOfWrongChunkHashesProcessor.DeserializeNetworkDataPacket(bytes);
        Assert.Equal(100002, back.OprootId);
        Assert.Equal(addresses, back.WrongAddresses);

        // The streams are what the published decoder takes for a boxed int, a List<int> and an int[].
        using var stream = new MemoryStream(bytes);
        // The stream stays open because the next two reads continue where this one stopped.
        var id = NrbfDecoder.Decode(stream, leaveOpen: true);
        var list = (ClassRecord)NrbfDecoder.Decode(stream, leaveOpen: true);
        var lengths = (SZArrayRecord<int>)NrbfDecoder.Decode(stream, leaveOpen: true);
        Assert.Equal(100002, ((PrimitiveTypeRecord<int>)id).Value);
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        // The addresses lie flat in one list, so two of three numbers give 6, and the lengths [3,
        // 3] tell the reader where to cut.
        Assert.Equal(6, list.GetInt32("_size"));
        Assert.Equal([3, 3], lengths.GetArray());
        // Nothing may follow the third stream.
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void At_most_25_wrong_chunks_travel_and_bytes_that_hold_no_list_are_refused()
    {
        var thirty = Enumerable.Range(0, 30).Select(i => new[] { i, 0, 0 }).ToList();
        var bytes = MasterSendListOfChunkHashesProcessor.SerializeNetworkDataPacket(1, thirty);
        var back = WrongHashesData.Deserialize(bytes);
        Assert.Equal(thirty.Take(25), back.WrongAddresses);

        // In turn: no bytes, a cut in the middle, the closing end mark overwritten, plain noise,
        // an address of two numbers instead of three, and a payload of the other message type.
        byte[][] bad =
        [
            [],
            bytes[..(bytes.Length / 2)],
            [.. bytes[..^1], 0],
            [.. Enumerable.Repeat((byte)0xFF, 40)],
            MasterSendListOfChunkHashesProcessor.SerializeNetworkDataPacket(
                1,
                [
                    [1, 2],
                ]
            ),
            ChunkHashData.Serialize(new ChunkHashData()),
        ];
        foreach (var payload in bad)
        {
            Assert.Throws<MalformedPayloadException>(() => WrongHashesData.Deserialize(payload));
        }
    }

    [Fact]
    public void Root_data_with_its_joint_record_reads_back_equal_through_the_room_codec()
    {
        var joint = new JointData
        {
            ConnectedRigidbodyRootGuid = Guid.NewGuid().ToString(),
            Anchor = new Vector3(0.25f, 0.5f, 0),
            Axis = Vector3.UnitZ,
            Type = 0,
            MultiblockGuid = Guid.NewGuid().ToString(),
            MultiblockAttachedToBearingGuid = Guid.NewGuid().ToString(),
            BlockIndex = 1,
            Side = Side.Left,
        }.SetAngularXDrive(new(10, 2, 300));
        // The default quaternion is all zeros, not the identity, and must come back unchanged.
        object?[] payload =
        [
            true,
            joint,
            new Vector3(1, 2, 3),
            new Vector3(0, 0.5f, 0),
            default(Quaternion),
            -123,
            200000,
            2,
            200001,
            Guid.NewGuid().ToString(),
            98765,
            new Vector3(4, 5, 6),
            Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0),
        ];
        // The record types are registered before encoding, as the payload carries a JointData
        // among its plain values.
        var codec = new PayloadCodec(WireRecords.Register(new CustomTypes()));

        var back = (object?[])codec.Decode(codec.Encode(payload))!;

        Assert.Equal(payload, back);
    }

    /// <summary>
    /// Overwrites four bytes from the given offset in a copy, so the input stays intact; the offset
    /// must leave room for all four, or CopyTo throws.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }
}
