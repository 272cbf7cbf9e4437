using System.Numerics;
using Kestrova.Game.Parts.Rails;

namespace Kestrova.Game.Tests.Parts.Rails;

public class BogieTests
{
    [Theory]
    [InlineData(8f)]
    [InlineData(172f)]
    public void A_wagon_dropped_on_a_straight_track_snaps_above_it_keeping_its_heading_and_rides_its_line(
        float yaw
    )
    {
        using var rig = new BogieRig();
        var track = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 30);
        var wagon = rig.Wagon(new Vector3(0.3f, 2.3f, 0.2f), yaw);
        var wasAlong = Vector3.Dot(wagon.BogieObject.Forward, Vector3.UnitZ);

        rig.Game.Run(0.5);
        var sleeper = track.Sleepers[10];
        var (height, across) = wagon.Over(sleeper);

        Assert.True(wagon.Magnet.IsOnRails);
        Assert.Same(track, wagon.Magnet.AttachedRail);
        Assert.Equal(RailMagnet.RideHeight, height, 0.02f);
        Assert.Equal(0, across, 0.02f);
        Assert.Equal(-1, Vector3.Dot(wagon.BogieObject.Up, Vector3.UnitY), 0.01f);
        Assert.Equal(
            MathF.Sign(wasAlong),
            Vector3.Dot(wagon.BogieObject.Forward, Vector3.UnitZ),
            0.01f
        );
        Assert.False(wagon.WheelsSolid);
        Assert.Null(wagon.Root.LocalJoint);

        var wheelTurn = wagon.WheelTurn();
        var from = wagon.BogieObject.WorldPosition;
        wagon.Body.Velocity = 4 * wagon.BogieObject.Forward;
        rig.Game.RunFrames(5);
        var rolled = Vector3.Dot(wagon.BogieObject.WorldPosition - from, wagon.BogieObject.Forward);
        // Rolling on the bars below, at the bogie's +Y side: a turn from +Y towards -Z about its right axis.
        var turned = -(wagon.WheelTurn() - wheelTurn) * wagon.Bogie.WheelRadius;
        rig.Game.Run(1);
        (height, across) = wagon.Over(track.Sleepers[14]);

        // The wheels follow the step before: one step of travel behind.
        Assert.Equal(rolled, turned, 0.1f);
        Assert.Equal(RailMagnet.RideHeight, height, 0.02f);
        Assert.Equal(0, across, 0.02f);
        Assert.InRange(
            Vector3.Dot(
                wagon.BogieObject.WorldPosition - sleeper.WorldPosition,
                wagon.BogieObject.Forward
            ),
            3.5f,
            4.5f
        );
    }
}
