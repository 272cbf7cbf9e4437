using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;

namespace Kestrova.Realtime.Tests.Client;

public class RegionTests
{
    /// <summary>Two relays, one near and one far, whose clocks run 100 s ahead of the clients'.</summary>
    private sealed class TwoRegions : ILinkFactory
    {
        private readonly MemoryNetwork near;
        private readonly MemoryNetwork far;

        public TwoRegions()
        {
            near = new MemoryNetwork(() => Now) { Delay = 0.01 };
            far = new MemoryNetwork(() => Now) { Delay = 0.15 };
            Near = new RoomRelay(near.Listen("near"), () => Now + 100);
            Far = new RoomRelay(far.Listen("far"), () => Now + 100);
        }

        public double Now { get; private set; }

        public RoomRelay Near { get; }

        public RoomRelay Far { get; }

        public ILinkEnd Listen(string address) => throw new NotSupportedException();

        public ILinkEnd Connect(string address) =>
            (address == "near" ? near : far).Connect(address);

        public RealtimeClient Client(string region) =>
            new(
                this,
                () => Now,
                new ClientSettings
                {
                    Regions = [new Region("eu", "far"), new Region("us", "near")],
                    Region = region,
                }
            );

        public void Run(double seconds, params RealtimeClient[] clients)
        {
            for (var end = Now + seconds; Now < end; Now += 0.01)
            {
                Near.Service();
                Far.Service();
                foreach (var client in clients)
                {
                    client.Service();
                    client.Dispatch();
                }
            }
        }
    }

    [Fact]
    public void Auto_takes_the_region_that_answers_first_and_a_named_one_is_kept()
    {
        var regions = new TwoRegions();
        var (auto, named, chosen) = (
            regions.Client("auto"),
            regions.Client("eu"),
            regions.Client("auto")
        );
        Assert.Equal(("", "eu"), (auto.FixedRegion, named.FixedRegion));
        chosen.FixedRegion = "eu";

        auto.Connect();
        named.Connect();
        chosen.Connect();
        regions.Run(1.5, auto, named, chosen);

        Assert.Equal(("us", "near"), (auto.RegionName, auto.ServerAddress));
        Assert.Equal(("eu", "far"), (named.RegionName, named.ServerAddress));
        Assert.Equal("eu", chosen.RegionName);
        Assert.Equal((1, 2), (regions.Near.Players, regions.Far.Players));
        Assert.InRange(auto.ServerTime - regions.Now, 99.9, 100.1);
        Assert.Equal(new ServerStats(2, 0, 2), named.Stats);
    }

    [Fact]
    public void Unreachable_closed_by_server_and_closed_by_client_are_told_apart()
    {
        var regions = new TwoRegions();
        var causes = new List<DisconnectCause>();
        var lost = new RealtimeClient(
            regions,
            () => regions.Now,
            new ClientSettings { Regions = [new Region("moon", "far-side")], Region = "moon" }
        );
        var (leaving, abandoned) = (regions.Client("us"), regions.Client("eu"));
        lost.Disconnected += causes.Add;
        leaving.Disconnected += causes.Add;
        abandoned.Disconnected += causes.Add;

        lost.Connect();
        leaving.Connect();
        abandoned.Connect();
        regions.Run(0.5, lost, leaving, abandoned);
        leaving.Disconnect();
        regions.Run(0.5, lost, leaving, abandoned);
        regions.Far.Dispose();
        regions.Run(0.5, lost, leaving, abandoned);

        Assert.Equal(
            [
                DisconnectCause.Unreachable,
                DisconnectCause.ClosedByClient,
                DisconnectCause.ClosedByServer,
            ],
            causes
        );
        Assert.Equal(0, regions.Near.Players);
    }
}
