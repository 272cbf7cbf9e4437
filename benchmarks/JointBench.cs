/*
 * Checks and times jointed cars. Figures first runs the ordeal for each mix of size, step and
 * track, 3 x 2 x 3 = 18 runs, and reports each failure on standard error. Once those rows are
 * taken, FiftyCars steps one shared world by two routes in turn and compares their mean times,
 * then counts what the joints allocate before a step.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Tests.Physics.Joints;

namespace Kestrova.Benchmarks;

/// <summary>Jointed cars: the full matrix of the ordeal, and fifty driven cars against the bare library step.</summary>
internal static class JointBench
{
    private static readonly (int X, int Y, int Z)[] sizes = [(4, 1, 10), (8, 6, 12), (12, 10, 25)];

    /// <summary>
    /// Step lengths in seconds, about 154 and 50 steps for each second of simulated time.
    /// </summary>
    private static readonly float[] steps = [0.0065f, 0.02f];

    private static readonly (float Height, float Angle)[] tracks =
    [
        (0.15f, 0),
        (0.15f, 20),
        (0.2f, 35),
    ];

    public static IEnumerable<Figure> Figures()
    {
        var runs = 0;
        var failed = 0;
        foreach (var size in sizes)
        {
            foreach (var step in steps)
            {
                foreach (var (height, angle) in tracks)
                {
                    // Each combination gets a game of its own, disposed at the end of the round,
                    // so no car meets the track or the remains of an earlier run. The step length
                    // is set before the track and car are made.
                    using var game = new TestGame();
                    game.App.Time.FixedStep = step;
                    LayerCar.Track(height, angle);
                    var car = new LayerCar(new Vector3(0, 3.25f, 0), size);
                    car.RunOrdeal(game.Run);
                    runs++;
                    if (!car.Passed)
                    {
                        failed++;
                        Console.Error.WriteLine(
                            $"failed: {car.Cells} cells at {step}, kerbs {height} at {angle}: "
                                + $"gap {car.WidestGap}, tilt {car.WorstTilt}, asleep {car.Asleep}"
                        );
                    }
                }
            }
        }
        // The budget is the count itself, so this row never reads as over; it shows how many runs
        // stand behind the failures below.
        yield return new Figure("physics: car ordeals run", runs, "runs", runs);
        yield return new Figure("physics: car ordeals failed", failed, "runs", 0);

        var (bare, layered, bytes) = FiftyCars();
        yield return new Figure("physics: 50 cars, bare library step", bare, "ms", 20);
        yield return new Figure("physics: 50 cars, step through the layer", layered, "ms", 25);
        yield return new Figure(
            "physics: 50 cars, layer over bare step",
            layered / bare,
            "x",
            1.25
        );
        yield return new Figure("physics: 50 cars, joints allocate a step", bytes, "B", 0);
    }

    /// <summary>Mean milliseconds a step, alternating the library's bare step and the step of the layer.</summary>
    private static (double Bare, double Layered, double JointBytes) FiftyCars()
    {
        using var game = new TestGame();
        LayerCar.Track();
        var cars = new List<LayerCar>();
        for (var i = 0; i < 50; i++)
        {
            // Ten cars a row, 4 apart in x from -18 to 18, in five rows 8 apart in z from -64 to
            // -32.
            var at = new Vector3((i % 10 - 4.5f) * 4, 1, (i / 10 - 8) * 8);
            cars.Add(new LayerCar(at, (4, 1, 10)));
            cars[^1].Drive(30);
        }
        game.Run(1);
        var physics = game.App.Physics;
        var dt = game.App.Time.FixedStep;
        var bare = TimeSpan.Zero;
        var layered = TimeSpan.Zero;
        var clock = new Stopwatch();
        for (var i = 0; i < 300; i++)
        {
            clock.Restart();
            // Even rounds take the bare step and odd ones the layer's, 150 each. Taking turns on
            // the same cars lets both routes meet nearly the same contacts and speeds, so their
            // ratio shows the layer's own cost.
            if (i % 2 == 0)
            {
                physics.World.Jitter.Step(dt, false);
                bare += clock.Elapsed;
            }
            else
            {
                physics.Step(dt);
                layered += clock.Elapsed;
            }
        }
        // The joints' own work before a step, with every wheel's target speed changed as engines do.
        var joints = physics.Joints;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The 100 rounds visit each of the 50 cars twice. Drive sits inside the counted span, so
        // whatever it allocates is charged to the row too.
        for (var i = 0; i < 100; i++)
        {
            cars[i % cars.Count].Drive(29 + i % 2);
            joints.BeforeStep();
        }
        // Dividing by 100.0 keeps fractions, so even one byte in 100 rounds shows as 0.01 and
        // breaks the zero budget.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
        return (bare.TotalMilliseconds / 150, layered.TotalMilliseconds / 150, bytes);
    }
}
