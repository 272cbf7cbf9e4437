using System.Numerics;
using Kestrova.Harness;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class LayerCarTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4, 1, 10, 0.02f)]
    [InlineData(4, 1, 10, 0.0065f)]
    [InlineData(8, 6, 12, 0.02f)]
    public void A_car_of_bodies_and_joints_holds_together_through_the_ordeal(
        int x,
        int y,
        int z,
        float step
    )
    {
        using var game = new TestGame();
        game.App.Time.FixedStep = step;
        LayerCar.Track();
        var car = new LayerCar(new Vector3(0, 3.25f, 0), (x, y, z));

        car.RunOrdeal(game.Run);

        output.WriteLine(
            $"{car.Cells} cells at {step}: gap {car.WidestGap:0.0000}, tilt {car.WorstTilt:0.00}, "
                + $"speed {car.FastestSpeed:0.000}, asleep {car.Asleep}, at z {car.Chassis.SceneObject.WorldPosition.Z:0.0}"
        );
        var wheel = car.Bodies[^1];
        Assert.Equal(4, wheel.Mass);
        Assert.Equal(MathF.Max(4, 0.02f * car.Chassis.Mass), wheel.JitterBody!.Mass, 1e-3f);
        Assert.True(car.WidestGap < 0.25f, $"a joint opened by {car.WidestGap}");
        Assert.True(car.WorstTilt < 15, $"an axle tilted by {car.WorstTilt} degrees");
        Assert.True(car.Chassis.SceneObject.WorldPosition.Z > 20, "the car never reached the wall");
        Assert.True(car.Asleep, $"still moving at {car.FastestSpeed}");
    }
}
