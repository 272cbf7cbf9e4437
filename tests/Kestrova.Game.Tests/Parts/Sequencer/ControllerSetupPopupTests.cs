/*
 * Drives the sequencer's settings dialog as a player would and checks what passes between it and
 * the sequencer. ShowPopup fills the rows, the slider and the loop toggle from the sequencer;
 * clicks then change only the dialog's own state, and closing writes the values back, recounts the
 * steps and raises a settings event. SequencerRig supplies the scene, the sequencers and the wired
 * bearings. Updates gathers the raised events, so it has to be called before the step whose events
 * are checked.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Sequencer;

public sealed class ControllerSetupPopupTests
{
    [Fact]
    public void OpeningShowsTheProgramAndChangesNothing()
    {
        using var rig = new SequencerRig();
        var updates = Updates();
        var (empty, sequencer) = (rig.Sequencer(), rig.Sequencer());
        rig.Wire(sequencer, rig.Bearing());
        rig.Wire(sequencer, rig.Bearing());
        sequencer.BearingInfos[0].Tasks = [0, 90, 90, 0, 0, 0, 0, 0, 0, 0, 0];
        sequencer.BearingInfos[1].Tasks = [-45, 0, 0, 30, 0, 0, 0, 0, 0, 0, 0];
        sequencer.Speed = 0.7f;
        sequencer.IsLooped = true;
        var popup = ControllerSetupPopup.Instance!;

        // The empty sequencer goes first: with no wired bearing it brings up the tip, and showing
        // the second one over it must hide the tip again.
        popup.ShowPopup(empty);
        Assert.True(popup.Tip.Visible);
        popup.ShowPopup(sequencer);
        popup.Rows[1].OnButtonClick(3);
        rig.Game.RunFrames(1);

        Assert.False(popup.Tip.Visible);
        Assert.Equal((7f, true), (popup.SpeedSlider.Value, popup.LoopToggle.IsOn));
        Assert.Equal(
            ["-45", "0", "0", "30"],
            popup.Rows[1].RotationButtons[..4].Select(b => b.Text.Value)
        );
        Assert.Equal(("2", 2), (popup.Rows[1].Number.Text.Value, popup.Rows.Count));
        // Nothing reaches the sequencer before the dialog closes: its program is still uncounted.
        Assert.Equal((0, 0.7f, true), (sequencer.SetTasks, sequencer.Speed, sequencer.IsLooped));
        Assert.Empty(updates);
        rig.Game.RunFrames(30);
        rig.Game.App.Ui.Update();
        rig.Game.App.Ui.SavePng(Repository.Screenshot("dialog-sequencer.png"));
    }

    [Fact]
    public void EditButtonsHoldAnglesWithinATurnAndClosingAppliesAndAnnouncesTheProgram()
    {
        using var rig = new SequencerRig();
        var updates = Updates();
        var sequencer = rig.Sequencer();
        rig.Wire(sequencer, rig.Bearing());
        rig.Wire(sequencer, rig.Bearing());
        sequencer.BearingInfos[0].Tasks = [355, -355, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        var popup = ControllerSetupPopup.Instance!;
        popup.ShowPopup(sequencer);
        var (row, edit) = (popup.Rows[0], popup.EditButtons);

        row.OnButtonClick(0);
        // IncButton adds 10 and IncOneButton 1: 355 would become 365 and is held at 360, where the
        // further 1 has no effect.
        edit.IncButton.Click();
        edit.IncOneButton.Click();
        row.OnButtonClick(1);
        // The limit applies at each click: -355 less 10 is held at -360, and adding 1 gives -359.
        // Applied only on closing, it would turn -364 into -360.
        edit.DecButton.Click();
        edit.IncOneButton.Click();
        popup.Rows[1].OnButtonClick(4);
        Assert.Equal(-1, row.CurrentEdit);
        edit.DecOneButton.Click();
        // A second click on the button being edited ends the edit and hides the edit buttons.
        popup.Rows[1].OnButtonClick(4);
        Assert.False(edit.IsShown);
        popup.SpeedSlider.Value = 5;
        popup.LoopToggle.IsOn = true;
        Assert.Equal(1, sequencer.Speed);
        Assert.Empty(updates);

        popup.Close();

        Assert.False(popup.IsShown);
        Assert.Equal([360, -359], sequencer.BearingInfos[0].Tasks[..2]);
        Assert.Equal(-1, sequencer.BearingInfos[1].Tasks[4]);
        // Step 4 of the second row is the last one set in either row, so 4 steps count; the
        // slider's 5 is a speed of 0.5.
        Assert.Equal((4, 0.5f, true), (sequencer.SetTasks, sequencer.Speed, sequencer.IsLooped));
        var update = Assert.Single(updates);
        Assert.Equal(sequencer.MultiBlock!.GUID.ToString(), update.MbGuid);
        Assert.Equal(sequencer.BearingInfos.Select(r => r.Tasks), update.ListOfTasks);
        Assert.Equal((true, 0.5f), (update.IsLooped, update.Speed));
    }

    [Fact]
    public void ARowUnwiredMeanwhileIsPassedOverAndTheDialogClosesWithItsSequencer()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        var (gone, kept) = (rig.Bearing(), rig.Bearing());
        rig.Wire(sequencer, gone);
        rig.Wire(sequencer, kept);
        var popup = ControllerSetupPopup.Instance!;
        popup.ShowPopup(sequencer);
        foreach (var row in popup.Rows)
        {
            row.OnButtonClick(1);
            popup.EditButtons.IncButton.Click();
        }

        // The open dialog was filled while this bearing still had a row. Closing has to find the
        // other row by its bearing and not by its old position, since it moves from index 1 to 0.
        rig.Unwire(sequencer, gone);
        popup.Close();

        Assert.Equal([kept.Bearing], sequencer.BearingInfos.Select(row => row.Bearing));
        Assert.Equal((10, 1), (sequencer.BearingInfos[0].Tasks[1], sequencer.SetTasks));

        popup.ShowPopup(sequencer);
        rig.Game.RunFrames(1);
        sequencer.SceneObject.Parent!.Destroy();
        rig.Game.RunFrames(2);
        Assert.False(popup.IsShown);
        Assert.Null(popup.Controller);
    }

    /// <summary>
    /// The result is the speed times ten, held between 0 and 50: 2.3 gives 23, 9 would give 90 and
    /// stops at 50, and -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 7)]
    [InlineData(0.5f, 5)]
    [InlineData(2.3f, 23)]
    [InlineData(9f, 50)]
    [InlineData(-1f, 0)]
    public void TheSpeedSliderHoldsWholeTenths(float speed, int tenths) =>
        Assert.Equal(tenths, ControllerSetupPopup.SliderTenths(speed));

    private static List<ControllerSettingsUpdateArgs> Updates()
    {
        var updates = new List<ControllerSettingsUpdateArgs>();
        EventBus.AddListener<ControllerSettingsUpdateArgs>(
            EventID.ControllerSettingsUpdate,
            updates.Add
        );
        return updates;
    }
}
