/*
 * Checks the binary form in which the list of groups crosses between master and client. One test
 * sends sample lists through the serializer of the asking side's processor and the deserializer of
 * the answering side's, then compares the two as text. The others work on GroupInfoStream
 * directly: they patch the stored list size, cut the stream short at each length and flip each
 * byte in turn. The rule they hold is that a bad stream ends in MalformedPayloadException and in
 * no other exception.
 */
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Sync.World;

namespace Kestrova.Game.Tests.Online.Sync.World;

/// <summary>The groups answer's bytes: what one end writes the other reads, and no damaged stream gets past the reader.</summary>
public sealed class GroupInfoStreamTests
{
    public static TheoryData<GroupInfo[]> Lists =>
        new(
            [],
            [
                new GroupInfo
                {
                    GroupId = 0,
                    OwnerId = 1,
                    OprootIds = [0],
                    GroupHash = -7,
                },
            ],
            [
                new GroupInfo
                {
                    // The third list mixes the edge cases: several roots, no roots, a negative
                    // owner, and the largest and smallest int, so a narrower or unsigned field
                    // would show up as a difference.
                    GroupId = 300001,
                    OwnerId = 3,
                    OprootIds = [7, 12],
                    GroupHash = 532010942,
                },
                new GroupInfo
                {
                    GroupId = 5,
                    OwnerId = -1,
                    OprootIds = [],
                    GroupHash = 0,
                },
                new GroupInfo
                {
                    GroupId = int.MaxValue,
                    OwnerId = int.MinValue,
                    OprootIds = [200000, 200001, 200002],
                    GroupHash = 1,
                },
            ]
        );

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_of_groups_reads_back_equal(GroupInfo[] groups)
    {
        var bytes = ClientAsksForGroupsInfoProcessor.SerializeGroupInfoList(groups);
        var back = MasterSendsGroupsInfoProcessor.DeserializeGroupInfoList(bytes);

        // Compared as text, so the root ids count by content and order and not by array reference.
        // The one group of the second list reads "0 1 [0] -7" on both sides.
        Assert.Equal(Texts(groups), Texts(back));
        Assert.True(System.Formats.Nrbf.NrbfDecoder.StartsWithPayloadHeader(bytes));
    }

    [Fact]
    public void Only_the_first_size_records_of_the_list_count()
    {
        var bytes = GroupInfoStream.Write([
            new GroupInfo { GroupId = 1, OprootIds = [1] },
            new GroupInfo { GroupId = 2, OprootIds = [2] },
            new GroupInfo { GroupId = 3, OprootIds = [3] },
        ]);
        // The list's size follows the reference to its backing array (record 9, object 3).
        var size = bytes.AsSpan().IndexOf(new byte[] { 9, 3, 0, 0, 0 }) + 5;
        // Lowers the low byte of the stored count from 3 to 2 while all three records stay in the
        // stream, so the reader must go by the count and leave group 3 out.
        bytes[size] = 2;

        Assert.Equal([1, 2], GroupInfoStream.Read(bytes).Select(g => g.GroupId));
        // A count of 4 is more than the three records written, which must be refused and not
        // padded with an empty group.
        bytes[size] = 4;
        Assert.Throws<MalformedPayloadException>(() => GroupInfoStream.Read(bytes));
    }

    [Fact]
    public void Cut_or_damaged_bytes_are_malformed_and_never_another_fault()
    {
        var bytes = GroupInfoStream.Write([
            new GroupInfo
            {
                GroupId = 1,
                OwnerId = 2,
                OprootIds = [3, 4],
                GroupHash = 5,
            },
            new GroupInfo
            {
                GroupId = 6,
                OwnerId = 7,
                OprootIds = [8],
                GroupHash = 9,
            },
        ]);
        for (var length = 0; length < bytes.Length; length++)
        {
            // Starts with the empty stream and stops one byte short of the whole one, so a missing
            // last byte must be noticed too.
            Assert.Throws<MalformedPayloadException>(() => GroupInfoStream.Read(bytes[..length]));
        }
        // Every single byte flipped: either still a list of two groups, or malformed.
        for (var i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // Inverts all eight bits of one byte, in a fresh copy, so damage does not add up from
            // one round to the next.
            damaged[i] ^= 0xff;
            try
            {
                // A changed value inside a group is accepted, but the count must hold. A failed
                // assert or any other exception is not caught below and fails the test.
                Assert.Equal(2, GroupInfoStream.Read(damaged).Count);
            }
            catch (MalformedPayloadException) { }
        }
    }

    private static string[] Texts(IEnumerable<GroupInfo> groups) =>
        [
            .. groups.Select(g =>
                $"{g.GroupId} {g.OwnerId} [{string.Join(",", g.OprootIds)}] {g.GroupHash}"
            ),
        ];
}
