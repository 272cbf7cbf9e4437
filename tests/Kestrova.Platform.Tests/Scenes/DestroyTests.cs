/*
 * Checks when destruction takes hold and what it takes along. Destroy waits for a frame to run,
 * whereas DestroyNow has done its work, callbacks included, by the time it returns. A TestGame is
 * opened first in each test, and the objects created afterwards belong to its app.
 */
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class DestroyTests
{
    /// <summary>Moves its object's children to the root when destroyed.</summary>
    private sealed class Rescuer : Component
    {
        protected override void OnDestroy()
        {
            // SetParent(null) unlinks the child being visited while the loop still stands on it,
            // so the sibling enumeration must survive that removal.
            foreach (var child in SceneObject.Children)
            {
                if (child.Name.StartsWith("rescue", StringComparison.Ordinal))
                {
                    child.SetParent(null);
                }
            }
        }
    }

    private sealed class Plain : Component
    {
        public int Cells = 7;
    }

    [Fact]
    public void A_destroyed_object_reads_as_none_and_keeps_its_plain_fields()
    {
        using var game = new TestGame();
        var block = new SceneObject("block");
        var data = block.AddComponent<Plain>();
        SceneObject? none = null;

        block.Destroy();
        // Destroy has merely been requested here; the object goes when the next frame runs.
        Assert.True(block.Exists());
        game.RunFrames(1);

        Assert.False(block.Exists());
        Assert.False(data.Exists());
        // Exists can be called on a null reference and answers false instead of throwing.
        Assert.False(none.Exists());
        Assert.Equal(7, data.Cells);
        Assert.Equal("block", block.Name);
        Assert.Throws<InvalidOperationException>(() => block.AddComponent<Plain>());
    }

    [Fact]
    public void A_destroy_cascades_except_to_children_its_callback_moves_out()
    {
        using var game = new TestGame();
        var root = new SceneObject("root");
        root.AddComponent<Rescuer>();
        var rescued = new SceneObject("rescue me", root);
        var lost = new SceneObject("lost", root);
        var grandchild = new SceneObject("grandchild", lost);

        // Rescuer's callback runs before the cascade reaches the children, so "rescue me" is
        // already a root object by then, while "lost" goes and takes its grandchild along.
        root.DestroyNow();

        Assert.False(root.Exists());
        Assert.False(lost.Exists());
        Assert.False(grandchild.Exists());
        Assert.True(rescued.Exists());
        Assert.Null(rescued.Parent);
        Assert.Equal(0, lost.ChildCount);
        Assert.Equal([rescued], game.App.Scenes.Active.RootObjects.ToList());
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var game = new TestGame();
        var block = new SceneObject("block");
        var data = block.AddComponent<Plain>();

        data.DestroyNow();

        Assert.True(block.Exists());
        Assert.Null(block.GetComponent<Plain>());
        Assert.False(data.Exists());
    }
}

internal static class SiblingEnumeratorExtensions
{
    /// <summary>
    /// Copies by foreach in sibling order, giving Assert.Equal a list to compare.
    /// </summary>
    public static List<SceneObject> ToList(this SiblingEnumerator objects)
    {
        var list = new List<SceneObject>();
        foreach (var item in objects)
        {
            list.Add(item);
        }
        return list;
    }
}
