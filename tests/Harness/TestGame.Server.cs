using System.Net;
using Kestrova.Platform.Services;
using Kestrova.Server;
using Microsoft.Extensions.Logging;

namespace Kestrova.Harness;

public sealed partial class TestGame
{
    /// <summary>Gives this game a content server and room relay of its own on a free loopback port, stopped with the game.</summary>
    /// <param name="contentFolder">What it serves; none serves an empty folder in the data folder.</param>
    /// <returns>Where it answers, also set as the app's <see cref="ContentServer"/>.</returns>
    public Uri StartServer(string? contentFolder = null)
    {
        var server = ServerHost
            .Start(
                IPAddress.Loopback,
                0,
                new ContentOptions
                {
                    ContentFolder =
                        contentFolder
                        ?? Directory
                            .CreateDirectory(Path.Combine(DataFolder, "server-content"))
                            .FullName,
                    DataFolder = Path.Combine(DataFolder, "server"),
                },
                logging: logging => logging.ClearProviders()
            )
            .GetAwaiter()
            .GetResult();
        App.Disposing += () => server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        App.ContentServer = ContentServer.At(server.Address);
        return server.Address;
    }
}
