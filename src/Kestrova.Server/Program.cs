using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;
using Kestrova.Server;

// The content server and the room relay: HTTP over TCP and the relay over UDP, on one port number.
if (args.Contains("--help"))
{
    Console.WriteLine(ServerOptions.Usage);
    return;
}
var options = ServerOptions.Parse(args);
var (host, port) = UdpLinks.Split(options.Listen);

var app = ContentHost.Create(
    host,
    port,
    new ContentOptions
    {
        ContentFolder = Path.GetFullPath(options.Content),
        DataFolder = ServerOptions.DefaultDataFolder(),
    },
    options.Others
);

// The relay's bounds come from the "Relay" section of the configuration, such as Relay__MessagesPerSecond.
using var relay = RelayHost.Start(
    $"{host}:{port}",
    app.Configuration.GetSection("Relay").Get<RelaySettings>(),
    line => app.Logger.LogInformation("{Line}", line)
);
app.Logger.LogInformation("Room relay on UDP port {Port}", relay.Port);
app.Run();
