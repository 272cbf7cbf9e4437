using System.Diagnostics;
using System.Runtime;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;

namespace Kestrova.Benchmarks;

/// <summary>A full relay over loopback: rooms of players that each send a steady stream to the others.</summary>
internal static class RelayBench
{
    private const int Rooms = 100;
    private const int PlayersPerRoom = 8;
    private const int MessagesPerSecond = 12;
    private const double Seconds = 30;
    private const int Workers = 8;

    public static IEnumerable<Figure> Run()
    {
        var watch = Stopwatch.StartNew();
        double Now() => watch.Elapsed.TotalSeconds;
        using var relay = RelayHost.Start("127.0.0.1:0");
        var links = new UdpLinks { Manual = true };
        var settings = new ClientSettings
        {
            Regions = [new Region("local", $"127.0.0.1:{relay.Port}")],
        };
        var players = new List<Bencher>();
        for (var room = 0; room < Rooms; room++)
        {
            for (var seat = 0; seat < PlayersPerRoom; seat++)
            {
                var client = new RealtimeClient(links, Now, settings) { Nickname = $"p{seat}" };
                players.Add(new Bencher(client, Now, room, seat, players.Count));
            }
        }
        var groups = players.GroupBy(p => p.Index % Workers).Select(g => g.ToList()).ToList();

        // Connect, then fill each room in turn: its first player creates it and the others join.
        foreach (var player in players)
        {
            player.Client.Connect();
        }
        Pump(groups, () => players.All(p => p.Client.IsConnected), Now, 30);
        foreach (var player in players.Where(p => p.Seat == 0))
        {
            player.Client.CreateRoom(
                $"bench{player.Room}",
                new RoomOptions { MaxPlayers = PlayersPerRoom }
            );
        }
        Pump(
            groups,
            () => players.Where(p => p.Seat == 0).All(p => p.Client.Room is not null),
            Now,
            30
        );
        foreach (var player in players.Where(p => p.Seat > 0))
        {
            player.Client.JoinRoom($"bench{player.Room}");
        }
        Pump(
            groups,
            () => players.All(p => p.Client.Room?.Players.Count == PlayersPerRoom),
            Now,
            30
        );

        // The players share the relay's process here, so their garbage must not stop it for long.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        var start = Now();
        foreach (var player in players)
        {
            player.NextSend = start + player.Index % 83 / 83.0 / MessagesPerSecond;
        }
        // How late a thread of this process wakes from a 1 ms sleep: on a busy machine every delay above
        // grows by about as much, so this tells the relay's cost from the machine's.
        var lags = new List<double>();
        var probe = new Thread(() =>
        {
            while (Now() - start < Seconds)
            {
                var before = Now();
                Thread.Sleep(1);
                lags.Add(Now() - before - 0.001);
            }
        });
        probe.Start();
        Pump(
            groups,
            () => Now() - start >= Seconds,
            Now,
            Seconds + 10,
            sending: true,
            end: start + Seconds
        );
        probe.Join();
        Pump(groups, () => false, Now, 2);
        GCSettings.LatencyMode = latency;
        lags.Sort();

        var delays = players.SelectMany(p => p.Delays).Order().ToList();
        var reliableSent = players.Sum(p => p.ReliableSent) * (PlayersPerRoom - 1L);
        var reliableHeard = players.Sum(p => p.ReliableHeard);
        var p99 =
            delays.Count == 0 ? double.PositiveInfinity : delays[(int)(delays.Count * 0.99)] * 1000;
        foreach (var player in players)
        {
            player.Client.Dispose();
        }
        var p50 = delays.Count == 0 ? double.PositiveInfinity : delays[delays.Count / 2] * 1000;
        yield return new Figure("relay: median delay, 800 players", p50, "ms", 20);
        yield return new Figure("relay: 99th percentile delay, 800 players", p99, "ms", 20);
        yield return new Figure(
            "relay: reliable messages lost",
            reliableSent - reliableHeard,
            "",
            0
        );
        yield return new Figure(
            "relay: messages delivered a second",
            delays.Count / Seconds,
            "1/s",
            double.PositiveInfinity
        );
        yield return new Figure(
            "relay: 99th percentile lag of a 1 ms sleep",
            lags.Count == 0 ? double.PositiveInfinity : lags[(int)(lags.Count * 0.99)] * 1000,
            "ms",
            double.PositiveInfinity
        );
    }

    private static void Pump(
        List<List<Bencher>> groups,
        Func<bool> done,
        Func<double> now,
        double limit,
        bool sending = false,
        double end = 0
    )
    {
        var until = now() + limit;
        var stop = false;
        var threads = groups
            .Select(group => new Thread(() =>
            {
                while (!Volatile.Read(ref stop))
                {
                    var time = now();
                    foreach (var player in group)
                    {
                        if (sending && time < end && time >= player.NextSend)
                        {
                            player.Send(time);
                        }
                        player.Client.Service();
                        player.Client.Dispatch();
                    }
                    Thread.Sleep(1);
                }
            }))
            .ToList();
        threads.ForEach(thread => thread.Start());
        while (!done() && now() < until)
        {
            Thread.Sleep(5);
        }
        Volatile.Write(ref stop, true);
        threads.ForEach(thread => thread.Join());
    }

    private sealed class Bencher
    {
        // One message: its send time, whether it went reliably, and filler up to 100 bytes.
        private readonly byte[] message = new byte[100];
        private readonly Func<double> clock;
        private int sent;

        public Bencher(RealtimeClient client, Func<double> clock, int room, int seat, int index)
        {
            Client = client;
            this.clock = clock;
            Room = room;
            Seat = seat;
            Index = index;
            client.EventReceived += Heard;
        }

        public RealtimeClient Client { get; }

        public int Room { get; }

        public int Seat { get; }

        public int Index { get; }

        public double NextSend { get; set; }

        public long ReliableSent { get; private set; }

        public long ReliableHeard { get; private set; }

        public List<double> Delays { get; } =
            new((int)(Seconds * MessagesPerSecond * (PlayersPerRoom - 1) * 1.1));

        public void Send(double time)
        {
            var reliable = sent++ % 2 == 0;
            BitConverter.TryWriteBytes(message, time);
            message[8] = reliable ? (byte)1 : (byte)0;
            Client.Send(1, message, Receivers.Others, reliable);
            if (reliable)
            {
                ReliableSent++;
            }
            NextSend += 1.0 / MessagesPerSecond;
        }

        private void Heard(RoomEvent message)
        {
            var bytes = (byte[])message.Payload!;
            Delays.Add(clock() - BitConverter.ToDouble(bytes));
            if (bytes[8] == 1)
            {
                ReliableHeard++;
            }
        }
    }
}
