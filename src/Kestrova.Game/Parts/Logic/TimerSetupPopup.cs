/*
 * Splits a timer's delay into whole seconds and leftover ticks on two sliders, and joins them
 * again when either one moves. BuildScreen fills the slider and label fields, so it has to run
 * before ShowSettings, UpdateTicks or ShowValues reads them. Both slider callbacks end in
 * UpdateTicks, which refreshes the labels, sets the timer and then dispatches the change.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Logic;

/// <summary>
/// The timer's setup dialog: whole seconds and ticks of delay. Opening it only shows the timer's values; each
/// move of a slider sets the timer and tells the other players. It closes when its timer is destroyed.
/// </summary>
public sealed class TimerSetupPopup : PartSetupPopup<TimerSetupPopup, Timer>
{
    public const string ScreenName = "TimerSetup";

    private Slider secondsSlider = null!;
    private Slider ticksSlider = null!;
    private Label secondsValueText = null!;
    private Label ticksValueText = null!;

    public Slider SecondsSlider => Built(ref secondsSlider);

    public Slider TicksSlider => Built(ref ticksSlider);

    public Label SecondsValueText => Built(ref secondsValueText);

    public Label TicksValueText => Built(ref ticksValueText);

    protected override void ShowSettings(Timer timer)
    {
        // A delay of 100 ticks shows as 2 seconds and 20 ticks. A callback between these two calls
        // would write the new seconds with the old ticks back to the timer.
        secondsSlider.SetSilently(timer.BufferSize / Timer.TicksPerSecond);
        ticksSlider.SetSilently(timer.BufferSize % Timer.TicksPerSecond);
        ShowValues();
    }

    public void OnSecondsSliderValueChanged() => UpdateTicks();

    public void OnTicksSliderValueChanged() => UpdateTicks();

    /// <summary>Sets the timer from both sliders and announces the new delay.</summary>
    public void UpdateTicks()
    {
        // Runs before the check so the labels follow the sliders even with no timer.
        ShowValues();
        if (!Part.Exists())
        {
            return;
        }
        // At most 39 + 59 * 40 = 2399, which equals MaxBufferSize, so the setter's clamp leaves
        // slider values unchanged.
        Part.BufferSize = (int)ticksSlider.Value + (int)secondsSlider.Value * Timer.TicksPerSecond;
        // Dispatched after the assignment, so the event carries the delay the timer actually
        // holds; without a MultiBlock the GUID is empty text.
        EventBus.DispatchEvent(
            EventID.TimerSettingsUpdate,
            new TimerSettingsUpdateArgs
            {
                Guid = Part.GetComponent<MultiBlock>()?.GUID.ToString() ?? "",
                BufferSize = Part.BufferSize,
            }
        );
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
        Named(dialog, ScreenName);
        secondsSlider.Name = ScreenName + ".Seconds";
        ticksSlider.Name = ScreenName + ".Ticks";
        return dialog;
    }

    private void ShowValues()
    {
        // The invariant culture keeps the number's format independent of the player's locale.
        secondsValueText.Text = UiText.Literal(
            secondsSlider.Value.ToString(CultureInfo.InvariantCulture)
        );
        ticksValueText.Text = UiText.Literal(
            ticksSlider.Value.ToString(CultureInfo.InvariantCulture)
        );
    }
}
