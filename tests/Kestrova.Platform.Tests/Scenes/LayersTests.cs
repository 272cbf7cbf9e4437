/*
 * Checks that layer names belong to one app, that a mask has one bit per known name, and that
 * layer 32 is refused.
 */
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class LayersTests
{
    [Fact]
    public void Layers_are_named_per_app_and_masks_skip_unknown_names()
    {
        using var game = new TestGame();
        using var other = new TestGame();
        var layers = game.App.Layers;
        layers.Name(8, "Blocks");
        layers.Name(31, "Preview");

        // "Default" is bit 0 without being named here, and "Nothing" adds no bit, leaving bits 0,
        // 8 and 31.
        Assert.Equal(
            (1u << 8) | (1u << 31) | 1u,
            layers.Mask("Blocks", "Preview", "Default", "Nothing")
        );
        Assert.Equal(-1, other.App.Layers.IndexOf("Blocks"));
        Assert.Throws<ArgumentException>(() => layers.Name(9, "Blocks"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Name(32, "Far"));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            game.With(() => new SceneObject { Layer = 32 })
        );
    }
}
