/*
 * Runs a small Kestrel server inside the test process, with routes for lists, download reports and
 * archives. Start builds it and hands it out once it listens, and disposal shuts it down. The
 * handlers read List and Archive at each request, so a test can change the answers while the
 * server runs. OneMod pastes its texts into the JSON unescaped.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kestrova.Game.Tests.Mods.Catalogue;

/// <summary>A catalogue server that answers as the test tells it, for answers that the real one never gives.</summary>
internal sealed class FakeCatalogue : IAsyncDisposable
{
    private readonly WebApplication web;
    private int archiveRequests;

    private FakeCatalogue(WebApplication web, Uri address)
    {
        this.web = web;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>The body of every list answer.</summary>
    public string List { get; set; } = """{"mods":[],"count":0}""";

    /// <summary>Answers an archive request.</summary>
    public Func<HttpContext, Task> Archive { get; set; } = context => Task.CompletedTask;

    /// <summary>
    /// Requests are counted on server threads while the test reads from its own, hence the
    /// interlocked add and the volatile read.
    /// </summary>
    public int ArchiveRequests => Volatile.Read(ref archiveRequests);

    public static async Task<FakeCatalogue> Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system choose a free port; the real one is known only after the start.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var web = builder.Build();
        // The routes must be mapped before the start, but the object needs the address that exists
        // only afterwards. The handlers therefore capture this variable, which is set before
        // anyone learns the address.
        FakeCatalogue? fake = null;
        web.MapGet("/mods/list/{**rest}", () => Results.Text(fake!.List, "application/json"));
        web.MapGet("/mods/download/{id}", () => Results.Text("ok"));
        // Literal segments win over parameters in routing, so list and download requests do not
        // end up here.
        web.MapGet(
            "/mods/{id}/{file}",
            context =>
            {
                // Counted before the answer is made, so a request that fails or hangs counts too.
                Interlocked.Increment(ref fake!.archiveRequests);
                return fake.Archive(context);
            }
        );
        await web.StartAsync(TestContext.Current.CancellationToken);
        fake = new FakeCatalogue(web, new Uri(web.Urls.First()));
        return fake;
    }

    /// <summary>A list of one mod of that id, with its fields as given.</summary>
    public static string OneMod(
        string id,
        long lastUpdate = 1_700_000_000_000_000_000,
        int count = 1,
        string image = "",
        string title = ""
    ) =>
        $$"""{"mods":[{"id":"{{id}}","image":"{{image}}","title":"{{(title.Length > 0 ? title : "Mod " + id)}}","description":"d","version":"1","author":"A","downloads":3,"lastupdate":{{lastUpdate}},"likes":2,"dislikes":1}],"count":{{count}}}""";

    public async ValueTask DisposeAsync() => await web.DisposeAsync();
}
