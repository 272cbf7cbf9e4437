/*
 * Checks mod blocks in a running game: the shipped sample packages, a small scripted package with
 * three connection points, and a block whose kind is not installed. Each test prepares the mods
 * folder before it starts the game, then builds blocks through Make, which takes the same template
 * path for each item type. The signal test reads the Lua script's printed lines from the event
 * bus, so those lines are its record of what reached a block and in which order.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tests.Samples;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Blocks;

public sealed class SimpleModBlockTests
{
    /// <summary>
    /// The three points cover the three signal types and three states of the colour: given, left
    /// out and unreadable. The first position names x alone, so the other axes must fall back to 0.
    /// </summary>
    private const string Wired = """
        { "name": "Wired", "version": "1", "author": "Ann", "simpleblocks": [ {
          "uuid": "wired.kind", "name": "Relay", "mesh": "cube.obj", "scale": 1, "script": "relay.lua",
          "connections": [
            { "type": "signalSender", "connectionsLimit": 1, "color": "#f00", "relativePosition": { "x": 0.25 } },
            { "type": "signalReceiver", "connectionsLimit": 2 },
            { "type": "signalReceiverSender", "connectionsLimit": 1, "color": "nope" } ] } ] }
        """;

    /// <summary>
    /// Each callback prints its arguments, which turns a signal or a removed wire into a console
    /// line that the test can compare. The index printed is that of the receiving point.
    /// </summary>
    private const string Relay = """
        function onSignalReceived(value, guid, index) print("got " .. tostring(value) .. " at " .. index) end
        function onInputRemoved(guid, index) print("gone at " .. index) end
        """;

    /// <summary>
    /// Writes a package of info.json and files side by side. Only the package folder is created, so
    /// a file name with a subfolder in it would fail.
    /// </summary>
    private static void Install(
        string dataFolder,
        string folder,
        string info,
        params (string, string)[] files
    )
    {
        var path = Path.Combine(dataFolder, "mods", folder);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "info.json"), info);
        foreach (var (name, text) in files)
        {
            File.WriteAllText(Path.Combine(path, name), text);
        }
    }

    /// <summary>
    /// Copies the top files of each sample package and leaves out subfolders. File.Copy without
    /// overwrite throws if a target is already there, so call this once for a data folder.
    /// </summary>
    private static void CopySamples(string dataFolder)
    {
        foreach (
            var package in Directory.EnumerateDirectories(
                Path.Combine(SampleContentTests.Samples, "mods")
            )
        )
        {
            var target = Path.Combine(dataFolder, "mods", Path.GetFileName(package));
            Directory.CreateDirectory(target);
            foreach (var file in Directory.EnumerateFiles(package))
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            }
        }
    }

    /// <summary>
    /// Creates a part from its item template and brings up its mod block. The uuid and whatever the
    /// before action sets must be in place ahead of Init, which looks up the kind and decides
    /// between model and placeholder; the part is switched on last.
    /// </summary>
    private static SimpleModBlock Make(
        TestGame game,
        ItemType type,
        string uuid,
        Action<SimpleModBlock>? before = null
    )
    {
        var template = game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(new Vector3(0, 5, 0), Quaternion.Identity, null);
        var block = part.GetComponent<SimpleModBlock>()!;
        block.UUID = uuid;
        before?.Invoke(block);
        block.Init();
        part.SetActive(true);
        return block;
    }

    [Fact]
    public void The_samples_give_one_category_a_package_and_blocks_with_their_models()
    {
        using var machine = new Machine();
        CopySamples(machine.Folder);
        using var game = new TestGame(1, Kestrova.Game.Shell.GameStartup.Start, machine.Folder);
        // The live inventory, as every visit of the main menu switches it on.
        Settings.Instance.IsNewInventoryActivated = true;
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);

        var categories = NewestInventoryDataUtils.GetCategories().Select(c => c.name).ToList();
        Assert.Contains("MOD: Cosy Furniture; version: 1.0", categories);
        Assert.Contains("MOD: Racer Wheel; version: 1.0", categories);
        // This counts the inner lists, not the items: the descriptions are a list of lists, which
        // is why the wheel is found through SelectMany.
        Assert.Equal(4, ModLoader.ModsItemDescriptions.Count);
        var wheelItem = ModLoader
            .ModsItemDescriptions.SelectMany(l => l)
            .Single(i => i.ItemType == ItemType.WheelModBlock);
        Assert.StartsWith("MOD: Racer Wheel", wheelItem.CreditText, StringComparison.Ordinal);
        // Takes the first item of the first list, which the checks below expect to belong to Cosy
        // Furniture.
        var chairItem = ModLoader.ModsItemDescriptions[0][0];
        Assert.NotNull(wheelItem.LoadSprite());
        // A bar slot shows a mod item's own icon file.
        var row = new Kestrova.Game.Inventory.SlotRow("Bar", _ => { }, () => { }, keys: false);
        row.Show(0, wheelItem);
        Assert.True(row.Seen(0).Picture);

        var chair = Make(game, ItemType.SimpleModBlock, chairItem.Data);
        Assert.NotNull(chair.Mesh);
        Assert.False(chair.PlaceHolderCube!.ActiveSelf);
        Assert.Equal(chairItem.Name, chair.ModName);
        // The info text has three lines: the mod's name, its version and author, and the item's
        // name.
        Assert.Equal("Cosy Furniture\n1.0 : Kestrova Workshop\n" + chairItem.Name, chair.ModInfo);
        Assert.NotNull(ModBlocksManager.MaterialsOf(chair.Mesh!)[0].MainTexture);
        // The model is a child of its own: the template's one box collider stays as it was.
        Assert.Single(chair.SceneObject.GetComponents<Kestrova.Platform.Physics.BoxCollider>());

        var wheel = Make(game, ItemType.WheelModBlock, wheelItem.Data);
        Assert.NotNull(wheel.Mesh);
    }

    [Fact]
    public void Points_take_their_kinds_and_indices_and_carry_signals_both_ways()
    {
        using var machine = new Machine();
        Install(
            machine.Folder,
            "wired",
            Wired,
            ("cube.obj", ModPackages.Cube),
            ("relay.lua", Relay)
        );
        using var game = Games.InLevelCore(machine.Folder);
        var lines = new List<string>();
        EventBus.AddListener<Kestrova.Game.Shell.Stats.LuaConsoleMessageArgs>(
            EventID.OnLuaConsoleMessage,
            args => lines.Add(args.Message)
        );

        var block = Make(game, ItemType.SimpleModBlock, "wired.kind");
        var points = block.MultiBlock!.GetConnections();
        // Indices start at 1 and follow the order of the connections in info.json; the script and
        // SetConnectionOutput count the same way.
        Assert.Equal([1, 2, 3], points.Select(p => p.Index));
        Assert.Equal(
            [(true, false), (false, true), (true, true)],
            points.Select(p => (p.IsSignalSender, p.IsSignalReceiver))
        );
        Assert.Equal(new Kestrova.Platform.Graphics.Color(1, 0, 0), points[0].Color);
        // The colour "nope" can't be read, and the point turns white instead of failing the block.
        Assert.Equal(Kestrova.Platform.Graphics.Color.White, points[2].Color);
        Assert.Equal(new Vector3(0.25f, 0, 0), points[0].SceneObject.LocalPosition);
        Assert.NotNull(block.LuaScriptHolder);

        // The button shows while the script enables it and its block is looked at.
        var buttons =
            game.App.Scenes.FindComponent<Kestrova.Game.Building.Context.ContextButtons>()!;
        block.LuaScriptHolder.EnableButton(true);
        block.LuaScriptHolder.SetButtonText("Period");
        ModLookButtons.SetModButtonState(buttons, true, block.SceneObject);
        Assert.True(buttons.ModButton!.Visible);
        Assert.Equal(Kestrova.Platform.Ui.UiText.Literal("Period"), buttons.ModButton.Text);
        Assert.Null(buttons.ModButton.IconPicture);
        Assert.False(buttons.MissingModButton!.Visible);
        // A picture of the package that the script names shows on the button.
        File.WriteAllBytes(
            Path.Combine(machine.Folder, "mods", "wired", "button.png"),
            Kestrova.Platform.Graphics.ImageCodec.EncodePng(
                new Kestrova.Platform.Graphics.Texture(4, 4, "button")
            )
        );
        // The picture was written after the block was made, so its name is looked up in the
        // package folder when the icon is used. The size of 4 by 4 shows that it is this picture.
        block.LuaScriptHolder.SetButtonIcon("button.png");
        ModLookButtons.SetModButtonState(buttons, true, block.SceneObject);
        Assert.Equal(
            (4, 4),
            (buttons.ModButton.IconPicture!.Width, buttons.ModButton.IconPicture.Height)
        );
        // With no object looked at, the button hides even though the script still has it enabled.
        ModLookButtons.SetModButtonState(buttons, true, null);
        Assert.False(buttons.ModButton.Visible);

        // A second block listens to the first one's outputs.
        var listener = Make(game, ItemType.SimpleModBlock, "wired.kind");
        var into = listener.MultiBlock!.GetConnections();
        // A sender feeds a receiver, and then two points that can do both are joined. In the
        // printed lines the listener's ends are index 2 and index 3.
        Assert.True(SignalWiring.Connect(points[0], into[1]));
        Assert.True(SignalWiring.Connect(points[2], into[2]));
        // Drops anything printed while the blocks were made and wired, so that the comparison
        // below sees the outputs alone.
        lines.Clear();

        // Of the five indices, 0 and 4 name no point and 2 only receives, so these three print
        // nothing. Output 1 arrives at the listener's point 2 and output 3 at its point 3, in the
        // order of the loop.
        foreach (var index in new[] { 0, 1, 2, 3, 4 })
        {
            block.SetConnectionOutput(true, index);
        }
        Assert.Equal(["LUA: got true at 2", "LUA: got true at 3"], lines);
        Assert.True(points[0].GetComponent<SignalSender>()!.IsOn);

        lines.Clear();
        Assert.True(SignalWiring.Disconnect(points[0], into[1]));
        // The wire carried true, so cutting it first brings the receiver back to false and then
        // reports the removal. A script can rely on that order.
        Assert.Equal(["LUA: got false at 2", "LUA: gone at 2"], lines);
    }

    [Fact]
    public void A_missing_kind_keeps_its_saved_values_and_look_and_shows_the_placeholder()
    {
        using var machine = new Machine();
        using var game = Games.InLevelCore(machine.Folder);

        // The action fills in what a save would have held, before Init finds that the kind is
        // missing.
        var block = Make(
            game,
            ItemType.SimpleModBlock,
            "gone.kind",
            b =>
            {
                b.ModName = "Gone";
                b.ModInfo = "Gone pack\n1 : Ann\nGone";
                b.MeshPath = "old.obj";
                b.MeshScale = 3;
                b.DataInt["count"] = 3;
            }
        );

        Assert.Null(block.Mesh);
        Assert.True(block.PlaceHolderCube!.ActiveSelf);
        Assert.Empty(block.MultiBlock!.GetConnections());
        Assert.Equal(
            ("Gone", "old.obj", 3f, 3),
            (block.ModName, block.MeshPath, block.MeshScale, block.DataInt["count"])
        );
        // An empty path and a scale of 0 read back as they were set; neither is taken as unset and
        // swapped for a default or the earlier value.
        block.MeshPath = "";
        block.MeshScale = 0;
        Assert.Equal(("", 0f), (block.MeshPath, block.MeshScale));

        var buttons =
            game.App.Scenes.FindComponent<Kestrova.Game.Building.Context.ContextButtons>()!;
        ModLookButtons.SetModButtonState(buttons, true, block.SceneObject);
        Assert.True(buttons.MissingModButton!.Visible);
        // The button has one line, so the line breaks of ModInfo become " · ".
        Assert.Equal(
            Kestrova.Platform.Ui.UiText.Literal("Gone pack · 1 : Ann · Gone"),
            buttons.MissingModButton.Text
        );
        Assert.False(buttons.ModButton!.Visible);
        // The same block is still looked at; the false flag alone hides the button.
        ModLookButtons.SetModButtonState(buttons, false, block.SceneObject);
        Assert.False(buttons.MissingModButton.Visible);

        // Sending to a block without a script writes a warning to the log and throws nothing.
        block.Send("hello");
        Assert.Contains(game.Lines, line => line.Text == SimpleModBlock.NoScriptWarning);
    }
}
