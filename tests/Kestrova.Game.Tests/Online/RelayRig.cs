using Kestrova.Game.Core.Records;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform;
using Kestrova.Platform.Services;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;
using Kestrova.Realtime.Values;

namespace Kestrova.Game.Tests.Online;

/// <summary>
/// Real games on one in-memory relay, stepped in turn a frame at a time. The first game owns the content server
/// and every later one fetches from it.
/// </summary>
internal abstract class RelayRig : IDisposable, ILinkFactory
{
    protected const double Frame = 1.0 / TestGame.FramesPerSecond;

    protected RelayRig()
    {
        Network = new MemoryNetwork(() => Now) { Delay = 0.01 };
        Relay = new RoomRelay(Network.Listen("relay"), () => Now, log: RelayLog.Add);
    }

    public double Now { get; private set; }

    public MemoryNetwork Network { get; }

    public RoomRelay Relay { get; }

    public List<string> RelayLog { get; } = [];

    public List<TestGame> Games { get; } = [];

    public Dictionary<TestGame, string> Nicknames { get; } = [];

    /// <summary>Games left unstepped, as a frozen process is.</summary>
    public HashSet<TestGame> Held { get; } = [];

    /// <summary>How long <see cref="RunUntil"/> waits unless told otherwise, in seconds.</summary>
    protected virtual double Patience => 10;

    public ILinkEnd Listen(string address) => Network.Listen(address);

    public virtual ILinkEnd Connect(string address) => Network.Connect(address);

    public void Run(double seconds)
    {
        for (var end = Now + seconds - 1e-9; Now < end; )
        {
            Step();
        }
    }

    public void RunUntil(Func<bool> condition, double? seconds = null)
    {
        var wait = seconds ?? Patience;
        for (var end = Now + wait; Now < end && !condition(); )
        {
            Step();
        }
        if (!condition())
        {
            throw new TimeoutException(
                $"The condition did not hold within {wait} s.\n"
                    + string.Join("\n", Games.Select(Describe))
            );
        }
    }

    public void Dispose()
    {
        for (var i = Games.Count - 1; i >= 0; i--)
        {
            Games[i].Dispose();
        }
        Relay.Dispose();
    }

    /// <summary>A game's state and last log lines, for the message of a wait that timed out.</summary>
    protected abstract string Describe(TestGame game);

    /// <summary>
    /// Starts a player past the first minutes, who sees the menu and not the example world; <paramref
    /// name="start"/> adds what the rig's games need on top.
    /// </summary>
    protected TestGame AddGame(string nickname, Action<App>? start = null)
    {
        var server = Games.Count > 0 ? Games[0].App.ContentServer.Address : null;
        var game = new TestGame(
            Games.Count + 1,
            app =>
            {
                if (server is not null)
                {
                    app.ContentServer = ContentServer.At(server);
                }
                GameStartup.Start(app);
                RatingManager.TimeSpentInGame = 200;
                GameInitializer.OpenGate(app, null);
                start?.Invoke(app);
            },
            ownServer: Games.Count == 0
        );
        Nicknames[game] = nickname;
        Games.Add(game);
        return game;
    }

    /// <summary>A client of the rig's relay, as a manager's client factory makes one.</summary>
    protected RealtimeClient Client(App app) =>
        new(
            this,
            () => Now,
            new ClientSettings { Regions = [new Region("local", "relay")] },
            line => app.Log.Info("realtime: " + line),
            WireRecords.Register(new CustomTypes())
        );

    /// <summary>A frame for every game; a millisecond of real time lets uploads and downloads answer meanwhile.</summary>
    private void Step()
    {
        Thread.Sleep(1);
        Relay.Service();
        foreach (var game in Games.Where(game => !Held.Contains(game)))
        {
            game.With(() =>
            {
                game.RunFrames(1);
                return 0;
            });
        }
        Now += Frame;
    }
}
