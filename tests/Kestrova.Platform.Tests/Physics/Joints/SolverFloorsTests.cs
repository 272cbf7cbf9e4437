using Jitter2.LinearMath;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class SolverFloorsTests
{
    private static SolverMass Body(float mass, float inertia) =>
        new(
            mass,
            JSymmetricMatrix.CreateScale(inertia, inertia * 2, inertia * 3) with
            {
                M12 = 0.5f,
            }
        );

    [Fact]
    public void Light_bodies_are_raised_to_a_share_of_the_heaviest_which_pays_for_them()
    {
        SolverMass[] car = [Body(4, 1), Body(600, 50), Body(30, 1), Body(4, 1)];

        SolverFloors.Apply(car, heaviestCells: 600);

        Assert.Equal([12, 600 - 16, 30, 12], car.Select(body => body.Mass));
        Assert.Equal(638, car.Sum(body => body.Mass));
        Assert.Equal(12, car[0].Inertia.M11);
        Assert.Equal(12, car[0].Inertia.M33);
        Assert.Equal(0.5f, car[0].Inertia.M12);
        Assert.Equal(150, car[1].Inertia.M33);
    }

    [Fact]
    public void A_lone_body_keeps_its_values()
    {
        SolverMass[] alone = [Body(1, 0.01f)];
        SolverFloors.Apply(alone, heaviestCells: 1);
        Assert.Equal(0.01f, alone[0].Inertia.M11);
    }
}
