using Kestrova.Realtime.Links;
using Kestrova.Server;

// The content server and the room relay: HTTP over TCP and the relay over UDP, on one port number.
if (args.Contains("--help"))
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
ServerOptions options;
System.Net.IPAddress host;
int port;
try
{
    options = ServerOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"serve: {e.Message} See --help.");
    return 2;
}
try
{
    (host, port) = UdpLinks.Split(options.Listen);
}
catch (FormatException)
{
    Console.Error.WriteLine($"serve: --listen {options.Listen} is no ADDRESS[:PORT]. See --help.");
    return 2;
}
ServerHost server;
try
{
    server = await ServerHost.Start(
        host,
        port,
        new ContentOptions
        {
            ContentFolder = Path.GetFullPath(options.Content),
            DataFolder = ServerOptions.DefaultDataFolder(),
        },
        options.Others
    );
}
catch (IOException e)
{
    // Such as a port that another program holds: one line says it better than a stack.
    Console.Error.WriteLine($"serve: {e.Message}");
    return 1;
}
await using (server)
{
    await server.WaitForShutdown();
}
return 0;
