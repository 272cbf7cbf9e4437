using System.Net;
using Kestrova.Realtime.Links;

namespace Kestrova.Realtime.Tests.Links;

public class UdpLinksTests
{
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 8890)]
    [InlineData("127.0.0.1:9000", "127.0.0.1", 9000)]
    [InlineData(" 0.0.0.0:0 ", "0.0.0.0", 0)]
    [InlineData("::1", "::1", 8890)]
    [InlineData("[::1]", "::1", 8890)]
    [InlineData("[::1]:9001", "::1", 9001)]
    public void An_address_reads_with_or_without_its_port(string text, string host, int port)
    {
        Assert.Equal((IPAddress.Parse(host), port), UdpLinks.Split(text));
    }

    [Theory]
    [InlineData("127.0.0.1:70000")]
    [InlineData("127.0.0.1:port")]
    public void A_broken_port_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => UdpLinks.Split(text));
    }
}
