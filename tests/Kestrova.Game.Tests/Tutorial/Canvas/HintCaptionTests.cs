/*
 * Plays two short building lessons, one placing a single block and one dragging a row, and checks
 * the caption, the hand text and the framed cell at each stage. Each test queues its entries, aims
 * a LessonPlayer at the arrow on show, waits for the entry index to move, then does what the hand
 * says. The indexes are positions in the lesson just built, so they shift if PutBlock or
 * DragBlocks queues a different number of entries.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Tutorial.Triggers;
using Kestrova.Game.Tutorial;

namespace Kestrova.Game.Tests.Tutorial.Canvas;

/// <summary>What a newcomer reads and sees while aiming and pressing: the caption, the hand and the cell frame.</summary>
public sealed class HintCaptionTests
{
    [Fact]
    public void A_block_one_cell_off_stays_outside_the_framed_cell_and_the_place_press_says_what_it_does()
    {
        using var player = new LessonPlayer();
        player.Hold(ItemType.Cube);
        var cell = new Point(2, 0, 6);
        player.Manager.SetupTutorial(m =>
        {
            m.PutBlock(-1, cell, Quaternion.Identity, false);
            m.LogEvent("t_placed");
            // The long wait keeps the lesson running after t_placed is logged, so the empty
            // caption below comes from passing the placing entries and not from the lesson ending.
            m.Wait(1000);
        });
        player.Game.RunFrames(2);
        var canvas = player.Manager.Canvas!;
        var frame = canvas.Arrow!.Find(LessonArrows.FrameName)!;
        Assert.Equal("Tutorial.AimArrow", canvas.CaptionText);
        Assert.True(frame.ActiveInHierarchy);
        Assert.Equal(cell, player.Ground.CalculatePoint(frame.WorldPosition));

        // One cell too near: the lesson waits, and the frame still outlines the cell the block belongs in.
        player.AimAt(LessonPlayer.PointedAt(canvas.Arrow!) + new Vector3(0, 0, 0.5f));
        player.Game.RunFrames(10);
        Assert.Equal(0, player.Index);
        Assert.True(frame.ActiveInHierarchy);

        player.AimAt(LessonPlayer.PointedAt(canvas.Arrow!));
        player.RunUntil(() => player.Index == 1);
        Assert.Equal("Tutorial.LeftClick", canvas.HandText);
        Assert.Equal("Tutorial.Place", canvas.CaptionText);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_placed"));
        player.Game.RunFrames(5);
        Assert.Equal("", canvas.CaptionText);
        Assert.NotNull(player.Ground.BlockAt(cell));
    }

    [Fact]
    public void A_row_is_started_looked_along_and_finished_as_the_captions_say()
    {
        using var player = new LessonPlayer();
        // The switch is static, so it is set here to keep the row from depending on what earlier
        // code left in it.
        global::Kestrova.Game.Building.Drag.DraggableBlockControl.One = false;
        player.Hold(ItemType.Cube);
        var end = new Point(5, 0, 6);
        player.Manager.SetupTutorial(m =>
        {
            m.DragBlocks(null, -1, new Point(2, 0, 6), end, Quaternion.Identity, [Vector3.UnitY]);
            m.LogEvent("t_dragged");
            m.Wait(1000);
        });
        var canvas = player.Manager.Canvas!;
        player.AimAt(LessonPlayer.PointedAt(canvas.Arrow!));
        player.RunUntil(() => player.Index == 1);
        Assert.Equal("Tutorial.LeftClick", canvas.HandText);
        Assert.Equal("Tutorial.DragStart", canvas.CaptionText);
        player.DoWhatTheHandSays();
        // Entry 2 passes with no further input from the test: the press at 1 starts the row, and
        // aiming at its end is entry 3.
        player.RunUntil(() => player.Index == 3);

        // The far end is marked by ArrowAutoRotate while the start used Arrow, so the frame is
        // looked up again under this arrow.
        var endArrow = canvas.ArrowAutoRotate!;
        var endFrame = endArrow.Find(LessonArrows.FrameName)!;
        Assert.Equal("Tutorial.AimDragEnd", canvas.CaptionText);
        Assert.True(endFrame.ActiveInHierarchy);
        Assert.Equal(end, player.Ground.CalculatePoint(endFrame.WorldPosition));
        player.AimAt(LessonPlayer.PointedAt(endArrow));
        player.RunUntil(() => player.Index == 4);
        Assert.Equal("Tutorial.DragEnd", canvas.CaptionText);
        player.DoWhatTheHandSays();
        player.RunUntil(() => player.Game.Lines.Any(l => l.Text == "log event: t_dragged"));
        player.Game.RunFrames(5);
        Assert.NotNull(player.Ground.BlockAt(end));
    }
}
