/*
 * Checks driven wheel parts in the running physics: a cart on four wheels must drive straight both
 * ways, and a deleted wheel must leave nothing behind. Parts are set into a root's cells through
 * world.Part, then wired to an engine with the shared ItemsConnector. The engine's MaxSpeed then
 * drives the wheels while the game runs. Motion is judged by ranges, since it comes out of the
 * simulation.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class BetterWheelTests
{
    [Fact]
    public void ACartOnFourWheelPartsDrivesStraightAheadAndBackWhenReversed()
    {
        using var world = new Builds();
        var connector = ItemsConnector.Instance!;
        var root = world.NewRoot(new Vector3(0, 0.5f, 0));
        // Twelve cubes make a body two cells wide and six long, filling x 0 to 1, so the wheels go
        // in the cells beside it at x 2 and x -1.
        for (var z = 0; z < 6; z++)
        {
            for (var x = 0; x < 2; x++)
            {
                world.Cube(root, new Point(x, 0, z));
            }
        }
        // The engine stands aside on the ground: a wire drives the wheels from anywhere.
        var engine = world.Part<Engine>(world.Ground, ItemType.Engine, new Point(10, 0, 0));
        // A turn of -90 degrees about Z carries a part's up axis to +X, and +90 degrees carries it
        // to -X, so both sides face outward.
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var wheels = new List<BetterWheel>();
        foreach (var z in new[] { 0, 5 })
        {
            wheels.Add(world.Part<BetterWheel>(root, ItemType.BetterWheel, new(2, 0, z), right));
            var onTheLeft = world.Part<BetterWheel>(
                root,
                ItemType.BetterWheel,
                new(-1, 0, z),
                left
            );
            // The left wheels are mounted as mirror images of the right ones, so without this they
            // would push against them. They join the list after the right wheel of their row, the
            // order the arrow check relies on.
            onTheLeft.ToggleRotationDirection();
            wheels.Add(onTheLeft);
        }
        foreach (var wheel in wheels)
        {
            connector.Connect(Workshop.Point(engine), Workshop.Point(wheel));
        }
        // Each arrow shows its wheel's way: the reversed left ones are mirrored.
        Assert.Equal([1f, -1f, 1f, -1f], wheels.Select(wheel => wheel.RotationIcon!.LocalScale.X));
        engine.MaxSpeed = 5;
        // One second to drop onto the ground and gather speed, so the measured stretch leaves out
        // the start.
        world.Game.Run(1);
        var start = root.SceneObject.WorldPosition;

        world.Game.Run(3);
        var travel = root.SceneObject.WorldPosition - start;
        // The wheels turn at the engine's speed: 5 radians a second of a tyre of 0.32.
        Assert.InRange(travel.Z / 3, 5 * 0.32f * 0.85f, 5 * 0.32f * 1.15f);
        // Sideways drift may reach a tenth of the forward travel.
        Assert.InRange(MathF.Abs(travel.X), 0, travel.Z * 0.1f);
        Assert.InRange(Vector3.Dot(root.SceneObject.Up, Vector3.UnitY), 0.95f, 1f);
        Assert.All(wheels, wheel => Assert.True(wheel.WheelController!.IsGrounded));

        engine.MaxSpeed = -5;
        world.Game.Run(4);
        // This reads the velocity at the end, not the average, because part of the four seconds
        // goes on braking and turning round. The bounds are -1.84 and -1.36.
        Assert.InRange(root.Rigidbody!.Velocity.Z, -5 * 0.32f * 1.15f, -5 * 0.32f * 0.85f);
    }

    [Fact]
    public void DeletingADrivenWheelTakesItOutOfItsEnginesListAndItsDrawnWheelGoesWithIt()
    {
        using var world = new Builds();
        var connector = ItemsConnector.Instance!;
        var root = world.NewRoot(new Vector3(0, 0.6f, 0));
        world.Cube(root, new Point(0, 0, 0));
        var engine = world.Part<Engine>(root, ItemType.Engine, new Point(0, 1, 0));
        var wheel = world.Part<BetterWheel>(root, ItemType.BetterWheel, new Point(1, 0, 0));
        connector.Connect(Workshop.Point(engine), Workshop.Point(wheel));
        world.Game.RunFrames(2);
        var drawn = wheel.VisualWheel!;
        // The drawn wheel has no parent, so destroying the part's own tree would not remove it.
        // The reference is kept to ask about it after the deletion.
        Assert.Null(drawn.Parent);

        EventBus.DispatchEvent(
            EventID.DeleteMultiblock,
            new DeleteMultiblockArgs { MultiBlock = wheel.MultiBlock!, Send = true }
        );
        // The results are read after three frames, which gives the deletion time to finish.
        world.Game.RunFrames(3);

        Assert.Empty(engine.BetterWheels);
        Assert.Empty(Workshop.Point(engine).OtherConnections);
        Assert.False(drawn.Exists());
    }
}
