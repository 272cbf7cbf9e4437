/*
 * Runs thrusters, hover engines and floating parts in a simulated world and checks the motion that
 * comes out, rather than the forces inside. The tests with a world build a root, add real parts to
 * it, run the game for some seconds and read velocity or height off the bodies. The hover curve is
 * also checked alone through its static function, which explains the height band the platform test
 * expects. Time must pass between setting a part and reading the body, since motion shows only
 * after physics steps.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Core.Model;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class ThrustAndLiftTests
{
    [Fact]
    public void AThrusterAtFourPushesWith280AlongItsNozzleAndNothingWhenOff()
    {
        using var world = new Builds();
        var root = world.NewRoot(new Vector3(0, 20, 0));
        var thruster = world.Part<JetEngine>(root, ItemType.Thruster, new Point(0, 0, 0));
        var body = root.Rigidbody!;
        // Without gravity the thruster is the only thing that can change the velocity, so zero
        // while it is off and the push while it is on are both clean readings.
        body.UseGravity = false;
        Assert.Equal((1f, false), (thruster.MaxForce, thruster.IsOn));
        Assert.False(thruster.FlameEffect!.ActiveSelf);

        thruster.MaxForce = 4;
        world.Game.Run(0.5);
        Assert.Equal(0f, body.Velocity.Length());

        thruster.IsOn = true;
        Assert.True(thruster.FlameEffect.ActiveSelf);
        world.Game.Run(0.1);
        var before = body.Velocity;
        world.Game.Run(1);
        // Change of velocity times mass is the impulse, and over exactly one second that equals
        // the mean force. The first 0.1 seconds are left out, so the start-up does not count.
        var push = (body.Velocity - before) * body.Mass;
        Assert.InRange(push.Z, 280 * 0.97f, 280 * 1.03f);
        Assert.InRange(MathF.Abs(push.X) + MathF.Abs(push.Y), 0, 1);

        // The engine is still switched on here, so the flame depends on the strength as well as on
        // the switch.
        thruster.MaxForce = 0;
        Assert.False(thruster.FlameEffect.ActiveSelf);
    }

    /// <summary>
    /// With a set height of 1.5 and a half-band of 0.25 the lift falls in a straight line from 1 at
    /// 1.25 to 0 at 1.75, and is clamped outside: 2.6 still gives 0 and 0.5 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 0f)]
    [InlineData(1.75f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1.25f, 1f)]
    [InlineData(0.5f, 1f)]
    public void AHoverEnginesLiftIsHalfAtItsSetHeightAndNoneHalfACellAbove(
        float distance,
        float fraction
    ) => Assert.Equal(fraction, HoverEngine.LiftFraction(distance, 1.5f, 0.25f), 3);

    [Fact]
    public void FourHoverEnginesHoldAPlatformOfThirtyCellsNearTheirSetHeight()
    {
        using var world = new Builds();
        var root = world.NewRoot(new Vector3(0, 1, 0));
        var engines = new List<HoverEngine>();
        // Hung under the deck as the placing tool puts them: upside down, two cells back from each cell given.
        var hung = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        foreach (var (x, z) in new[] { (0, 1), (2, 1), (0, 3), (2, 3) })
        {
            engines.Add(
                world.Part<HoverEngine>(root, ItemType.HoverEngine, new Point(x, 0, z), hung)
            );
        }
        // Two opposite corners are left out, so that the weight stays in the middle.
        for (var i = 1; i < 15; i++)
        {
            // The index runs over a 4 by 4 grid: 1 gives cell (1, 0) and 14 gives (2, 3), while
            // the skipped 0 and 15 would be (0, 0) and (3, 3).
            world.Cube(root, new Point(i % 4, 1, i / 4));
        }
        Assert.Equal(30f, root.Rigidbody!.Mass);
        foreach (var engine in engines)
        {
            engine.IsOn = true;
        }

        // Damped by a tenth of the weight for each metre a second, the platform bobs for a while.
        // Damped by a tenth of the weight for each metre a second, as the part is made, the platform bobs a while.
        world.Game.Run(10);
        // Ten more seconds are sampled on the four engines, so a tilt or a lasting bob shows in
        // the lowest or highest value even when the average is right.
        var heights = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            world.Game.Run(0.1);
            heights.AddRange(engines.Select(engine => engine.ForcePoint!.WorldPosition.Y));
        }

        Assert.InRange(heights.Min(), 1.35f, 1.75f);
        Assert.InRange(heights.Max(), 1.35f, 1.75f);
        Assert.InRange(heights.Average(), 1.5f, 1.65f);
        Assert.True(engines[0].BladeRotate!.ActiveSelf);
        Assert.True(engines[0].SideShieldsScroll!.IsOn);

        engines.ForEach(engine => engine.IsOn = false);
        world.Game.Run(1.5);
        Assert.InRange(engines[0].ForcePoint!.WorldPosition.Y, -0.05f, 0.3f);
        Assert.False(engines[0].SideShieldsScroll!.IsOn);
    }

    [Theory]
    [InlineData(ItemType.Barrel)]
    [InlineData(ItemType.Duck)]
    [InlineData(ItemType.DuckPond)]
    public void AFloatingPartComesUpToTheWaterAndStaysThere(ItemType type)
    {
        using var world = new Builds();
        MapPieces.Water(5);
        var root = world.NewRoot(new Vector3(0, 6, 0));
        var buoy = world.Part<FloatForce>(root, type, new Point(0, 0, 0));

        world.Game.Run(4);

        Assert.InRange(buoy.SceneObject.WorldPosition.Y, 4.8f, 5.25f);
        // A low speed shows the part has settled, and is not just passing the surface as it is
        // read.
        Assert.InRange(root.Rigidbody!.Velocity.Length(), 0, 0.05f);
    }
}
