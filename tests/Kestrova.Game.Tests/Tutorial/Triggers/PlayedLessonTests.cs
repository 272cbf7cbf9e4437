/*
 * Plays whole lessons in the game scene with mouse and keys, through LessonPlayer, and checks that
 * each hint moves on for the right act and steps back when the player looks away. A test first
 * puts its parts in the world and the tool in hand, then sets up the script, then follows the
 * arrow and the hand. The entry index tells where the lesson stands, so the numbers below follow
 * the order in which the script appends. Many scripts log an event after the act, whose line in
 * the game's log proves that the entry before it was passed. The long wait at the end keeps the
 * lesson from finishing during the checks.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class PlayedLessonTests
{
    [Fact]
    public void A_seat_is_aimed_turned_and_placed_and_looking_away_at_its_place_hint_steps_back_two_entries()
    {
        using var player = new LessonPlayer();
        player.Hold(ItemType.DriverSeat);
        var cell = new Point(2, 0, 6);
        // The entries are 0 the teleport, 1 the aim, 2 the turn, 3 the place hint, then the log
        // and the wait. The teleport passes by itself within the two frames below, so the test
        // starts at 1.
        player.Manager.SetupTutorial(m =>
        {
            m.TeleportPlayer(new Vector3(0.5f, 0, 0.5f), new Vector2(0, -20));
            m.PutBlock(
                -1,
                cell,
                Quaternion.Identity,
                true,
                Angles.ToRotation(new Vector3(0, 90, 0))
            );
            m.LogEvent("t_seat_placed");
            m.Wait(1000);
        });
        player.Game.RunFrames(2);
        var arrow = player.Manager.Canvas!.Arrow!;
        Assert.Equal(1, player.Index);
        Assert.True(arrow.ActiveInHierarchy);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 2);
        Assert.Equal("R", player.Manager.Canvas.HandText);
        // The condition itself presses the rotate key, again and again, as the quarter turn may
        // need more than one press. Each press also runs three frames, so the index is read again
        // afterwards, and no key is pressed once the place hint is up.
        player.RunUntil(() =>
        {
            if (player.Index == 2)
            {
                player.DoWhatTheHandSays();
            }
            return player.Index == 3;
        });
        Assert.Equal("Tutorial.LeftClick", player.Manager.Canvas.HandText);

        // Wrong keys and the wrong mouse button do nothing: no entry moves and nothing is placed or deleted.
        foreach (var key in new[] { Key.Q, Key.Digit1, Key.RightBracket, Key.E, Key.T })
        {
            player.Press(key);
        }
        player.Click(MouseButton.Right);
        Assert.Equal(3, player.Index);
        Assert.Null(player.Ground.BlockAt(cell));

        // Glancing away from the place hint goes back past the turn to the aim.
        player.Flick();
        // From 3 back to 1: had it stopped at 2, the turn hint would show with no block being
        // aimed at the cell.
        player.RunUntil(() => player.Index == 1);
        Assert.True(arrow.ActiveInHierarchy);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        // No rotate key this time: the preview has kept its turn, so entry 2 passes as soon as the
        // aim is right.
        player.RunUntil(() => player.Index == 3);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_seat_placed"));
        // The tool acts in the physics step after the press, while player and view hold still.
        player.Game.RunFrames(5);
        var placed = player.Ground.BlockAt(cell)?.MultiBlock;
        Assert.NotNull(placed);
        Assert.Equal(ItemType.DriverSeat, placed.ItemType);
        // Compares the placed part with the turn the lesson asked for; a block placed unturned
        // would be a quarter turn off.
        Assert.True(
            RotateButtonClickTrigger.AngleBetween(
                Angles.ToRotation(new Vector3(0, 90, 0)),
                placed.SceneObject.LocalRotation
            ) < 1
        );
    }

    [Fact]
    public void A_bearing_is_placed_on_its_face_and_looking_away_at_its_place_hint_steps_back_one_entry()
    {
        using var player = new LessonPlayer();
        var cell = new Point(2, 0, 6);
        var cube = player.PlaceByHand(ItemType.Cube, cell);
        // Comes after the cube, since PlaceByHand leaves its own part type in hand.
        player.Hold(ItemType.Bearing);
        // With no teleport and no turn the aim is entry 0 and the place hint entry 1, so a glance
        // away goes back by just one.
        player.Manager.SetupTutorial(m =>
        {
            m.PutBearing(-1, cell, Vector3.UnitY);
            m.LogEvent("t_bearing_placed");
            m.Wait(1000);
        });
        var arrow = player.Manager.Canvas!.Arrow!;
        // The arrow stands in the cell on the named side of the cube, here the one above it.
        Assert.Equal(cell.Up, player.Ground.CalculatePoint(arrow.WorldPosition));

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 1);
        player.Flick();
        player.RunUntil(() => player.Index == 0);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 1);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_bearing_placed"));
        // The bearing is looked up on the cube's upper side, not in the ground's cell above, as it
        // belongs to the block it was put on.
        Assert.NotNull(cube.Blocks[0].GetBearingBySide(Side.Up));
    }

    [Fact]
    public void An_engine_placed_in_the_lesson_is_looked_at_and_looking_away_from_its_button_steps_back()
    {
        using var player = new LessonPlayer();
        player.Hold(ItemType.Engine);
        var cell = new Point(2, 0, 6);
        // The entries are 0 the aim, 1 the place hint, 2 the short wait, 3 the look at the engine
        // and 4 its button. Engine 0 does not exist when the script is built; it joins the
        // manager's list once the player has placed it.
        player.Manager.SetupTutorial(m =>
        {
            m.PutBlock(-1, cell, Quaternion.Identity, false);
            m.Wait(0.5f);
            m.SetupEngine(0, 5);
            m.Wait(1000);
        });
        player.AimAt(LessonPlayer.PointedAt(player.Manager.Canvas!.Arrow!));
        player.RunUntil(() => player.Index == 1);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Index == 3);
        var engine = Assert.Single(player.Manager.Engines);

        var arrow = player.Manager.Canvas.ArrowSimple!;
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Equal(engine.WorldPosition, arrow.WorldPosition);
        player.Game.RunFrames(5);
        player.AimAt(arrow.WorldPosition);
        player.RunUntil(() => player.Index == 4);
        Assert.Equal("E", player.Manager.Canvas.HandText);
        player.Flick();
        player.RunUntil(() => player.Index == 3);

        player.AimAt(arrow.WorldPosition);
        player.RunUntil(() => player.Index == 4);
        player.DoWhatTheHandSays();
        // Open: walking and looking stop, and the slider's hint shows.
        player.RunUntil(() => player.Manager.Entries[player.Index].Step is MoveSliderToValueStep);
        Assert.True(global::Kestrova.Game.Parts.Motion.EngineSetupPopup.Instance!.IsShown);
    }

    [Fact]
    public void A_switch_a_connection_point_and_a_seat_are_each_looked_at_and_each_looking_away_steps_back()
    {
        using var player = new LessonPlayer();
        // The three parts stand three cells apart, so that a look at one does not fall on the
        // next.
        player.PlaceByHand(ItemType.Switch, new Point(0, 0, 6));
        player.PlaceByHand(ItemType.Engine, new Point(3, 0, 6));
        player.PlaceByHand(ItemType.DriverSeat, new Point(6, 0, 6));
        // Chosen last, as each part placed by hand changes the tool.
        player.Hold(ItemType.ConnectionTool);
        // The onboarding's set-up collects what the world holds.
        player.Manager.SetupOnboarding(m =>
        {
            m.SwitchOn(0);
            m.LogEvent("t_switched");
            // The point's look and button entries are appended singly, since the Connect builder
            // would add four entries for a pair of points. The button entry gets its own trigger
            // back for when the look leaves the point.
            m.Append(
                new LookAtConnectionStep(m.Canvas?.ArrowSimple, m.Connections, 0),
                new LookAtConnectionTrigger(m.Connections, 0)
            );
            m.Append(
                new TouchButtonClickStep(m.UseButton!),
                new TouchButtonClickTrigger(m.UseButton!),
                new LookAtConnectionPrevTrigger(m.Connections, 0)
            );
            m.EnterVehicle(0);
            m.LogEvent("t_seated");
            m.Wait(1000);
        });
        var switcher = Assert.Single(player.Manager.Switchers);
        var canvas = player.Manager.Canvas!;
        // The button entries are 1 for the switch, 4 for the point and 6 for the seat, each right
        // after its look entry. Index 2 is the log event between the switch and the point, which
        // is why the gap there is wider.
        foreach (
            var (arrow, button) in new[]
            {
                (canvas.ArrowSimple!, 1),
                (canvas.ArrowSimple!, 4),
                (canvas.ArrowBig!, 6),
            }
        )
        {
            // Gives the log entry time to pass, so that after the switch the index has settled at
            // 3 and not at 2.
            player.Game.RunFrames(3);
            var look = button - 1;
            Assert.Equal(look, player.Index);
            player.AimAt(arrow.WorldPosition);
            player.RunUntil(() => player.Index == button);
            player.Flick();
            player.RunUntil(() => player.Index == look);
            player.AimAt(arrow.WorldPosition);
            player.RunUntil(() => player.Index == button);
            player.DoWhatTheHandSays();
            // Any later index will do, since an entry that needs no player, such as the log event,
            // may already have passed too.
            player.RunUntil(() => player.Index > button);
        }
        Assert.True(switcher.IsOn);
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_seated"));
    }

    [Fact]
    public void A_block_is_deleted_by_its_hint_and_the_lesson_moves_on_only_once_it_is_gone()
    {
        using var player = new LessonPlayer();
        var cell = new Point(2, 0, 6);
        var cube = player.PlaceByHand(ItemType.Cube, cell);
        // Two cells to the right, so a free cell lies between the cubes and the aim can tell them
        // apart. It must still stand at the end.
        var other = player.PlaceByHand(ItemType.Cube, cell.Right.Right);
        player.Manager.SetupTutorial(m =>
        {
            m.DeleteBlock(cell, cell.Back, Angles.ToRotation(new Vector3(-90, 0, 0)), null, -1);
            m.LogEvent("t_deleted");
            m.Wait(1000);
        });
        var arrow = player.Manager.Canvas!.Arrow!;
        Assert.Equal(cell.Back, player.Ground.CalculatePoint(arrow.WorldPosition));

        // Aiming at the other block does nothing; at the named one the delete hint shows.
        player.AimAt(other.SceneObject.WorldPosition);
        player.Game.RunFrames(5);
        Assert.Equal(0, player.Index);
        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 1);
        Assert.Equal("Tutorial.RightClick", player.Manager.Canvas.HandText);
        // The hint asks for the right button, so the left one and the Delete key must neither
        // remove the cube nor move the lesson.
        player.Click(MouseButton.Left);
        player.Press(Key.Delete);
        Assert.Equal(1, player.Index);
        Assert.True(cube.Exists());
        player.AimAt(other.SceneObject.WorldPosition);
        // The view rests on another block, not on empty space, and that too takes the hint back to
        // the aim.
        player.RunUntil(() => player.Index == 0);

        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 1);
        player.DoWhatTheHandSays();
        // The log event follows the delete entry, so its line appears only after that entry has
        // let go; the cube must be gone by then.
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_deleted"));
        Assert.False(cube.Exists());
        Assert.True(other.Exists());
        // Player and view are free again from the next frame, not after the guard's give-up time.
        player.Game.RunFrames(1);
        Assert.False(player.Manager.ToolGuard.Waiting);
    }

    /// <summary>
    /// Each case gives the normal the row's plane should have: up, along X or along Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void A_row_is_stretched_from_its_start_arrow_to_its_end_arrow_turned_as_the_lesson_wants(
        float x,
        float y,
        float z
    )
    {
        var wanted = new Vector3(x, y, z);
        using var player = new LessonPlayer();
        // The player's constructor has just switched to one block a click, so this must come after
        // it or no row could be stretched.
        global::Kestrova.Game.Building.Drag.DraggableBlockControl.One = false;
        player.Hold(ItemType.Cube);
        var start = new Point(2, 0, 6);
        // A row stretches in the plane across its start block's up.
        var end = x > 0 ? new Point(2, 0, 9) : new Point(5, 0, 6);
        player.Manager.SetupTutorial(m =>
        {
            // The five entries are 0 the aim at the start, 1 the press there, 2 the turn, 3 the
            // aim at the end and 4 the press that finishes the row.
            m.DragBlocks(null, -1, start, end, Quaternion.Identity, [wanted]);
            m.LogEvent("t_dragged");
            m.Wait(1000);
        });
        var canvas = player.Manager.Canvas!;
        player.AimAt(LessonPlayer.PointedAt(canvas.Arrow!));
        player.RunUntil(() => player.Index == 1);
        player.DoWhatTheHandSays();
        // An upright box passes the turn at once; otherwise the rotate key turns it until its start block's up
        // lies along the wanted normal.
        player.RunUntil(() => player.Index >= 2);
        // The limit of six turns keeps a turn that never fits from looping without end; the check
        // for index 3 below then fails. If the turn has already passed, the loop does not run at
        // all.
        for (var turns = 0; player.Index == 2 && turns < 6; turns++)
        {
            Assert.Equal("R", canvas.HandText);
            player.DoWhatTheHandSays();
            player.Game.RunFrames(3);
        }
        Assert.Equal(3, player.Index);
        var endArrow = canvas.ArrowAutoRotate!;
        Assert.True(endArrow.ActiveInHierarchy);
        Assert.Equal(end, player.Ground.CalculatePoint(endArrow.WorldPosition));
        player.AimAt(LessonPlayer.PointedAt(endArrow));
        player.RunUntil(() => player.Index == 4);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_dragged"));
        player.Game.RunFrames(5);
        // Walks both axes with the ends included, so a row of four cells is checked in each case,
        // such as x 2 to 5 at z 6. The loops count upwards, so the end must not lie below the
        // start on either axis, or nothing would be checked.
        for (var cx = start.X; cx <= end.X; cx++)
        {
            for (var cz = start.Z; cz <= end.Z; cz++)
            {
                Assert.NotNull(player.Ground.BlockAt(new Point(cx, 0, cz)));
            }
        }
    }

    [Fact]
    public void The_guarded_place_press_moves_on_when_the_block_is_placed_not_on_the_tap()
    {
        using var player = new LessonPlayer();
        player.Hold(ItemType.Cube);
        var cell = new Point(2, 0, 6);
        var moments = new List<string>();
        // Appended by hand to pair the tap with the trigger that knows the cell and the ground,
        // and so can wait for the block itself.
        player.Manager.SetupTutorial(m =>
        {
            m.Append(
                new MovePreviewStep(m.Canvas?.Arrow, cell, null, -1, Quaternion.Identity),
                new MovePreviewTrigger(cell, null, -1)
            );
            m.Append(
                new TouchButtonClickStep(m.UseButton!),
                new TouchPlaceButtonClickTrigger(m.UseButton!, cell, player.Ground)
            );
            m.LogEvent("t_placed");
            m.Wait(1000);
        });
        player.AimAt(LessonPlayer.PointedAt(player.Manager.Canvas!.Arrow!));
        player.RunUntil(() => player.Index == 1);

        // The click is split up because Click runs two frames after the release. With only one
        // frame here, the test sees the moment when the tap is taken but the block is not there
        // yet.
        player.Game.App.Input.Push(InputEvent.ButtonDown(MouseButton.Left, Vector2.Zero));
        player.Game.RunFrames(1);
        player.Game.App.Input.Push(InputEvent.ButtonUp(MouseButton.Left, Vector2.Zero));
        player.Game.RunFrames(1);
        // Tapped, and held still while the tool acts: the entry waits for the block.
        Assert.True(player.Manager.ToolGuard.Waiting);
        Assert.Equal(1, player.Index);
        Assert.Null(player.Ground.BlockAt(cell));
        // The line must not come before the block does, so the cell is read at once, with no
        // frames in between.
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_placed"));
        Assert.NotNull(player.Ground.BlockAt(cell));
    }

    [Fact]
    public void Aiming_at_a_construction_moves_on_and_aiming_off_it_at_the_floor_or_the_sky_steps_back()
    {
        using var player = new LessonPlayer();
        var cell = new Point(2, 0, 6);
        var cube = player.PlaceByHand(ItemType.Cube, cell);
        player.Hold(ItemType.GravityTool);
        // The construction to lift, as the lesson lists it.
        var roots = new List<SceneObject> { player.Ground.SceneObject };
        player.Manager.SetupTutorial(m =>
        {
            m.Append(
                new MoveCursorStep(m.Canvas?.ArrowSimple, 0, cell.Up, Quaternion.Identity, roots),
                new RaycastRootNextTrigger(roots, 0)
            );
            // Has no trigger forward, so the lesson can only swing between 0 and 1 and each change
            // of index comes from the aim.
            m.Append(
                new TouchButtonClickStep(m.UseButton!),
                next: null,
                previous: new RaycastRootPrevTrigger(roots, 0)
            );
            m.Wait(1000);
        });
        var arrow = player.Manager.Canvas!.ArrowSimple!;
        Assert.Equal(cell.Up, player.Ground.CalculatePoint(arrow.WorldPosition));
        player.AimAt(LessonPlayer.PointedAt(arrow));
        player.RunUntil(() => player.Index == 1);
        Assert.Contains(player.Game.Lines, l => l.Text == "root raycasted");

        // A point 1.5 to the side clears the cube, and 0.25 down from its centre is floor height,
        // as in PlaceByHand. The floor must count as off the construction although the listed root
        // is the ground's.
        player.AimAt(cube.SceneObject.WorldPosition + new Vector3(1.5f, -0.25f, 0));
        player.RunUntil(() => player.Index == 0);
        player.AimAt(cube.SceneObject.WorldPosition);
        player.RunUntil(() => player.Index == 1);
        // Twenty up for five ahead is about 76 degrees above level, so the ray meets neither block
        // nor floor; hitting nothing must step back as well.
        player.AimAt(player.View.WorldPosition + new Vector3(0, 20, 5));
        player.RunUntil(() => player.Index == 0);
    }
}
