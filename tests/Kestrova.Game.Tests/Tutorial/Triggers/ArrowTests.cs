/*
 * Checks that the drag-end arrow flips within a frame when its up side points away from the
 * viewer, and otherwise keeps its turn.
 */
using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class ArrowTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void The_drag_end_arrow_turns_its_up_side_to_the_viewer(float upAlongView, bool turns)
    {
        using var game = Games.InLevelCore();
        var view = PlayerSingleton.Instance!.PointOfView!;
        var arrow = game.App.Resources.Load<Template>(LessonArrows.AutoRotatePath)!.Create();
        // At 1 the up side starts along the view and must swing round, moving by about 2; at -1 it
        // already faces the viewer and moves by 0.
        arrow.WorldRotation = Rotations.Look(view.Right, view.Forward * upAlongView);
        var before = arrow.Up;
        game.RunFrames(1);
        Assert.True(Vector3.Dot(arrow.Up, view.Forward) < 0);
        Assert.Equal(turns, Vector3.Distance(before, arrow.Up) > 1);
        // Turned once, it stays.
        var settled = arrow.WorldRotation;
        game.RunFrames(2);
        Assert.Equal(settled, arrow.WorldRotation);
    }
}
