/*
 * Encodes values and decodes them again, and feeds the decoder bytes that are malformed, cut short
 * or altered. EveryKind supplies the values for the round trip, for the random test's sample and
 * for the UDP test, and Markers registers the custom type they need. Encoder and decoder must
 * therefore use the same registrations, except where a test leaves one out to provoke a refusal.
 * PayloadException is the one failure the tests accept from the codec.
 */
using System.Numerics;
using Kestrova.Realtime.Values;

namespace Kestrova.Realtime.Tests.Values;

public class PayloadCodecTests
{
    public sealed record Marker(int Id, string Label);

    /// <summary>
    /// Exists for the refusal test, where its registered reader asks for more bytes than its writer
    /// produces.
    /// </summary>
    public sealed record Fragile(byte Fourth);

    private static PayloadCodec WithMarker() => new(Markers());

    /// <summary>The custom types that <see cref="EveryKind"/> needs.</summary>
    internal static CustomTypes Markers()
    {
        var customs = new CustomTypes();
        // The record is four bytes of Id followed by the label in UTF-8, with no length of its
        // own: the reader takes everything after the fourth byte as the label. Marker(42, "crate")
        // gives 4 + 5 = 9 bytes, and an empty label gives 4. BitConverter uses the machine's byte
        // order on both sides.
        customs.Register<Marker>(
            3,
            marker =>
                [
                    .. BitConverter.GetBytes(marker.Id),
                    .. System.Text.Encoding.UTF8.GetBytes(marker.Label),
                ],
            bytes => new Marker(
                BitConverter.ToInt32(bytes),
                System.Text.Encoding.UTF8.GetString(bytes[4..])
            )
        );
        return customs;
    }

