using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Stats;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>
/// The real game scene over the flat map with one installed package of scripted kinds, each kind one small
/// script; parts are placed as the player places them, and the world saves and loads again.
/// </summary>
internal sealed class ScriptWorld : IDisposable
{
    public const string Folder = "scripts";

    private readonly ModInfoJson package = new()
    {
        Name = "Scripts",
        Version = "1",
        Author = "Ann",
        DirName = Folder,
    };

    public ScriptWorld()
    {
        Builds = new Builds();
        EventBus.AddListener<LuaConsoleMessageArgs>(
            EventID.OnLuaConsoleMessage,
            args => Console.Add(args.Message)
        );
        Directory.CreateDirectory(PackageFolder);
        File.WriteAllText(Path.Combine(PackageFolder, "cube.obj"), ModPackages.Cube);
    }

    public Builds Builds { get; }

    public TestGame Game => Builds.Game;

    public Root Ground => Builds.Ground;

    public string PackageFolder => Path.Combine(Game.DataFolder, "mods", Folder);

    /// <summary>Every "OnLuaConsoleMessage" text, in order.</summary>
    public List<string> Console { get; } = [];

    public IEnumerable<string> Log => Game.Lines.Select(line => line.Text);

    /// <summary>A scripted kind named <paramref name="name"/> with wiring points of the given types; its uuid is the name.</summary>
    public string Kind(string name, string script, params string[] points)
    {
        File.WriteAllText(Path.Combine(PackageFolder, name + ".lua"), script);
        var kind = new SimpleBlockModJson
        {
            Uuid = name,
            Name = name,
            Mesh = "cube.obj",
            Scale = 1,
            Script = name + ".lua",
            Connections =
                points.Length == 0
                    ? null
                    :
                    [
                        .. points.Select(type => new ConnectionModJson
                        {
                            Type = type,
                            ConnectionsLimit = 4,
                        }),
                    ],
        };
        package.SimpleBlocks.Add(kind);
        ModBlocksManager.Instance!.Register(kind, package);
        File.WriteAllText(
            Path.Combine(PackageFolder, ModInfoJson.FileName),
            JsonConvert.SerializeObject(package)
        );
        return name;
    }

    /// <summary>A mod block of a kind put into a root's cell as the player places it: its script gets "onPlace" once it is in.</summary>
    public SimpleModBlock Place(string uuid, Root root, Point cell)
    {
        var part = Create(
            ItemType.SimpleModBlock,
            root,
            cell,
            made => made.GetComponent<SimpleModBlock>()!.UUID = uuid
        );
        var block = part.GetComponent<SimpleModBlock>()!;
        block.LuaScriptHolder?.OnPlace();
        return block;
    }

    /// <summary>A part of any item type put into a root's cell, registered with new identities.</summary>
    public MultiBlock Part(ItemType type, Root root, Point cell) => Create(type, root, cell, null);

    /// <summary>Saves the world as the pause menu does, waits for the file and reads it back.</summary>
    public LevelSave Save(string name = "Scripted")
    {
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        SaveManager.OwnSaveName(name);
        SaveManager.StartSave();
        Game.RunUntil(() => SaveManager.IsGathering || !SaveManager.IsSaving, seconds: 60);
        Game.RunUntil(() => !SaveManager.IsGathering, seconds: 600);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        Game.RunFrames(3);
        return SaveDocument.ReadLevelFile(
            SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
        );
    }

    /// <summary>A fresh game that loads the saved world with this package installed.</summary>
    public SavedWorld Reload(LevelSave save)
    {
        var world = new SavedWorld(save);
        var target = Path.Combine(world.Game.DataFolder, "mods", Folder);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(PackageFolder))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
        return world.Play();
    }

    private MultiBlock Create(ItemType type, Root root, Point cell, Action<SceneObject>? before)
    {
        var template = Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!;
        var made = template.Create(
            Root.LocalPositionFromPoint(cell),
            Quaternion.Identity,
            root.SceneObject,
            active: false
        );
        before?.Invoke(made);
        made.GetComponent<SimpleModBlock>()?.Init();
        made.SetActive(true);
        var part = made.GetComponent<MultiBlock>()!;
        part.GUID = Game.App.NewGuid();
        Kestrova.Game.Building.Placement.MultiblockControl.NewConnectionGuids(part);
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = part }
        );
        part.SetRoot(root);
        root.PutAndRecalculateMass(part, true);
        return part;
    }

    public void Dispose() => Game.Dispose();
}
