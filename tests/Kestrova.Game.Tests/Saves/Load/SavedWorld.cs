using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Load;

/// <summary>Save records made by hand, as the writer lays them out.</summary>
internal static class Records
{
    private static int next;

    /// <summary>A fresh GUID text; each call gives another.</summary>
    public static string NewGuid() =>
        new Guid(Interlocked.Increment(ref next), 0, 0, new byte[8]).ToText();

    public static MultiblockSave Part(ItemType type, Point cell, bool grounded = false) =>
        new()
        {
            GUID = NewGuid(),
            ItemType = type,
            Position = Root.LocalPositionFromPoint(cell),
            Rotation = Quaternion.Identity,
            IsGrounded = grounded,
        };

    public static MultiblockSave Painted(ItemType type, Point cell, params Color[] colors)
    {
        var part = Part(type, cell);
        part.Colors = [.. colors];
        return part;
    }

    /// <summary>A gate with its wiring point, wired out to the points named.</summary>
    public static MultiblockSave Gate(Point cell, params string[] wiredTo)
    {
        var gate = Part(ItemType.LogicAnd, cell);
        gate.Logic = new LogicSave();
        gate.Connection = new ConnectionSave
        {
            ItemType = ItemType.LogicAnd,
            GUID = NewGuid(),
            OutgoingConnections = [.. wiredTo],
            ConnectionsCount = wiredTo.Length,
        };
        return gate;
    }

    public static RootSave Body(Vector3 position, params MultiblockSave[] parts) =>
        new()
        {
            GUID = NewGuid(),
            Position = position,
            Rotation = Quaternion.Identity,
            Mass = parts.Length,
            Multiblocks = [.. parts],
        };

    /// <summary>A body held by a joint with every motion locked, standing at an offset from its parent.</summary>
    public static RootSave Hanging(RootSave? parent, Vector3 offset, params MultiblockSave[] parts)
    {
        var parentPosition = parent?.Position ?? Vector3.Zero;
        var body = Body(parentPosition + offset, parts);
        body.RelativePosition = parent is null ? body.Position : offset;
        body.RelativeRotation = Quaternion.Identity;
        body.SavedAnchor = offset;
        body.Joint = new JointSave
        {
            ConnectedBodyGUID = parent?.GUID,
            Anchor = Vector3.Zero,
            Axis = Vector3.UnitX,
            SecondaryAxis = Vector3.UnitY,
            ConnectedAnchor = parent is null ? body.Position : offset,
            TargetRotation = Quaternion.Identity,
            NewInfo = true,
            LinearLimit = new SoftJointLimitSave(),
            LinearLimitSpring = new SoftJointLimitSpringSave(),
        };
        return body;
    }

    public static LevelSave World(RootSave? ground = null, params RootSave[] bodies) =>
        new()
        {
            Version = LevelSave.CurrentVersion,
            MapName = FlatTestMap.SceneName,
            PlayerPosition = new Vector3(0, 1, -6),
            PlayerRotation = Quaternion.Identity,
            GroundRoot = ground ?? new RootSave { Multiblocks = [] },
            DynamicRoots = [.. bodies],
        };

    // Every settings record, so that each kind finds the one it needs.
    public static MultiblockSave WithSettings(MultiblockSave part)
    {
        part.Engine = new();
        part.Thruster = new();
        part.DriverSeat = new();
        part.Switch = new();
        part.PushButton = new();
        part.Sensor = new();
        part.Controller = new();
        part.HoverEngine = new();
        part.Suspension = new();
        part.SuspensionSecondBase = new();
        part.Logic = new();
        part.Timer = new();
        part.Sign = new();
        part.SpeechBlock = new();
        part.FlashLights = new();
        part.Shield = new();
        part.Mortar = new();
        part.SimpleModBlock = new();
        part.Colors = [Red, Blue, Red, Blue, Red, Blue, Red];
        return part;
    }

    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);
}

/// <summary>The real game scene over the flat map, started with a pending world and played until "SaveLoaded".</summary>
internal sealed class SavedWorld : IDisposable
{
    public SavedWorld(LevelSave save, params string[] expectedErrors)
        : this(save, seed: 1, expectedErrors) { }

    /// <param name="seed">The app's seed, which fixes the identities it makes: a game that goes on from a save of another game must make others.</param>
    public SavedWorld(LevelSave save, int seed, params string[] expectedErrors)
    {
        Game = Games.Start(seed);
        foreach (var error in expectedErrors)
        {
            Game.ExpectError(error);
        }
        Settings.Instance.IsNewInventoryActivated = false;
        EventBus.AddListener(EventID.SaveLoaded, () => Loaded++);
        EventBus.AddListener<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            error => Messages.Add(error.Message)
        );
        SaveManager.LevelSaveDeserialized = save;
        SaveManager.Load = true;
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
    }

    public TestGame Game { get; }

    public int Loaded { get; private set; }

    public List<string> Messages { get; } = [];

    /// <summary>Plays until the world has loaded; the fixed waits are about 1 s and a few frames a joint.</summary>
    public SavedWorld Play()
    {
        Game.RunUntil(() => Loaded > 0, seconds: 20);
        return this;
    }

    public Root Ground => Game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;

    public Root RootOf(string guid) => RootsManager.Instance!.GetRoot(guid)!;

    public MultiBlock Part(string guid) => MultiblocksManager.Instance!.GetMultiBlock(guid)!;

    /// <summary>Saves the world as the pause menu does, waits for the file and reads it back.</summary>
    public LevelSave Save(string name = "Reloaded")
    {
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        SaveManager.OwnSaveName(name);
        SaveManager.StartSave();
        // A save asked for during the load waits for it before it gathers.
        Game.RunUntil(() => SaveManager.IsGathering || !SaveManager.IsSaving, seconds: 60);
        Game.RunUntil(() => !SaveManager.IsGathering, seconds: 600);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        Game.RunFrames(3);
        return SaveDocument.ReadLevelFile(
            SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
        );
    }

    public void Dispose() => Game.Dispose();
}
