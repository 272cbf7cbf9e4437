/*
 * Builds one paintable block by hand on the flat test map and checks that the ground root's grid
 * and the physics world agree on where it is. The scene needs a frame before its tagged root is
 * looked up, and the block must be put into the root before the frames that precede the ray casts.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Content;

public class FlatTestMapTests
{
    [Fact]
    public void A_cube_placed_on_the_flat_map_sits_in_the_ground_root_and_rays_find_cube_and_ground()
    {
        using var game = Games.Start();
        game.App.Scenes.Load(FlatTestMap.SceneName);
        game.RunFrames(1);
        var ground = game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;

        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var cube = template
            .CreateInWorld(
                new Vector3(1.25f, 0.25f, 0.25f),
                Quaternion.Identity,
                ground.SceneObject
            )
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(ground);
        cube.SetGrounded(true);
        var block = Assert.Single(cube.Blocks);
        ground.Put(block, ground.CalculatePoint(block));
        game.RunFrames(2);
        var physics = game.App.Physics;

        Assert.True(ground.IsGroundRoot);
        Assert.Equal(Vector3.Zero, ground.SceneObject.WorldPosition);
        // The x of 1.25 lies in the third half-unit cell, 1.0 to 1.5, hence index 2; 0.25 lies in
        // cell 0.
        Assert.Equal(new Point(2, 0, 0), block.PointInRoot);
        Assert.Same(cube, block.MultiBlock);
        Assert.NotNull(cube.MeshRenderers.Single().Mesh);
        Assert.True(physics.RayCast(new Vector3(1.25f, 3, 0.25f), -Vector3.UnitY, out var onCube));
        Assert.Same(cube, ModelHits.MultiBlockOf(onCube.Collider.SceneObject));
        Assert.Equal(0.5f, onCube.Point.Y, 0.01f);
        // This ray falls well clear of the cube, so it must reach the terrain and resolve to no
        // multi-block.
        Assert.True(physics.RayCast(new Vector3(-3, 3, 0), -Vector3.UnitY, out var onFloor));
        Assert.Same(ground, ModelHits.TerrainRootOf(onFloor.Collider.SceneObject));
        Assert.Null(ModelHits.MultiBlockOf(onFloor.Collider.SceneObject));
    }
}
