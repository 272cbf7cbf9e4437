using System.Diagnostics;
using System.Numerics;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;
using Kestrova.Realtime.Values;

namespace Kestrova.Realtime.Tests.Relay;

public class UdpTests
{
    private static readonly Stopwatch Watch = Stopwatch.StartNew();

    private static double Seconds() => Watch.Elapsed.TotalSeconds;

    private static bool RunUntil(
        RoomRelay relay,
        RealtimeClient[] clients,
        Func<bool> done,
        double seconds = 10
    )
    {
        var until = Seconds() + seconds;
        while (!done())
        {
            if (Seconds() > until)
            {
                return false;
            }
            relay.Service();
            foreach (var client in clients)
            {
                client.Service();
                client.Dispatch();
            }
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void A_paused_client_gets_every_value_five_megabytes_and_a_thousand_events_equal_and_in_order()
    {
        var links = new UdpLinks();
        var end = (UdpLinks.UdpEnd)links.Listen("127.0.0.1:0");
        using var relay = new RoomRelay(end, Seconds);
        var settings = new ClientSettings
        {
            Regions = [new Region("local", $"127.0.0.1:{end.Port}")],
        };
        using var sender = new RealtimeClient(links, Seconds, settings) { Nickname = "Sender" };
        using var receiver = new RealtimeClient(links, Seconds, settings) { Nickname = "Receiver" };
        RealtimeClient[] both = [sender, receiver];
        sender.Connect();
        receiver.Connect();
        Assert.True(RunUntil(relay, both, () => sender.IsConnected && receiver.IsConnected));
        sender.CreateRoom("udp", new RoomOptions());
        Assert.True(RunUntil(relay, both, () => sender.Room is not null));
        receiver.JoinRoom("udp");
        Assert.True(RunUntil(relay, both, () => sender.Room!.Players.Count == 2));

        var values = PayloadCodecSamples();
        var big = new byte[5 * 1024 * 1024];
        new Random(5).NextBytes(big);
        var heard = new List<RoomEvent>();
        receiver.EventReceived += heard.Add;
        receiver.Paused = true;
        sender.Send(1, values, Receivers.Others, reliable: true);
        sender.Send(2, big, Receivers.Others, reliable: true);
        for (var i = 0; i < 1000; i++)
        {
            sender.Send(3, new object?[] { i, $"event {i}" }, Receivers.Others, reliable: true);
        }

        // The pause lasts thirty seconds of frames at sixty a second.
        for (var frame = 0; frame < 1800; frame++)
        {
            relay.Service();
            sender.Service();
            receiver.Service();
            receiver.Dispatch();
            if (frame % 4 == 0)
            {
                Thread.Sleep(1);
            }
        }
        Assert.Empty(heard);
        Assert.True(receiver.IsConnected);

        receiver.Paused = false;
        Assert.True(RunUntil(relay, both, () => heard.Count >= 1002));
        Assert.Equivalent(values, heard[0].Payload, strict: true);
        Assert.Equal(big, (byte[])heard[1].Payload!);
        Assert.Equal(
            Enumerable.Range(0, 1000),
            heard.Skip(2).Select(e => (int)((object?[])e.Payload!)[0]!)
        );
        Assert.All(heard, e => Assert.Equal(1, e.Sender));
    }

    [Fact]
    public void A_relay_on_its_own_thread_serves_a_client_on_a_free_port()
    {
        using var host = RelayHost.Start("127.0.0.1:0");
        var settings = new ClientSettings
        {
            Regions = [new Region("local", $"127.0.0.1:{host.Port}")],
        };
        using var client = new RealtimeClient(new UdpLinks(), Seconds, settings)
        {
            Nickname = "Solo",
        };
        var lists = 0;
        client.RoomListUpdated += _ => lists++;

        client.Connect();
        Assert.True(Pump(client, () => client.IsConnected));
        client.JoinLobby();
        Assert.True(Pump(client, () => lists == 1));

        Assert.Equal(ClientState.InLobby, client.State);
        Assert.Empty(client.RoomList);
    }

    private static bool Pump(RealtimeClient client, Func<bool> done)
    {
        for (var until = Seconds() + 10; !done(); Thread.Sleep(1))
        {
            if (Seconds() > until)
            {
                return false;
            }
            client.Service();
            client.Dispatch();
        }
        return true;
    }

    private static object?[] PayloadCodecSamples() =>
        [
            true,
            (byte)7,
            -3,
            9_000_000_000L,
            1.5f,
            2.5,
            "text",
            new byte[] { 1, 2 },
            new Vector3(1, 2, 3),
            Quaternion.Identity,
            new Rgba(1, 0, 0),
            new[] { 1, 2 },
            new[] { "a", "b" },
            new[] { Vector3.One },
            new[] { Quaternion.Identity },
            new[] { new[] { 1 }, new[] { 2, 3 } },
            new Dictionary<object, object?> { ["k"] = 1 },
            null,
        ];
}
