/*
 * Checks which transform changes reach a component and that sibling links stay right when children
 * leave a large family. Follower counts its two callbacks, and the first test compares running
 * totals, so each expected pair includes all the steps before it.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class FollowTests
{
    /// <summary>Counts the moves and new parents it is told of, as a collider would follow them.</summary>
    private sealed class Follower : Component
    {
        public int Moves;
        public int NewParents;

        protected override void OnTransformChanged() => Moves++;

        protected override void OnHierarchyChanged() => NewParents++;
    }

    [Fact]
    public void A_follower_hears_of_every_move_of_its_object_and_its_ancestors()
    {
        using var game = new TestGame();
        var body = new SceneObject("body");
        var cell = new SceneObject("cell", body);
        var follower = cell.AddComponent<Follower>();
        var elsewhere = new SceneObject("elsewhere");

        // One move of the object itself and two of its parent, a turn and a scaling, count one
        // each: (3, 0).
        cell.LocalPosition = Vector3.One;
        body.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        body.LocalScale = new Vector3(2);
        Assert.Equal((3, 0), (follower.Moves, follower.NewParents));

        // A new parent for an ancestor counts once as a move and once as a hierarchy change, even
        // two levels up.
        body.SetParent(elsewhere);
        Assert.Equal((4, 1), (follower.Moves, follower.NewParents));

        // With notify false this adds nothing; the next assignment brings the fifth move although
        // "elsewhere" already stood at zero.
        body.SetWorldPose(Vector3.UnitX, Quaternion.Identity, notify: false);
        elsewhere.LocalPosition = Vector3.Zero;
        Assert.Equal((5, 1), (follower.Moves, follower.NewParents));

        // Leaving body gives the sixth move and second new parent. After that body's moves no
        // longer reach cell, and the destroyed follower misses cell's own move.
        cell.SetParent(null);
        body.LocalPosition = new Vector3(9);
        follower.DestroyNow();
        cell.LocalPosition = Vector3.Zero;
        Assert.Equal((6, 2), (follower.Moves, follower.NewParents));
    }

    [Fact]
    public void Moving_one_child_among_many_leaves_the_others_alone()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        var children = new SceneObject[1000];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = new SceneObject($"c{i}", root) { LocalPosition = new Vector3(i, 0, 0) };
        }
        var other = new SceneObject("other") { WorldPosition = new Vector3(0, 10, 0) };

        // Child 500 keeps its local (500, 0, 0) and so lands at (500, 10, 0). Child 0 must leave
        // before root moves, or it would be carried to z = 1.
        children[500].SetParent(other, keepWorldPose: false);
        children[0].SetParent(null);
        root.WorldPosition = new Vector3(0, 0, 1);

        Assert.Equal(998, root.ChildCount);
        Assert.Same(children[1], root.FirstChild);
        Assert.Same(children[501], children[499].Next);
        Assert.Equal(new Vector3(500, 10, 0), children[500].WorldPosition);
        Assert.Equal(new Vector3(999, 0, 1), children[999].WorldPosition);
        Assert.Equal(Vector3.Zero, children[0].WorldPosition);
        Assert.Same(children[2], root.GetChild(1));
    }
}
