using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps;

/// <summary>Games on a map, and small installed bundles, as the map tests need them.</summary>
internal static class MapFixtures
{
    /// <summary>A started game with the map opened over the game scene; counts the "MapLoaded" announcements.</summary>
    public static (TestGame Game, Counter Loaded) OnMap(MapsManager.Maps map)
    {
        var game = Games.Start();
        var loaded = new Counter();
        EventBus.AddListener(EventID.MapLoaded, loaded.Add);
        MapsManager.OpenOverGameScene(map);
        // Built at the end of the first frame; started, and so announced, in the second.
        game.RunFrames(3);
        return (game, loaded);
    }

    /// <summary>A bundle of one flat square of ground, 40 across with its top at <paramref name="top"/>.</summary>
    public static MapBundle FlatBundle(float top = 0, float? water = null) =>
        new()
        {
            ScenePath = "scenes/Meadow.scene",
            Terrain = [Square("Meadow ground", 40, top)],
            SpawnPoint = new Vector3(2, top, 3),
            WaterLevel = water,
        };

    public static BundleMesh Square(string name, float side, float top)
    {
        var h = side / 2;
        return new BundleMesh(
            name,
            new Vector3(0, top, 0),
            [new(-h, 0, -h), new(h, 0, -h), new(-h, 0, h), new(h, 0, h)],
            [.. Enumerable.Repeat(Color32.FromHex("#6fae4a"), 4)],
            // Both facing up: (b - a) x (c - a) points along +Y.
            [0, 2, 3, 0, 3, 1]
        );
    }

    /// <summary>Writes a bundle where the game looks for the installed map of that id.</summary>
    public static string Install(TestGame game, string id, byte[] bundle, string folder = "maps")
    {
        var path = Path.Combine(
            game.DataFolder,
            folder,
            id,
            MapsBrowser.GetPlatformString(),
            SceneBundle.FileName
        );
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle);
        return path;
    }

    /// <summary>Puts a cube on the ground root at a point of the ground, as the part tool does.</summary>
    public static MultiBlock PlaceCube(TestGame game, Root ground, Vector3 onGround)
    {
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var cube = template
            .CreateInWorld(
                onGround + new Vector3(0, 0.25f, 0),
                Quaternion.Identity,
                ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(ground);
        cube.SetGrounded(true);
        var block = Assert.Single(cube.Blocks);
        ground.Put(block, ground.CalculatePoint(block));
        return cube;
    }
}

internal sealed class Counter
{
    public int Count { get; private set; }

    public void Add() => Count++;
}
