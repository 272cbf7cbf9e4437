using Kestrova.Game.Core;

namespace Kestrova.Game.Tests.Core;

public sealed class StringHashTests
{
    // Known values: a change here changes which mod items every installed game locks.
    [Theory]
    [InlineData("", unchecked((int)2166136261))]
    [InlineData("a", unchecked((int)0x2B24D044))]
    public void The_hash_is_fixed_for_all_time(string text, int hash) =>
        Assert.Equal(hash, StringHash.Of(text));

    [Fact]
    public void Texts_that_differ_in_a_high_byte_hash_apart() =>
        Assert.NotEqual(StringHash.Of("Ж"), StringHash.Of("\u0016"));
}
