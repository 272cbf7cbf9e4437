/*
 * Checks how PartRecords and JointRecords carry the state of live parts and joints through a save.
 * A typical test sets up a live object, captures it into a record, passes that record through
 * SaveDocument.Write and Read so that the file form is covered too, and restores the result onto a
 * fresh object. Tests of the refusing or lossy cases stop earlier or feed in a hand-written
 * record. Each test that needs a Circuit owns and disposes its own, and joint tests that need a
 * fully set joint get a new one from Steering, so no state is shared.
 */
using System.Numerics;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

/// <summary>Live parts and joints copied into their records and back.</summary>
public sealed class PartRecordsTests
{
    [Fact]
    public void A_timer_saves_its_buffer_as_gathered_and_a_rebuilt_one_runs_on_from_it()
    {
        // Ten ticks with the switch off fill all six places with false, then three ticks with it
        // on push three true samples in at the end, which gives false, false, false, true, true,
        // true.
        using var circuit = new Circuit();
        var source = circuit.Switch();
        var timer = circuit.Timer(bufferSize: 6);
        Assert.True(Circuit.Wire(source, timer));
        circuit.RunTicks(10);
        source.IsOn = true;
        circuit.RunTicks(3);

        var record = PartRecords.Capture(timer);
        // Copied before the next two ticks, so the asserts below can tell a record that owns its
        // samples from one that still shares the live timer's buffer.
        var gathered = record.Buffer!.ToArray();
        circuit.RunTicks(2);

        Assert.Equal(gathered, record.Buffer);
        Assert.NotEqual(gathered, timer.Buffer);
        Assert.Equal(6, record.BufferSize);
        Assert.Equal([false, false, false, true, true, true], gathered);

        var read = SaveDocument.Read<TimerSave>(SaveDocument.Write(record));
        // Built with size 1 so that the 6 asserted after Restore can only come from the record.
        var rebuilt = circuit.Timer(bufferSize: 1);
        var lamp = circuit.Lamp();
        Assert.True(Circuit.Wire(rebuilt, lamp.Receiver));
        PartRecords.Restore(read, rebuilt);
        Assert.Equal(6, rebuilt.BufferSize);
        Assert.Equal(gathered, rebuilt.Buffer);
        // The three false samples leave first, then the first true one.
        circuit.RunTicks(3);
        // One sample leaves per tick, so the lamp stays dark for three ticks and lights on the
        // fourth. The rebuilt timer has no input wired, so that true must come from the restored
        // buffer.
        Assert.False(lamp.IsOn);
        circuit.RunTicks(1);
        Assert.True(lamp.IsOn);
    }

    [Fact]
    public void A_gate_keeps_its_output()
    {
        using var circuit = new Circuit();
        var gate = circuit.Gate(LogicType.Nor);
        // Set directly, and no tick is run in this test, so the value asserted at the end is the
        // stored output and not one worked out from inputs. The rebuilt gate may be of another
        // logic type because the record holds only IsOn.
        gate.IsOn = true;
        var record = PartRecords.Capture(gate);
        var rebuilt = circuit.Gate(LogicType.And);

        PartRecords.Restore(SaveDocument.Read<LogicSave>(SaveDocument.Write(record)), rebuilt);

        Assert.True(record.IsOn);
        Assert.True(rebuilt.IsOn);
    }

    [Fact]
    public void A_suspension_that_lost_its_joint_and_second_base_saves_zeros_and_null()
    {
        using var circuit = new Circuit();
        var suspension = new SceneObject("Suspension").AddComponent<Suspension>();
        suspension.SavedAnchor = new Vector3(0, -0.5f, 0);
        // The joint gets a real spring of 500 and damper of 50 before its object is destroyed. The
        // suspension still holds the reference, so Capture has to notice that the joint is gone;
        // otherwise 500 and 50 would be saved instead of zeros.
        suspension.ConfigurableJoint = new SceneObject("Gone").AddComponent<Joint>();
        suspension.ConfigurableJoint.Settings.LinearLimitSpring = new JointSpring(500, 50);
        suspension.ConfigurableJoint.SceneObject.DestroyNow();

        var record = PartRecords.Capture(suspension);

        Assert.Equal((0f, 0f), (record.Spring, record.Damper));
        Assert.Equal(Vector3.Zero, record.Anchor);
        Assert.Null(record.SecondBaseGUID);
        // SavedAnchor belongs to the suspension itself, so it is kept although the joint's own
        // anchor is written as zero.
        Assert.Equal(suspension.SavedAnchor, record.SavedAnchor);
    }

