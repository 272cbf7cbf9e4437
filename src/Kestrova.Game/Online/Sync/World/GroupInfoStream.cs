/*
 * Turns a list of groups into bytes and back, in the .NET binary serialization format. Write emits
 * the records in a fixed order: header, library, list object, items array, one record for each
 * group, then the root-id arrays and an end mark. Objects point to each other by numeric id, so
 * the ids worked out in Write must agree between a reference and the object it names. Read decodes
 * the same graph, checks the size against the slots and hands each used slot to Record.
 * Undecodable input surfaces as a malformed payload.
 */
using System.Collections.Immutable;
using System.Formats.Nrbf;
using System.Text;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;

namespace Kestrova.Game.Online.Sync.World;

/// <summary>
/// The groups answer's bytes: one binary serialization stream of a generic list of group records, written by
/// hand with the list's backing array, size and version, and read back with the standard stream decoder.
/// Reading takes the members by name and shape only: no type named in the stream is ever created.
/// </summary>
public static class GroupInfoStream
{
    /// <summary>
    /// These names travel in the stream as text, and Record compares RecordTypeName with what it
    /// decodes, so changing one changes what both sides must agree on.
    /// </summary>
    public const string LibraryName = "Kestrova.Game";
    public const string RecordTypeName = "Kestrova.Game.Online.Groups.GroupInfo";
    public const string ListTypeName =
        "System.Collections.Generic.List`1[[" + RecordTypeName + ", " + LibraryName + "]]";

    /// <summary>More records than this are no list a room of eight players builds.</summary>
    public const int MaxRecords = 100_000;

    private const int ListId = 1;
    private const int LibraryId = 2;
    private const int ItemsId = 3;

    /// <summary>
    /// The private field names of the generic list, in the order in which Write gives their types
    /// and values.
    /// </summary>
    private static readonly ImmutableArray<string> ListMembers = ["_items", "_size", "_version"];
    private static readonly ImmutableArray<string> RecordMembers =
    [
        nameof(GroupInfo.GroupId),
        nameof(GroupInfo.OwnerId),
        nameof(GroupInfo.OprootIds),
        nameof(GroupInfo.GroupHash),
    ];

