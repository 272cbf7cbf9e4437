using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Online.Sync;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Values;

namespace Kestrova.Benchmarks.Online;

/// <summary>The periodic consistency check of a world that has not changed: the master's summary and one comparison.</summary>
internal static class SyncCheckBench
{
    private const int Roots = 100;
    private const int BlocksPerRoot = 200;
    private const int Runs = 50;

    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(start: GameStartup.Start);
        var network = new MemoryNetwork(() => 0);
        game.With(() =>
        {
            OnlinePlayManager.ClientFactory = () =>
                new RealtimeClient(
                    network,
                    () => 0,
                    new ClientSettings { Regions = [new Region("local", "relay")] },
                    customs: WireRecords.Register(new CustomTypes())
                );
            OnlinePlayManager.Ensure();
            return 0;
        });
        game.RunFrames(1);
        game.With(() =>
        {
            // The menu scene has no construction registries of its own.
            new SceneObject("RootsManager").AddComponent<RootsManager>();
            new SceneObject("ConnectionsManager").AddComponent<ConnectionsManager>();
            new SceneObject("OnlinePlayRootsManager").AddComponent<OnlinePlayRootsManager>();
            new SceneObject("GroupsManager").AddComponent<GroupsManager>();
            Build(game);
            return 0;
        });
        game.RunFrames(1);

        var summed = game.With(() =>
            ((RootSummary[])OnlinePlayGameStartedBehaviour.Summary()[0]!).Length
        );
        var times = game.With(() =>
        {
            var times = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var watch = Stopwatch.StartNew();
                var items = OnlinePlayGameStartedBehaviour.Summary();
                OnlinePlayGameStartedBehaviour.OnCheckReceived(
                    new OnlinePlayCheckReceivedArgs
                    {
                        RootSummaries = (RootSummary[])items[0]!,
                        ConnectionsHash = (int)items[1]!,
                        CharactersHash = (int)items[2]!,
                        GroupsHash = (int)items[3]!,
                    }
                );
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            return times;
        });
        Array.Sort(times);
        yield return new Figure(
            $"check of an unchanged world, {summed} roots of {BlocksPerRoot} blocks",
            times[Runs / 2],
            "ms",
            2
        );
    }

    /// <summary>A hundred free rows of cubes, each a root with its network identity, hashed once.</summary>
    private static void Build(TestGame game)
    {
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        for (var r = 0; r < Roots; r++)
        {
            var root = Root.Create();
            root.SceneObject.WorldPosition = new Vector3(r * 4, 0, 0);
            for (var i = 0; i < BlocksPerRoot; i++)
            {
                var cell = new Point(i % 2, i / 20, i / 2 % 10);
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(cell),
                        Quaternion.Identity,
                        root.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                cube.SetRoot(root);
                root.Put(cube, false);
            }
            RootIdentities.Give(root, r + 1, r + 1, 1);
            root.GetHash();
        }
    }
}
