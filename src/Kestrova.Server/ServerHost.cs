using System.Net;
using Kestrova.Realtime.Relay;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Kestrova.Server;

/// <summary>The content server on TCP and the room relay on UDP, on one port number; for ./serve and the game.</summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly RelayHost relay;

    private ServerHost(WebApplication web, RelayHost relay, Uri address)
    {
        this.web = web;
        this.relay = relay;
        Address = address;
    }

    /// <summary>Where the content server answers, such as http://127.0.0.1:8890.</summary>
    public Uri Address { get; }

    public int Port => Address.Port;

    /// <summary>Listens on the host and port (0 takes a free one); the relay's bounds come from "Relay" settings.</summary>
    public static async Task<ServerHost> Start(
        IPAddress host,
        int port,
        ContentOptions options,
        string[]? args = null,
        Action<ILoggingBuilder>? logging = null,
        CancellationToken cancel = default
    )
    {
        var web = ContentHost.Create(host, port, options, args, logging);
        await web.StartAsync(cancel);
        try
        {
            var address = new Uri(
                web.Services.GetRequiredService<IServer>()
                    .Features.Get<IServerAddressesFeature>()!
                    .Addresses.Single()
            );
            var relay = RelayHost.Start(
                new IPEndPoint(host, address.Port).ToString(),
                web.Configuration.GetSection("Relay").Get<RelaySettings>(),
                line => web.Logger.LogInformation("{Line}", line)
            );
            web.Logger.LogInformation("Room relay on UDP port {Port}", relay.Port);
            if (!Directory.Exists(options.ContentFolder))
            {
                web.Logger.LogWarning(
                    "No content folder at {Folder}: every catalogue is empty until it is there",
                    options.ContentFolder
                );
            }
            return new ServerHost(web, relay, address);
        }
        catch
        {
            await web.DisposeAsync();
            throw;
        }
    }

    /// <summary>Until the process is asked to stop.</summary>
    public Task WaitForShutdown() => web.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        relay.Dispose();
        await web.DisposeAsync();
    }
}
