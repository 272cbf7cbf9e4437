using System.Diagnostics;
using Kestrova.Realtime.Links;

namespace Kestrova.Realtime.Relay;

/// <summary>Runs a relay over UDP on a thread of its own until disposed.</summary>
public sealed class RelayHost : IDisposable
{
    private readonly RoomRelay relay;
    private readonly Thread thread;
    private readonly Action<string> log;
    private volatile bool stopping;

    private RelayHost(string address, RelaySettings? settings, Action<string> log)
    {
        this.log = log;
        var end = (UdpLinks.UdpEnd)new UdpLinks().Listen(address);
        Port = end.Port;
        var clock = Stopwatch.StartNew();
        relay = new RoomRelay(end, () => clock.Elapsed.TotalSeconds, settings, log);
        thread = new Thread(Run) { IsBackground = true, Name = "Room relay" };
        thread.Start();
    }

    /// <summary>The UDP port it listens on.</summary>
    public int Port { get; }

    /// <summary>Listens at "ADDRESS:PORT" (port 0 takes a free one) and serves until disposed.</summary>
    public static RelayHost Start(
        string address,
        RelaySettings? settings = null,
        Action<string>? log = null
    ) => new(address, settings, log ?? (_ => { }));

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        relay.Dispose();
    }

    private void Run()
    {
        while (!stopping)
        {
            try
            {
                relay.Service();
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                log($"the relay failed: {fault}");
            }
            Thread.Sleep(1);
        }
    }
}
