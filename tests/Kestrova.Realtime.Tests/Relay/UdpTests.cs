/*
 * Runs a relay and its clients over UDP on the loopback address and checks what reaches the
 * receiving side. In the first test one thread drives everything: RunUntil services the relay,
 * then services and dispatches each client, until a condition holds. The pause test then drives
 * the same objects with its own loop, so that it can hold the receiver up. In the second test the
 * relay has its own thread, and Pump drives the client alone. Relay, clients and deadlines read
 * one shared clock through Seconds.
 */
using System.Diagnostics;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;
using Kestrova.Realtime.Tests.Values;

namespace Kestrova.Realtime.Tests.Relay;

public class UdpTests
{
    /// <summary>
    /// Stopwatch time does not jump when the system clock is set, so deadlines and silence limits
    /// measured with it stay true.
    /// </summary>
    private static readonly Stopwatch Watch = Stopwatch.StartNew();

    private static double Seconds() => Watch.Elapsed.TotalSeconds;

    /// <summary>
    /// Returns false on timeout instead of throwing, so the caller's Assert.True marks the step
    /// that stalled. The condition is tested before the deadline, so one that already holds
    /// succeeds without servicing anything.
    /// </summary>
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
    public void A_client_paused_three_times_its_silence_limit_gets_every_value_five_megabytes_and_a_thousand_events_equal_and_in_order()
    {
        // The link's silence limit is a tenth of the game's, and so is the pause: 3 s against 1 s stands
        // for 30 s against 10 s, and shows the same thing in a tenth of the time.
        var links = new UdpLinks { SilenceMilliseconds = 1000 };
        // Port 0 lets the system pick a free port. The cast is needed to read that port back for
        // the client's region.
        var end = (UdpLinks.UdpEnd)links.Listen("127.0.0.1:0");
        var log = new List<string>();
        using var relay = new RoomRelay(end, Seconds, log: line => log.Add($"relay: {line}"));
        var settings = new ClientSettings
        {
            Regions = [new Region("local", $"127.0.0.1:{end.Port}")],
        };
        using var sender = new RealtimeClient(
            links,
            Seconds,
            settings,
            customs: PayloadCodecTests.Markers()
        )
        {
            Nickname = "Sender",
        };
        using var receiver = new RealtimeClient(
            links,
            Seconds,
            settings,
            line => log.Add($"receiver: {line}"),
            PayloadCodecTests.Markers()
        )
        {
            Nickname = "Receiver",
        };
        RealtimeClient[] both = [sender, receiver];
        sender.Connect();
        receiver.Connect();
        Assert.True(RunUntil(relay, both, () => sender.IsConnected && receiver.IsConnected));
        sender.CreateRoom("udp", new RoomOptions());
        Assert.True(RunUntil(relay, both, () => sender.Room is not null));
        receiver.JoinRoom("udp");
        Assert.True(RunUntil(relay, both, () => sender.Room!.Players.Count == 2));

        var values = PayloadCodecTests.EveryKind.Select(row => row.Data).ToList();
        var big = new byte[5 * 1024 * 1024];
        new Random(5).NextBytes(big);
        var heard = new List<RoomEvent>();
        receiver.EventReceived += heard.Add;
        // Set after the handler is attached and before the first send, so every event of the test
        // meets a paused client.
        receiver.Paused = true;
        foreach (var value in values)
        {
            sender.Send(1, value, Receivers.Others, reliable: true);
        }
        sender.Send(2, big, Receivers.Others, reliable: true);
        for (var i = 0; i < 1000; i++)
        {
            // The text carries the index, so comparing the texts in sequence later proves the
            // order as well as the content.
            sender.Send(3, new object?[] { i, $"event {i}" }, Receivers.Others, reliable: true);
        }

        // Frames go on through the pause, one of them two seconds long: twice the silence limit. The
        // pause lasts until everything has arrived, on a busy machine too.
        var expected = values.Count + 1001;
        var pauseEnds = Seconds() + 3;
        var longFrameAt = Seconds() + 1;
        // && binds tighter than ||: the loop runs for the full 3 s in any case, then up to 20 s
        // more while events are still missing.
        while (Seconds() < pauseEnds || receiver.Waiting < expected && Seconds() < pauseEnds + 20)
        {
            relay.Service();
            sender.Service();
            if (Seconds() >= longFrameAt && longFrameAt > 0)
            {
                // Zero marks the long frame as done, so it happens once. During it the relay and
                // the sender go on while the receiver is not serviced at all.
                longFrameAt = 0;
                var frameEnds = Seconds() + 2;
                while (Seconds() < frameEnds)
                {
                    relay.Service();
                    sender.Service();
                    Thread.Sleep(1);
                }
            }
            receiver.Service();
            receiver.Dispatch();
            Thread.Sleep(1);
        }
        // Dispatch was called on each turn of the loop, so an empty list shows that the pause held
        // the events back, not a lack of calls.
        Assert.Empty(heard);
        Assert.True(receiver.IsConnected);
        Assert.Equal(2, relay.Players);

        // Everything was held by the client itself: one dispatch tells it all.
        receiver.Paused = false;
        receiver.Dispatch();
        Assert.Equal(expected, heard.Count);
        for (var i = 0; i < values.Count; i++)
        {
            Assert.Equal((byte)1, heard[i].Code);
            // Assert.Equivalent compares content and not the runtime type, so an int that came
            // back as a long needs this separate check.
            Assert.Equal(values[i]?.GetType(), heard[i].Payload?.GetType());
            Assert.Equivalent(values[i], heard[i].Payload, strict: true);
        }
        // The big array was sent after the values, so it sits at index values.Count and the
        // numbered events start one place later.
        Assert.Equal(big, (byte[])heard[values.Count].Payload!);
        Assert.Equal(
            Enumerable.Range(0, 1000).Select(i => $"event {i}"),
            heard.Skip(values.Count + 1).Select(e => (string)((object?[])e.Payload!)[1]!)
        );
        Assert.All(heard, e => Assert.Equal(1, e.Sender));
        // Only the relay and the receiver write to this log; the sender was given no log callback.
        Assert.DoesNotContain(log, line => line.Contains("disconnect", StringComparison.Ordinal));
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
        // The lobby has no rooms, so this also shows that an empty list is announced. The
        // condition asks for exactly one update.
        Assert.True(Pump(client, () => lists == 1));

        Assert.Equal(ClientState.InLobby, client.State);
        Assert.Empty(client.RoomList);
    }

    private static bool Pump(RealtimeClient client, Func<bool> done)
    {
        // The sleep is the loop's step, so it comes after each service and dispatch and is skipped
        // when the condition holds at once.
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
}
