/*
 * Checks how the manager keeps track of what other players hold. Lift, release and delete events
 * arrive over the EventBus; the manager marks the named roots with a Lifted component and lists
 * them in LiftedObjects by actor number. Two players hold roots at the same time, which shows that
 * one player's events leave the other's marks alone.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Building.Tools;

public class GravityToolsManagerTests
{
    [Fact]
    public void Another_players_hold_marks_the_roots_and_a_release_clears_all_of_that_players_marks()
    {
        using var tools = new ToolWorld();
        var manager = new SceneObject("GravityToolsManager").AddComponent<GravityToolsManager>();
        var first = tools.World.NewRoot(new Vector3(0, 4, 0));
        var second = tools.World.NewRoot(new Vector3(4, 4, 0));
        var third = tools.World.NewRoot(new Vector3(8, 4, 0));
        tools.World.Game.RunFrames(1);

        EventBus.DispatchEvent(
            EventID.RemotePlayerLiftedObject,
            new LiftedObjectsArgs
            {
                ActorNumber = 2,
                Roots = [first.GUID.ToText(), second.GUID.ToText()],
            }
        );
        EventBus.DispatchEvent(
            EventID.RemotePlayerLiftedObject,
            new LiftedObjectsArgs { ActorNumber = 3, Roots = [third.GUID.ToText()] }
        );
        Assert.NotNull(first.GetComponent<Lifted>());
        Assert.NotNull(second.GetComponent<Lifted>());

        // The release names only the first root, yet the second must lose its mark too, because a
        // release ends the whole hold of that player.
        EventBus.DispatchEvent(
            EventID.RemotePlayerReleasedObject,
            new LiftedObjectsArgs { ActorNumber = 2, Roots = [first.GUID.ToText()] }
        );
        tools.World.Game.RunFrames(1);

        Assert.Null(first.GetComponent<Lifted>());
        Assert.Null(second.GetComponent<Lifted>());
        Assert.NotNull(third.GetComponent<Lifted>());
        // The player's entry stays in the table as an empty list.
        Assert.Empty(manager.LiftedObjects[2]);

        // A delete from another player destroys the root itself and also empties that player's
        // list.
        EventBus.DispatchEvent(
            EventID.DeleteLiftedObjectReceived,
            new LiftedObjectsArgs { ActorNumber = 3, Roots = [third.GUID.ToText()] }
        );
        tools.World.Game.RunFrames(1);
        Assert.True(third.SceneObject.IsDestroyed);
        Assert.Empty(manager.LiftedObjects[3]);
    }
}
