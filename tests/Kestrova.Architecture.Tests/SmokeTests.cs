/*
 * Checks that asking for the current app throws instead of giving null.
 */
namespace Kestrova.Architecture.Tests;

public class SmokeTests
{
    [Fact]
    public void No_app_is_current_on_a_fresh_thread() =>
        Assert.Throws<InvalidOperationException>(() => Kestrova.Platform.App.Current);
}
