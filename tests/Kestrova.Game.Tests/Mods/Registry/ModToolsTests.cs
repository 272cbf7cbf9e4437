/*
 * Checks that a zip archive in the tools folder replaces both the model held in the hand and the
 * item description of a tool. The first three tests call ModTools.LoadTool directly on a bare hand
 * made by Hand, with archives that are either written by Archive or copied from the samples. The
 * last test copies the sample archives into a machine's folder, starts the game on it, and reads
 * the outcome from the tool controls and the inventory's categories. The archives have to be in
 * place before the load or the game start that reads them.
 */
using System.IO.Compression;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core.Model;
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
        // Create mode throws when the file already exists, so a caller that replaces an archive
        // must delete the old one first.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // The writer is closed at the end of each pass because an archive in Create mode
            // allows only one entry to be open at a time.
            using var writer = new StreamWriter(zip.CreateEntry(name).Open());
            writer.Write(text);
        }
    }

    /// <summary>
    /// The child with the renderer stands for the tool's default model: tests pass it to LoadTool
    /// as the object to hide, and the parent as the place for the new model.
    /// </summary>
    private static (SceneObject Hand, SceneObject Default) Hand()
    {
        var hand = new SceneObject("Hammer");
        var piece = new SceneObject("Head", hand);
        piece.AddComponent<MeshRenderer>();
        return (hand, piece);
    }

    /// <summary>
    /// The archives written here hold no "icon.png", so the successful loads with this record also
    /// show that a missing icon does not fail a load.
    /// </summary>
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
        // The new model hangs under the hand by the archive's name, and the record's scale of 0.5
        // applies to all three axes.
        Assert.Equal(System.Numerics.Vector3.One * 0.5f, hand.Find("hammertool")!.LocalScale);
        Assert.Equal(("Mallet", "by Ann ver: 3", true), (item.Name, item.CreditText, item.IsMod));
        // Once a tool is loaded, the item filled by the load is returned in place of the
        // description passed in.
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
        // The folder for the unpacked files is named after the archive; a failed unpack must not
        // leave it behind, or even empty.
        Assert.False(Directory.Exists(Path.Combine(ModTools.ToolsFolder, "cache", "hammertool")));
        Assert.True(original.ActiveSelf);
        Assert.Same(fallback, ModTools.GetToolDescription(ModTools.HammerTool, fallback));

        // Archive cannot write over an existing file, so the broken one goes first.
        File.Delete(zip);
        Archive(zip, ("tool.json", Record), ("head.obj", ModPackages.Cube));
        Assert.True(ModTools.LoadTool(ModTools.HammerTool, null, null, [original], hand));
        Assert.Contains(
            mods.Log,
            line => line.StartsWith("decompress: ", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// The last column says whether the sample's material has a metallic map; the mallet covers the
    /// case without one.
    /// </summary>
    [Theory]
    [InlineData("hammertool", "Workshop Mallet", false)]
    [InlineData("connectiontool", "Copper Probe", true)]
    [InlineData("gravitytool", "Blue Lifter", true)]
    public void Each_sample_tool_archive_loads_with_its_texture_icon_and_metal(
        string archive,
        string name,
        bool metal
    )
    {
        using var mods = new ModPackages();
        Directory.CreateDirectory(ModTools.ToolsFolder);
        File.Copy(
            Path.Combine(
                Kestrova.Game.Tests.Samples.SampleContentTests.Samples,
                "tools",
                archive + ".zip"
            ),
            Path.Combine(ModTools.ToolsFolder, archive + ".zip")
        );
        var (hand, original) = Hand();
        var item = new ItemDescription();

        Assert.True(ModTools.LoadTool(archive, null, item, [original], hand));
        Assert.Equal(name, item.Name);
        var material = Kestrova.Game.Mods.Registry.ModBlocksManager.MaterialsOf(
            hand.Find(archive)!
        )[0];
        Assert.NotNull(material.MainTexture);
        // Compares in both directions, so a metallic map that turns up on the mallet fails as well
        // as one missing from the other two.
        Assert.Equal(metal, material.MetallicMap is not null);
        Assert.True(File.Exists(item.Icon));
    }

    [Fact]
    public void In_the_game_the_three_archives_replace_the_models_in_the_hand_and_the_catalogues_names()
    {
        // Only the folder is needed at first: the archives are copied before the game starts on
        // it, so that they are there when the level loads its tools.
        using var machine = new Machine();
        var tools = Path.Combine(machine.Folder, "mods", "tools");
        Directory.CreateDirectory(tools);
        foreach (var archive in new[] { "hammertool", "connectiontool", "gravitytool" })
        {
            File.Copy(
                Path.Combine(
                    Kestrova.Game.Tests.Samples.SampleContentTests.Samples,
                    "tools",
                    archive + ".zip"
                ),
                Path.Combine(tools, archive + ".zip")
            );
        }
        using var game = Games.InLevelCore(machine.Folder);
        var controls = game
            .App.Scenes.FindComponent<Kestrova.Game.Building.BuildController>()!
            .ToolsControls;
        // The hammer's model hangs under its swing pivot, so the search starts there; the other
        // two tools hold theirs directly under Tool.
        var hands = new (string Archive, SceneObject? Hand)[]
        {
            (
                "hammertool",
                ((HammerControl)controls[ItemType.Hammer]).Hammer!.Find(
                    Kestrova.Game.Content.Characters.HammerSwing.Pivot
                )
            ),
            ("connectiontool", ((ConnectionToolControl)controls[ItemType.ConnectionTool]).Tool),
            ("gravitytool", ((GravityToolControl)controls[ItemType.GravityTool]).Tool),
        };
        // Of everything that draws in the hand, only the archive's model is left showing.
        foreach (var (archive, hand) in hands)
        {
            var model = hand!.Find(archive)!;
            var renderers = new List<MeshRenderer>();
            // Inactive objects are collected too, and ShownUnder then decides by the active flags
            // below the hand, so a tool that is not being held can still be checked.
            hand.GetComponentsInChildren(renderers, includeInactive: true);
            var shown = renderers.Where(r => ShownUnder(r.SceneObject, hand)).ToList();
            // Without this, a hand that shows nothing would pass the check below, which accepts an
            // empty list.
            Assert.NotEmpty(shown);
            Assert.All(shown, r => Assert.Equal(model, r.SceneObject));
        }
        // The wiring tool's model is drawn over the world, as the default one is.
        Assert.True(
            Kestrova
                .Game.Mods.Registry.ModBlocksManager.MaterialsOf(
                    hands[1].Hand!.Find("connectiontool")!
                )[0]
                .DrawnOnTop
        );

        var names = NewestInventoryDataUtils
            .GetCategories()
            .SelectMany(c => c.items)
            .Select(cell => cell.ItemDescription)
            .OfType<ItemDescription>()
            .Where(i =>
                i.ItemType is ItemType.Hammer or ItemType.ConnectionTool or ItemType.GravityTool
            )
            .Select(i => (i.ItemType, i.Name, i.IsMod));
        // Both sides are sorted by item type, so the order of the categories does not matter,
        // while a tool listed twice or not at all still fails.
        Assert.Equal(
            new[]
            {
                (ItemType.Hammer, "Workshop Mallet", true),
                (ItemType.ConnectionTool, "Copper Probe", true),
                (ItemType.GravityTool, "Blue Lifter", true),
            }.OrderBy(n => n.Item1),
            names.OrderBy(n => n.ItemType)
        );
    }

    // Whether an object shows once its hand does: it and every parent up to the hand are active.
    private static bool ShownUnder(SceneObject item, SceneObject hand)
    {
        // Stops before the hand, whose own state is left out. A renderer that is active itself but
        // sits under an inactive parent counts as hidden.
        for (var at = item; at is not null && at != hand; at = at.Parent)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static Material ModBlocksManagerMaterial(SceneObject hand) =>
        Kestrova.Game.Mods.Registry.ModBlocksManager.MaterialsOf(hand.Find("hammertool")!)[0];
}
