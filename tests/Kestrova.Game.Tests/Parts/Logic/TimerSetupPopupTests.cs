/*
 * Checks the timer's setup dialog, which splits a delay in ticks over a seconds slider and a ticks
 * slider at 40 ticks a second. Showing a timer must fill the sliders without writing back to it,
 * while moving a slider must set the timer and raise an update event. The dialog must also let go
 * of a timer that is destroyed.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Logic;

public sealed class TimerSetupPopupTests
{
    [Fact]
    public void OpeningShowsATimersDelayAndChangesNoTimer()
    {
        using var circuit = new Circuit();
        var updates = new List<TimerSettingsUpdateArgs>();
        EventBus.AddListener<TimerSettingsUpdateArgs>(EventID.TimerSettingsUpdate, updates.Add);
        var (shorter, longer) = (circuit.Timer(10), circuit.Timer(85));
        var popup = TimerSetupPopup.Instance!;

        popup.ShowPopup(shorter);
        popup.Close();
        popup.ShowPopup(longer);
        circuit.Game.RunFrames(1);

        Assert.True(popup.IsShown);
        // 85 ticks are 2 x 40 + 5, hence 2 seconds and 5 ticks.
        Assert.Equal((2f, 5f), (popup.SecondsSlider.Value, popup.TicksSlider.Value));
        Assert.Equal(
            ("2", "5"),
            (popup.SecondsValueText.Text.Value, popup.TicksValueText.Text.Value)
        );
        Assert.Equal((10, 85), (shorter.BufferSize, longer.BufferSize));
        Assert.Empty(updates);
        circuit.Game.App.Ui.SavePng(Repository.Screenshot("dialog-timer.png"));
    }

    [Fact]
    public void EachSliderMoveSetsTheTimerAndTellsTheOtherPlayers()
    {
        using var circuit = new Circuit();
        var updates = new List<TimerSettingsUpdateArgs>();
        EventBus.AddListener<TimerSettingsUpdateArgs>(EventID.TimerSettingsUpdate, updates.Add);
        var timer = circuit.Timer(40);
        var popup = TimerSetupPopup.Instance!;
        popup.ShowPopup(timer);

        // The timer starts at 40, which is 1 second and 0 ticks, so this move makes it 60.
        popup.TicksSlider.Value = 20;
        // The slider stops at 59, so the size becomes 59 x 40 + 20 = 2380. Each move sends one
        // event with the full size.
        popup.SecondsSlider.Value = 70;

        Assert.Equal(59 * 40 + 20, timer.BufferSize);
        Assert.Equal("59", popup.SecondsValueText.Text.Value);
        var guid = timer.GetComponent<MultiBlock>()!.GUID.ToString();
        Assert.Equal([(guid, 60), (guid, 2380)], updates.Select(u => (u.Guid, u.BufferSize)));
    }

    [Fact]
    public void TheDialogClosesWhenItsTimerIsDestroyed()
    {
        using var circuit = new Circuit();
        var timer = circuit.Timer(40);
        var popup = TimerSetupPopup.Instance!;
        popup.ShowPopup(timer);
        circuit.Game.RunFrames(1);

        timer.SceneObject.Destroy();
        circuit.Game.RunFrames(2);

        Assert.False(popup.IsShown);
        Assert.Null(popup.Part);
    }
}