    public static byte[] Write(IReadOnlyList<GroupInfo> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        using var bytes = new MemoryStream();
        // Disposing the writer at the end of this block flushes it before the bytes are copied
        // out; leaveOpen keeps the memory stream usable for that copy.
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)RecordType.SerializedStreamHeader);
            // The root id comes first and names the list, so decoding starts from that object; the
            // header id and the format version 1.0 follow.
            w.Write(ListId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            w.Write((byte)RecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName);

            // The system form of a class record carries no library id, since the list type belongs
            // to the core library; only its items refer to LibraryId.
            w.Write((byte)RecordType.SystemClassWithMembersAndTypes);
            ClassInfo(w, ListId, ListTypeName, ListMembers);
            // One type tag for each member, then the extra details in the same order: class name
            // and library for _items, a primitive code each for _size and _version.
            w.Write([
                (byte)BinaryType.Class,
                (byte)BinaryType.Primitive,
                (byte)BinaryType.Primitive,
            ]);
            w.Write(RecordTypeName + "[]");
            w.Write(LibraryId);
            w.Write((byte)PrimitiveType.Int32);
            w.Write((byte)PrimitiveType.Int32);
            Reference(w, ItemsId);
            // Size and version both get the count. Read uses only the size.
            w.Write(groups.Count);
            w.Write(groups.Count);

            w.Write((byte)RecordType.BinaryArray);
            w.Write(ItemsId);
            w.Write((byte)BinaryArrayType.Single);
            w.Write(1);
            // The array is exactly as long as the list, so no empty slots are written.
            w.Write(groups.Count);
            w.Write((byte)BinaryType.Class);
            w.Write(RecordTypeName);
            w.Write(LibraryId);
            // Record ids after the array's; each record's root-id array follows all the records.
            var firstRecord = ItemsId + 1;
            // With two groups the records get ids 4 and 5 and their root-id arrays 6 and 7; with
            // none, both loops below write nothing.
            var firstArray = firstRecord + groups.Count;
            for (var i = 0; i < groups.Count; i++)
            {
                // Only the first record spells out the class layout. Later ones give their own id
                // and the first record's id, whose layout they reuse.
                if (i == 0)
                {
                    w.Write((byte)RecordType.ClassWithMembersAndTypes);
                    ClassInfo(w, firstRecord, RecordTypeName, RecordMembers);
                    w.Write([
                        (byte)BinaryType.Primitive,
                        (byte)BinaryType.Primitive,
                        (byte)BinaryType.PrimitiveArray,
                        (byte)BinaryType.Primitive,
                    ]);
                    // One code per member works because all are Int32: for the array member the
                    // code gives the element type. A member of another kind would need its own
                    // details here.
                    for (var m = 0; m < RecordMembers.Length; m++)
                    {
                        w.Write((byte)PrimitiveType.Int32);
                    }
                    w.Write(LibraryId);
                }
                else
                {
                    w.Write((byte)RecordType.ClassWithId);
                    w.Write(firstRecord + i);
                    w.Write(firstRecord);
                }
                // The values carry no names, so their order must follow RecordMembers.
                w.Write(groups[i].GroupId);
                w.Write(groups[i].OwnerId);
                Reference(w, firstArray + i);
                w.Write(groups[i].GroupHash);
            }
            for (var i = 0; i < groups.Count; i++)
            {
                var ids = groups[i].OprootIds;
                w.Write((byte)RecordType.ArraySinglePrimitive);
                w.Write(firstArray + i);
                w.Write(ids.Length);
                w.Write((byte)PrimitiveType.Int32);
                foreach (var id in ids)
                {
                    w.Write(id);
                }
            }
            w.Write((byte)RecordType.MessageEnd);
        }
        return bytes.ToArray();
    }

    /// <summary>The first size records of the list, in order.</summary>
    /// <exception cref="MalformedPayloadException">The bytes hold no such list.</exception>
    public static List<GroupInfo> Read(byte[] bytes)
    {
        // Stands outside the try, where the ArgumentException case would turn a null argument into
        // a malformed payload.
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var list = NrbfDecoder.DecodeClassRecord(stream);
            var size = list.GetInt32("_size");
            if (list.GetArrayRecord("_items") is not { Rank: 1 } items)
            {
                throw new MalformedPayloadException("the list has no items");
            }
            // The type given here is only compared with the one in the stream; the slots hold
            // decoded class records. Nulls are allowed because a list's backing array may have
            // spare slots: size 2 in 4 slots reads the first two, while size 5 in 4 is refused
            // below.
            var slots = items.GetArray(typeof(GroupInfo[]), allowNulls: true);
            if (size < 0 || size > slots.Length || size > MaxRecords)
            {
                throw new MalformedPayloadException($"a list of {size} in {slots.Length} slots");
            }
            var groups = new List<GroupInfo>(size);
            for (var i = 0; i < size; i++)
            {
                groups.Add(Record(slots.GetValue(i) as ClassRecord, i));
            }
            return groups;
        }
        catch (Exception fault)
            when (fault
                    is System.Runtime.Serialization.SerializationException
                        or NotSupportedException
                        or InvalidCastException
                        or KeyNotFoundException
                        or ArgumentException
                        or FormatException
                        or OverflowException
                        or EndOfStreamException
                        or InvalidOperationException
            )
        {
            // The listed decoding faults become one exception type, with the cause kept inside;
            // other exceptions pass through unchanged.
            throw new MalformedPayloadException("no list of groups: " + fault.Message, fault);
        }
    }

    private static GroupInfo Record(ClassRecord? record, int index)
    {
        // A null slot is accepted only beyond the list's size; within it, null or a record of
        // another type fails the whole read.
        if (record is null || record.TypeName.FullName != RecordTypeName)
        {
            throw new MalformedPayloadException($"item {index} is no group record");
        }
        var ids =
            record.GetArrayRecord(nameof(GroupInfo.OprootIds)) as SZArrayRecord<int>
            ?? throw new MalformedPayloadException($"item {index} has no root ids");
        return new GroupInfo
        {
            GroupId = record.GetInt32(nameof(GroupInfo.GroupId)),
            OwnerId = record.GetInt32(nameof(GroupInfo.OwnerId)),
            OprootIds = ids.GetArray(),
            GroupHash = record.GetInt32(nameof(GroupInfo.GroupHash)),
        };
    }

    /// <summary>
    /// Writes the opening that both full class records share. The writer's length-prefixed UTF-8
    /// strings are the form the format expects.
    /// </summary>
    private static void ClassInfo(
        BinaryWriter w,
        int id,
        string name,
        ImmutableArray<string> members
    )
    {
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var member in members)
        {
            w.Write(member);
        }
    }

    /// <summary>
    /// The target may come later in the stream, as the items array and the root-id arrays do.
    /// </summary>
    private static void Reference(BinaryWriter w, int id)
    {
        w.Write((byte)RecordType.MemberReference);
        w.Write(id);
    }

    // The numbers of the stream format's own enumerations, as written.
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryArray = 7,
        MemberReference = 9,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ArraySinglePrimitive = 15,
    }

    /// <summary>
    /// The tag decides what must follow it: Class needs a type name and library id, the two
    /// primitive kinds a primitive code.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        Class = 4,
        PrimitiveArray = 7,
    }

    private enum BinaryArrayType : byte
    {
        Single = 0,
    }

    private enum PrimitiveType : byte
    {
        Int32 = 8,
    }
}
