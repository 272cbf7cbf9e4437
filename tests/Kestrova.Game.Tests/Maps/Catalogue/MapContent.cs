using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Kestrova.Game.Maps;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Maps.Catalogue;

/// <summary>A content folder of maps as the server reads it, each with a real picture and a flat scene.</summary>
internal sealed class MapContent : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kestrova-maps-").FullName;

    /// <summary>Adds a map; its last update is the time of its files.</summary>
    public string Add(string id, DateTime updated, bool listed = true, float top = 2)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Folder, "maps", id)).FullName;
        File.WriteAllText(
            Path.Combine(folder, "info.json"),
            $$"""{"name":"{{id}} map","version":"1.2","author":"Kit","description":"Flat\\nand wide","listed":{{(listed ? "true" : "false")}}}"""
        );
        File.WriteAllBytes(Path.Combine(folder, "preview.png"), Picture(64, 40));
        File.WriteAllBytes(
            Path.Combine(folder, "scene"),
            SceneBundle.Write(MapFixtures.FlatBundle(top))
        );
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.SetLastWriteTimeUtc(file, updated);
        }
        return folder;
    }

    public static byte[] Picture(int width, int height) =>
        ImageCodec.EncodePng(new Texture(width, height));

    /// <summary>A zip of the named texts.</summary>
    public static byte[] Zip(params (string Name, string Text)[] entries)
    {
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(text);
            }
        }
        return memory.ToArray();
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>An HTTP server on loopback that answers fixed bytes by path, keeps every address asked for, and can break off an answer.</summary>
internal sealed class FakeMapServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, (byte[] Bytes, int Sent)> files = new(
        StringComparer.Ordinal
    );
    private readonly ConcurrentQueue<string> asked = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task serving;

    public FakeMapServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(Root + "/");
        listener.Start();
        serving = Task.Run(Serve);
    }

    public string Root { get; }

    /// <summary>Every path and query asked for, in order.</summary>
    public IReadOnlyList<string> Asked => [.. asked];

    public void Serve(string path, string text) =>
        Serve(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Serve(string path, byte[] bytes) => files[path] = (bytes, bytes.Length);

    /// <summary>Announces all the bytes, sends the first <paramref name="sent"/> and drops the connection, as a server that stops.</summary>
    public void BreakOff(string path, byte[] bytes, int sent) => files[path] = (bytes, sent);

    /// <summary>Announces the bytes, sends a few and then nothing more until the server stops, as a stalled transfer.</summary>
    public void Stall(string path, byte[] bytes) => files[path] = (bytes, -1);

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            asked.Enqueue(context.Request.Url!.PathAndQuery);
            var response = context.Response;
            if (!files.TryGetValue(context.Request.Url.AbsolutePath, out var file))
            {
                response.StatusCode = 404;
                response.Close();
                continue;
            }
            response.ContentLength64 = file.Bytes.Length;
            try
            {
                await response
                    .OutputStream.WriteAsync(file.Bytes.AsMemory(0, file.Sent))
                    .ConfigureAwait(false);
                if (file.Sent < file.Bytes.Length)
                {
                    await response.OutputStream.FlushAsync().ConfigureAwait(false);
                    response.Abort();
                    continue;
                }
                response.Close();
            }
            catch (HttpListenerException) { }
        }
    }
}

internal static class Pumping
{
    /// <summary>Runs frames until the condition holds, in real time, since transfers and writes run on other threads.</summary>
    public static void Pump(this TestGame game, Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), "timed out");
            game.RunFrames(1);
            Thread.Sleep(2);
        }
    }
}
