using Kestrova.Game.Core;

namespace Kestrova.Game.Tests.Core;

public sealed class StringHashTests
{
    // Known values: a change here changes which mod items every installed game locks.
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("owner: 3712", 532010942)]
    public void The_hash_is_fixed_for_all_time(string text, int hash) =>
        Assert.Equal(hash, StringHash.Of(text));
}
