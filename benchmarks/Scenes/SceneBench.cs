/*
 * Measures the scene layer in a headless TestGame: time and allocation per frame, and the time to
 * give an object another parent. Each measuring method opens its own game, fills it with objects,
 * runs the same work once untimed and only then starts its clock or reads the allocation counter.
 * Build supplies the resting population of Cell and Follower objects, while Busy is added only for
 * the allocation figure. Run is lazy, so each measurement happens when its figure is asked for.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Scenes;

/// <summary>What the scene layer costs: resting objects, a steady frame, moving one child among many.</summary>
internal static class SceneBench
{
    private const int Objects = 20_000;

    /// <summary>Data on a block, as most of a construction is: no frame callbacks.</summary>
    private sealed class Cell : Component
    {
        public int Index;
    }

    /// <summary>Follows its object as a collider would; at rest it is never called.</summary>
    private sealed class Follower : Component
    {
        public int Moves;

        protected override void OnTransformChanged() => Moves++;
    }

    /// <summary>A busy component: frame and step callbacks and two routines.</summary>
    private sealed class Busy : Component
    {
        public float Sum;

        /// <summary>
        /// Both routines loop forever, so their iterator objects are created once here, during the
        /// warm-up frames, and not in the frames being measured.
        /// </summary>
        protected override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryStep());
        }

        protected override void OnFrame() => Sum += App.Time.Delta;

        protected override void OnPhysicsStep() => Sum -= App.Time.Delta;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Sum++;
                yield return null;
            }
        }

        private IEnumerator EveryStep()
        {
            while (true)
            {
                Sum--;
                yield return Wait.PhysicsStep;
            }
        }
    }

    public static IEnumerable<Figure> Run()
    {
        yield return new Figure(
            "physics: 20,000 resting scene objects, a frame",
            RestingFrame(),
            "ms",
            0.1
        );
        yield return new Figure(
            "physics: allocation in a steady scene frame",
            SteadyFrameBytes(),
            "B",
            0
        );
        yield return new Figure("physics: move one scene child among 20", MoveAmong(20), "us", 2);
        yield return new Figure(
            "physics: move one scene child among 20,000",
            MoveAmong(Objects),
            "us",
            2
        );
    }

    /// <summary>
    /// Lays the objects out one unit apart in layers of 40 x 40, x first, then z, then y: object
    /// 4003 sits at (3, 2, 20).
    /// </summary>
    private static void Build(SceneObject under, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var cell = new SceneObject("cell", under)
            {
                LocalPosition = new Vector3(i % 40, i / 1600, i / 40 % 40),
            };
            cell.AddComponent<Cell>().Index = i;
            cell.AddComponent<Follower>();
        }
    }

    private static double RestingFrame()
    {
        using var game = new TestGame();
        for (var root = 0; root < 10; root++)
        {
            // Ten roots with 2,000 children each make up the 20,000; the roots themselves come on
            // top.
            Build(new SceneObject($"root{root}"), Objects / 10);
        }
        // Start callbacks and first-call compilation fall into these frames, outside the average
        // over the next 2,000.
        game.RunFrames(60);
        const int frames = 2000;
        var clock = Stopwatch.StartNew();
        game.RunFrames(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static double SteadyFrameBytes()
    {
        using var game = new TestGame();
        Build(new SceneObject("root"), 1000);
        for (var i = 0; i < 100; i++)
        {
            new SceneObject("busy").AddComponent<Busy>();
        }
        game.RunFrames(600);
        const int frames = 1000;
        // This counter covers the calling thread only, so work that a frame hands to other threads
        // does not show in the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(frames);
        // The cast keeps fractions: 500 bytes over 1,000 frames give 0.5, where integer division
        // would give 0 and hide them from a budget of 0.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>
    /// Called with 20 and with 20,000 siblings against the same budget of 2 us, so a cost that
    /// grows with the number of siblings shows up in the second figure.
    /// </summary>
    private static double MoveAmong(int siblings)
    {
        using var game = new TestGame();
        var crowded = new SceneObject("crowded");
        Build(crowded, siblings);
        var quiet = new SceneObject("quiet");
        // A child from the middle of the list, since one at either end could be a cheap special
        // case to remove.
        var middle = crowded.GetChild(siblings / 2)!;
        const int moves = 100_000;
        // Untimed pass that warms up the code; it ends with the object back under its first
        // parent, where the timed pass starts.
        MoveBackAndForth(middle, quiet, crowded, moves);
        var clock = Stopwatch.StartNew();
        MoveBackAndForth(middle, quiet, crowded, moves);
        // Each round changes the parent twice, hence the factor 2: 400 ms for 100,000 rounds is 2
        // us a move.
        return clock.Elapsed.TotalMicroseconds / (2.0 * moves);
    }

    private static void MoveBackAndForth(
        SceneObject moved,
        SceneObject there,
        SceneObject back,
        int times
    )
    {
        for (var i = 0; i < times; i++)
        {
            moved.SetParent(there);
            moved.SetParent(back);
        }
    }
}
