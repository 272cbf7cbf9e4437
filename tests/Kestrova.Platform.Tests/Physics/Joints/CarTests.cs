/*
 * Runs a jointed car built from cells through an ordeal and judges it by the figures that TestCar
 * holds afterwards. The cases vary the car's dimensions and the step length.
 */
using System.Numerics;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class CarTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4, 1, 10, 0.02f)]
    [InlineData(4, 1, 10, 0.0065f)]
    [InlineData(8, 6, 12, 0.02f)]
    public void A_jointed_car_holds_together_through_the_ordeal(int x, int y, int z, float step)
    {
        using var rig = new RawRig(step);
        TestCar.Track(rig);
        var car = new TestCar(rig, new Vector3(0, 3.25f + y * 0.25f, 0), (x, y, z));

        car.RunOrdeal();

        // Written before the asserts so that a failing run still shows its figures.
        output.WriteLine(
            $"{car.Cells} cells at {step}: gap {car.WidestGap:0.0000}, tilt {car.WorstTilt:0.00}, "
                + $"speed {car.FastestSpeed:0.000}, asleep {car.Asleep}, at z {car.Chassis.Position.Z:0.0}"
        );
        Assert.True(car.WidestGap < 0.25f, $"a joint opened by {car.WidestGap}");
        Assert.True(car.WorstTilt < 15, $"an axle tilted by {car.WorstTilt} degrees");
        // A car that never drove off could pass the gap and tilt limits, so the distance is
        // checked too.
        Assert.True(car.Chassis.Position.Z > 20, "the car never reached the wall");
        Assert.True(car.Asleep, $"still moving at {car.FastestSpeed}");
    }
}
