/*
 * Checks that asking for the current app throws where none was started.
 */
namespace Kestrova.Platform.Tests;

public class SmokeTests
{
    [Fact]
    public void No_app_is_current_on_a_fresh_thread() =>
        Assert.Throws<InvalidOperationException>(() => App.Current);
}
