/*
 * Drives a car in the Garage scene with real key and mouse input and checks the engine, the
 * steering, the cameras, the held tool and the player's place on leaving the seat. The first test
 * sits down through the context button; the others call Sit, which seats the player directly by
 * the seat's GUID. Keys stay down until KeyUp, so the order of KeyDown and KeyUp calls decides
 * which inputs compete. Wired adds further parts to the seat before the drive, Move feeds the
 * mouse look, and ViewsOn tells which cameras draw to the screen.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Vehicles;

public sealed class DrivingTests
{
    [Fact]
    public void W_A_S_and_Q_drive_steer_reverse_and_leave_the_player_on_the_left_of_the_seat()
    {
        using var garage = new Garage();
        var engine = garage.Engine!;
        engine.MaxSpeed = 5;
        Assert.Equal(0, engine.CurrentSpeed);
        Assert.True(engine.IsDriverSeatConnected);
        var left = new List<SeatArgs>();
        EventBus.AddListener<SeatArgs>(EventID.LeaveSeat, left.Add);
        var start = garage.Steered.WorldRotation;

        garage.Scene.Aim(
            garage.Seat.SceneObject.WorldPosition + new Vector3(0, 2, -2),
            garage.Seat.SceneObject.WorldPosition
        );
        // The look shows the seat's context button, and E sits down.
        garage.Scene.Game.RunFrames(3);
        garage.Scene.Press(Key.E);
        Assert.True(garage.Seat.IsBusy);
        Assert.Equal(CamerasManager.CamerasManagerMode.Car, garage.Cameras.Mode);
        Assert.False(garage.Player.ActiveSelf);
        Assert.True(CarController.Instance!.IsActiveAndEnabled);
        Assert.Same(
            garage.Seat.SceneObject,
            garage.Cameras.CarCamera!.GetComponent<SmoothFollow>()!.target
        );

        // The figures amount to a gain of 8 a second, 5 in 0.625 seconds, and a loss of 4 a second
        // once the key is up, from 5 to 3 in half a second. Backward ends at -2.5, half of
        // MaxSpeed.
        garage.Hold(Key.W, 0.625);
        Assert.Equal(5, engine.CurrentSpeed, 0.15);
        garage.Scene.Game.Run(0.5);
        Assert.Equal(3, engine.CurrentSpeed, 0.15);
        garage.KeyDown(Key.S);
        garage.Scene.Game.Run(1);
        Assert.Equal(-2.5, engine.CurrentSpeed, 0.01);
        garage.KeyUp(Key.S);

        garage.KeyDown(Key.A);
        // The seat's wanted angle jumps to 30 at once, while the steered part follows over time:
        // about 26 after half a second and 30 once it has settled.
        Assert.Equal(30, garage.Seat.WheelRotation);
        garage.Scene.Game.Run(0.5);
        Assert.Equal(26, garage.SteeredYaw(start), 2.0);
        garage.Scene.Game.Run(2);
        Assert.Equal(30, garage.SteeredYaw(start), 1.5);
        // The steering wheel has turned most of its quarter about its column, its hub in place.
        var wheel = garage.Seat.SceneObject.Find("SteeringWheel")!;
        Assert.InRange(Rotations.AngleBetween(Quaternion.Identity, wheel.LocalRotation), 60, 90);
        garage.KeyUp(Key.A);
        // The steered part has to swing through 60 degrees here, from 30 to -30, so the key is
        // held as long as the whole left turn took.
        garage.Hold(Key.D, 2.5);
        Assert.Equal(-30, garage.SteeredYaw(start), 1.5);

        // Escape still pauses while seated, and again goes on.
        var pause = garage.Scene.Game.App.Scenes.FindComponent<MenuPresenter>()!;
        garage.Scene.Press(Key.Escape);
        Assert.True(pause.Paused);
        garage.Scene.Press(Key.Escape);
        Assert.False(pause.Paused);

        // Forward wins over backward, left over right.
        garage.KeyDown(Key.W);
        garage.KeyDown(Key.S);
        garage.KeyDown(Key.A);
        garage.KeyDown(Key.D);
        garage.Scene.Game.Run(0.25);
        Assert.InRange(engine.CurrentSpeed, 2, 3);
        Assert.Equal(30, garage.Seat.WheelRotation);

        // Q with the throttle open: the controller's frame stops the engines before the panel leaves the seat.
        var passengersTold = 0;
        EventBus.AddListener(EventID.LeavePassSeat, () => passengersTold++);
        // The drive keys are all still down when Q is pressed, so the zero speed comes from
        // leaving the seat and not from letting go of the throttle.
        var seat = garage.Seat.SceneObject;
        garage.KeyDown(Key.Q);
        Assert.Equal(0, engine.CurrentSpeed);
        Assert.Equal(1, passengersTold);
        Assert.Equal(CamerasManager.CamerasManagerMode.Character, garage.Cameras.Mode);
        Assert.True(garage.Player.ActiveSelf);
        Assert.False(garage.Seat.IsBusy);
        Assert.Equal(garage.Seat.Guid, Assert.Single(left).Guid);
        var offset = garage.Player.WorldPosition - seat.WorldPosition;
        // The seat's right vector points right, so -2 means two units to its left.
        Assert.Equal(-2, Vector3.Dot(offset, seat.Right), 0.05);
        Assert.False(CarController.Instance.IsActiveAndEnabled);
        foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D, Key.Q })
        {
            garage.KeyUp(key);
        }
        // A further second shows that the engine stays at rest once the seat is empty, with one
        // view left on the screen.
        garage.Scene.Game.Run(1);
        Assert.Equal(0, engine.CurrentSpeed);
        Assert.Single(ViewsOn(garage));
    }

    [Fact]
    public void The_follow_camera_sits_behind_and_above_the_seat_times_the_zoom_and_swings_back_after_a_look()
    {
        using var garage = new Garage();
        Sit(garage);
        var follow = garage.Cameras.CarCamera!.GetComponent<SmoothFollow>()!;
        var seat = garage.Seat.SceneObject;
        // The camera follows smoothly, so it gets two seconds to reach its place before the offset
        // is measured.
        garage.Scene.Game.Run(2);
        var offset = follow.SceneObject.WorldPosition - seat.WorldPosition;
        Assert.Equal(-7, Vector3.Dot(offset, seat.Forward), 0.1);
        Assert.Equal(3, offset.Y, 0.1);
        Assert.Equal(0, Angles.Wrap180(follow.SceneObject.EulerAngles.Z), 0.01);

        // Ten presses bring the zoom multiplier to 2, which doubles the distance behind the seat
        // from 7 to 14.
        for (var i = 0; i < 10; i++)
        {
            garage.KeyDown(Key.Minus);
            garage.KeyUp(Key.Minus);
        }
        Assert.Equal(2, follow.ZoomMultiplierSmooth, 0.01);
        garage.Scene.Game.Run(2);
        offset = follow.SceneObject.WorldPosition - seat.WorldPosition;
        Assert.Equal(-14, Vector3.Dot(offset, seat.Forward), 0.2);

        // A look along one axis only still counts: the view stays turned until two seconds after it.
        garage.Scene.Game.App.Input.CursorCaptureWanted = true;
        Move(garage, new Vector2(200, 0));
        var looked = follow.OrbitYaw;
        Assert.NotEqual(0, looked);
        garage.Scene.Game.Run(1.5);
        Assert.Equal(looked, follow.OrbitYaw, 0.01);
        // This ends 4.5 seconds after the look, so the view has had about 2.5 seconds to swing
        // back and keeps at most 2% of the turn.
        garage.Scene.Game.Run(3);
        Assert.InRange(MathF.Abs(follow.OrbitYaw), 0, MathF.Abs(looked) * 0.02f);
    }

    [Fact]
    public void V_gives_the_seat_view_whose_pitch_stops_at_60_each_way_and_V_again_the_follow_view()
    {
        using var garage = new Garage();
        Sit(garage);
        var panel = CarUI.Instance!;
        var camera = garage.Cameras.CarCamera!;
        garage.Scene.Game.App.Input.CursorCaptureWanted = true;
        garage.KeyDown(Key.V);
        garage.KeyUp(Key.V);
        // The change of view takes time, so the parent and the mode are checked only after 1.5
        // seconds.
        garage.Scene.Game.Run(1.5);
        Assert.Equal(CarUI.CameraMode.FirstPerson, panel.CurrentCameraMode);
        Assert.Same(garage.Seat.FirstPersonCamera, camera.Parent);
        Assert.False(camera.GetComponent<Camera>()!.Sees(PlayerLayers.Player));

        // A fast look far down stops at 60 degrees down, and far up at 60 up.
        Move(garage, new Vector2(0, 5000));
        Assert.Equal(60, Angles.Wrap180(garage.Seat.FirstPersonCamera!.LocalEulerAngles.X), 0.5);
        // Positive pitch looks down. The move is twice as large as the one before, so it passes
        // through the whole range from 60 and runs into the upper stop.
        Move(garage, new Vector2(0, -10000));
        Assert.Equal(-60, Angles.Wrap180(garage.Seat.FirstPersonCamera.LocalEulerAngles.X), 0.5);

        garage.KeyDown(Key.V);
        garage.KeyUp(Key.V);
        garage.Scene.Game.Run(1.5);
        Assert.Equal(CarUI.CameraMode.SmoothFollow, panel.CurrentCameraMode);
        // Back in the follow view the camera hangs under nothing; it tracks the seat through
        // SmoothFollow instead of moving as its child.
        Assert.Null(camera.Parent);
        Assert.Single(ViewsOn(garage));
    }

    [Fact]
    public void Destroying_the_engine_and_then_the_seat_during_a_drive_leaves_the_player_standing_beside_the_car()
    {
        using var garage = new Garage();
        garage.Engine!.MaxSpeed = 5;
        Sit(garage);
        // In the seat's own view the camera hangs under the seat.
        garage.KeyDown(Key.V);
        garage.KeyUp(Key.V);
        garage.KeyDown(Key.W);
        garage.Scene.Game.Run(0.3);

        // The engine goes while W is still held, so the controller has to drop it from its list
        // during the drive.
        garage
            .EngineObject!.GetComponentInParent<Kestrova.Game.Core.Model.MultiBlock>()!
            .SceneObject.Destroy();
        garage.Scene.Game.Run(0.3);
        Assert.Empty(CarController.Instance!.Engines);
        // Kept before the seat is destroyed, because the player's distance from it is checked
        // afterwards.
        var seatPosition = garage.Seat.SceneObject.WorldPosition;
        garage.Seat.SceneObject.Destroy();
        garage.Scene.Game.RunFrames(2);
        garage.KeyUp(Key.W);
        garage.Scene.Game.Run(1.5);

        // Destroying the seat has to act like getting up: the player is active again about two
        // units away, and the camera that hung under the seat must outlive it.
        Assert.Equal(CamerasManager.CamerasManagerMode.Character, garage.Cameras.Mode);
        Assert.True(garage.Player.ActiveInHierarchy);
        Assert.InRange(Vector3.Distance(garage.Player.WorldPosition, seatPosition), 1.5, 2.5);
        var model = garage.Player.GetComponent<FirstPersonController>()!.CharacterModel;
        Assert.True(model.Exists());
        Assert.Same(garage.Player, model.Parent);
        Assert.True(garage.Cameras.CarCamera.Exists());
        Assert.True(garage.Cameras.CameraSwitchEffect.Exists());
        Assert.Single(ViewsOn(garage));
        Assert.False(CarController.Instance.IsActiveAndEnabled);
    }

    [Fact]
    public void The_held_tool_is_put_away_while_seated_and_comes_back_on_getting_up()
    {
        using var garage = new Garage();
        garage.Scene.Hold(ItemType.ConnectionTool);
        garage.Scene.Game.RunFrames(2);
        // Connection.Active stands in these checks for the connection tool being in hand: on
        // before sitting, off in the seat and on again after Q.
        Assert.True(Connection.Active);

        Sit(garage);
        Assert.False(Connection.Active);
        garage.KeyDown(Key.Q);
        garage.KeyUp(Key.Q);
        garage.Scene.Game.RunFrames(2);
        Assert.True(Connection.Active);

        // A click while seated places nothing from the walking view, which still looks at the floor.
        garage.Scene.Hold(ItemType.Cube);
        garage.Scene.Aim(new Vector3(0.25f, 3, -4), new Vector3(0.25f, 0, -2.25f));
        Sit(garage);
        var made = 0;
        void Heard(RegisterMultiblockArgs args) => made++;
        // Counting starts once the player is seated, so made holds only what the two attempts
        // below register: none in the seat, one after getting up.
        EventBus.AddListener<RegisterMultiblockArgs>(EventID.RegisterMultiblock, Heard);
        garage.Scene.Controller.Place();
        garage.Scene.Game.RunFrames(3);
        Assert.Equal(0, made);
        garage.KeyDown(Key.Q);
        garage.KeyUp(Key.Q);
        // Getting up puts the player beside the seat, so the aim has to be set again before the
        // click.
        garage.Scene.Aim(new Vector3(0.25f, 3, -4), new Vector3(0.25f, 0, -2.25f));
        garage.Scene.Game.Run(0.3);
        garage.Scene.Click();
        Assert.Equal(1, made);
    }

    [Fact]
    public void Forward_runs_the_seats_thrusters_and_sequencers_backward_stops_both_and_letting_go_leaves_the_sequencer()
    {
        using var garage = new Garage();
        var jet = Wired<JetEngine>(garage, ItemType.Thruster, new Vector3(-4.25f, 0, -3.25f));
        var sequencer = Wired<Controller>(
            garage,
            ItemType.Controller,
            new Vector3(-6.25f, 0, -3.25f)
        );
        garage.Engine.MaxSpeed = 5;
        Sit(garage);
        var driving = CarController.Instance!;
        Assert.Equal([garage.Engine], driving.Engines);
        Assert.Equal([jet], driving.JetEngines);
        Assert.Equal([sequencer], driving.Controllers);

        garage.KeyDown(Key.W);
        Assert.True(jet.IsOn);
        Assert.True(sequencer.IsOn);
        // An engine above a lowered top speed is held there only while forward is held.
        garage.Scene.Game.Run(1);
        // Forward is still held, so one frame brings the speed from 5 down to the new limit of 2.
        garage.Engine.MaxSpeed = 2;
        garage.Scene.Game.RunFrames(1);
        Assert.Equal(2, garage.Engine.CurrentSpeed, 0.01);
        garage.KeyUp(Key.W);
        Assert.False(jet.IsOn);
        Assert.True(sequencer.IsOn);
        // At 4 a second the remaining speed of 2 is gone after half a second, so one second is
        // enough to come to rest.
        garage.Scene.Game.Run(1);
        Assert.Equal(0, garage.Engine.CurrentSpeed);

        garage.KeyDown(Key.S);
        Assert.False(jet.IsOn);
        Assert.False(sequencer.IsOn);
        garage.KeyUp(Key.S);

        // W is pressed again and held so that Q has a running thruster and engine to stop.
        garage.KeyDown(Key.W);
        garage.KeyDown(Key.Q);
        Assert.False(jet.IsOn);
        Assert.Equal(0, garage.Engine.CurrentSpeed);
        garage.KeyUp(Key.W);
        garage.KeyUp(Key.Q);
    }

    /// <summary>
    /// Seats the player without the look and the key press, and fails at once if the seat was not
    /// taken, so that later checks do not run on a walking player.
    /// </summary>
    private static void Sit(Garage garage)
    {
        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(garage.Seat.Guid.ToString("D"));
        garage.Scene.Game.RunFrames(2);
        Assert.True(garage.Seat.IsBusy);
    }

    // A part placed by its tool and wired from the seat, carrying its bare behaviour until its template has it.
    private static T Wired<T>(Garage garage, ItemType type, Vector3 at)
        where T : Component, new()
    {
        var part = garage.Place(type, at);
        // Inactive children are searched too, so a behaviour that the template keeps switched off
        // is used and not added a second time.
        var behaviour =
            part.GetComponentInChildren<T>(includeInactive: true) ?? part.AddComponent<T>();
        Kestrova.Game.Building.Wiring.ItemsConnector.Instance!.Connect(
            garage.SeatPoint,
            part.GetComponent<MultiBlock>()!.Connection!
        );
        return behaviour;
    }

    /// <summary>
    /// The look comes from the delta; the pointer's position is the same for each call. One frame
    /// has to run for the pushed event to take effect.
    /// </summary>
    private static void Move(Garage garage, Vector2 delta)
    {
        garage.Scene.Game.App.Input.Push(InputEvent.MouseMoved(new Vector2(640, 360), delta));
        garage.Scene.Game.RunFrames(1);
    }

    /// <summary>The cameras of the game scene that draw to the screen now.</summary>
    private static List<Camera> ViewsOn(Garage garage)
    {
        var views = new List<Camera>();
        foreach (
            var root in new[]
            {
                garage.Cameras.CharacterCamera!,
                garage.Cameras.CarCamera!,
                garage.Cameras.CameraSwitchEffect!.SceneObject,
            }
        )
        {
            var found = new List<Camera>();
            root.GetComponentsInChildren(found);
            // A camera that renders into a texture or is switched off does not draw to the screen.
            // Callers expect exactly one entry: the walking view, the car's view or the switch
            // effect.
            views.AddRange(found.Where(c => c.IsActiveAndEnabled && c.TargetTexture is null));
        }
        return views;
    }
}