    /// <summary>One value of every kind a message may carry, each a case of its own.</summary>
    public static TheoryData<object?> EveryKind =>
        new()
        {
            true,
            (byte)200,
            (sbyte)-5,
            (short)-300,
            (ushort)60000,
            -7,
            int.MaxValue,
            4_000_000_000u,
            -9_000_000_000L,
            ulong.MaxValue,
            1.5f,
            float.NaN,
            -2.25,
            "",
            "grüße, мир",
            new byte[] { 0, 1, 255 },
            new Vector2(1, -2),
            new Vector3(1, 2, 3),
            new Vector4(1, 2, 3, 4),
            Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0.125f),
            new Rgba(1, 0.5f, 0, 0.25f),
            new[] { true, false },
            new[] { 1, -2, 3 },
            new[] { 1L, -2L },
            new[] { 0.5f, -1f },
            new[] { 0.5, -1.0 },
            new[] { "a", "", "c" },
            new[] { Vector3.UnitX, Vector3.One },
            new[] { Quaternion.Identity },
            new[] { new Rgba(0, 0, 0) },
            new[] { new[] { 1, 2 }, Array.Empty<int>() },
            new object?[] { 1, "two", null, new object?[] { 3f, new[] { 4 } } },
            new Dictionary<object, object?>
            {
                ["key"] = 1,
                [2] = "two",
                ["nested"] = new object?[] { true },
            },
            new Marker(42, "crate"),
            new object?[] { new Marker(1, "") },
        };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_of_value_comes_back_equal_and_of_the_same_type(object? value)
    {
        var codec = WithMarker();

        var back = codec.Decode(codec.Encode(value));

        // Checked apart from the content, because Assert.Equivalent would accept equal content in
        // another type.
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.Equivalent(value, back, strict: true);
        // These types have an Equals of their own that compares values exactly. It also treats NaN
        // as equal to NaN, which the == operator does not, so the float.NaN case passes.
        if (value is float or double or Vector3 or Quaternion)
        {
            Assert.Equal(value, back);
        }
    }

    [Fact]
    public void A_list_of_values_arrives_as_an_array_of_them()
    {
        var codec = WithMarker();
        var batch = new List<object?> { new object?[] { new byte[] { 1, 2 }, 7 }, "x" };

        var back = codec.Decode(codec.Encode(batch));

        // The list type is not kept: a List<object?> goes in and an object?[] comes out, so the
        // expected value is turned into an array first.
        Assert.Equivalent(batch.ToArray(), back, strict: true);
        Assert.IsType<object?[]>(back);
    }

    [Fact]
    public void A_custom_type_the_receiver_does_not_know_or_cannot_read_is_refused_and_so_is_an_unregistered_one()
    {
        // Written with the Marker type registered, then read below by a codec with no custom
        // types, as by a receiver that does not know it.
        var bytes = WithMarker().Encode(new Marker(1, "x"));
        // A reader that trusts its bytes, as a record's reader may: a peer's short record breaks it.
        var fragile = new CustomTypes();
        // The writer gives one byte whatever the value, and the reader indexes the fourth, so
        // reading throws an index error. The codec has to turn that into a PayloadException.
        fragile.Register<Fragile>(4, _ => [1], data => new Fragile(data[3]));
        // Wrapped in an array, so the reader's failure happens inside a nested value and must
        // still surface as the same exception.
        var shortRecord = new PayloadCodec(fragile).Encode(new object?[] { new Fragile(0) });

        Assert.Throws<PayloadException>(() => new PayloadCodec().Decode(bytes));
        Assert.Throws<PayloadException>(() => new PayloadCodec(fragile).Decode(shortRecord));
        // Encoding refuses too, so a sender learns of an unregistered type before anything goes
        // out.
        Assert.Throws<PayloadException>(() => new PayloadCodec().Encode(new Marker(1, "x")));
        Assert.Throws<PayloadException>(() => new PayloadCodec().Encode(DateTime.Now));
    }

    /// <summary>
    /// Inputs that must be refused by a codec without custom types. The empty array is one of them:
    /// no bytes at all is an error, not a null value.
    /// </summary>
    public static TheoryData<byte[]> Broken =>
        new()
        {
            Array.Empty<byte>(),
            new byte[] { 0xc1 },
            new byte[] { 0x92, 0x01 },
            new byte[] { 0xdd, 0xff, 0xff, 0xff, 0xff },
            new byte[] { 0xd7, 0x02, 1, 2, 3, 4, 5, 6, 7, 8 },
            new byte[] { 0xc7, 0x03, 0x14, 1, 2, 3 },
            new byte[] { 0xd4, 0x14, 7 },
            new byte[] { 0x01, 0x02 },
            new byte[] { 0x81, 0xc0, 0x01 },
            Enumerable.Repeat((byte)0x91, 100).Append((byte)0x01).ToArray(),
        };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_bytes_are_a_payload_exception_and_nothing_else(byte[] bytes)
    {
        // Assert.Throws demands this exact type, so neither a derived exception nor an index or
        // overflow error would pass.
        Assert.Throws<PayloadException>(() => new PayloadCodec().Decode(bytes));
    }

    [Fact]
    public void Random_and_truncated_bytes_never_escape_as_another_exception()
    {
        var codec = WithMarker();
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(7);
        // One array holding every kind, so that damage can land in any of the formats.
        var sample = codec.Encode(EveryKind.Select(row => row.Data).ToArray());
        for (var i = 0; i < 3000; i++)
        {
            // Even turns cut the sample at 0 to Length - 1 bytes, so at least one is missing. Odd
            // turns keep the length and give each byte a 1 in 20 chance of being replaced by a
            // random one.
            var bytes =
                i % 2 == 0
                    ? sample[..random.Next(sample.Length)]
                    : sample
                        .Select(b => random.Next(20) == 0 ? (byte)random.Next(256) : b)
                        .ToArray();
            try
            {
                // The result is ignored, since altered bytes may still form a valid value. Any
                // exception other than PayloadException leaves the loop and fails the test.
                codec.Decode(bytes);
            }
            catch (PayloadException) { }
        }
    }
}
