/*
 * Follows a mortar from its wiring to the button a seated player sees on the panel. A push button
 * is connected to the seat and the mortar to that button, then the player is seated and the digit
 * key fires. The shell is read from the mortar and the reload from the button's cooldown slider,
 * which must agree with each other.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class MortarPanelTests
{
    [Fact]
    public void A_panel_button_fires_the_mortar_and_its_bar_fills_over_the_reload_while_a_second_press_does_nothing()
    {
        using var garage = new Garage();
        var game = garage.Scene.Game;
        var button = garage
            .Place(ItemType.PushButton, new Vector3(4.25f, 0, -2.25f))
            .GetComponent<PushButton>()!;
        var mortar = garage
            .Place(ItemType.Mortar, new Vector3(6.25f, 0, -2.25f))
            .GetComponent<Mortar>()!;
        var connector = ItemsConnector.Instance!;
        var (buttonPoint, mortarPoint) = (Point(button), Point(mortar));
        connector.Connect(buttonPoint, garage.SeatPoint);
        connector.Connect(mortarPoint, buttonPoint);
        // Kept now, because disconnecting at the end clears this reference.
        var wired = button.Mortar;
        Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(garage.Seat.Guid.ToString("D"));
        game.RunFrames(2);
        var panel = CarUI.Instance!;
        var push = Assert.IsType<ButtonCarUIButton>(Assert.Single(panel.PanelButtons));
        var shownBefore = push.CooldownSlider.Visible;

        garage.KeyDown(Key.Digit1);
        garage.KeyUp(Key.Digit1);
        var shell = mortar.LastShell!;
        var launch = shell.GetComponent<Rigidbody>()!.Velocity.Length();
        // The slider runs from 0 to 1 over a reload of 3 seconds, so 1.5 seconds later it should
        // stand near 0.5.
        var justFired = push.CooldownSlider.Value;
        game.Run(1.5);
        var halfway = push.CooldownSlider.Value;
        Kestrova.Platform.Ui.UiRoot.WritePng(
            Kestrova.Platform.Ui.ScreenCapture.Capture(game.App),
            Repository.Screenshot("seat-panel-mortar.png")
        );
        garage.KeyDown(Key.Digit1);
        garage.KeyUp(Key.Digit1);
        var afterSecondPress = mortar.LastShell;
        // Ends 3.1 seconds after the shot. Had the second press restarted the reload, the slider
        // would stand near 0.53 instead of 1.
        game.Run(1.6);

        Assert.Same(mortar, wired);
        Assert.True(shownBefore);
        Assert.Equal(20, launch, 2);
        Assert.InRange(justFired, 0, 0.05f);
        Assert.InRange(halfway, 0.45f, 0.55f);
        Assert.Same(shell, afterSecondPress);
        Assert.Equal(1, push.CooldownSlider.Value);

        connector.Disconnect(mortarPoint, buttonPoint);
        game.RunFrames(2);
        Assert.Null(button.Mortar);
        Assert.False(push.CooldownSlider.Visible);
    }

    /// <summary>
    /// The connection belongs to the block that holds the part, so the search goes up through the
    /// parents.
    /// </summary>
    private static Connection Point(Kestrova.Platform.Scenes.Component part) =>
        part.SceneObject.GetComponentInParent<MultiBlock>()!.Connection!;
}
