/*
 * Feeds bad and extreme numbers to the physics API and checks that the simulation carries on. The
 * theory takes a name from BadInputs, and its switch turns that name into one bad call in a
 * running scene; the log and the resting heights then show the outcome. The fact uses finite
 * values near the float limit and checks that position, speed and spin stay bounded.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;

namespace Kestrova.Platform.Tests.Physics;

public class InputTests
{
    /// <summary>
    /// A name here needs a matching case in the switch, which has no default: without one nothing
    /// bad is fed in and the test fails for want of a log line.
    /// </summary>
    public static TheoryData<string> BadInputs =>
        [
            "position",
            "static position",
            "force",
            "force at position",
            "impulse",
            "velocity",
            "angular velocity",
            "move position",
            "mass",
            "centre of mass",
            "collider centre",
            "gravity",
        ];

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_non_finite_input_is_refused_with_one_log_line_and_the_world_goes_on(string input)
    {
        using var game = new TestGame();
        var floor = Build.Slab(new Vector3(10, 1, 10));
        var crate = Build.Crate(new Vector3(0, 2, 0));
        var other = Build.Crate(new Vector3(2, 2, 0));
        game.Run(seconds: 0.2);
        var nan = new Vector3(float.NaN, 0, 0);
        var infinite = new Vector3(0, float.PositiveInfinity, 0);
        // Counting from here keeps start-up output out of the check below, which wants exactly one
        // refusal although 1.5 seconds of steps follow the bad value.
        var before = game.Lines.Count;

        switch (input)
        {
            case "position":
                crate.SceneObject.WorldPosition = nan;
                break;
            case "static position":
                floor.SceneObject.WorldPosition = infinite;
                break;
            case "force":
                crate.AddForce(infinite);
                break;
            case "force at position":
                crate.AddForceAtPosition(Vector3.UnitX, nan);
                break;
            case "impulse":
                crate.AddImpulse(nan);
                break;
            case "velocity":
                crate.Velocity = infinite;
                break;
            case "angular velocity":
                crate.AngularVelocity = nan;
                break;
            case "move position":
                crate.MovePosition(nan);
                break;
            case "mass":
                crate.Mass = float.NaN;
                break;
            case "centre of mass":
                crate.CenterOfMass = infinite;
                break;
            case "collider centre":
                crate.SceneObject.GetComponent<BoxCollider>()!.Center = nan;
                break;
            case "gravity":
                game.App.Physics.Gravity = nan;
                break;
        }
        game.Run(seconds: 1.5);

        Assert.Single(
            game.Lines.Skip(before),
            line => line.Text.Contains("Refused", StringComparison.Ordinal)
        );
        // A fall from 2 to 0.25 takes about 0.6 seconds, so both crates have landed; the second
        // shows that a bad value on one body spares its neighbour.
        Assert.InRange(crate.SceneObject.WorldPosition.Y, 0.2f, 0.3f);
        Assert.InRange(other.SceneObject.WorldPosition.Y, 0.2f, 0.3f);
        Assert.Equal(1, crate.Mass);
    }

    [Fact]
    public void Huge_finite_forces_and_speeds_stay_finite()
    {
        using var game = new TestGame();
        var ball = Build.Ball(new Vector3(0, 5, 0));
        ball.UseGravity = false;

        // 3e38 is just under the float maximum of about 3.4e38, so even the length of this vector,
        // about 4.2e38, overflows to infinity.
        ball.AddForce(new Vector3(3e38f, 3e38f, 0));
        ball.AddTorque(new Vector3(0, 0, 3e38f));
        game.RunFrames(2);
        ball.Velocity = new Vector3(0, 0, 1e30f);
        game.RunFrames(2);

        Assert.True(
            float.IsFinite(ball.SceneObject.WorldPosition.Length()),
            $"{ball.SceneObject.WorldPosition}"
        );
        Assert.True(ball.Velocity.Length() <= 2000.1f, $"{ball.Velocity}");
        Assert.True(ball.AngularVelocity.Length() <= 500.1f, $"{ball.AngularVelocity}");
    }
}
