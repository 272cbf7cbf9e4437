using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

/// <summary>A started game in the game scene on the flat map, and the player's building and deleting.</summary>
internal sealed class Builds : IDisposable
{
    /// <param name="map">The map's scene over the game scene: the flat test map unless another is named.</param>
    public Builds(int seed = 1, string map = FlatTestMap.SceneName)
    {
        Game = Games.Start(seed);
        var app = Game.App;
        if (!app.Resources.Contains(PaintableBlock.Path))
        {
            PaintableBlock.Register(app.Resources);
        }
        app.Scenes.Load(Consts.GameLevelName);
        app.Scenes.LoadAdditive(map);
        Game.RunFrames(1);
        Ground = app.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        Roots = RootsManager.Instance!;
        Mass = RecalculateMassService.Instance!;
        EventBus.AddListener<MultiblockDeletedArgs>(EventID.MultiblockDeleted, Deleted.Add);
    }

    public TestGame Game { get; }

    public Root Ground { get; }

    public RootsManager Roots { get; }

    public RecalculateMassService Mass { get; }

    /// <summary>Every "MultiblockDeleted" raised, in order.</summary>
    public List<MultiblockDeletedArgs> Deleted { get; } = [];

    /// <summary>A free root with a body, made as every creator makes one.</summary>
    public Root NewRoot(Vector3 position)
    {
        var root = Root.Create();
        root.SceneObject.WorldPosition = position;
        root.AddRigidbody();
        return root;
    }

    /// <summary>A plain cube put into a root's cell.</summary>
    public MultiBlock Cube(Root root, Point cell)
    {
        var template = Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var cube = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject)
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(root);
        root.PutAndRecalculateMass(cube, true);
        return cube;
    }

    /// <summary>A free-standing column of cubes from cell (0, 0, 0) upwards.</summary>
    public List<MultiBlock> Pillar(int height, Vector3 position)
    {
        var root = NewRoot(position);
        var cubes = new List<MultiBlock>();
        for (var y = 0; y < height; y++)
        {
            cubes.Add(Cube(root, new Point(0, y, 0)));
        }
        return cubes;
    }

    /// <summary>Deletes a multiblock as the build controller does, counting the callbacks.</summary>
    public Func<int> Delete(
        MultiBlock multiBlock,
        bool send = true,
        string[]? newGuids = null,
        int[]? newIds = null,
        int[]? newGroupIds = null
    )
    {
        var calls = 0;
        Root.StartDelete(multiBlock, send, newGuids, newIds, newGroupIds, () => calls++);
        return () => calls;
    }

    /// <summary>Every registered root with a body, apart from the ground.</summary>
    public Root[] FreeRoots() =>
        [.. Roots.GetRoots().Where(root => root.Exists() && !root.IsGroundRoot)];

    public void Dispose() => Game.Dispose();
}
