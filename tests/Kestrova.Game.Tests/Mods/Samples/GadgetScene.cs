using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Samples;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Mods.Samples;

/// <summary>
/// The real game scene over the flat map with the repository's sample mods installed, as a player has them
/// after installing the samples from the catalogue; built on and played by hand.
/// </summary>
internal sealed class GadgetScene : IDisposable
{
    public const string PulseClock = "kestrova.gadgets.pulse-timer";
    public const string HoverPad = "kestrova.gadgets.hoverpad";
    public const string WallBuilder = "kestrova.gadgets.wall-maker";
    public const string Counter = "kestrova.gadgets.tally-counter";
    public const string Horn = "kestrova.gadgets.horn";

    /// <param name="world">A world to open, in place of an empty one.</param>
    public GadgetScene(LevelSave? world = null)
        : this(Games.Start(), world, install: true) { }

    /// <summary>Opens the game scene in a game that is already running, as a new world from its menu.</summary>
    /// <param name="install">Whether to copy the samples in; false keeps the packages the player installed.</param>
    public GadgetScene(TestGame game, LevelSave? world, bool install)
    {
        Game = game;
        if (install)
        {
            Install(Game.DataFolder);
        }
        Settings.Instance.IsNewInventoryActivated = false;
        Settings.Instance.IsInventoryHardMode = false;
        var loaded = false;
        EventBus.AddListener(EventID.SaveLoaded, () => loaded = true);
        if (world is not null)
        {
            SaveManager.LevelSaveDeserialized = world;
            SaveManager.Load = true;
        }
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        Game.RunFrames(3);
        if (world is not null)
        {
            Game.RunUntil(() => loaded, seconds: 20);
        }
        Controller = Game.App.Scenes.FindComponent<GameInitializer>()!.BuildController;
        DraggableBlockControl.One = true;
        Game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
    }

    public TestGame Game { get; }

    public BuildController Controller { get; }

    private SceneObject View => Game.App.Scenes.FindComponent<GameInitializer>()!.PointOfView!;

    /// <summary>Every line a script wrote as an error, syntax or runtime, so far.</summary>
    public IEnumerable<string> ScriptErrors =>
        Game
            .Lines.Select(line => line.Text)
            .Where(text =>
                text.StartsWith("LUA ", StringComparison.Ordinal) && text.Contains("ERROR")
            );

    /// <summary>Copies every sample package into the data folder's "mods", as the catalogue installs them.</summary>
    public static void Install(string dataFolder)
    {
        foreach (
            var package in Directory.GetDirectories(
                Path.Combine(SampleContentTests.Samples, "mods")
            )
        )
        {
            var target = Directory.CreateDirectory(
                Path.Combine(dataFolder, "mods", Path.GetFileName(package))
            );
            foreach (var file in Directory.GetFiles(package))
            {
                File.Copy(file, Path.Combine(target.FullName, Path.GetFileName(file)));
            }
        }
    }

    /// <summary>The centre of a cell of the ground's grid; the flat map's floor is y = 0.</summary>
    public static Vector3 Centre(int x, int y, int z) =>
        Root.LocalPositionFromPoint(new Point(x, y, z));

    /// <summary>Takes an item, with a mod kind's uuid for a mod block, and places it on the floor in a cell.</summary>
    public MultiBlock PlaceOnGround(ItemType type, int x, int z, string uuid = "")
    {
        var floor = Centre(x, 0, z) - new Vector3(0, 0.25f, 0);
        return Place(type, uuid, floor + new Vector3(0.1f, 2, -1.2f), floor);
    }

    /// <summary>Places an item on the top face of the block in a cell of the ground's grid.</summary>
    public MultiBlock PlaceOnTop(ItemType type, int x, int y, int z)
    {
        var face = Centre(x, y, z) + new Vector3(0, 0.25f, 0);
        return Place(type, "", face + new Vector3(0.1f, 1.5f, -0.3f), face);
    }

    private MultiBlock Place(ItemType type, string uuid, Vector3 from, Vector3 at)
    {
        Controller.ItemData = uuid;
        Controller.Change(type, true);
        Game.Run(0.2);
        Aim(from, at);
        var made = new List<string>();
        void Created(MultiblockCreatedArgs args) => made.Add(args.MbGuid);
        EventBus.AddListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        Controller.Place();
        Game.RunFrames(3);
        EventBus.RemoveListener<MultiblockCreatedArgs>(EventID.MultiblockCreated, Created);
        return MultiblocksManager.Instance!.GetMultiBlock(Assert.Single(made))!;
    }

    /// <summary>Wires the first point of one part to the first of another, as the wiring tool does when it may.</summary>
    public static void Wire(MultiBlock from, MultiBlock to)
    {
        var (a, b) = (from.GetConnections()[0], to.GetConnections()[0]);
        Assert.True(ItemsConnector.Instance!.CanConnect(a, b));
        ItemsConnector.Instance.Connect(a, b);
    }

    /// <summary>Looks at a part from a little in front and above, as a player stands before it.</summary>
    public void LookAt(MultiBlock part)
    {
        var at = part.Blocks[0].SceneObject.WorldPosition;
        Aim(at + new Vector3(0.1f, 1.2f, -1.6f), at);
    }

    /// <summary>E pressed and let go, as the keyboard sends it, and a few frames for it to act.</summary>
    public void PressE()
    {
        Game.App.Input.Push(InputEvent.KeyDown(Key.E));
        Game.RunFrames(1);
        Game.App.Input.Push(InputEvent.KeyUp(Key.E));
        Game.RunFrames(2);
    }

    public static SimpleModBlock ModBlock(MultiBlock part) =>
        part.SceneObject.GetComponentInChildren<SimpleModBlock>(includeInactive: true)!;

    private void Aim(Vector3 from, Vector3 at)
    {
        View.SetParent(null);
        View.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
        Game.RunFrames(2);
    }

    public void Dispose() => Game.Dispose();
}
