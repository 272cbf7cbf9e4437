using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Logic;

/// <summary>
/// The timer's setup dialog: whole seconds and ticks of delay. Opening it only shows the timer's values; each
/// move of a slider sets the timer and tells the other players. It closes when its timer is destroyed.
/// </summary>
public sealed class TimerSetupPopup : Popup
{
    public const string ScreenName = "TimerSetup";

    private static readonly PerApp<TimerSetupPopup?> instance = new();

    private Slider secondsSlider = null!;
    private Slider ticksSlider = null!;
    private Label secondsValueText = null!;
    private Label ticksValueText = null!;
    private Timer? _timer;

    /// <summary>The dialog of the game scene.</summary>
    public static TimerSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The timer being set up, or none.</summary>
    public Timer? Timer => _timer;

    public Slider SecondsSlider => Built(ref secondsSlider);

    public Slider TicksSlider => Built(ref ticksSlider);

    public Label SecondsValueText => Built(ref secondsValueText);

    public Label TicksValueText => Built(ref ticksValueText);

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static TimerSetupPopup Build()
    {
        var holder = new SceneObject(nameof(TimerSetupPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<TimerSetupPopup>();
    }

    /// <summary>Opens the dialog on a timer, its controls showing the timer's delay.</summary>
    public void ShowPopup(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        _ = Screen;
        _timer = timer;
        secondsSlider.SetSilently(timer.BufferSize / Timer.TicksPerSecond);
        ticksSlider.SetSilently(timer.BufferSize % Timer.TicksPerSecond);
        ShowValues();
        Show();
    }

    public void Close()
    {
        _timer = null;
        Hide();
    }

    public void OnSecondsSliderValueChanged() => UpdateTicks();

    public void OnTicksSliderValueChanged() => UpdateTicks();

    /// <summary>Sets the timer from both sliders and announces the new delay.</summary>
    public void UpdateTicks()
    {
        ShowValues();
        if (!_timer.Exists())
        {
            return;
        }
        _timer.BufferSize =
            (int)ticksSlider.Value + (int)secondsSlider.Value * Timer.TicksPerSecond;
        EventBus.DispatchEvent(
            EventID.TimerSettingsUpdate,
            new TimerSettingsUpdateArgs
            {
                Guid = _timer.GetComponent<MultiBlock>()?.GUID.ToString() ?? "",
                BufferSize = _timer.BufferSize,
            }
        );
    }

    protected override void OnFrame()
    {
        if (!_timer.Exists())
        {
            Close();
        }
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Timer.Title")
        {
            SetupRows.Slider(
                "Timer.Seconds",
                secondsSlider = new Slider(0, 59, _ => OnSecondsSliderValueChanged()),
                secondsValueText = new Label(UiText.Literal("0"))
            ),
            SetupRows.Slider(
                "Timer.Ticks",
                ticksSlider = new Slider(
                    0,
                    Timer.TicksPerSecond - 1,
                    _ => OnTicksSliderValueChanged()
                ),
                ticksValueText = new Label(UiText.Literal("0"))
            ),
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        secondsSlider.Name = ScreenName + ".Seconds";
        ticksSlider.Name = ScreenName + ".Ticks";
        return dialog;
    }

    private void ShowValues()
    {
        secondsValueText.Text = UiText.Literal(
            secondsSlider.Value.ToString(CultureInfo.InvariantCulture)
        );
        ticksValueText.Text = UiText.Literal(
            ticksSlider.Value.ToString(CultureInfo.InvariantCulture)
        );
    }
}
