using Kestrova.Realtime.Links;
using Kestrova.Server;

// The content server and the room relay: HTTP over TCP and the relay over UDP, on one port number.
if (args.Contains("--help"))
{
    Console.WriteLine(ServerOptions.Usage);
    return;
}
var options = ServerOptions.Parse(args);
var (host, port) = UdpLinks.Split(options.Listen);
await using var server = await ServerHost.Start(
    host,
    port,
    new ContentOptions
    {
        ContentFolder = Path.GetFullPath(options.Content),
        DataFolder = ServerOptions.DefaultDataFolder(),
    },
    options.Others
);
await server.WaitForShutdown();
