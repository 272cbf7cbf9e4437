/*
 * Tests the camera helpers: where a character stands on leaving a seat, the gliding switch between
 * views, and the components that turn to the view or restore a pose. Scene work runs through
 * game.With, which takes a function with a result, so steps without one return 0. The seat tests
 * set SeatTransform on a bare CamerasManager and ask it for a spot. The others create objects, run
 * frames so that their components act, and then read poses and camera states.
 */
using System.Numerics;
using Kestrova.Game.Player.Cameras;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Player.Cameras;

public sealed class CamerasTests
{
    // Walls beside an upright seat at the origin facing +Z, and where the character then stands.
    [Theory]
    [InlineData(new string[0], -2, 0, 0)]
    [InlineData(new[] { "left" }, 2, 0, 0)]
    [InlineData(new[] { "left", "right", "front", "back" }, 0, 2, 0)]
    [InlineData(new[] { "left", "right", "front", "back", "above" }, -3, 0, 0)]
    public void Getting_up_takes_the_first_free_spot_left_right_front_back_then_above(
        string[] blocked,
        float x,
        float y,
        float z
    )
    {
        using var game = new TestGame();
        // Expected spots around the seat, 2 units away on each side. When all five are blocked,
        // the last data row expects -3 on X, one unit beyond the left spot.
        var spots = new Dictionary<string, Vector3>
        {
            ["left"] = new(-2, 0, 0),
            ["right"] = new(2, 0, 0),
            ["front"] = new(0, 0, 2),
            ["back"] = new(0, 0, -2),
            ["above"] = new(0, 2, 0),
        };
        game.With(() =>
        {
            foreach (var name in blocked)
            {
                // A wall 2.8 high centred 1.5 above its spot spans 0.1 to 2.9, so it fills
                // standing room without touching the floor level. It is 1 wide, so the left wall
                // covers x from -2.5 to -1.5 and leaves -3 outside it.
                var wall = new SceneObject(name)
                {
                    WorldPosition = spots[name] + new Vector3(0, 1.5f, 0),
                };
                wall.AddComponent<BoxCollider>().Size = new Vector3(1, 2.8f, 1);
            }
            return 0;
        });
        game.RunFrames(2);
        var cameras = new CamerasManager { SeatTransform = new SceneObject("Seat") };
        var spot = game.With(cameras.FindPositionForCharacter);
        Assert.Equal(new Vector3(x, y, z), spot);
    }

    [Fact]
    public void A_seat_on_its_side_first_tries_two_above_the_point_one_along_its_up()
    {
        using var game = new TestGame();
        var seat = game.With(() =>
            new SceneObject("Seat")
            {
                WorldPosition = new Vector3(0, 1, 0),
                WorldRotation = Angles.ToRotation(0, 0, 90),
            }
        );
        var cameras = new CamerasManager { SeatTransform = seat };
        Assert.False(game.With(cameras.IsSeatVertical));
        var spot = game.With(cameras.FindPositionForCharacter);
        // Rolled by 90 degrees, the seat's up points sideways, so the height is 1 from the seat
        // plus 2, which is 3. Using seat.Up keeps the check independent of the side it rolled to.
        Assert.Equal(seat.WorldPosition + seat.Up + new Vector3(0, 2, 0), spot);
    }

    [Fact]
    public void A_glide_that_starts_at_its_target_ends_on_its_first_step_and_hands_over_the_view()
    {
        using var game = new TestGame();
        var (effect, target, camera) = game.With(() =>
        {
            // The object is inactive before the glide component is added, so nothing runs until
            // Init gives it a target.
            var effect = new SceneObject("Effect");
            effect.SetActive(false);
            var glide = effect.AddComponent<CameraSwitchEffect>();
            var target = new SceneObject("Target") { WorldPosition = new Vector3(0, 2, 0) };
            var camera = target.AddComponent<Camera>();
            return (glide, target, camera);
        });
        game.With(() =>
        {
            // The start is only 0.05 from the target, close enough to finish on the first step.
            // The camera must still go off and come back on.
            effect.Init(target, new Vector3(0.05f, 2, 0), Quaternion.Identity, camera);
            return 0;
        });
        Assert.False(camera.Enabled);
        game.RunFrames(2);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.True(camera.Enabled);

        // From afar it closes in and hands over in the end, riding with its target on the way.
        game.With(() =>
        {
            // The same effect is used again, now about 37 units away, so Init must clear what the
            // finished glide left behind.
            effect.Init(target, new Vector3(30, 12, -20), Angles.ToRotation(0, 90, 0), camera);
            return 0;
        });
        game.Run(0.3);
        Assert.True(effect.SceneObject.ActiveSelf);
        Assert.Same(target, effect.SceneObject.Parent);
        Assert.False(camera.Enabled);
        game.Run(3);
        Assert.False(effect.SceneObject.ActiveSelf);
        // The effect is unparented at the end, so it no longer moves with the target or depends on
        // it.
        Assert.Null(effect.SceneObject.Parent);
        Assert.True(camera.Enabled);
    }

    [Fact]
    public void Facing_parts_turn_to_the_view_and_a_restore_puts_back_the_stored_pose()
    {
        using var game = new TestGame();
        var (face, turn, restore) = game.With(() =>
        {
            var view = new SceneObject("View") { WorldPosition = new Vector3(0, 5, 10) };
            view.AddComponent<Camera>();
            var face = new SceneObject("Face").AddComponent<FaceCamera>();
            var turn = new SceneObject("Turn").AddComponent<LookAtCamera>();
            var restore = new SceneObject("Restore").AddComponent<RestoreRotation>();
            restore.Position = new Vector3(1, 2, 3);
            restore.Rotation = Angles.ToRotation(0, 45, 0);
            return (face, turn, restore);
        });
        game.RunFrames(2);
        // Face sits at the origin, so its forward is the direction to the view, about (0, 0.447,
        // 0.894), tilt included.
        Assert.True(
            Vector3.Distance(Vector3.Normalize(new Vector3(0, 5, 10)), face.SceneObject.Forward)
                < 0.001f
        );
        // Turn stays level although the view is 5 units up, unlike Face.
        Assert.True(Vector3.Distance(Vector3.UnitZ, turn.SceneObject.Forward) < 0.001f);
        game.With(() =>
        {
            // The stored pose is applied by this call, and the checks read it back in local terms.
            restore.Restore();
            return 0;
        });
        Assert.Equal(new Vector3(1, 2, 3), restore.SceneObject.LocalPosition);
        Assert.Equal(45, restore.SceneObject.LocalEulerAngles.Y, 0.01);
    }
}
