/*
 * Checks that a template registered under a path builds a separate copy on each request, and that
 * a load without a fitting template gives null and one logged line. The first test compares copies
 * placed in several ways from one builder; a component records its child count at wake. The second
 * reads the lines the test game collected.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class TemplateTests
{
    /// <summary>Notes, when it wakes, whether its object's children were already built.</summary>
    private sealed class Motor : Component
    {
        /// <summary>
        /// Starts at -1 so that a component that never woke differs from one that woke without
        /// children.
        /// </summary>
        public int ChildrenAtWake = -1;

        protected override void OnWake() => ChildrenAtWake = SceneObject.ChildCount;
    }

    [Fact]
    public void A_template_builds_a_fresh_copy_that_wakes_whole()
    {
        using var game = new TestGame();
        var resources = game.App.Resources;
        resources.RegisterTemplate(
            "Prefabs/Items/Motor",
            motor =>
            {
                // The object is inactive while the builder runs, so Motor, though added before
                // Shaft, wakes only once both exist.
                Assert.False(motor.ActiveSelf);
                motor.AddComponent<Motor>();
                _ = new SceneObject("Shaft", motor);
            }
        );
        var parent = new SceneObject("Root") { WorldPosition = new Vector3(0, 1, 0) };

        var template = resources.Load<Template>("Prefabs/Items/Motor")!;
        var first = template.Create(new Vector3(1, 0, 0), Quaternion.Identity, parent);
        var second = template.Create();

        Assert.Equal("Motor(Clone)", first.Name);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(1, first.GetComponent<Motor>()!.ChildrenAtWake);
        // Create takes a position local to the parent: (1, 0, 0) under a root at height 1.
        Assert.Equal(new Vector3(1, 1, 0), first.WorldPosition);
        Assert.NotSame(first.GetComponent<Motor>(), second.GetComponent<Motor>());
        Assert.False(template.Create(active: false).ActiveSelf);
        var placed = template.CreateInWorld(new Vector3(0, 3, 0), Quaternion.Identity, parent);
        // CreateInWorld takes a world position, so height 3 becomes local height 2.
        Assert.Equal(new Vector3(0, 2, 0), placed.LocalPosition);
    }

    [Fact]
    public void An_unknown_path_gives_none_and_one_line_that_names_it()
    {
        using var game = new TestGame();
        game.App.Resources.Register("Settings/Game", "text");

        Assert.Null(game.App.Resources.Load<Template>("Prefabs/Items/Nothing"));
        Assert.Null(game.App.Resources.Load<Template>("Settings/Game"));
        Assert.Equal("text", game.App.Resources.Load<string>("Settings/Game"));

        Assert.Collection(
            game.Lines,
            line =>
                Assert.Contains("\"Prefabs/Items/Nothing\"", line.Text, StringComparison.Ordinal),
            line => Assert.Contains("\"Settings/Game\"", line.Text, StringComparison.Ordinal)
        );
    }
}
