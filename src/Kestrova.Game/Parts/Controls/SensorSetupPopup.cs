using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Controls;

/// <summary>
/// The sensor's setup dialog: the ray's reach in cells and the mode. Opening it only shows the sensor's values;
/// each change sets the sensor and tells the other players. Q closes it, Z and X step the reach. It closes when
/// its sensor is destroyed.
/// </summary>
public sealed class SensorSetupPopup : PartSetupPopup<SensorSetupPopup, Sensor>
{
    public const string ScreenName = "SensorSetup";

    public const int MinRayLength = 1;

    public const int MaxRayLength = 20;

    /// <summary>The mode's text, the same on opening as after a change, in the player's language.</summary>
    public const string SwitchText = "Game.Sensor.SwitchMode";

    public const string ButtonText = "Game.Sensor.ButtonMode";

    private Slider slider = null!;
    private Label distanceValueText = null!;
    private Label modeValueText = null!;
    private Button modeButton = null!;

    public Slider Slider => Built(ref slider);

    public Label DistanceValueText => Built(ref distanceValueText);

    public Label ModeValueText => Built(ref modeValueText);

    public Button ModeButton => Built(ref modeButton);

    protected override void ShowSettings(Sensor sensor)
    {
        slider.SetSilently(sensor.RayLength);
        ShowDistance();
        modeValueText.Text = sensor.SwitchMode ? SwitchText : ButtonText;
    }

    /// <summary>Sets the reach from the slider and announces it.</summary>
    public void OnSliderValueChanged()
    {
        ShowDistance();
        if (!Part.Exists())
        {
            return;
        }
        Part.RayLength = (int)MathF.Floor(slider.Value);
        SendEvent();
    }

    /// <summary>Flips the mode and announces it.</summary>
    public void OnChangeModeClicked()
    {
        if (!Part.Exists())
        {
            return;
        }
        Part.SwitchMode = !Part.SwitchMode;
        modeValueText.Text = Part.SwitchMode ? SwitchText : ButtonText;
        SendEvent();
    }

    /// <summary>"SensorSettingsUpdate" with the sensor's reach and mode.</summary>
    public void SendEvent()
    {
        if (!Part.Exists())
        {
            return;
        }
        EventBus.DispatchEvent(
            EventID.SensorSettingsUpdate,
            new SensorSettingsArgs
            {
                MultiblockGuid = Part.GetComponent<MultiBlock>()?.GUID.ToString() ?? "",
                SensorLength = Part.RayLength,
                SwitchMode = Part.SwitchMode,
            }
        );
    }

    // Q closes; otherwise Z steps the reach down and, only without Z, X steps it up. The slider's handler applies
    // the step.
    protected override void WhileOpen(Sensor sensor)
    {
        var input = App.Input;
        if (input.WasPressed(Key.Q))
        {
            Close();
        }
        else if (input.WasPressed(Key.Z))
        {
            slider.Value -= 1;
        }
        else if (input.WasPressed(Key.X))
        {
            slider.Value += 1;
        }
    }

    protected override Screen BuildScreen()
    {
        modeValueText = new Label(ButtonText) { Bold = true, Grow = 1 };
        modeButton = new Button("Sensor.ChangeMode", OnChangeModeClicked)
        {
            Name = ScreenName + ".Mode",
        };
        var dialog = new Dialog("Sensor.Title")
        {
            SetupRows.Slider(
                "Sensor.Distance",
                slider = new Slider(MinRayLength, MaxRayLength, _ => OnSliderValueChanged())
                {
                    Name = ScreenName + ".Distance",
                },
                distanceValueText = new Label(UiText.Literal("1"))
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Label("Sensor.Mode") { Width = 200, Wrap = true },
                    modeValueText,
                    modeButton,
                },
            },
        };
        return Named(dialog, ScreenName);
    }

    private void ShowDistance() =>
        distanceValueText.Text = UiText.Literal(
            slider.Value.ToString(CultureInfo.InvariantCulture)
        );
}