    /// <summary>
    /// Returns a new object on each call, so a test may change it freely. All its numbers are
    /// finite, which lets a test spoil a single one and know the cause of a refusal.
    /// </summary>
    private static JointSettings Steering()
    {
        var settings = new JointSettings
        {
            Anchor = new Vector3(0.25f, 0, 0),
            Axis = Vector3.UnitY,
            AutoConnectedAnchor = false,
            ConnectedAnchor = new Vector3(1, -0.5f, 2),
            TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f),
            AngularXMotion = JointMotion.Free,
            AngularYMotion = JointMotion.Locked,
            AngularZMotion = JointMotion.Locked,
            AngularXDrive = new JointDrive(100, 10, 1e6f),
            LinearLimit = new JointLimit(0.3f, 0.1f),
            LinearLimitSpring = new JointSpring(500, 50),
            XMotion = JointMotion.Locked,
            YMotion = JointMotion.Limited,
            ZMotion = JointMotion.Locked,
            Projection = JointProjection.PositionAndRotation,
            EnableCollision = true,
        };
        return settings;
    }

    [Fact]
    public void A_joint_is_rebuilt_as_saved_but_with_collision_off_while_it_settles()
    {
        var saved = Steering();
        var record = JointRecords.Capture(saved, "1b4e28ba-2fa1-11d2-883f-0016d3cca427");
        // The record keeps the collision flag as it was; only Restore turns it off on the rebuilt
        // joint. The member's spelling is also its key in the file, so renaming it would change
        // the saved format.
        Assert.True(record.EnalbleCollision);
        var read = SaveDocument.Read<JointSave>(SaveDocument.Write(record));
        var rebuilt = new JointSettings();

        Assert.True(JointRecords.Restore(read, rebuilt));

        Assert.Equal(saved.ConnectedAnchor, rebuilt.ConnectedAnchor);
        Assert.Equal(saved.TargetRotation, rebuilt.TargetRotation);
        Assert.Equal(saved.AngularXDrive, rebuilt.AngularXDrive);
        Assert.Equal(saved.LinearLimitSpring, rebuilt.LinearLimitSpring);
        Assert.Equal(JointMotion.Limited, rebuilt.YMotion);
        Assert.Equal(JointProjection.PositionAndRotation, rebuilt.Projection);
        Assert.False(rebuilt.EnableCollision);
    }

    [Fact]
    public void An_old_joint_record_locks_the_slides_and_an_unset_target_is_straight()
    {
        // With NewInfo false, the slide motions, projection and limit spring in the record are
        // ignored: YMotion 2 would mean Free but becomes Locked, and the spring of 9 is dropped.
        // The angular motions are still taken, so AngularXMotion 2 gives Free. TargetRotation is
        // absent and reads as all zeros, which Restore turns into identity.
        var record = SaveDocument.Read<JointSave>(
            """
            { "NewInfo": false, "AngularXMotion": 2, "YMotion": 2, "ProjectionMode": 1,
              "LinearLimitSpring": { "Spring": 9.0, "Damper": 9.0 } }
            """
        );
        var rebuilt = new JointSettings();

        Assert.True(JointRecords.Restore(record, rebuilt));

        Assert.Equal(JointMotion.Free, rebuilt.AngularXMotion);
        Assert.Equal(
            [JointMotion.Locked, JointMotion.Locked, JointMotion.Locked],
            [rebuilt.XMotion, rebuilt.YMotion, rebuilt.ZMotion]
        );
        Assert.Equal(default, rebuilt.LinearLimitSpring);
        Assert.Equal(JointProjection.None, rebuilt.Projection);
        Assert.Equal(Quaternion.Identity, rebuilt.TargetRotation);
    }

    [Fact]
    public void A_joint_record_with_a_non_finite_number_sets_nothing()
    {
        var record = JointRecords.Capture(Steering(), null);
        record.ConnectedAnchor = new Vector3(0, float.NaN, 0);
        var rebuilt = new JointSettings();
        // An unchanged version shows that no setting was touched, so Restore has to check the
        // whole record before its first assignment. Checking as it goes would leave a half-set
        // joint behind.
        var before = rebuilt.Version;

        Assert.False(JointRecords.Restore(record, rebuilt));

        Assert.Equal(before, rebuilt.Version);
    }
}
