/*
 * Drives tutorial entries with hand-made building reports and checks which entry the lesson stands
 * on afterwards. A lesson is scripted with Start, released with Begin, and then fed preview
 * events. Index 0 is the wait for the go signal, so the entries under test begin at index 1, where
 * the aim stands. A raised index means an entry accepted the report, and a return to 1 means a
 * later entry sent the player back to aim. The bearing arrow's geometry is checked directly,
 * without a lesson.
 */
using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class PositionTriggerTests
{
    private static readonly Point Cell = new(2, 0, 3);

    /// <summary>
    /// A quarter turn about Y away from the identity rotation, so a preview reported without a
    /// rotation does not satisfy an entry that wants this one.
    /// </summary>
    private static readonly Quaternion Turned = Angles.ToRotation(new Vector3(0, 90, 0));

    /// <summary>
    /// Index 1 means the aim refused the report, index 2 that it accepted it. The rows bracket the
    /// aim's tolerance: an offset of 0.009 passes and 0.011 does not, while a collided preview is
    /// refused even at offset 0. The last row shows that asking for a rotation leaves the aim
    /// itself as tolerant, since its preview is still unturned when it is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, true, 1)]
    [InlineData(false, 0f, false, 2)]
    [InlineData(false, 0.009f, false, 2)]
    [InlineData(false, 0.011f, false, 1)]
    [InlineData(true, 0.009f, false, 2)]
    public void The_aim_moves_on_for_a_clear_preview_in_the_cell_and_a_misplaced_one_steps_back_to_it(
        bool ensureRotation,
        float offset,
        bool collided,
        int indexAfterAim
    )
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m => m.PutBlock(-1, Cell, Quaternion.Identity, ensureRotation, Turned));
        // The wait before and the wait after the script make two entries, so PutBlock adds two
        // (aim, press) or, with a rotation to ensure, three (aim, rotate, press).
        Assert.Equal(ensureRotation ? 5 : 4, lesson.Manager.Entries.Count);
        lesson.Begin();
        var arrow = lesson.Manager.Canvas!.Arrow!;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(lesson.Ground.SceneObject, arrow.Parent);
        Assert.Equal(Root.LocalPositionFromPoint(Cell), arrow.LocalPosition);

        lesson.Preview(Cell, new Vector3(offset, 0, 0), collided);
        Assert.Equal(indexAfterAim, lesson.Index);
        // A refused report leaves the lesson at the aim with nothing more to follow; the rest of
        // the test needs a pressing entry to step back from.
        if (indexAfterAim == 1)
        {
            return;
        }
        Assert.False(arrow.ActiveSelf);
        Assert.Null(arrow.Parent);
        var place = ensureRotation ? 3 : 2;
        if (ensureRotation)
        {
            // The rotate entry sits between aim and press, so a turned preview has to be reported
            // before the lesson reaches index 3. A frame is run before the index is read, as in
            // the other rotate test.
            lesson.Preview(Cell, Vector3.Zero, rotation: Turned);
            lesson.Game.RunFrames(1);
        }
        Assert.Equal(place, lesson.Index);

        // The pressing entry stays while the preview holds still, and returns to the aim when it drifts.
        lesson.Preview(Cell, new Vector3(0, 0, 0.009f));
        // This report carries the default identity rotation, yet the lesson stays at index 3 in
        // the rotated row too: once pressing has begun, position decides and the turn is not asked
        // for again.
        Assert.Equal(place, lesson.Index);
        lesson.Preview(Cell, new Vector3(0, 0, 0.011f));
        // The way back leads to the aim from either place, which is one entry back without a
        // rotation and two with it. The arrow has to show again for the new attempt.
        Assert.Equal(1, lesson.Index);
        Assert.True(arrow.ActiveSelf);
    }

    /// <summary>
    /// The wanted turn is 90 degrees about Y. A preview at 90.5 is half a degree off and moves the
    /// lesson to index 3; one at 91.5 stays at 2, and so does a collided one at 90.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 3)]
    [InlineData(1.5f, false, 2)]
    [InlineData(0.5f, true, 2)]
    public void The_rotate_entry_moves_on_once_a_clear_preview_is_turned_within_a_degree(
        float degreesOff,
        bool collided,
        int index
    )
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m => m.PutBlock(-1, Cell, Quaternion.Identity, true, Turned));
        lesson.Begin();
        // An unturned preview is enough to leave the aim, which puts the rotate entry in charge
        // with the preview still 90 degrees off.
        lesson.Preview(Cell, Vector3.Zero, rotation: Quaternion.Identity);
        Assert.Equal(2, lesson.Index);
        // No report since the entry began: however the preview stood, nothing moves.
        lesson.Game.RunFrames(2);
        Assert.Equal(2, lesson.Index);

        var near = Angles.ToRotation(new Vector3(0, 90 + degreesOff, 0));
        lesson.Preview(Cell, Vector3.Zero, collided, near);
        lesson.Game.RunFrames(1);
        Assert.Equal(index, lesson.Index);
    }

    /// <summary>
    /// The rotate entry holds the cell more tightly than the aim does: a drift of 0.002, well
    /// inside what the aim accepts, already sends the lesson back. The logged line carries that
    /// distance with seven decimals, so its text is part of what is checked.
    /// </summary>
    [Fact]
    public void A_rotate_entry_returns_to_the_aim_when_its_preview_leaves_the_cell_or_disappears()
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m => m.PutBlock(-1, Cell, Quaternion.Identity, true, Turned));
        lesson.Begin();
        lesson.Preview(Cell, Vector3.Zero);
        Assert.Equal(2, lesson.Index);
        lesson.Preview(Cell, new Vector3(0.002f, 0, 0));
        Assert.Equal(1, lesson.Index);
        Assert.Contains(lesson.Game.Lines, l => l.Text == "rotate button 0.0020000");

        // A centred report brings the lesson forward to the rotate entry again, so that the
        // vanishing preview has an entry to step back from.
        lesson.Preview(Cell, Vector3.Zero);
        EventBus.DispatchEvent(EventID.PreviewDisable);
        Assert.Equal(1, lesson.Index);
    }

    /// <summary>
    /// A bearing sits on a face, not in the cell's centre: for the direction -Y the expected point
    /// is 0.25 below the centre. Offsets are measured from there, so 0.0005 is accepted and 0.002
    /// is not, a finer limit than a block's aim has.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 2)]
    [InlineData(0.002f, 1)]
    public void A_bearing_aim_wants_the_face_within_a_thousandth(float offset, int index)
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m => m.PutBearing(-1, Cell, -Vector3.UnitY));
        lesson.Begin();
        var face = new Vector3(0, -0.25f, 0);
        lesson.Preview(Cell, face + new Vector3(offset, 0, 0));
        Assert.Equal(index, lesson.Index);
    }

    /// <summary>
    /// With no rotate entry in between, aim is index 1 and press is index 2. A drift of 0.002
    /// across the face and a disabled preview both lead back to the aim, and the preview is put
    /// back on the face between the two cases.
    /// </summary>
    [Fact]
    public void The_bearing_press_steps_back_one_entry_on_a_drifting_or_vanished_preview()
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m => m.PutBearing(-1, Cell, Vector3.UnitX));
        lesson.Begin();
        var face = new Vector3(0.25f, 0, 0);
        lesson.Preview(Cell, face);
        Assert.Equal(2, lesson.Index);
        lesson.Preview(Cell, face + new Vector3(0, 0.002f, 0));
        Assert.Equal(1, lesson.Index);
        Assert.Contains(
            lesson.Game.Lines,
            l => l.Text.StartsWith("localPos: ", StringComparison.Ordinal)
        );

        lesson.Preview(Cell, face);
        Assert.Equal(2, lesson.Index);
        EventBus.DispatchEvent(EventID.PreviewDisable);
        Assert.Equal(1, lesson.Index);
    }

    /// <summary>
    /// The entry wants the Y axis. A normal of -Y moves the lesson on, so the sign does not matter.
    /// For the other normals a tap must be passed to one of the two buttons: X gives the
    /// counterclockwise one, Z the clockwise one. The last column has no effect in the matching
    /// row, which returns before any tap.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, true, false)]
    [InlineData(1f, 0f, 0f, false, false)]
    [InlineData(0f, 0f, 1f, false, true)]
    public void The_drag_turn_picks_its_way_from_the_start_blocks_up_and_moves_on_when_it_matches(
        float x,
        float y,
        float z,
        bool matches,
        bool clockwiseWhenFlagClear
    )
    {
        Assert.Equal(1, ClickRotateWhileDraggingStepTrigger.AxisCode(Vector3.UnitX));
        Assert.Equal(2, ClickRotateWhileDraggingStepTrigger.AxisCode(Vector3.UnitY));
        Assert.Equal(0, ClickRotateWhileDraggingStepTrigger.AxisCode(Vector3.UnitZ));
        using var lesson = new TriggerLesson();
        // The buttons only write their names down, so the list shows both which one the tap
        // reached and that it was clicked once.
        var clicked = new List<string>();
        var cw = new Button(UiText.Literal("cw"), () => clicked.Add("cw"));
        var ccw = new Button(UiText.Literal("ccw"), () => clicked.Add("ccw"));
        lesson.Start(m =>
            m.Append(next: new ClickRotateWhileDraggingStepTrigger([Vector3.UnitY], cw, ccw, null))
        );
        lesson.Begin();
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs { Normal = new Vector3(x, y, z) }
        );
        Assert.Equal(matches ? 2 : 1, lesson.Index);
        if (matches)
        {
            return;
        }
        // No drag tool is chosen, so its rotate flag reads clear.
        lesson.Manager.OnTapButtonClick();
        Assert.Equal([clockwiseWhenFlagClear ? "cw" : "ccw"], clicked);
    }

    /// <summary>
    /// The arrow's cell is the bearing's cell moved one step along the direction: for -Y, (2, 0, 3)
    /// becomes (2, -1, 3). The angles turn the arrow back towards the bearing; there, 180 degrees
    /// about X makes the downward tip point up.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0, -1, 0, 180f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0, 0, 1, 90f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0, 0, -1, -90f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, -1, 0, 0, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1, 0, 0, 0f, 0f, -90f)]
    [InlineData(0f, 1f, 0f, 0, 1, 0, 0f, 0f, 0f)]
    public void A_bearings_arrow_stands_beside_the_face_pointing_at_it(
        float dx,
        float dy,
        float dz,
        int cx,
        int cy,
        int cz,
        float ex,
        float ey,
        float ez
    )
    {
        var (cell, rotation) = TutorialManager.BearingArrow(Cell, new Vector3(dx, dy, dz));
        Assert.Equal(new Point(Cell.X + cx, Cell.Y + cy, Cell.Z + cz), cell);
        Assert.True(
            RotateButtonClickTrigger.AngleBetween(rotation, Angles.ToRotation(new(ex, ey, ez)))
                < 0.01f
        );
        // The arrow's tip points down in its own space; turned, it points at the face.
        var pointing = Vector3.Transform(-Vector3.UnitY, rotation);
        Assert.True(
            Vector3.Distance(-new Vector3(dx, dy, dz), pointing) < 1e-4f,
            pointing.ToString()
        );
    }

    [Fact]
    public void An_aim_at_a_root_that_appears_only_after_its_entry_began_shows_its_arrow_and_moves_on_once_it_exists()
    {
        using var lesson = new TriggerLesson();
        // The list the lesson names its roots by, still without the root a tap before the entry is making.
        var roots = new List<Kestrova.Platform.Scenes.SceneObject>();
        lesson.Start(m =>
            m.DragBlocks(roots, 0, Cell, Cell.Forward, Quaternion.Identity, [Vector3.UnitY])
        );
        lesson.Begin();
        var arrow = lesson.Manager.Canvas!.Arrow!;
        // The script named root 0 of an empty list, so there is nothing to hang the arrow on, and
        // a preview in the right cell must not count yet.
        Assert.False(arrow.ActiveSelf);
        lesson.Preview(Cell, Vector3.Zero);
        Assert.Equal(1, lesson.Index);

        // The list is filled before the event goes out, so that a listener looking up root 0 finds
        // it.
        roots.Add(lesson.Ground.SceneObject);
        EventBus.DispatchEvent(
            EventID.OnNewRootCreated,
            new NewRootCreatedArgs { NewRoot = lesson.Ground.SceneObject }
        );
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(lesson.Ground.SceneObject, arrow.Parent);
        Assert.Equal(Root.LocalPositionFromPoint(Cell), arrow.LocalPosition);
        lesson.Preview(Cell, Vector3.Zero);
        Assert.Equal(2, lesson.Index);
        Assert.False(arrow.ActiveSelf);
    }
}
