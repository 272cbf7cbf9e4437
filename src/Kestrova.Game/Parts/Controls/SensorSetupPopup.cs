using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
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
public sealed class SensorSetupPopup : Popup
{
    public const string ScreenName = "SensorSetup";

    public const int MinRayLength = 1;

    public const int MaxRayLength = 20;

    /// <summary>The mode's text, the same on opening as after a change, in the player's language.</summary>
    public const string SwitchText = "Game.Sensor.SwitchMode";

    public const string ButtonText = "Game.Sensor.ButtonMode";

    private static readonly PerApp<SensorSetupPopup?> instance = new();

    private Slider slider = null!;
    private Label distanceValueText = null!;
    private Label modeValueText = null!;
    private Button modeButton = null!;
    private Sensor? _sensor;

    /// <summary>The dialog of the game scene.</summary>
    public static SensorSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The sensor being set up, or none.</summary>
    public Sensor? Sensor => _sensor;

    public Slider Slider => Built(ref slider);

    public Label DistanceValueText => Built(ref distanceValueText);

    public Label ModeValueText => Built(ref modeValueText);

    public Button ModeButton => Built(ref modeButton);

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static SensorSetupPopup Build()
    {
        var holder = new SceneObject(nameof(SensorSetupPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<SensorSetupPopup>();
    }

    /// <summary>Opens the dialog on a sensor, its controls showing the sensor's settings.</summary>
    public void ShowPopup(Sensor sensor)
    {
        ArgumentNullException.ThrowIfNull(sensor);
        _ = Screen;
        _sensor = sensor;
        slider.SetSilently(sensor.RayLength);
        ShowDistance();
        modeValueText.Text = sensor.SwitchMode ? SwitchText : ButtonText;
        Show();
    }

    public void Close()
    {
        _sensor = null;
        Hide();
    }

    /// <summary>Sets the reach from the slider and announces it.</summary>
    public void OnSliderValueChanged()
    {
        ShowDistance();
        if (!_sensor.Exists())
        {
            return;
        }
        _sensor.RayLength = (int)MathF.Floor(slider.Value);
        SendEvent();
    }

    /// <summary>Flips the mode and announces it.</summary>
    public void OnChangeModeClicked()
    {
        if (!_sensor.Exists())
        {
            return;
        }
        _sensor.SwitchMode = !_sensor.SwitchMode;
        modeValueText.Text = _sensor.SwitchMode ? SwitchText : ButtonText;
        SendEvent();
    }

    /// <summary>"SensorSettingsUpdate" with the sensor's reach and mode.</summary>
    public void SendEvent()
    {
        if (!_sensor.Exists())
        {
            return;
        }
        EventBus.DispatchEvent(
            EventID.SensorSettingsUpdate,
            new SensorSettingsArgs
            {
                MultiblockGuid = _sensor.GetComponent<MultiBlock>()?.GUID.ToString() ?? "",
                SensorLength = _sensor.RayLength,
                SwitchMode = _sensor.SwitchMode,
            }
        );
    }

    // Q closes; otherwise Z steps the reach down and, only without Z, X steps it up. The slider's handler applies
    // the step.
    protected override void OnFrame()
    {
        if (!_sensor.Exists())
        {
            Close();
            return;
        }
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
        slider = new Slider(MinRayLength, MaxRayLength, _ => OnSliderValueChanged())
        {
            Name = ScreenName + ".Distance",
            WholeNumbers = true,
            ShowValue = false,
            Grow = 1,
        };
        distanceValueText = new Label(UiText.Literal("1"))
        {
            Bold = true,
            Width = 60,
            TextAlign = Align.End,
        };
        modeValueText = new Label(ButtonText) { Bold = true, Grow = 1 };
        modeButton = new Button("Sensor.ChangeMode", OnChangeModeClicked)
        {
            Name = ScreenName + ".Mode",
        };
        var dialog = new Dialog("Sensor.Title")
        {
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Label("Sensor.Distance") { Width = 200, Wrap = true },
                    slider,
                    distanceValueText,
                },
            },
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
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        return dialog;
    }

    private void ShowDistance() =>
        distanceValueText.Text = UiText.Literal(
            slider.Value.ToString(CultureInfo.InvariantCulture)
        );
}
