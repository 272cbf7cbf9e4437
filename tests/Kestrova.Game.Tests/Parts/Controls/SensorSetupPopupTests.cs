/*
 * Checks the sensor settings dialog against real sensors placed on a test bench. A test builds the
 * bench, places a sensor, takes the dialog from its static Instance and opens it with ShowPopup.
 * It then acts as the player would, through the slider, the mode button or key presses, or
 * destroys the sensor under the dialog. Results are read in three places: the sensor's own fields,
 * the dialog's texts and the SensorSettingsUpdate events gathered in a list.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Controls;

public sealed class SensorSetupPopupTests
{
    [Fact]
    public void OpeningShowsASensorsSettingsAndChangesNoSensor()
    {
        using var bench = new Bench();
        var updates = new List<SensorSettingsArgs>();
        EventBus.AddListener<SensorSettingsArgs>(EventID.SensorSettingsUpdate, updates.Add);
        var (near, far) = (
            bench.Place<Sensor>(ItemType.Sensor),
            bench.Place<Sensor>(ItemType.Sensor)
        );
        (near.RayLength, far.RayLength, far.SwitchMode) = (2, 17, true);
        // The range and mode are written straight to the sensors before the dialog opens, so any
        // event in the list must come from the dialog itself.
        var popup = SensorSetupPopup.Instance!;

        popup.ShowPopup(near);
        popup.Close();
        popup.ShowPopup(far);
        bench.Game.RunFrames(1);

        Assert.True(popup.IsShown);
        Assert.Equal(17f, popup.Slider.Value);
        Assert.Equal(
            ("17", "Game.Sensor.SwitchMode"),
            (popup.DistanceValueText.Text.Value, popup.ModeValueText.Text.Value)
        );
        Assert.Equal(
            (2, false, 17, true),
            (near.RayLength, near.SwitchMode, far.RayLength, far.SwitchMode)
        );
        // Opening on the second sensor moves the slider to 17, and that move must not be taken for
        // a change by the player and sent out.
        Assert.Empty(updates);
        bench.Game.App.Ui.SavePng(Repository.Screenshot("dialog-sensor.png"));
    }

    [Fact]
    public void EachChangeSetsTheSensorAndTellsTheOtherPlayers()
    {
        using var bench = new Bench();
        var updates = new List<SensorSettingsArgs>();
        EventBus.AddListener<SensorSettingsArgs>(EventID.SensorSettingsUpdate, updates.Add);
        var sensor = bench.Place<Sensor>(ItemType.Sensor);
        var popup = SensorSetupPopup.Instance!;
        popup.ShowPopup(sensor);
        bench.Game.RunFrames(1);

        // The slider stops at 20, so asking for 30 gives the first update (20, false), and the
        // click then gives (20, true). Z takes one off and X adds one, so the taps give 19, 18 and
        // 19.
        popup.Slider.Value = 30;
        popup.ModeButton.Click();
        Tap(bench, Key.Z);
        Tap(bench, Key.Z);
        Tap(bench, Key.X);
        var mode = popup.ModeValueText.Text;

        Assert.Equal((19, true), (sensor.RayLength, sensor.SwitchMode));
        Assert.Equal(("Game.Sensor.SwitchMode", true), (mode.Value, mode.IsKey));
        var guid = sensor.GetComponent<MultiBlock>()!.GUID.ToString();
        Assert.Equal(
            [(20, false), (20, true), (19, true), (18, true), (19, true)],
            updates.Select(u => (u.SensorLength, u.SwitchMode))
        );
        Assert.All(updates, u => Assert.Equal(guid, u.MultiblockGuid));

        Tap(bench, Key.Q);
        Assert.False(popup.IsShown);
    }

    // The dialog reads the keyboard once a frame, as the player's keys arrive.
    private static void Tap(Bench bench, Key key)
    {
        // The key goes up again, with a frame of its own, so that a second tap of the same key
        // counts as a new press.
        bench.Game.App.Input.Push(InputEvent.KeyDown(key));
        bench.Game.RunFrames(1);
        bench.Game.App.Input.Push(InputEvent.KeyUp(key));
        bench.Game.RunFrames(1);
    }

    [Fact]
    public void TheDialogClosesWhenItsSensorIsDestroyed()
    {
        using var bench = new Bench();
        var sensor = bench.Place<Sensor>(ItemType.Sensor);
        var popup = SensorSetupPopup.Instance!;
        popup.ShowPopup(sensor);
        bench.Game.RunFrames(1);

        sensor.SceneObject.Destroy();
        // No call closes the dialog here; it has to notice during these frames that its sensor is
        // gone, and let go of Part.
        bench.Game.RunFrames(2);

        Assert.False(popup.IsShown);
        Assert.Null(popup.Part);
    }
}
