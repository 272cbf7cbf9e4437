/*
 * Checks how the text of a server setting becomes a base address, and that text naming no server
 * throws.
 */
using Kestrova.Platform.Services;

namespace Kestrova.Platform.Tests.Services;

public class ContentServerTests
{
    [Theory]
    [InlineData("", "http://127.0.0.1:8890/")]
    [InlineData(" localhost ", "http://localhost:8890/")]
    [InlineData("10.1.2.3:9000", "http://10.1.2.3:9000/")]
    [InlineData("[::1]:7000", "http://[::1]:7000/")]
    [InlineData("https://content.example/", "https://content.example/")]
    [InlineData("http://content.example:8000/any/path", "http://content.example:8000/")]
    public void A_server_setting_becomes_its_address(string setting, string expected) =>
        Assert.Equal(new Uri(expected), ContentServer.AddressOf(setting));

    [Theory]
    [InlineData("ftp://content.example")]
    [InlineData("two words")]
    [InlineData("host:port")]
    public void A_setting_that_names_no_server_is_refused(string setting) =>
        Assert.Throws<FormatException>(() => ContentServer.AddressOf(setting));
}
