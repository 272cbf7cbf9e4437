using System.Diagnostics;
using System.Numerics;
using Kestrova.Platform.Tests.Physics.Joints;

namespace Kestrova.Benchmarks;

/// <summary>Jointed cars: the full matrix of the ordeal, and fifty driven cars against the bare step.</summary>
internal static class JointBench
{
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
        foreach (var size in TestCar.Sizes)
        {
            foreach (var step in TestCar.Steps)
            {
                foreach (var (height, angle) in tracks)
                {
                    using var rig = new RawRig(step);
                    TestCar.Track(rig, height, angle);
                    var car = new TestCar(rig, new Vector3(0, 3.25f + size.Y * 0.25f, 0), size);
                    car.RunOrdeal();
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
        yield return new Figure("physics.cars.ordeal_runs", runs, "runs", runs);
        yield return new Figure("physics.cars.ordeal_failed", failed, "runs", 0);

        var (bare, layered) = FiftyCars();
        yield return new Figure("physics.cars50.bare_step", bare, "ms", 20);
        yield return new Figure("physics.cars50.layer_ratio", layered / bare, "x", 1.25);
    }

    /// <summary>Mean milliseconds a step, alternating bare steps and steps with the joints' own work.</summary>
    private static (double Bare, double Layered) FiftyCars()
    {
        using var rig = new RawRig(0.02f);
        TestCar.Track(rig, kerbHeight: 0.15f);
        var cars = new List<TestCar>();
        for (var i = 0; i < 50; i++)
        {
            var car = new TestCar(
                rig,
                new Vector3((i % 10 - 4.5f) * 4, 1, (i / 10 - 8) * 8),
                (4, 1, 10)
            );
            car.Drive(30);
            cars.Add(car);
        }
        rig.Run(1);
        var bare = TimeSpan.Zero;
        var layered = TimeSpan.Zero;
        var clock = new Stopwatch();
        for (var i = 0; i < 200; i++)
        {
            clock.Restart();
            if (i % 2 == 0)
            {
                rig.World.Step(rig.Step, false);
                bare += clock.Elapsed;
            }
            else
            {
                foreach (var car in cars)
                {
                    car.WakeDriven();
                }
                rig.World.Step(rig.Step, false);
                layered += clock.Elapsed;
            }
        }
        return (bare.TotalMilliseconds / 100, layered.TotalMilliseconds / 100);
    }
}
