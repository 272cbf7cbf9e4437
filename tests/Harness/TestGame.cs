using Kestrova.Platform;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Harness;

/// <summary>The real app without a window, on a virtual clock, in a temporary data folder deleted afterwards.</summary>
/// <remarks>It fails the test on any error line that the test did not say it expects. Input and the interface add their own parts: pressing keys, clicking named controls.</remarks>
public sealed partial class TestGame : IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly List<LogLine> lines = [];
    private readonly List<string> expectedErrors = [];
    private readonly List<LogLine> unexpected = [];
    private readonly App.CurrentScope scope;
    private readonly bool ownsDataFolder;
    private bool disposed;

    /// <param name="start">Starts a game in the fresh app before the first frame, as the program does; none runs the bare app.</param>
    /// <param name="dataFolder">A data folder to keep, so that a later game starts where this one ended, as after a restart; none makes a temporary one.</param>
    /// <param name="ownServer">Starts a content server of its own on a free port before the game, as <see cref="StartServer"/> does, so that even the game's first requests reach it.</param>
    /// <param name="serverContent">What that server serves; none serves an empty folder.</param>
    public TestGame(
        int seed = 1,
        Action<App>? start = null,
        string? dataFolder = null,
        bool ownServer = false,
        string? serverContent = null
    )
    {
        ownsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("kestrova-test-").FullName;
        App = new App(
            new AppOptions
            {
                DataFolder = DataFolder,
                VirtualClock = true,
                Seed = seed,
            }
        );
        App.TargetFrameRate = FramesPerSecond;
        App.Log.Line += Record;
        scope = App.Enter();
        try
        {
            if (ownServer || serverContent is not null)
            {
                StartServer(serverContent);
            }
            else
            {
                // A game or server running on this machine must not answer a test's requests.
                App.ContentServer = ContentServer.At(NowhereAddress);
            }
            start?.Invoke(App);
            ThrowOnUnexpected();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Where a test game's requests go unless it starts a server: nothing listens on port 1.</summary>
    public static readonly Uri NowhereAddress = new("http://127.0.0.1:1/");

    public App App { get; }

    public string DataFolder { get; }

    public VirtualClock Clock => (VirtualClock)App.Clock;

    /// <summary>Every log line so far.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    public IEnumerable<LogLine> Errors => lines.Where(line => line.Level == LogLevel.Error);

    /// <summary>Lets error lines that contain this text pass; they stay in <see cref="Lines"/>.</summary>
    public void ExpectError(string containing) => expectedErrors.Add(containing);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            App.Tick();
            ThrowOnUnexpected();
        }
    }

    /// <summary>Plays for so many seconds of real time at the test frame rate.</summary>
    public void Run(double seconds) =>
        RunFrames((int)Math.Ceiling(seconds * FramesPerSecond - 1e-9));

    /// <summary>Runs frames until the condition holds; fails after the given seconds.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(seconds * FramesPerSecond);
        for (var i = 0; i < frames && !condition(); i++)
        {
            RunFrames(1);
        }
        if (!condition())
        {
            throw new TimeoutException($"The condition did not hold within {seconds} s.");
        }
    }

    /// <summary>Runs an action with this game's app current, for tests that drive two games in turn.</summary>
    public T With<T>(Func<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using (App.Enter())
        {
            return action();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        try
        {
            App.Dispose();
        }
        finally
        {
            scope.Dispose();
            try
            {
                if (ownsDataFolder)
                {
                    Directory.Delete(DataFolder, recursive: true);
                }
            }
            catch (IOException) { }
        }
        ThrowOnUnexpected();
    }

    private void Record(LogLine line)
    {
        lines.Add(line);
        if (line.Level == LogLevel.Error && !expectedErrors.Exists(text => Mentions(line, text)))
        {
            unexpected.Add(line);
        }
    }

    private static bool Mentions(LogLine line, string text) =>
        line.Text.Contains(text, StringComparison.Ordinal)
        || (line.Exception?.Message.Contains(text, StringComparison.Ordinal) ?? false);

    private void ThrowOnUnexpected()
    {
        if (unexpected.Count == 0)
        {
            return;
        }
        var report = string.Join(Environment.NewLine, unexpected);
        unexpected.Clear();
        throw new UnexpectedLogException(report);
    }
}

/// <summary>The game logged an error or an exception that the test did not expect.</summary>
public sealed class UnexpectedLogException(string lines)
    : Exception("Unexpected error lines:" + Environment.NewLine + lines);
