/*
 * Checks the MessagePack form of the record types that WireRecords registers, both through a whole
 * payload and byte by byte. Records supplies filled samples that go through the shared Codec and
 * are compared by their serialized bytes. Other tests write MessagePack by hand with Write, which
 * lets them feed the readers odd key orders, unknown keys, nil and broken input. The last test
 * leaves the codec alone and checks what a Root in a live scene puts into its JointData.
 */
using System.Buffers;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Values;
using MessagePack;

namespace Kestrova.Game.Tests.Core.Records;

public sealed class WireRecordTests
{
    /// <summary>
    /// Shared by the tests of this class. The record types have to be registered before the codec
    /// is used, because a payload names a custom type by its registered code.
    /// </summary>
    private static readonly PayloadCodec Codec = new(WireRecords.Register(new CustomTypes()));

    /// <summary>
    /// Each element becomes one case of the round-trip theory. Most members hold values other than
    /// their type's default, so a member lost on the way changes the bytes. A new record type added
    /// here also needs an arm in Bytes.
    /// </summary>
    public static TheoryData<object> Records() =>
        [
            new RootSummary
            {
                // 200000 is above 65535, so an id squeezed into 16 bits would not come back equal;
                // the negative Hash does the same for the sign.
                Id = 200000,
                Guid = "6f9619ff-8b86-d011-b42d-00c04fc964ff",
                Hash = -532010942,
            },
            new MultiblockData
            {
                Guid = "6f9619ff-8b86-d011-b42d-00c04fc964ff",
                ItemType = ItemType.Sensor,
                RelativePosition = new Vector3(0.25f, -1.75f, 3),
                RelativeRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
                Grounded = true,
                ConnectionGuids = ["a", "b"],
                moduuid = "m1",
                modname = "Pack",
                modinfo = "Pack\n1 : me",
                Colors = [new Color(1, 0.5f, 0), new Color(0, 0, 1, 0.25f)],
                Bearings =
                [
                    new BearingData
                    {
                        BlockIndex = 2,
                        Side = Side.Forward,
                        Index = 7,
                        RotationWay = -1,
                        IsNeutral = false,
                        IsControlledBySeat = true,
                        RelativePosition = Vector3.UnitZ,
                        Guid = "c",
                        Color = new Color(0.1f, 0.2f, 0.3f),
                    },
                ],
                Extra = """{"_type":"SensorExtra","SwitchMode":true,"RayLength":4}""",
                Decorations =
                [
                    new DecorationData
                    {
                        ItemType = ItemType.Duck,
                        Guid = "d",
                        Color = new Color(1, 1, 0),
                        RelativePosition = Vector3.One,
                    },
                ],
            },
            new JointData
            {
                ConnectedRigidbodyRootGuid = "p",
                ConnectedAnchor = new Vector3(0, 0.5f, 0),
                AngularYMotion = JointMotion.Free,
                Axis = Vector3.UnitX,
                SecondaryAxis = Vector3.UnitY,
                TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1),
                LinearLimit = new(0.3f, 0.1f),
                LinearLimitSpring = new(2000, 50),
                YMotion = JointMotion.Limited,
                ProjectionMode = JointProjection.PositionAndRotation,
                Type = 1,
                MultiblockGuid = "mb",
                BlockIndex = 3,
                Side = Side.Left,
                Anchor = new Vector3(1, 2, 3),
                SecondBaseMultiblockGuid = "second",
                FirstBaseMultiblockGuid = "first",
                SavedAnchor = new Vector3(-1, 0, 0),
            }.SetAngularXDrive(new JointDrive(10, 2, 500)),
            new ConnectionsData
            {
                Data = new(StringComparer.Ordinal) { ["b"] = ["a", "c"], ["a"] = [] },
            },
        ];

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_travels_in_a_payload_and_reads_back_equal(object record)
    {
        // The record sits at index 1 behind a plain number, so it is decoded as one element of an
        // array and has to end exactly where its own data ends.
        var payload = Codec.Decode(Codec.Encode(new object?[] { 61, record }));

        var back = Assert.IsType<object?[]>(payload)[1]!;
        Assert.IsType(record.GetType(), back);
        // Arrays and dictionaries compare by reference inside a C# record, so two equal copies
        // could count as different. Comparing the serialized bytes looks at their contents
        // instead.
        Assert.Equal(Bytes(record), Bytes(back));
        Assert.Equal(record.ToString(), back.ToString());
    }

    [Fact]
    public void A_record_is_a_map_named_first_with_vectors_and_colours_as_maps_of_their_components()
    {
        // Only Guid and Colors are set, yet the header counts 14 entries: the _type entry and 13
        // members, so unset members are written too.
        var bytes = MultiblockData.Serialize(
            new MultiblockData { Guid = "g", Colors = [new Color(1, 0, 0, 1)] }
        );
        var reader = new MessagePackReader(bytes);

        Assert.Equal(14, reader.ReadMapHeader());
        Assert.Equal("_type", reader.ReadString());
        Assert.Equal("MultiblockData, Kestrova.Game", reader.ReadString());
        // Parsing starts again from the whole array, so the three reads already made by the reader
        // do not matter.
        var map = WireMap.Parse(bytes);
        Assert.Equal(["x", "y", "z"], map.Map("RelativePosition")!.Names);
        Assert.Equal(["x", "y", "z", "w"], map.Map("RelativeRotation")!.Names);
        var colour = Assert.IsType<WireMap>(map.Array("Colors")[0]);
        Assert.Equal(["r", "g", "b", "a"], colour.Names);
        // The red channel is the whole number 1, and it must still be written as a float and not
        // shrunk to an integer.
        Assert.IsType<float>(colour["r"]);
    }

    [Fact]
    public void Members_are_read_by_name_in_any_order_and_a_colour_lacking_a_channel_reads_it_as_zero()
    {
        // The keys come in the order Hash, Guid, Id and there is no _type entry, so the reader can
        // rely on neither position nor the type name.
        var bytes = Write(
            (ref MessagePackWriter w) =>
            {
                w.WriteMapHeader(3);
                w.Write("Hash");
                w.Write(-5);
                w.Write("Guid");
                w.Write("g");
                w.Write("Id");
                w.Write(9);
            }
        );
        // The header counts four pairs: b, shine, r and g. The unknown key shine holds an array,
        // which has to be skipped whole; skipping just its header would leave 1 and 2 to be taken
        // for the next key and value. Alpha is absent and reads as 0, not as opaque.
        var colour = Write(
            (ref MessagePackWriter w) =>
            {
                w.WriteMapHeader(4);
                w.Write("b");
                w.Write(0.5f);
                w.Write("shine");
                w.WriteArrayHeader(2);
                w.Write(1);
                w.Write(2);
                w.Write("r");
                w.Write(1f);
                w.Write("g");
                w.Write(0.25f);
            }
        );
        var nil = Write((ref MessagePackWriter w) => w.WriteNil());

        Assert.Equal(
            new RootSummary
            {
                Id = 9,
                Guid = "g",
                Hash = -5,
            },
            RootSummary.Deserialize(bytes)
        );
        Assert.Equal(new Color(1, 0.25f, 0.5f, 0), ReadColour(colour));
        Assert.Null(ReadColour(nil));
    }

    /// <summary>
    /// In order, the cases are no bytes at all, an array of three numbers, a map of one pair whose
    /// two-byte key is cut off, and an empty map followed by a second one. The last shows that
    /// bytes left over after a valid map are refused as well.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x93, 1, 2, 3 })]
    [InlineData(new byte[] { 0x81, 0xa2 })]
    [InlineData(new byte[] { 0x80, 0x80 })]
    public void Bytes_that_hold_no_single_map_do_not_read(byte[] bytes)
    {
        Assert.Throws<FormatException>(() => JointData.Deserialize(bytes));
        // A separate registry ties Forged to the code of JointData, so its codec wraps the raw
        // bytes in a well-formed payload that Codec then hands to the JointData reader. The
        // decoding function is only there to complete the registration, as this codec just
        // encodes. Through the payload the failure surfaces as PayloadException instead of
        // FormatException.
        var forger = new CustomTypes();
        forger.Register<Forged>(WireRecords.JointDataCode, forged => forged.Bytes, _ => new([]));
        var forgedPayload = new PayloadCodec(forger).Encode(new Forged(bytes));
        Assert.Throws<PayloadException>(() => Codec.Decode(forgedPayload));
    }

    [Fact]
    public void A_missing_colour_cannot_be_written()
    {
        // Reading turns nil into null, but writing is not the mirror of that: null is refused by
        // an exception that names the parameter.
        var failure = Assert.Throws<ArgumentNullException>(() =>
            Write((ref MessagePackWriter w) => ColorSerializer.Write(ref w, null))
        );
        Assert.Equal("value", failure.ParamName);
    }

    [Fact]
    public void A_root_on_a_bearing_that_no_block_holds_has_no_bearing_block_and_names_no_parent()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        root.AddRigidbody();
        var seat = new SceneObject("Seat", root.SceneObject).AddComponent<MultiBlock>();
        var joint = root.SceneObject.AddComponent<Joint>();
        root.LocalJoint = joint;
        // The seat is set as the bearing's multiblock, but no block is linked to the joint, and
        // the joint has no connected body. GetJointData must fill in the gaps rather than fail.
        root.MultiblockAttachedToBearing = seat;

        var data = root.GetJointData()!;

        Assert.Equal(0, data.Type);
        Assert.Equal("", data.ConnectedRigidbodyRootGuid);
        // With no block found the index is -1, which cannot be mistaken for the first block at 0.
        // The cast to short gives both tuples the same type for the comparison.
        Assert.Equal(("", (short)-1, Side.Back), (data.MultiblockGuid, data.BlockIndex, data.Side));
        Assert.Equal(seat.GUID.ToText(), data.MultiblockAttachedToBearingGuid);
        // A root that has neither a rigidbody nor a joint yields null instead of an empty record.
        Assert.Null(new SceneObject("object").AddComponent<Root>().GetJointData());
    }

    /// <summary>
    /// Picks the serializer by runtime type, since the theory passes its records as plain objects.
    /// A type without an arm throws, so it cannot pass unchecked.
    /// </summary>
    private static byte[] Bytes(object record) =>
        record switch
        {
            RootSummary r => RootSummary.Serialize(r),
            MultiblockData r => MultiblockData.Serialize(r),
            JointData r => JointData.Serialize(r),
            ConnectionsData r => ConnectionsData.Serialize(r),
            _ => throw new ArgumentException("not a wire record", nameof(record)),
        };

    private static Color? ReadColour(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        return ColorSerializer.Read(ref reader);
    }

    private sealed record Forged(byte[] Bytes);

    /// <summary>
    /// Needed because Action cannot take a ref parameter, and the writer is a struct that must be
    /// passed by reference for its progress to reach the caller.
    /// </summary>
    private delegate void Writing(ref MessagePackWriter writer);

    private static byte[] Write(Writing write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(ref writer);
        // The writer holds back bytes until it is flushed; without this, WrittenSpan could be
        // missing the end or everything.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }
}
