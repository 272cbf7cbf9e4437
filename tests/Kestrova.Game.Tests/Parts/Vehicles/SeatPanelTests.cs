/*
 * Checks the panel of numbered buttons that a seat shows for the controls wired to it, and what
 * the digit keys do to those controls. Each test builds a Garage, places controls with Control,
 * wires their Point to a seat's connection and only then seats the player and reads
 * CarUI.Instance. The driver's seat test follows the numbering through unwiring and destruction,
 * while the passenger seat test also checks that driving stays off and that the player outlives
 * the seat.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Parts.Vehicles;

public sealed class SeatPanelTests
{
    [Fact]
    public void A_switch_a_button_and_a_switch_on_a_seat_are_keys_1_to_3_and_unwiring_the_first_renumbers_the_rest()
    {
        using var garage = new Garage();
        var first = Control<Switcher>(garage, ItemType.Switch, new Vector3(4.25f, 0, -2.25f));
        var button = Control<PushButton>(
            garage,
            ItemType.PushButton,
            new Vector3(5.25f, 0, -2.25f)
        );
        var third = Control<Switcher>(garage, ItemType.Switch, new Vector3(6.25f, 0, -2.25f));
        foreach (var part in new Component[] { first, button, third })
        {
            // The controls are wired in the order they were placed, which is also the order of the
            // numbers expected below.
            ItemsConnector.Instance!.Connect(Point(part), garage.SeatPoint);
        }
        Sit(garage);
        var panel = CarUI.Instance!;
        Assert.True(panel.IsDriver);
        // One count runs across both kinds of control, so the push button is number 2 although it
        // is the only one of its kind.
        Assert.Equal(
            ["Switcher1", "PushButton2", "Switcher3"],
            panel.PanelButtons.Select(b => b.Control.Name)
        );

        // KeyDown and KeyUp each run a frame, so the game handles the press before the release
        // arrives. A switch stays on after the release, unlike the push button below.
        garage.KeyDown(Key.Digit1);
        garage.KeyUp(Key.Digit1);
        Assert.True(first.IsOn);
        Assert.False(third.IsOn);
        garage.KeyDown(Key.Digit3);
        garage.KeyUp(Key.Digit3);
        Assert.True(third.IsOn);
        garage.Scene.Game.Run(1);
        // The picture is only written out for viewing; no assertion reads it.
        UiRoot.WritePng(
            ScreenCapture.Capture(garage.Scene.Game.App),
            Repository.Screenshot("seat-panel.png")
        );
        garage.KeyDown(Key.Digit2);
        Assert.True(button.IsOn);
        garage.KeyUp(Key.Digit2);
        Assert.False(button.IsOn);

        // Getting up with the button held lets go of it.
        garage.KeyDown(Key.Digit2);
        Assert.True(button.IsOn);
        garage.KeyDown(Key.Q);
        // Digit 2 is still down at this point, so the button can only have been let go by the
        // player leaving the seat.
        Assert.False(button.IsOn);
        garage.KeyUp(Key.Digit2);
        garage.KeyUp(Key.Q);

        ItemsConnector.Instance!.Disconnect(Point(first), garage.SeatPoint);
        garage.Scene.Game.Run(1);
        Sit(garage);
        // Numbering starts again from 1 when the player sits down after the unwiring: PushButton2
        // is now PushButton1 and Switcher3 is Switcher2.
        Assert.Equal(["PushButton1", "Switcher2"], panel.PanelButtons.Select(b => b.Control.Name));

        // A part destroyed during the ride loses its button, and the rest still work.
        button.SceneObject.GetComponentInParent<MultiBlock>()!.SceneObject.Destroy();
        garage.Scene.Game.RunFrames(2);
        // During a ride the numbers stay put: the switch keeps 2, and so its key, although it is
        // now the only button left.
        Assert.Equal(["Switcher2"], panel.PanelButtons.Select(b => b.Control.Name));
        garage.KeyDown(Key.Digit2);
        garage.KeyUp(Key.Digit2);
        // Digit 3 turned this switch on earlier, so being off now proves that key 2 reached it and
        // toggled it.
        Assert.False(third.IsOn);
    }

    [Fact]
    public void A_passenger_seat_shows_its_buttons_and_no_driving_controls()
    {
        using var garage = new Garage();
        var seat = garage
            .Place(ItemType.PassengerSeat, new Vector3(4.25f, 0, 2.25f))
            .GetComponent<PassengerSeat>()!;
        var light = Control<Switcher>(garage, ItemType.Switch, new Vector3(6.25f, 0, 2.25f));
        ItemsConnector.Instance!.Connect(
            Point(light),
            seat.GetComponent<MultiBlock>()!.Connection!
        );
        // With a top speed set, the zero speed checked after W cannot be put down to an engine
        // limited to zero.
        garage.Engine.MaxSpeed = 5;

        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
        garage.Scene.Game.RunFrames(2);
        Assert.True(seat.IsBusy);
        var panel = CarUI.Instance!;
        Assert.False(panel.IsDriver);
        Assert.All(panel.DriverButtons, control => Assert.False(control.Visible));
        // A missing controller and an inactive one both count as not driving.
        Assert.False(CarController.Instance?.IsActiveAndEnabled ?? false);
        Assert.Equal(["Switcher1"], panel.PanelButtons.Select(b => b.Control.Name));
        garage.Hold(Key.W, 0.5);
        Assert.Equal(0, garage.Engine.CurrentSpeed);
        garage.KeyDown(Key.Digit1);
        garage.KeyUp(Key.Digit1);
        Assert.True(light.IsOn);

        garage.KeyDown(Key.Q);
        Assert.False(seat.IsBusy);
        Assert.Null(seat.CamerasManager);
        garage.KeyUp(Key.Q);

        // A passenger seat destroyed under the player, in its own view: the character and the cameras survive it.
        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
        garage.KeyDown(Key.V);
        garage.KeyUp(Key.V);
        garage.Scene.Game.Run(0.5);
        // The seat has to be in first person view before it is destroyed, or the checks below
        // would cover a different case.
        Assert.Equal(CarUI.CameraMode.FirstPerson, panel.CurrentCameraMode);
        seat.SceneObject.Destroy();
        garage.Scene.Game.Run(1.5);
        Assert.Equal(CamerasManager.CamerasManagerMode.Character, garage.Cameras.Mode);
        Assert.True(garage.Player.ActiveInHierarchy);
        var model = garage.Player.GetComponent<FirstPersonController>()!.CharacterModel;
        // The character model must hang under the player again; a missing model fails here too, as
        // null is not the player.
        Assert.Same(garage.Player, model?.Parent);
        Assert.True(garage.Cameras.CarCamera.Exists());
        Assert.True(garage.Cameras.CameraSwitchEffect.Exists());
    }

    /// <summary>
    /// Checks that the seat is taken, so a failed attempt to sit shows up here and not as a
    /// puzzling panel mismatch later.
    /// </summary>
    private static void Sit(Garage garage)
    {
        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(garage.Seat.Guid.ToString("D"));
        garage.Scene.Game.RunFrames(2);
        Assert.True(garage.Seat.IsBusy);
    }

    // Until their own behaviour joins the templates, the placed parts carry the bare ones.
    private static T Control<T>(Garage garage, ItemType type, Vector3 at)
        where T : Component, new()
    {
        var part = garage.Place(type, at);
        // Inactive children are searched too, so a behaviour that is present but switched off is
        // reused and not added twice.
        return part.GetComponentInChildren<T>(includeInactive: true) ?? part.AddComponent<T>();
    }

    /// <summary>
    /// Control may return a component on a child object, so the search for the multiblock goes
    /// upwards. The part must belong to a multiblock that has a connection.
    /// </summary>
    private static Connection Point(Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()!.Connection!;
}
