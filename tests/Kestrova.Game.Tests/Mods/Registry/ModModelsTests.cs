/*
 * Checks how the mod manager loads models, previews and pictures, and what it keeps for later
 * calls. Tests that need a model write a package and run ModLoader first, because the manager
 * finds a block by its uuid; the picture test passes file paths directly. Model files are cached
 * once and shared, while scale and materials belong to each instance. Failed loads are followed
 * through the log, where a repeated call must add nothing.
 */
using System.Numerics;
using Kestrova.Game.Mods.Registry;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Registry;

public sealed class ModModelsTests
{
    /// <summary>
    /// Writes a PNG of the given size; the tests look only at its dimensions.
    /// </summary>
    private static void Picture(string path, int width, int height) =>
        File.WriteAllBytes(path, ImageCodec.EncodePng(new Texture(width, height)));

    [Fact]
    public void Kinds_that_share_one_model_file_keep_their_own_scale_textures_and_materials()
    {
        using var mods = new ModPackages();
        var folder = mods.Write(
            "pack",
            ModPackages.Info(
                "Pack",
                ModPackages.Block("small", """, "scale": 1, "dif": "a.png" """),
                ModPackages.Block("large", """, "scale": 4 """)
            ),
            ("cube.obj", ModPackages.Cube)
        );
        Picture(Path.Combine(folder, "a.png"), 300, 200);
        ModLoader.LoadModsNewestInventory();

        // The kinds are created in turn from one cached model, so a scale or texture written into
        // the shared copy would show up in the next instance.
        var large = mods.Manager.InstantiateModel("large")!;
        var small = mods.Manager.InstantiateModel("small")!;
        var again = mods.Manager.InstantiateModel("small")!;
        var previewOfLarge = mods.Manager.GetPreview("large", new SceneObject("Preview"))!;

        // For this cube the local scale is half the number in the record: 1 gives 0.5 and 4 gives
        // 2.
        Assert.Equal(new Vector3(0.5f), small.LocalScale);
        Assert.Equal(new Vector3(2f), large.LocalScale);
        Assert.Equal(new Vector3(2f), previewOfLarge.LocalScale);
        // A colour texture keeps its size; only icons are capped.
        Assert.Equal(300, ModBlocksManager.MaterialsOf(small)[0].MainTexture!.Width);
        Assert.Null(ModBlocksManager.MaterialsOf(large)[0].MainTexture);
        // Two instances of the same kind have separate materials, so changing the look of one
        // leaves the other alone.
        Assert.NotSame(
            ModBlocksManager.MaterialsOf(small)[0],
            ModBlocksManager.MaterialsOf(again)[0]
        );
        // Three instances and a preview leave one entry, since they all use the same model file.
        Assert.Single(mods.Manager.ModelsCache);
        // The preview is kept per kind: asking again with another parent returns the same object.
        Assert.Same(mods.Manager.GetPreview("large", new SceneObject("Other")), previewOfLarge);
    }

    [Fact]
    public void Icons_are_capped_and_an_unreadable_picture_gives_a_cached_fallback()
    {
        using var mods = new ModPackages();
        var folder = mods.Write("pack", ModPackages.Info("Pack"), ("bad.png", "not a picture"));
        Picture(Path.Combine(folder, "icon.png"), 300, 200);

        var icon = mods.Manager.LoadSprite(Path.Combine(folder, "icon.png"));
        var colour = mods.Manager.LoadTexture(Path.Combine(folder, "bad.png"), false);

        // Both sides are capped at 128, so a picture of 300 by 200 becomes square and its
        // proportions are not kept.
        Assert.Equal((128, 128), (icon.Width, icon.Height));
        Assert.Equal((1, 1), (colour.Width, colour.Height));
        // A file that opens but is no picture gives a single blue pixel, so callers still get a
        // texture to work with.
        Assert.Equal(new Color32(0, 0, 255, 255), colour.GetPixel(0, 0));
        Assert.Same(colour, mods.Manager.LoadTexture(Path.Combine(folder, "bad.png"), false));

        // A file that cannot even be opened: said once, with the reader's reason.
        Directory.CreateDirectory(Path.Combine(folder, "folder.png"));
        var unopened = mods.Manager.LoadTexture(Path.Combine(folder, "folder.png"), true);
        Assert.NotEqual((1, 1), (unopened.Width, unopened.Height));
        // Two lines for three failed loads: the second request for bad.png came from the cache and
        // logged nothing.
        Assert.Equal(
            2,
            mods.Log.Count(line =>
                line.StartsWith("Load Texture Exception: ", StringComparison.Ordinal)
            )
        );
    }

    [Fact]
    public void A_model_that_cannot_be_read_is_logged_once_and_gives_none()
    {
        using var mods = new ModPackages();
        // The face refers to vertices that the file never defines, so the model cannot be built.
        mods.Write(
            "pack",
            ModPackages.Info("Pack", ModPackages.Block("k")),
            ("cube.obj", "f 1 2 9")
        );
        ModLoader.LoadModsNewestInventory();

        Assert.Null(mods.Manager.InstantiateModel("k"));
        // The failure is remembered: the second call gives null again without adding to the log,
        // as the single error line shows.
        Assert.Null(mods.Manager.InstantiateModel("k"));
        Assert.Single(mods.Log, line => line.StartsWith("ERROR: ", StringComparison.Ordinal));
        Assert.Null(mods.Manager.GetPreview("", new SceneObject("Preview")));
    }
}
