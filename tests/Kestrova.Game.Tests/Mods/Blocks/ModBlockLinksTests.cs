/*
 * Checks how blocks defined by a mod take part in wiring and building. Start writes a small mod
 * with three blocks into a fresh folder, starts a level on it and collects what the Lua scripts
 * print. That list shows which script was asked and with which arguments. The wiring test makes
 * its parts through Part and questions ItemsConnector, while the building test sends the events
 * used for peers and scripts and looks up the result by its guid.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Shell.Stats;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Mods.Blocks;

/// <summary>Mod blocks among the other parts: the wiring rules ask their scripts, and peers and scripts build them.</summary>
public sealed class ModBlockLinksTests
{
    /// <summary>
    /// The three blocks differ in what can answer for them: "asks" has a script with canConnect,
    /// "mute" a script without it, and "bare" no script. Only "asks" has two connections, the first
    /// of which can also send.
    /// </summary>
    private const string Info = """
        { "name": "Links", "version": "2", "author": "Ann", "simpleblocks": [
          { "uuid": "asks", "name": "Asker", "mesh": "cube.obj", "scale": 1, "script": "asks.lua",
            "connections": [ { "type": "signalReceiverSender", "connectionsLimit": 2 },
                             { "type": "signalReceiver", "connectionsLimit": 2 } ] },
          { "uuid": "mute", "name": "Mute", "mesh": "cube.obj", "scale": 1, "script": "mute.lua",
            "connections": [ { "type": "signalReceiver", "connectionsLimit": 1 } ] },
          { "uuid": "bare", "name": "Bare", "mesh": "cube.obj", "scale": 1,
            "connections": [ { "type": "signalReceiver", "connectionsLimit": 1 } ] } ] }
        """;

    // Tells what it was asked, and takes switches and its own kind only.
    private const string Asks = """
        function canConnect(other, mine, theirs, reverse)
          print(other .. " " .. mine .. " " .. theirs .. " " .. tostring(reverse))
          if other == "Switch" then return 1 end
          if other == "asks" then return true end
          return "yes"
        end
        function onPlace() print("placed") end
        """;

    /// <summary>
    /// The mod files must be on disk before the game starts, as they are part of the folder it is
    /// started on. The listener is added afterwards, so the list holds only what is printed from
    /// then on. The caller owns the machine and the game and has to dispose of both.
    /// </summary>
    private static (Machine Machine, TestGame Game, List<string> Console) Start()
    {
        var machine = new Machine();
        var folder = Path.Combine(machine.Folder, "mods", "links");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "info.json"), Info);
        File.WriteAllText(Path.Combine(folder, "cube.obj"), ModPackages.Cube);
        File.WriteAllText(Path.Combine(folder, "asks.lua"), Asks);
        File.WriteAllText(Path.Combine(folder, "mute.lua"), "x = 1");
        var game = Games.InLevelCore(machine.Folder);
        var console = new List<string>();
        EventBus.AddListener<LuaConsoleMessageArgs>(
            EventID.OnLuaConsoleMessage,
            args => console.Add(args.Message)
        );
        return (machine, game, console);
    }

    /// <summary>
    /// Makes a part from its item's template. A mod block gets its uuid first, then Init, and is
    /// activated last, so that it is never active without knowing which block it is. For other item
    /// types the uuid is ignored.
    /// </summary>
    private static MultiBlock Part(TestGame game, ItemType type, string uuid = "")
    {
        var template = game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var part = template.Create(new Vector3(0, 5, 0), Quaternion.Identity, null);
        if (part.GetComponent<SimpleModBlock>() is { } block)
        {
            block.UUID = uuid;
            block.Init();
        }
        part.SetActive(true);
        return part.GetComponent<MultiBlock>()!;
    }

    [Fact]
    public void The_wiring_rules_ask_a_mod_blocks_script_and_refuse_without_one()
    {
        var (machine, game, console) = Start();
        // Disposal runs in reverse order, so the game closes before the folder it runs on is
        // removed.
        using var _ = machine;
        using var __ = game;
        var connector = ItemsConnector.Instance!;
        var asks = Part(game, ItemType.SimpleModBlock, "asks").GetConnections();
        var other = Part(game, ItemType.SimpleModBlock, "asks").GetConnections();
        var toggle = Part(game, ItemType.Switch).GetConnections()[0];
        var engine = Part(game, ItemType.Engine).GetConnections()[0];
        var mute = Part(game, ItemType.SimpleModBlock, "mute").GetConnections()[0];
        var bare = Part(game, ItemType.SimpleModBlock, "bare").GetConnections()[0];
        // Drops whatever making the parts printed, so that the list compared below holds only the
        // answers to wiring questions.
        console.Clear();

        Assert.Equal(
            [true, true, true, false, false, false, false],
            new[]
            {
                connector.CanConnect(toggle, asks[1]),
                connector.CanConnect(asks[0], toggle),
                connector.CanConnect(asks[0], other[1]),
                // Lua's truth does not count: a text refuses.
                connector.CanConnect(asks[0], engine),
                connector.CanConnect(asks[0], mute),
                // A script without "canConnect", and a block without a script, take no wire.
                connector.CanConnect(mute, toggle),
                connector.CanConnect(bare, toggle),
            }
        );
        // Seven questions give five lines, because the last two have no canConnect to call.
        // Connections count from 1 in Lua, so asks[1] appears as 2. The last value is true when
        // the mod block is the receiving end, as with the switch wired into it. Between two mod
        // blocks only the sender's script is asked. A built-in part is named by its type and a mod
        // block by its uuid.
        Assert.Equal(
            [
                "LUA: Switch 2 1 true",
                "LUA: Switch 1 1 false",
                "LUA: asks 1 2 false",
                "LUA: Engine 1 1 false",
                "LUA: mute 1 1 false",
            ],
            console
        );

        // CanConnect only answers; it takes Connect to make the wire.
        connector.Connect(toggle, asks[1]);
        Assert.True(toggle.OutgoingContains(asks[1]));
    }

    [Fact]
    public void A_peers_mod_block_and_a_scripts_one_build_their_kind_take_the_sent_names_and_are_placed()
    {
        var (machine, game, console) = Start();
        using var _ = machine;
        using var __ = game;
        var root = Root.Create();
        console.Clear();
        // One guid for each of the block's two connections. They are made in the "D" format
        // because they are compared as text below.
        string[] points = [Guid.NewGuid().ToString("D"), Guid.NewGuid().ToString("D")];
        var sent = Guid.NewGuid().ToString("D");

        EventBus.DispatchEvent(
            EventID.OnBuildFromNetwork,
            new BuildFromNetworkArgs
            {
                Root = root.SceneObject,
                ItemType = ItemType.SimpleModBlock,
                MbGuid = sent,
                ConnectionsGuids = points,
                ModUUID = "asks",
                ModName = "Their asker",
                ModInfo = "Their info",
            }
        );
        // Found by the sent guid without running a frame, so the block is built during the
        // dispatch itself.
        var peer = MultiblocksManager.Instance!.GetMultiBlock(sent)!;
        var block = peer.GetComponent<SimpleModBlock>()!;
        // The name and info that came with the event win over the "Asker" of the local mod file.
        Assert.Equal(
            ("asks", "Their asker", "Their info"),
            (block.UUID, block.ModName, block.ModInfo)
        );
        Assert.NotNull(block.Mesh);
        Assert.Equal(points, peer.GetConnections().Select(c => c.GUID.Guid.ToString("D")));
        Assert.Equal(["LUA: placed"], console);

        var built = Guid.NewGuid().ToString("D");
        EventBus.DispatchEvent(
            EventID.BuildFromMod,
            new BuildFromModArgs
            {
                Root = root,
                ItemType = ItemType.SimpleModBlock,
                RelativePosition = new Vector3(0, 0, 1),
                Guid = built,
                ModUUID = "asks",
            }
        );
        var scripted = MultiblocksManager.Instance.GetMultiBlock(built)!;
        var made = scripted.GetComponent<SimpleModBlock>()!;
        // A script sends no name or info, and both stay empty instead of being filled in from the
        // mod file. The block still gets its two connections, so its kind was looked up by uuid.
        Assert.Equal(("asks", "", ""), (made.UUID, made.ModName, made.ModInfo));
        Assert.Equal(2, scripted.GetConnections().Count);
        // The list was not cleared in between: one line is from the peer's block and one from
        // this, so onPlace ran once for each.
        Assert.Equal(["LUA: placed", "LUA: placed"], console);
    }
}
