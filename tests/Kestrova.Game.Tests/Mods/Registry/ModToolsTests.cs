using System.IO.Compression;
using Kestrova.Game.Items;
using Kestrova.Game.Mods.Tools;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Registry;

public sealed class ModToolsTests
{
    private static void Archive(string path, params (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var writer = new StreamWriter(zip.CreateEntry(name).Open());
            writer.Write(text);
        }
    }

    private static (SceneObject Hand, SceneObject Default) Hand()
    {
        var hand = new SceneObject("Hammer");
        var piece = new SceneObject("Head", hand);
        piece.AddComponent<MeshRenderer>();
        return (hand, piece);
    }

    private const string Record = """
        { "mesh": "head.obj", "icon": "icon.png", "name": "Mallet", "author": "Ann", "version": "3", "scale": 0.5 }
        """;

    [Fact]
    public void A_tool_archive_replaces_the_model_in_the_hand_and_the_item()
    {
        using var mods = new ModPackages();
        var zip = Path.Combine(ModTools.ToolsFolder, "hammertool.zip");
        Archive(zip, ("tool.json", Record), ("head.obj", ModPackages.Cube));
        var (hand, original) = Hand();
        var item = new ItemDescription { Name = "Hammer" };

        Assert.True(ModTools.LoadTool(ModTools.HammerTool, null, item, [original], hand));

        Assert.False(original.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One * 0.5f, hand.Find("hammertool")!.LocalScale);
        Assert.Equal(("Mallet", "by Ann ver: 3", true), (item.Name, item.CreditText, item.IsMod));
        Assert.Same(item, ModTools.GetToolDescription(ModTools.HammerTool, new ItemDescription()));
    }

    [Fact]
    public void An_archive_that_fails_to_unpack_leaves_no_cache_and_is_tried_again()
    {
        using var mods = new ModPackages();
        var zip = Path.Combine(ModTools.ToolsFolder, "hammertool.zip");
        Directory.CreateDirectory(ModTools.ToolsFolder);
        File.WriteAllText(zip, "not an archive");
        var (hand, original) = Hand();
        var fallback = new ItemDescription();

        Assert.False(ModTools.LoadTool(ModTools.HammerTool, null, null, [original], hand));
        Assert.False(Directory.Exists(Path.Combine(ModTools.ToolsFolder, "cache", "hammertool")));
        Assert.True(original.ActiveSelf);
        Assert.Same(fallback, ModTools.GetToolDescription(ModTools.HammerTool, fallback));

        File.Delete(zip);
        Archive(zip, ("tool.json", Record), ("head.obj", ModPackages.Cube));
        Assert.True(ModTools.LoadTool(ModTools.HammerTool, null, null, [original], hand));
        Assert.Contains(
            mods.Log,
            line => line.StartsWith("decompress: ", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void The_sample_hammer_archive_loads()
    {
        using var mods = new ModPackages();
        Directory.CreateDirectory(ModTools.ToolsFolder);
        File.Copy(
            Path.Combine(
                Kestrova.Game.Tests.Samples.SampleContentTests.Samples,
                "tools",
                "hammertool.zip"
            ),
            Path.Combine(ModTools.ToolsFolder, "hammertool.zip")
        );
        var (hand, original) = Hand();
        var item = new ItemDescription();

        Assert.True(ModTools.LoadTool(ModTools.HammerTool, null, item, [original], hand));
        Assert.Equal("Workshop Mallet", item.Name);
        Assert.NotNull(ModBlocksManagerMaterial(hand).MainTexture);
        Assert.True(File.Exists(item.Icon));
    }

    private static Material ModBlocksManagerMaterial(SceneObject hand) =>
        Kestrova.Game.Mods.Registry.ModBlocksManager.MaterialsOf(hand.Find("hammertool")!)[0];
}
