/*
 * Checks how the pressing entries of the lift and delete lessons react to where the player's aim
 * ray lands, and what a delete tap does when the cell is empty. The lesson is started, released
 * and then pushed past its aim entry by hand, which puts it at index 2. The tests then send ray
 * reports or a tap and read whether the index fell back to 1 or stayed.
 */
using System.Numerics;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Tutorial.Triggers;

public sealed class RaycastTriggerTests
{
    /// <summary>
    /// Index 1 means stepped back, 2 means stayed. The two builders differ only for the sky: a ray
    /// that hits nothing ends a lift press but leaves a delete press alone. A foreign box sends
    /// both back, and a lesson wall sends neither.
    /// </summary>
    [Theory]
    [InlineData("lift", "sky", 1)]
    [InlineData("lift", "box", 1)]
    [InlineData("lift", "wall", 2)]
    [InlineData("delete", "sky", 2)]
    [InlineData("delete", "box", 1)]
    [InlineData("delete", "wall", 2)]
    public void A_pressing_entry_steps_back_when_the_aim_leaves_its_target_and_never_for_a_lesson_wall(
        string builder,
        string aim,
        int index
    )
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m =>
        {
            if (builder == "lift")
            {
                m.LiftRoot(new Point(0, 0, 0), Quaternion.Identity, 4);
            }
            else
            {
                m.DeleteBlock(
                    new Point(0, 0, 0),
                    new Point(0, 0, -1),
                    Quaternion.Identity,
                    null,
                    -1
                );
            }
        });
        lesson.Begin();
        // The aim entry waits for the construction; the test goes on to the pressing entry by hand.
        lesson.Manager.NextStepTriggered();
        Assert.Equal(2, lesson.Index);

        var wall = new SceneObject("InvisibleWall");
        var collider = new SceneObject("Side", wall).AddComponent<BoxCollider>();
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        // The map entry marks this object as one of the lesson's own. The ray hits a collider on
        // its child, so the wall has to be recognised through the parent, while the box has no
        // such link.
        lesson.Manager.ReferencesMap[3] = wall;
        switch (aim)
        {
            case "sky":
                EventBus.DispatchEvent(EventID.RaycastNoHit);
                break;
            default:
                EventBus.DispatchEvent(
                    EventID.RaycastHit,
                    new RaycastHitArgs
                    {
                        info = new RayHit(
                            aim == "box" ? box : collider,
                            Vector3.Zero,
                            Vector3.UnitY,
                            1
                        ),
                    }
                );
                break;
        }
        Assert.Equal(index, lesson.Index);
    }

    [Fact]
    public void A_delete_tap_with_no_part_left_in_the_cell_is_not_forwarded_and_counts_for_nothing()
    {
        using var lesson = new TriggerLesson();
        lesson.Start(m =>
            m.DeleteBlock(new Point(0, 0, 0), new Point(0, 0, -1), Quaternion.Identity, null, -1)
        );
        lesson.Begin();
        lesson.Manager.NextStepTriggered();
        Assert.Equal(2, lesson.Index);

        lesson.Manager.OnTapButtonClick();
        // Several frames pass before the checks, so an advance that came only some frames after
        // the tap would show up too.
        lesson.Game.RunFrames(5);
        Assert.False(lesson.Manager.ToolGuard.Waiting);
        Assert.Equal(2, lesson.Index);
    }
}
