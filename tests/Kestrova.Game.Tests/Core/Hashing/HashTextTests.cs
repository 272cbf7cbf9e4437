/*
 * Pins the text forms of floats, colours, vectors and quaternions and the hash computed from text.
 * Hashes are built from these strings, so a changed digit, sign or separator changes the hash as
 * well. The functions are static and need no running game.
 */
using System.Numerics;
using Kestrova.Game.Core.Hashing;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Core.Hashing;

public sealed class HashTextTests
{
    // Every peer must reach these numbers: a change here splits every room into disagreeing copies.
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("owner: 3712", 532010942)]
    public void Known_texts_hash_to_fixed_numbers(string text, int hash) =>
        Assert.Equal(hash, HashText.Of(text));

    [Fact]
    public void The_hash_stops_at_the_first_zero_character_and_tells_the_order_of_characters()
    {
        Assert.Equal(HashText.Of("ab"), HashText.Of("ab\0cd"));
        Assert.NotEqual(HashText.Of("ab"), HashText.Of("ba"));
        // The two characters are U+0416 and U+0016 and share their low byte, so a hash that read
        // only low bytes would confuse them.
        Assert.NotEqual(HashText.Of("Ж"), HashText.Of("\u0016"));
    }

    /// <summary>
    /// 1234567 just fits seven digits and stays plain, while 12345678 is rounded to 1.234568E+07.
    /// On the small side the change comes between 0.0001 and 0.00001.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(-1.25f, "-1.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1f / 3, "0.3333333")]
    [InlineData(100f, "100")]
    public void Floats_take_seven_significant_digits_and_turn_scientific_outside_the_usual_range(
        float value,
        string text
    ) => Assert.Equal(text, HashText.Float(value));

    /// <summary>
    /// The float nearest 1.0005 lies slightly below it and would round straight to 1.000. Going
    /// through seven digits first gives 1.000500, which then rounds up to 1.001. A small negative
    /// value loses its sign and becomes 0.000.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "RGBA(1.000, 0.500, 0.000, 1.000)")]
    [InlineData(1.0005f, 0.0004f, -0.0004f, 0.1234567f, "RGBA(1.001, 0.000, 0.000, 0.123)")]
    [InlineData(0.2f, 0.0015f, 0.9995f, 0.33f, "RGBA(0.200, 0.002, 1.000, 0.330)")]
    public void Colours_round_their_seven_digits_to_three_decimals_halves_away_from_zero(
        float r,
        float g,
        float b,
        float a,
        string text
    ) => Assert.Equal(text, HashText.Color(new Color(r, g, b, a)));

    [Fact]
    public void Vectors_and_quaternions_join_their_components_by_dots_with_w_first()
    {
        Assert.Equal("0.5.-1.2", HashText.Vector(new Vector3(0.5f, -1, 2)));
        Assert.Equal("1.0.0.0", HashText.Quaternion(Quaternion.Identity));
        // The constructor takes x, y, z, w, but the text starts with w: (0, 1, 0, 0.5) becomes
        // 0.5, 0, 1, 0.
        Assert.Equal("0.5.0.1.0", HashText.Quaternion(new Quaternion(0, 1, 0, 0.5f)));
        // Negative zero is written as 0, so two values that compare equal do not give different
        // texts.
        Assert.Equal("0.0.0", HashText.Vector(new Vector3(-0f, 0, -0f)));
    }
}
