using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;

// The content server and the room relay: HTTP over TCP and the relay over UDP, on one port number.
if (args.Contains("--help"))
{
    Console.WriteLine(ServerOptions.Usage);
    return;
}
var (listen, rest) = ServerOptions.Parse(args);
var (host, port) = UdpLinks.Split(listen);

var builder = WebApplication.CreateBuilder(rest);
builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(host, port));
var app = builder.Build();
app.MapGet("/", () => "Kestrova");

// The relay's bounds come from the "Relay" section of the configuration, such as Relay__MessagesPerSecond.
using var relay = RelayHost.Start(
    $"{host}:{port}",
    app.Configuration.GetSection("Relay").Get<RelaySettings>(),
    line => app.Logger.LogInformation("{Line}", line)
);
app.Logger.LogInformation("Room relay on UDP port {Port}", relay.Port);
app.Run();

/// <summary>The server's own options; the rest go to the web host.</summary>
internal static class ServerOptions
{
    public const string DefaultListen = "127.0.0.1:8890";

    public const string Usage = """
        Usage: ./serve [options]

          --listen ADDRESS[:PORT]  listen there for HTTP (TCP) and the room relay (UDP); default 127.0.0.1:8890
          --help                   show this help
        """;

    public static (string Listen, string[] Others) Parse(string[] args)
    {
        var listen = DefaultListen;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--listen" && i + 1 < args.Length)
            {
                listen = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }
        return (listen, [.. rest]);
    }
}
