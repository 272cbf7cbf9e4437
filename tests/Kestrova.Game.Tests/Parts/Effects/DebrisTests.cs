/*
 * Follows deleted blocks from their DeleteMultiblock event to the debris they leave, until that
 * debris has gone. The test stands blocks on the ground, deletes them one by one, and finds the
 * debris by looking for BrokenCubeDelay on the scene's root objects. Measurements are taken while
 * the game runs on and are asserted together at the end, so the order of the runs and readings
 * matters: pieces are counted and aimed through early, measured for size midway, and looked for
 * again last.
 */
using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Tests.Parts.Weapons;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Effects;

public sealed class DebrisTests
{
    [Fact]
    public void Deleted_wood_stone_metal_and_glass_blocks_burst_into_pieces_that_nothing_meets_and_that_are_gone_in_five_seconds()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        ItemType[] bursting =
        [
            ItemType.WoodBlock,
            ItemType.StoneBlock,
            ItemType.MetalBlock,
            ItemType.GlassBlock,
        ];
        var blocks = bursting
            .Select((type, i) => range.Put(type, range.Ground, new Point(i * 3, 0, 4)))
            .ToList();
        // The painted cube is deleted like the others but must leave no debris, which is why five
        // deletions are expected to give four bursts.
        var painted = range.Put(ItemType.Cube, range.Ground, new Point(12, 0, 4));
        // A loose block right beside the first, which the pieces must not push.
        var neighbour = range.Loose(ItemType.WoodBlock, new Vector3(0.25f, 0.25f, 1.55f));
        // Half a second lets the loose block settle first, so that later movement can be put down
        // to the burst and not to its landing.
        game.Run(0.5);
        var rest = neighbour.SceneObject.WorldPosition;

        foreach (var block in blocks.Append(painted))
        {
            EventBus.DispatchEvent(
                EventID.DeleteMultiblock,
                new DeleteMultiblockArgs { MultiBlock = block }
            );
            game.RunFrames(2);
        }
        // From the last deletion the pieces are looked at after about 0.25 s, measured after 2.75
        // s and expected gone after 5.25 s.
        game.Run(0.25);
        var debris = Broken(game.App);
        var pieces = debris.SelectMany(d => d.GetComponent<BrokenCubeDelay>()!.Cells).ToList();
        var shown = pieces.Count(p => p.ActiveSelf);
        var solid = pieces.Count(p => p.GetComponentInChildren<Collider>() is not null);
        // The pieces start a quarter cell from the block's middle; the burst throws them well apart.
        var spread = debris.Average(d =>
            d.GetComponent<BrokenCubeDelay>()!
                .Cells.Average(p => Vector3.Distance(p.WorldPosition, d.WorldPosition))
        );
        // Straight down through the first block's pieces, onto the floor.
        range.Scene.Aim(new Vector3(0.25f, 3, 2.25f), new Vector3(0.25f, 0, 2.26f));
        var aimed = AimRay.Cast(range.Scene.View, AimRay.PreviewLayerMask(game.App), out var hit);
        range.Scene.Aim(new Vector3(4, 3.5f, -4.5f), new Vector3(4, 0, 2));
        range.Scene.SavePicture(
            "debris.png",
            [.. debris, range.Ground.SceneObject, neighbour.Root!.SceneObject]
        );
        game.Run(2.5);
        // Pieces that no longer exist are skipped, as reading their scale would be meaningless.
        var scales = pieces.Where(p => p.Exists()).Select(p => p.LocalScale.X).ToList();
        game.Run(2.5);

        Assert.Equal(4, debris.Count);
        // Four bursts of eight pieces.
        Assert.Equal(32, pieces.Count);
        Assert.Equal((32, 0), (shown, solid));
        Assert.True(spread > 0.5f, $"the pieces lie {spread} from their blocks");
        Assert.True(aimed);
        // A hit at height 0 is the floor, so the preview ray went through the pieces lying in its
        // way.
        Assert.Equal(0, hit.Point.Y, 2);
        Assert.True(Vector3.Distance(rest, neighbour.SceneObject.WorldPosition) < 0.01f);
        // Pieces may shrink to a fifth of full size but no further; the small margin allows for
        // float rounding.
        Assert.All(scales, s => Assert.InRange(s, 0.2f - 1e-4f, 1));
        Assert.Empty(Broken(game.App));
    }

    private static List<SceneObject> Broken(Kestrova.Platform.App app)
    {
        var found = new List<SceneObject>();
        // Looks at root objects without going into their children, so debris parented under
        // something else would not be found.
        foreach (var root in app.Scenes.Active.RootObjects)
        {
            if (root.GetComponent<BrokenCubeDelay>() is not null)
            {
                found.Add(root);
            }
        }
        return found;
    }
}
