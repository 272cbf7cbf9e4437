/*
 * Checks how a sequencer turns its bearings: the sums of its angles, playback over time, wiring,
 * control by a driver seat, and storing and restoring its settings. Each row holds a start angle
 * at index 0 followed by the increments of its steps, and SequencerRig.Program writes the rows and
 * recounts the steps before playback. At CurrentPosition 1 a row shows its start angle, and each
 * whole unit above that is one finished step. Tests of motion switch the input on, run game time
 * and then read the angle from the mounts' joints or from the sequencer itself.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Sequencer;

public sealed class ControllerTests
{
    /// <summary>
    /// Looped, 5 steps of { 10, 90, 90 } are one cycle of 180, another of 180 and one step of 90 on
    /// top of the start 10, so 460; one-shot the sum ends at 10 + 180 = 190. The 3_000_001 steps
    /// are a million cycles of 90 plus one step of 30. Floats of that size lie 8 apart, so that
    /// case checks the magnitude and not single degrees.
    /// </summary>
    [Theory]
    // A one-shot program stops adding after its last step; a looped one goes on by whole cycles.
    [InlineData(new[] { 10, 90, 90 }, false, 1, 100)]
    [InlineData(new[] { 10, 90, 90 }, false, 5, 190)]
    [InlineData(new[] { 10, 90, 90 }, true, 5, 460)]
    // Step 2 holds no increment: a pause inside a program of three steps.
    [InlineData(new[] { 0, 30, 0, 60 }, false, 2, 30)]
    [InlineData(new[] { 0, 30, 0, 60 }, true, 4, 120)]
    [InlineData(new[] { 0, 30, 0, 60 }, true, 3_000_001, 90_000_030)]
    // No program: the start angle.
    [InlineData(new[] { 45 }, true, 7, 45)]
    public void AnglesAddTheStepsOfTheProgram(int[] tasks, bool looped, int steps, float angle)
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        rig.Wire(sequencer, rig.Bearing());
        sequencer.IsLooped = looped;
        SequencerRig.Program(sequencer, tasks);

        Assert.Equal(tasks.Length - 1, sequencer.SetTasks);
        Assert.Equal(angle, sequencer.GetTaskRotationForTaskIndex(0, steps));
    }

    [Fact]
    public void OnItPlaysForwardAtItsSpeedAndOffItPlaysBackToTheStart()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        // The multiplier of -1 flips the joint's target. Mount.Angle multiplies by it once more,
        // so the expected angles stay those of the program.
        var arm = rig.Bearing(multiplier: -1);
        rig.Wire(sequencer, arm);
        var input = rig.Switch(sequencer);
        SequencerRig.Program(sequencer, [0, 90, 90]);
        sequencer.Speed = 0.5f;
        rig.Game.RunFrames(2);
        Assert.Equal(0, arm.Angle, 3);

        input.IsOn = true;
        rig.Game.Run(2);
        Assert.Equal(2, sequencer.CurrentPosition, 1);
        Assert.Equal(90, arm.Angle, tolerance: 2);
        // Five seconds at half a step a second would reach 3.5, but a one-shot program stops at 3,
        // its start plus two steps. A half turn can read as 180 or -180, hence the absolute value.
        rig.Game.Run(3);
        Assert.Equal(3, sequencer.CurrentPosition);
        Assert.Equal(180, MathF.Abs(arm.Angle), 3);

        // Off, the program plays back to its start at the same speed.
        input.IsOn = false;
        rig.Game.Run(3);
        // Three seconds back from 3 at 0.5 a second give 1.5, the middle of the first step, so 45
        // of its 90 degrees.
        Assert.Equal(1.5f, sequencer.CurrentPosition, 1);
        Assert.Equal(45, arm.Angle, tolerance: 2);
        rig.Game.Run(2);
        Assert.Equal(1, sequencer.CurrentPosition);
        Assert.Equal(0, arm.Angle, 3);
    }

    [Fact]
    public void ALoopedProgramKeepsTurningOneWayAndHoldsWhenOff()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        rig.Wire(sequencer, rig.Bearing());
        var input = rig.Switch(sequencer);
        SequencerRig.Program(sequencer, [0, 90]);
        sequencer.IsLooped = true;

        input.IsOn = true;
        // One step of 90 each second for five seconds makes 450. The total is read from the
        // sequencer because Mount.Angle folds into a half turn either way.
        rig.Game.Run(5);
        var turned = sequencer.GetRotationForCurrentPosition(0);
        input.IsOn = false;
        rig.Game.Run(1);

        Assert.InRange(turned, 440, 460);
        Assert.Equal(turned, sequencer.GetRotationForCurrentPosition(0), 0);
    }

    [Fact]
    public void EachRowTurnsItsOwnBearingAndARowWhoseBearingIsGoneIsPassedOver()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        var (first, second, third) = (rig.Bearing(), rig.Bearing(), rig.Bearing());
        rig.Wire(sequencer, first);
        rig.Wire(sequencer, second);
        rig.Wire(sequencer, third);
        // The short row holds its last angle while the long one plays on.
        SequencerRig.Program(sequencer, [5, 30], [0, 10, 10, 10], [-20]);
        sequencer.Speed = 10;
        rig.Switch(sequencer).IsOn = true;

        // The destroyed bearing's row is the longest and gave the count of 3, which stays. At
        // speed 10 one second is more than enough to play it: the first row ends at 5 + 30 and the
        // third holds its start of -20.
        second.Bearing.SceneObject.DestroyNow();
        rig.Game.Run(1);

        Assert.Equal(3, sequencer.SetTasks);
        Assert.Equal(35, first.Angle, 0);
        Assert.Equal(0, second.Angle);
        Assert.Equal(-20, third.Angle, 0);
    }

    [Fact]
    public void WiringGivesEachBearingARowAndItsNumberAndUnwiringRenumbersTheRest()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        var mounts = new[] { rig.Bearing(), rig.Bearing(), rig.Bearing() };
        foreach (var mount in mounts)
        {
            rig.Wire(sequencer, mount);
        }
        Assert.Equal(
            mounts.Select(m => m.Point.GUID.ToString()),
            sequencer.BearingInfos.Select(row => row.ConnectionGUID)
        );
        Assert.Equal([1, 2, 3], mounts.Select(m => m.Bearing.Index));
        Assert.All(sequencer.BearingInfos, row => Assert.Equal(new int[11], row.Tasks));

        rig.Unwire(sequencer, mounts[1]);

        Assert.Equal(
            [mounts[0].Bearing, mounts[2].Bearing],
            sequencer.BearingInfos.Select(row => row.Bearing)
        );
        // Numbers are row positions counted from 1, and an unwired bearing gets -1; the third
        // bearing moves up from 3 to 2.
        Assert.Equal([1, -1, 2], mounts.Select(m => m.Bearing.Index));
        Assert.True(mounts[1].Bearing.IsNeutral);
        Assert.False(mounts[1].Bearing.IsControlledByController);

        // Removing a bearing that no longer has a row only logs the line and leaves the two rows
        // alone.
        sequencer.RemoveBearing(mounts[1].Bearing);
        Assert.Contains(rig.Game.Lines, line => line.Text == "index negative !!!");
        Assert.Equal(2, sequencer.BearingInfos.Count);
    }

    [Fact]
    public void ADriverSeatTakesTheSequencerOverAndLeavesItOff()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        rig.Switch(sequencer).IsOn = true;
        var seat = new SceneObject("Seat");
        var seatPoint = seat.AddComponent<Connection>();
        seatPoint.Type = ItemType.DriverSeat;
        seatPoint.MainObject = seat;
        seat.AddComponent<DriverSeat>();
        Assert.True(sequencer.IsOn);

        rig.Connector.Connect(seatPoint, SequencerRig.Point(sequencer));
        Assert.True(sequencer.IsInputConnected);
        Assert.False(sequencer.IsOn);

        // Turned on by hand, so that the check after the disconnect shows that unwiring the seat
        // switches the sequencer off too.
        sequencer.IsOn = true;
        rig.Connector.Disconnect(seatPoint, SequencerRig.Point(sequencer));
        Assert.False(sequencer.IsInputConnected || sequencer.IsOn);
    }

    [Fact]
    public void TheSettingsRecordNamesRowsInSortedOrderAndARepairTakesItBack()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        var (b, a) = (rig.Bearing(), rig.Bearing());
        a.Point.GUID = Guid.Parse("00000000-0000-0000-0000-00000000000a");
        b.Point.GUID = Guid.Parse("00000000-0000-0000-0000-00000000000b");
        // b is wired first, so the rows run b, a, while the record lists a before b.
        rig.Wire(sequencer, b);
        rig.Wire(sequencer, a);
        SequencerRig.Program(sequencer, [1, 2], [3, 4, 5]);
        sequencer.Speed = 0.7f;
        sequencer.IsLooped = true;

        var text = ControllerExtra.Write(sequencer);
        Assert.Equal(
            "{\"_type\":\"ControllerExtra\",\"Loop\":true,\"Speed\":0.7,\"Tasks\":{"
                + "\"00000000-0000-0000-0000-00000000000a\":[3,4,5,0,0,0,0,0,0,0,0],"
                + "\"00000000-0000-0000-0000-00000000000b\":[1,2,0,0,0,0,0,0,0,0,0]}}",
            text
        );

        // Both rows are cleared so that the tasks read afterwards can only come from the record.
        // Applying it also recounts the steps: 2 for the row 3, 4, 5.
        SequencerRig.Program(sequencer, [0], [0]);
        sequencer.IsLooped = false;
        ControllerExtra.Apply(sequencer, text);
        Assert.Equal((true, 0.7f, 2), (sequencer.IsLooped, sequencer.Speed, sequencer.SetTasks));
        Assert.Equal([3, 4, 5], sequencer.BearingInfos[1].Tasks[..3]);

        // A broken record, a speed that is no number and rows of another length change nothing.
        ControllerExtra.Apply(sequencer, "{\"Speed\":\"NaN\",\"Tasks\":{\"x\":1");
        ControllerExtra.Apply(
            sequencer,
            "{\"Speed\":\"NaN\",\"Tasks\":{\"00000000-0000-0000-0000-00000000000a\":[1,2]}}"
        );
        Assert.Equal(0.7f, sequencer.Speed);
        Assert.Equal([3, 4, 5], sequencer.BearingInfos[1].Tasks[..3]);
    }

    [Fact]
    public void ASavedSequencerGetsItsRowsBackFromItsWiresInTheOrderOfTheBearingsNumbers()
    {
        using var rig = new SequencerRig();
        var sequencer = rig.Sequencer();
        var (first, second, unsaved) = (rig.Bearing(), rig.Bearing(), rig.Bearing());
        rig.Wire(sequencer, first);
        rig.Wire(sequencer, second);
        SequencerRig.Program(sequencer, [1, 10], [2, 20, 20]);
        var save = new ControllerSave
        {
            Speed = 0.7f,
            IsLooped = true,
            CurrentPosition = 2.5f,
            Bearings =
            [
                .. sequencer.BearingInfos.Select(row => new BearingInfoSave
                {
                    connectionGUID = row.ConnectionGUID,
                    Tasks = [.. row.Tasks],
                }),
            ],
        };
        // Wired after the save was built, so no saved row carries its GUID: the load reports the
        // error expected below, and the row keeps its zeros.
        rig.Wire(sequencer, unsaved);
        // The loader wires the bearings in any order; their numbers give the rows' order.
        (first.Bearing.Index, second.Bearing.Index) = (2, 1);
        rig.Game.ExpectError("failed to find bearing guid for controller");

        SavedParts.SetupFromSave(sequencer, save);

        Assert.Equal(
            [second.Bearing, first.Bearing, unsaved.Bearing],
            sequencer.BearingInfos.Select(row => row.Bearing)
        );
        // Tasks are matched by connection GUID and not by place: the save lists the first
        // bearing's tasks first, yet they end up in the second row.
        Assert.Equal(
            [
                [2, 20, 20],
                [1, 10, 0],
                [0, 0, 0],
            ],
            sequencer.BearingInfos.Select(row => row.Tasks[..3])
        );
        Assert.Equal(
            (0.7f, true, 2.5f, 2),
            (sequencer.Speed, sequencer.IsLooped, sequencer.CurrentPosition, sequencer.SetTasks)
        );
    }
}
