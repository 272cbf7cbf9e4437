/*
 * Checks in the running game scene that cubes on the ground are drawn exactly once, through their
 * chunk's combined mesh or through their own renderers. One long test takes a single set of cubes
 * through placing, painting, switching combining off and on, a delete and a request to rebuild,
 * and each stage starts from the cubes the last one left. The local list of cubes gives the vertex
 * count that EachCubeDrawnOnce expects, first of a picture and then of a frame, so it must follow
 * each placing and delete.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

/// <summary>Cubes built on the ground of the game scene, seen as the player and a picture see them.</summary>
public class CombinedGroundTests
{
    [Fact]
    public void Cubes_on_the_ground_fill_chunks_share_looks_and_are_drawn_once_whatever_the_switch()
    {
        using var game = Games.Start();
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(1);
        var ground = game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        var combiner = ground.MeshCombiner;
        // Later steps pick cubes by index, so the order of placing counts: cubes[1] is the one at
        // x = -9 and cubes[2] the one at x = 9.
        var cubes = new List<MultiBlock>();
        MultiBlock Place(int x)
        {
            var cube = game
                .App.Resources.Load<Template>(PaintableBlock.Path)!
                .Create(
                    Root.LocalPositionFromPoint(new Point(x, 0, 0)),
                    Quaternion.Identity,
                    ground.SceneObject
                )
                .GetComponent<MultiBlock>()!;
            cube.SetRoot(ground);
            cube.SetGrounded(true);
            ground.Put(cube, true);
            cubes.Add(cube);
            return cube;
        }
        var cubeVertices = game.App.Resources.Load<Mesh>(PaintableBlock.ModelPath)!.VertexCount;
        // A picture between frames must show what the next frame draws; every frame must too.
        void EachCubeDrawnOnce()
        {
            // A cube drawn both combined and alone adds its vertices twice, and one left out adds
            // none, so either moves the sum off the expected count.
            Assert.Equal(
                cubes.Count * cubeVertices,
                PictureItems.Of(ground.SceneObject).Sum(item => item.Mesh.VertexCount)
            );
            // The frame runs after the picture check, so that check meets the state an edit has
            // just left, with no frame in between to settle it.
            game.RunFrames(1);
            Assert.Equal(
                cubes.Count * cubeVertices,
                // The build tool's preview on the floor is drawn too; only the ground's own renderers count.
                game.App.Rendering.Renderers.Where(renderer =>
                        renderer.SceneObject.IsUnder(ground.SceneObject)
                    )
                    .Sum(renderer => renderer.Mesh?.VertexCount ?? 0)
            );
        }

        // The cells lie on both sides of two chunk borders: -10 falls in chunk -1, -9 and 9 share
        // chunk 0, and 10 falls in chunk 1.
        foreach (var x in new[] { -10, -9, 9, 10 })
        {
            Place(x);
        }
        Assert.Equal(
            [new Point(-1, 0, 0), new Point(0, 0, 0), new Point(1, 0, 0)],
            combiner.GetChunks().Select(chunk => chunk.ChunkPoint).OrderBy(point => point.X)
        );
        Assert.Equal([-9, 9], combiner.GetChunk(cubes[1])!.GetMultiBlocks().Select(At));
        EachCubeDrawnOnce();

        var red = new Color(0.8f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        // Each call makes its own red copy, and interning turns the two into one look. That is why
        // three painted cubes give two submeshes, not three.
        Paint(combiner, cubes[1], red);
        Paint(combiner, cubes[2], red);
        Paint(combiner, Place(0), blue);
        var chunk = combiner.GetChunk(cubes[1])!;
        EachCubeDrawnOnce();
        var combined = Assert.Single(chunk.GetMeshRenderers());
        Assert.Equal("Mesh-Cube", combined.Name);
        Assert.Same(ground.SceneObject, combined.SceneObject.Parent);
        Assert.Equal(2, combined.Mesh!.SubmeshCount);
        Assert.Equal(
            [red, blue],
            combined.Materials.Select(m => m.GetColor(Material.SecondaryColorName))
        );
        Assert.Equal(3 * cubeVertices, combined.Mesh.VertexCount);

        Switch(false);
        EachCubeDrawnOnce();
        // With combining off the new cube must draw itself, and its own renderer goes off only
        // once combining is back on.
        var putWhileOff = Place(2);
        EachCubeDrawnOnce();
        Assert.True(putWhileOff.MeshRenderers[0].Enabled);
        Switch(true);
        EachCubeDrawnOnce();
        Assert.False(putWhileOff.MeshRenderers[0].Enabled);
        // Read through the renderer found before the switch, so that renderer must live through
        // off and on: the cubes at -9, 9 and 0 plus the new one at 2.
        Assert.Equal(4 * cubeVertices, combined.Mesh!.VertexCount);

        // A part with a wiring point, registered as placing it does, then deleted as the player does.
        var wired = Place(-9 + 2);
        var point = new SceneObject("Connection", wired.SceneObject).AddComponent<Connection>();
        wired.Connection = point;
        EventBus.DispatchEvent(
            EventID.RegisterConnection,
            new RegisterConnectionArgs { Connection = point }
        );
        // The text is taken while the point still exists, as the lookup after the delete needs it.
        var guid = point.GUID.ToString();
        Assert.Same(point, ConnectionsManager.Instance!.GetConnection(guid));
        var deleted = false;
        Root.StartDelete(wired, send: true, callback: () => deleted = true);
        // The list drops from seven cubes to six here, or the next count would still expect the
        // deleted one.
        cubes.Remove(wired);
        game.RunUntil(() => deleted && !wired.Exists(), seconds: 1);

        Assert.Null(ConnectionsManager.Instance!.GetConnection(guid));
        EachCubeDrawnOnce();

        // A finished load asks for every mesh again: each chunk rebuilds its one mesh once.
        var rebuilds = combiner.Rebuilds;
        EventBus.DispatchEvent(EventID.OnRegenerateMeshesRequest);
        EachCubeDrawnOnce();
        // One rebuild for each of chunks -1, 0 and 1. The check drew a picture and ran a frame,
        // and the two together must not rebuild a chunk twice.
        Assert.Equal(rebuilds + 3, combiner.Rebuilds);

        void Switch(bool on)
        {
            Settings.Instance.SetMeshCombineEnabled(on);
            EventBus.DispatchEvent(
                EventID.OnMeshCombineSwitched,
                new MeshCombineSwitchedArgs { On = on }
            );
        }
    }

    private static int At(MultiBlock multiBlock) => multiBlock.Blocks[0].PointInRoot.X;

    /// <summary>Colours a cube as painting does: a coloured copy, shared by look, then the chunk told.</summary>
    private static void Paint(MeshCombiner combiner, MultiBlock cube, Color colour)
    {
        var renderer = cube.MeshRenderers[0];
        var copy = renderer.Material!.Copy();
        copy.SetColor(Material.SecondaryColorName, colour);
        renderer.Material = MaterialCache.Instance.Intern(MaterialType.Paintable, copy);
        // Comes last, when the renderer already holds the new material for the combiner to read.
        combiner.OnMultiblockPainted(cube, true);
    }
}
