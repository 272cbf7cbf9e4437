using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Harness;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

/// <summary>The real game scene with a built-in world, read from the text the program carries, rebuilt on its map.</summary>
internal sealed class BuiltInWorld : IDisposable
{
    public BuiltInWorld(Func<Func<string?>?> document)
    {
        Game = Games.Start();
        Settings.Instance.IsNewInventoryActivated = false;
        var text = document()?.Invoke();
        Assert.False(string.IsNullOrEmpty(text), "The program carries no such world.");
        Save = SaveDocument.ReadLevel(text);
        var loaded = 0;
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        SaveManager.LevelSaveDeserialized = Save;
        SaveManager.Load = true;
        Game.App.Scenes.Load(Consts.GameLevelName);
        Game.App.Scenes.LoadAdditive(Save.MapName!);
        Game.RunUntil(() => loaded > 0, seconds: 30);
    }

    public TestGame Game { get; }

    public LevelSave Save { get; }

    public Root[] Bodies =>
        [.. RootsManager.Instance!.GetRoots().Where(root => !root.IsGroundRoot)];

    /// <summary>Each body's parts, by the body's GUID.</summary>
    public Dictionary<string, int> PartsByBody() =>
        Bodies.ToDictionary(root => root.GUID.ToText(), root => root.GetMultiBlocks().Count);

    /// <summary>The parts of a kind in the ground construction, in the order they were built.</summary>
    public List<T> GroundParts<T>()
        where T : Component
    {
        var ground = Game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        return
        [
            .. ground
                .GetMultiBlocks()
                .Select(part => part.SceneObject.GetComponentInChildren<T>(includeInactive: true))
                .OfType<T>(),
        ];
    }

    /// <summary>The widest gap that any joint of the world has opened.</summary>
    public float WidestJointGap() =>
        Bodies
            .SelectMany(root => root.SceneObject.GetComponents<Joint>())
            .Select(joint => joint.Gap)
            .DefaultIfEmpty(0)
            .Max();

    /// <summary>
    /// Every active component of a type, in the order of a search of all objects: the scenes in load order, each
    /// root object depth first, an object's own components before its children's.
    /// </summary>
    public List<T> All<T>()
        where T : Component
    {
        var found = new List<T>();
        foreach (var scene in Game.App.Scenes.Loaded.Append(Game.App.Scenes.Kept))
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(found);
            }
        }
        return found;
    }

    public void Dispose() => Game.Dispose();
}
