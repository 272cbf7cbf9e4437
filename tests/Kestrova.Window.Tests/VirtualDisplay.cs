/*
 * Starts one Xvfb server for the window tests to share and ends it when they are done. When a
 * program is absent or the server does not come up, the constructor sets Missing instead of
 * throwing, and the tests read that to skip themselves.
 */
using System.Diagnostics;

namespace Kestrova.Window.Tests;

/// <summary>An X server without a screen of its own, on a display number no other test run uses.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        Missing = Tools.MissingFor(["Xvfb", "xdotool", "import"]);
        if (Missing is not null)
        {
            return;
        }
        // The process id spreads test runs over 100 to 499, so process 1234 begins at 134, and
        // each number with a lock file is passed over.
        for (var number = 100 + Environment.ProcessId % 400; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }
            server = Tools.Start(
                "Xvfb",
                [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]
            );
            Name = $":{number}";
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            // The socket file shows that the server is up; an early exit or ten seconds without it
            // ends the wait.
            while (
                !File.Exists(socket)
                && !server.HasExited
                && waited.Elapsed < TimeSpan.FromSeconds(10)
            )
            {
                Thread.Sleep(20);
            }
            if (File.Exists(socket))
            {
                return;
            }
            Missing = $"Xvfb did not start on display {Name}";
            return;
        }
    }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public string? Missing { get; }

    public string Name { get; } = "";

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit();
        }
        server?.Dispose();
    }
}

/// <summary>
/// WindowTests joins by the same name, and tests of one collection run one after another, so they
/// do not compete for the focus.
/// </summary>
[CollectionDefinition(nameof(VirtualDisplay))]
public sealed class VirtualDisplayCollection : ICollectionFixture<VirtualDisplay>;
