/*
 * Puts the built-in maps through the same checks, so that a map added to BuiltIn is covered by
 * both theories. The first looks at the loaded scenes: their ground root, terrain, water, size and
 * spawn. The second uses the physics, dropping a box and placing a cube. MapFixtures.OnMap starts
 * a game on the map, and heights are then measured with downward rays that leave out the player's
 * layer. AllObjects and Walk list the scene objects for the structural checks.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps;

public class BuiltInMapTests
{
    public static TheoryData<MapsManager.Maps> BuiltIn =>
        [
            MapsManager.Maps.BigWorld,
            MapsManager.Maps.StudioLight,
            MapsManager.Maps.SpaceWorld,
            MapsManager.Maps.RainyWorld,
            MapsManager.Maps.ChallengeWorld,
        ];

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void Each_map_announces_itself_once_with_one_bare_ground_root_and_a_level_spawn_where_a_capsule_stands(
        MapsManager.Maps map
    )
    {
        var (game, loaded) = MapFixtures.OnMap(map);
        // A using declaration cannot take a tuple apart, so the game gets this second name to have
        // it disposed of at the end.
        using var _ = game;
        game.RunFrames(2);
        var scenes = game.App.Scenes;

        Assert.Equal(1, loaded.Count);
        var tile = game.App.Resources.Load<Texture>(
            MapTiles.PathOf(MapsManager.MapsToScenes[map])
        )!;
        Assert.Equal((MapTiles.Width, MapTiles.Height), (tile.Width, tile.Height));
        Assert.True(tile.Pixels.ToArray().Distinct().Count() > 3, "the tile is a picture");
        // The order matters: the map comes after the core level, and the triangle count below
        // takes the last loaded scene as the map.
        Assert.Equal(
            [Consts.GameLevelName, MapsManager.MapsToScenes[map]],
            scenes.Loaded.Select(scene => scene.Name)
        );
        var roots = AllObjects(scenes).Where(o => o.GetComponent<Root>() is not null).ToList();
        var ground = Assert.Single(roots).GetComponent<Root>()!;
        Assert.Same(ground, SaveManager.GroundRoot);
        Assert.True(ground.IsGroundRoot);
        Assert.Equal(Quaternion.Identity, ground.SceneObject.LocalRotation);
        Assert.Equal(0, ground.SceneObject.ChildCount);
        var terrain = AllObjects(scenes)
            .Where(o => o.GetComponent<Collider>() is not null && o.CompareTag(Root.TerrainTag))
            .ToList();
        Assert.NotEmpty(terrain);
        // The ground was just shown to have no children, so other terrain objects are matched to
        // it without being its descendants.
        Assert.All(terrain, o => Assert.Same(ground, ModelHits.TerrainRootOf(o)));
        // The expected height is that of the first WaterLevel object found, or the default on a
        // map that has none.
        Assert.Equal(
            AllObjects(scenes)
                .FirstOrDefault(o => o.GetComponent<WaterLevel>() is not null)
                ?.WorldPosition.Y
                ?? Consts.DefaultWaterLevel,
            WaterLevel.HeightIn(scenes)
        );

        // The software renderer must draw the whole map at once.
        var triangles = game
            .App.Rendering.Renderers.Where(r => r.SceneObject.Scene == scenes.Loaded[^1])
            .Sum(r => r.Mesh?.TriangleCount ?? 0);
        Assert.True(triangles is > 0 and <= 60_000, $"{map} has {triangles} triangles");

        var physics = game.App.Physics;
        var spawn = SpawnPoint.Find(scenes)!.Position;

        // The spawn must lie a whole number of half-unit cells from the root's height. On BigWorld
        // the plain is at -0.01776 and the root at 45.48224, so -45.5 / 0.5 = -91.
        var cells = (spawn.Y - ground.SceneObject.WorldPosition.Y) / 0.5f;
        Assert.Equal(MathF.Round(cells), cells, 0.001f);
        // Level and open for a few steps all round, and nothing over it.
        foreach (
            var offset in new Vector2[]
            {
                new(0, 0),
                new(4, 0),
                new(-4, 0),
                new(0, 4),
                new(0, -4),
                new(3, 3),
            }
        )
        {
            // Starts 30 above the spawn, so that anything hanging in between is hit first and
            // fails the height check. The offset's Y is used along Z.
            var from = new Vector3(spawn.X + offset.X, spawn.Y + 30, spawn.Z + offset.Y);
            Assert.True(
                physics.RayCast(
                    from,
                    -Vector3.UnitY,
                    out var hit,
                    layerMask: PlayerLayers.AllButPlayer
                )
            );
            Assert.Equal(spawn.Y, hit.Point.Y, 0.01f);
            Assert.Same(ground, ModelHits.TerrainRootOf(hit.Collider.SceneObject));
        }

        // The centre of a capsule 1.8 high rests 0.9 above the ground, so it starts with a gap of
        // 0.02. The 60 moves add up to 12 units downwards, and only solid ground keeps it at 0.9.
        var player = new SceneObject("Capsule")
        {
            LocalPosition = spawn + new Vector3(0, 0.92f, 0),
        };
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        for (var step = 0; step < 60; step++)
        {
            capsule.Move(new Vector3(0, -0.2f, 0));
        }
        Assert.True(capsule.IsGrounded);
        Assert.Equal(spawn.Y + 0.9f, player.WorldPosition.Y, 0.05f);
    }

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void A_box_dropped_from_high_over_the_middle_comes_to_rest_on_the_ground_and_a_cube_goes_on_it(
        MapsManager.Maps map
    )
    {
        var (game, _) = MapFixtures.OnMap(map);
        using var _game = game;
        var physics = game.App.Physics;
        // Measured before the box exists, because the ray starts at the very point where the box
        // is put.
        Assert.True(
            physics.RayCast(
                new Vector3(0, 70, 0),
                -Vector3.UnitY,
                out var floor,
                layerMask: PlayerLayers.AllButPlayer
            )
        );
        var ground = SaveManager.GroundRoot!;
        Assert.Same(ground, ModelHits.TerrainRootOf(floor.Collider.SceneObject));

        var box = new SceneObject("Dropped box") { LocalPosition = new Vector3(0, 70, 0) };
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 8;
        game.Run(seconds: 6);

        // The box is 1 high, so its centre rests 0.5 above the floor. The speed check rules out a
        // box that is merely passing that height.
        Assert.Equal(floor.Point.Y + 0.5f, box.WorldPosition.Y, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f);

        var spawn = SpawnPoint.Find(game.App.Scenes)!.Position;
        // The other theory checks the ground at this same offset of (3, 3) from the spawn, so the
        // cube's top can be measured from the spawn's height.
        var cube = MapFixtures.PlaceCube(game, ground, spawn + new Vector3(3, 0, 3));
        game.RunFrames(2);
        Assert.True(
            physics.RayCast(
                spawn + new Vector3(3.1f, 5, 3.1f),
                -Vector3.UnitY,
                out var onCube,
                layerMask: PlayerLayers.AllButPlayer
            )
        );
        Assert.Same(cube, ModelHits.MultiBlockOf(onCube.Collider.SceneObject));
        Assert.Equal(spawn.Y + 0.5f, onCube.Point.Y, 0.02f);
    }

    /// <summary>
    /// Goes through the loaded scenes only and yields objects as they are asked for, so
    /// FirstOrDefault can stop early.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects(SceneManager scenes)
    {
        foreach (var scene in scenes.Loaded)
        {
            foreach (var top in scene.RootObjects)
            {
                foreach (var o in Walk(top))
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>
    /// Gives a parent before its children, at any depth. The walk is lazy, so the hierarchy should
    /// not be changed while a caller is still going through it.
    /// </summary>
    private static IEnumerable<SceneObject> Walk(SceneObject at)
    {
        yield return at;
        foreach (var child in at.Children)
        {
            foreach (var o in Walk(child))
            {
                yield return o;
            }
        }
    }
}
