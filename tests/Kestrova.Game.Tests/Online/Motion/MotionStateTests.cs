/*
 * Pins down the byte form of a motion state and how two states are blended, without a room or a
 * running game. Encode writes a state under a mask, ToItem wraps the bytes with a length and a
 * root id, StateBytes unwraps them and Decode rebuilds the state. Decode asks an IStateFill for
 * whatever the mask left out and reports back to it what arrived; the nested Fill plays that part
 * with known values.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Motion;
using Kestrova.Platform.Maths;
using static Kestrova.Game.Online.Motion.NetworkOnlinePlayRootSmoothState;

namespace Kestrova.Game.Tests.Online.Motion;

public sealed class MotionStateTests
{
    /// <summary>
    /// Shared by the tests, so none may change it. Its values differ from those of Fill, which lets
    /// an assertion tell a decoded quantity from a filled-in one.
    /// </summary>
    private static readonly OnlinePlayRootSmoothState Moving = new()
    {
        OwnerTimestamp = 12.5f,
        Position = new Vector3(1, 2, 3),
        Rotation = Angles.ToRotation(10, 200, 30),
        Scale = new Vector3(0.25f, 0.5f, 0.75f),
        Velocity = new Vector3(-4, 0, 8),
        AngularVelocity = new Vector3(0, 90, 720),
    };

    /// <summary>
    /// The header takes 9 bytes: the mask, four zero bytes and the timestamp as a float at offset
    /// 5. Position and velocity add 2 × 12 for 33, and all five quantities 5 × 12 for 69. Rest bits
    /// add no bytes. Bit 32 is not written, so mask 255 goes out as 223.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(AtPositionalRestMask | AtRotationalRestMask, 9)]
    [InlineData(PositionMask | VelocityMask, 33)]
    [InlineData(31, 69)]
    [InlineData(255, 69)]
    public void A_state_is_its_header_and_twelve_bytes_for_each_quantity_present(
        int mask,
        int length
    )
    {
        var bytes = Encode(Moving, (byte)mask);
        Assert.Equal(length, bytes.Length);
        Assert.Equal((byte)(mask & ~32), bytes[0]);
        Assert.Equal(0u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(1)));
        Assert.Equal(12.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(5)));
    }

    [Fact]
    public void Every_quantity_reads_back_and_the_rotation_goes_as_euler_angles_in_degrees()
    {
        // The rest flag is given in the mask alone; Moving does not set it, yet the decoded state
        // must show it.
        var bytes = Encode(Moving, 31 | AtRotationalRestMask);
        Assert.Equal(
            Angles.FromRotation(Moving.Rotation),
            new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(21)),
                BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(25)),
                BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(29))
            )
        );
        var fill = new Fill();
        var state = Decode(bytes, fill);

        Assert.Equal(Moving.OwnerTimestamp, state.OwnerTimestamp);
        Assert.Equal(Moving.Position, state.Position);
        // The trip through Euler angles is not exact, and q and -q are the same rotation, hence
        // the absolute dot product. The bound of 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Moving.Rotation, state.Rotation)) > 0.99999f);
        Assert.Equal(Moving.Scale, state.Scale);
        Assert.Equal(Moving.Velocity, state.Velocity);
        Assert.Equal(Moving.AngularVelocity, state.AngularVelocity);
        Assert.Equal(
            (false, true, false),
            (state.AtPositionalRest, state.AtRotationalRest, state.Teleport)
        );
        Assert.Equal(
            (Moving.Velocity, Moving.AngularVelocity, 1),
            (fill.Velocity, fill.Angular, fill.Count)
        );
    }

    [Fact]
    public void What_a_state_leaves_out_comes_from_the_newest_buffered_state_or_else_the_body_now()
    {
        var fill = new Fill { Velocity = Vector3.UnitX, Angular = Vector3.UnitY };
        var bare = Decode(Encode(Moving, AtPositionalRestMask | AtRotationalRestMask), fill);
        Assert.True(bare.AtRest);
        Assert.Equal(
            (fill.CurrentPosition, fill.CurrentRotation, fill.CurrentScale),
            (bare.Position, bare.Rotation, bare.Scale)
        );
        // Moving's own velocities were masked out, so these must be the last received ones held by
        // the fill.
        Assert.Equal((Vector3.UnitX, Vector3.UnitY), (bare.Velocity, bare.AngularVelocity));

        // Once there is a newest state it goes before the current pose, so position, rotation and
        // scale now come from Moving.
        fill.NewestState = Moving;
        var onlyVelocity = Decode(
            Encode(new OnlinePlayRootSmoothState { Velocity = Vector3.One }, VelocityMask),
            fill
        );
        Assert.Equal(
            (Moving.Position, Moving.Rotation, Moving.Scale, Vector3.One),
            (
                onlyVelocity.Position,
                onlyVelocity.Rotation,
                onlyVelocity.Scale,
                onlyVelocity.Velocity
            )
        );
        Assert.Equal(Vector3.One, fill.Velocity);
    }

    [Fact]
    public void An_item_carries_its_length_so_bytes_after_the_state_are_ignored_and_too_few_are_refused()
    {
        // The id 200001 does not fit in 16 bits, so it travels beside the bytes as a whole int,
        // while the length prefix takes two bytes.
        var item = ToItem(Encode(Moving, 31), 200001);
        Assert.Equal(200001, item[1]);
        Assert.Equal(69, BinaryPrimitives.ReadUInt16LittleEndian((byte[])item[0]!));

        // Two bytes of length, a 9-byte bare state and 20 bytes of filler; the prefix says 9, so
        // StateBytes must stop before the filler.
        var padded = new byte[2 + 9 + 20];
        BinaryPrimitives.WriteUInt16LittleEndian(padded, 9);
        Encode(Moving, 0).CopyTo(padded, 2);
        Array.Fill(padded, (byte)0xFF, 11, 20);
        Assert.Equal(12.5f, Decode(StateBytes(padded), new Fill()).OwnerTimestamp);

        var nan = Encode(Moving, PositionMask);
        // Position starts at offset 9, so offset 13 is its Y.
        BinaryPrimitives.WriteSingleLittleEndian(nan.AsSpan(13), float.NaN);
        // In order: no prefix, a prefix with nothing after it, 8 bytes where 9 are promised, 38
        // where 69 are, a NaN coordinate, and a truthful length of 8 that is shorter than the
        // header. Either StateBytes or Decode may do the refusing.
        byte[][] refused =
        [
            [],
            [9, 0],
            padded[..10],
            ToItem(Encode(Moving, 31), 1)[0] is byte[] whole ? whole[..40] : [],
            (byte[])ToItem(nan, 1)[0]!,
            (byte[])ToItem(Encode(Moving, 0)[..8], 1)[0]!,
        ];
        Assert.All(
            refused,
            data =>
                Assert.Throws<MalformedPayloadException>(() => Decode(StateBytes(data), new Fill()))
        );
    }

    [Fact]
    public void A_blend_takes_the_shorter_arc_so_a_wheel_past_half_a_turn_goes_on_forwards()
    {
        var start = new OnlinePlayRootSmoothState
        {
            Rotation = Angles.ToRotation(0, 0, 170),
            OwnerTimestamp = 1,
        };
        var end = new OnlinePlayRootSmoothState
        {
            // 190 degrees, written as the other sign of the same turn.
            Rotation = -Angles.ToRotation(0, 0, 190),
            OwnerTimestamp = 2,
            Position = new Vector3(2, 0, 0),
        };
        var middle = OnlinePlayRootSmoothState.Lerp(
            new OnlinePlayRootSmoothState(),
            start,
            end,
            0.5f
        );
        // The two quaternions have a negative dot product, so a blend that ignored the sign would
        // go the long way round instead of through 180.
        Assert.Equal(180, Angles.FromRotation(middle.Rotation).Z, 2);
        Assert.Equal((1.5f, new Vector3(1, 0, 0)), (middle.OwnerTimestamp, middle.Position));

        // A factor of 3 is held at the end state; carried on, it would give time 4 and x = 6.
        var beyond = OnlinePlayRootSmoothState.Lerp(new OnlinePlayRootSmoothState(), start, end, 3);
        Assert.Equal((2f, end.Position), (beyond.OwnerTimestamp, beyond.Position));
    }

    private sealed class Fill : IStateFill
    {
        public OnlinePlayRootSmoothState? NewestState { get; set; }

        public Vector3 CurrentPosition => new(7, 8, 9);

        public Quaternion CurrentRotation => Angles.ToRotation(0, 45, 0);

        public Vector3 CurrentScale => new(0, 0.5f, 0);

        public Vector3 Velocity { get; set; }

        public Vector3 Angular { get; set; }

        public int Count { get; private set; }

        Vector3 IStateFill.LatestReceivedVelocity => Velocity;

        Vector3 IStateFill.LatestReceivedAngularVelocity => Angular;

        public void Received(OnlinePlayRootSmoothState state, byte mask)
        {
            Count++;
            // Only velocities that the message itself carried are noted, so filled-in ones do not
            // count as received.
            if ((mask & VelocityMask) != 0)
            {
                Velocity = state.Velocity;
            }
            if ((mask & AngularVelocityMask) != 0)
            {
                Angular = state.AngularVelocity;
            }
        }
    }
}
