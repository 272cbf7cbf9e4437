/*
 * Checks the mass floors by themselves, on plain arrays that Apply changes in place.
 */
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class SolverFloorsTests
{
    [Fact]
    public void Light_bodies_are_raised_to_a_share_of_the_heaviest_which_pays_for_them()
    {
        float[] car = [4, 600, 30, 4];

        var inertiaFloor = SolverFloors.Apply(car, heaviestCells: 600);

        // The floor is 0.02 * 600 = 12: each 4 gains 8, the heaviest pays 16, and 30 stands.
        Assert.Equal([12, 600 - 16, 30, 12], car);
        Assert.Equal(12, inertiaFloor);
    }

    [Fact]
    public void A_lone_body_has_no_floor()
    {
        float[] alone = [1];
        Assert.Equal(0, SolverFloors.Apply(alone, heaviestCells: 1));
        Assert.Equal(1, alone[0]);
    }
}
