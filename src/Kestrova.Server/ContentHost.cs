using System.Net;
using Kestrova.Server.Content;
using Kestrova.Server.Counts;
using Kestrova.Server.Feed;
using Kestrova.Server.Maps;
using Kestrova.Server.Mods;
using Kestrova.Server.Settings;
using Kestrova.Server.Uploads;
using Microsoft.AspNetCore.HttpOverrides;

namespace Kestrova.Server;

/// <summary>Builds the web host with every content endpoint; anything else is 404.</summary>
public static class ContentHost
{
    public static WebApplication Create(
        IPAddress host,
        int port,
        ContentOptions options,
        string[]? args = null,
        Action<ILoggingBuilder>? logging = null
    )
    {
        var builder = WebApplication.CreateBuilder(args ?? []);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(host, port));
        // Request lines would name what each player fetched; the privacy page promises no such log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A failed start is the caller's to say, in one line; the host would log it again with its stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        logging?.Invoke(builder.Logging);
        // Behind a proxy on this machine that adds HTTPS, answers name the scheme and host that the player used.
        // Only loopback proxies are believed.
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            forwarded.ForwardedHeaders =
                ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedHost
        );
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<ContentFolder>();
        builder.Services.AddSingleton<CountsStore>();
        builder.Services.AddSingleton<UploadStore>();

        var app = builder.Build();
        app.UseForwardedHeaders();
        app.MapGet("/", () => Results.Text("Kestrova content server", Replies.PlainText));
        ModEndpoints.Map(app);
        MapEndpoints.Map(app);
        FeedEndpoints.Map(app);
        UploadEndpoints.Map(app);
        SettingsEndpoints.Map(app);
        return app;
    }
}
