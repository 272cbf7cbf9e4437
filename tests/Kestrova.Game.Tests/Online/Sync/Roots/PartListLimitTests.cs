/*
 * Builds twelve chunks of known sizes on the master's ground, has the second peer report them all
 * as wrong, and reads the master's answers from the recorded room events. The chunk sizes are
 * confirmed before the request goes out, because the expected cut depends on them. Recording also
 * starts before the request, so that the answers sent while the room runs are caught.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Sync.Roots;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>The master's answer to wrong chunks stops once 9001 parts are listed, after the chunk that reaches it.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class PartListLimitTests
{
    [Fact]
    public void Wrong_chunks_are_listed_until_9001_parts_and_the_chunk_that_reaches_the_limit_goes_whole()
    {
        using var room = new OnlineRoom(2);
        var (a, b) = (room[0], room[1]);
        // Nine full chunks of 1000 cubes above the map's own ground, then three chunks of one cube: the tenth
        // chunk brings the count to exactly 9001, so the last two stay unlisted.
        var full = Enumerable.Range(0, 9).Select(k => new Point(k, 3, 0)).ToList();
        var single = Enumerable.Range(9, 3).Select(k => new Point(k, 3, 0)).ToList();
        a.Do(() =>
        {
            var ground = a.Scene.Ground;
            var template = a.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
            void Cube(Point cell)
            {
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(cell),
                        Quaternion.Identity,
                        ground.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                cube.SetRoot(ground);
                ground.Put(cube, false);
            }
            foreach (var chunk in full)
            {
                for (var i = 0; i < 1000; i++)
                {
                    // The index is split into digits to fill ten cells along each axis: for chunk
                    // (2,3,0), i = 357 gives cell (27,35,3).
                    Cube(new Point(10 * chunk.X + i % 10, 10 * chunk.Y + i / 10 % 10, i / 100));
                }
            }
            foreach (var chunk in single)
            {
                Cube(new Point(10 * chunk.X, 10 * chunk.Y, 0));
            }
        });
        // Full chunks come first, since the expected answers follow the order of this list.
        int[][] addresses = [.. full.Concat(single).Select(p => p.ToArray())];
        var sizes = a.Do(() =>
            addresses
                .Select(address => a.Scene.Ground.MeshCombiner.GetChunk(address)!)
                .Select(chunk => chunk.GetMultiBlocks().Count)
                .ToList()
        );
        Assert.Equal([.. Enumerable.Repeat(1000, 9), 1, 1, 1], sizes);
        var listed = room.Heard(OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent);

        // Twelve addresses stay below the 25 that one such packet carries, so the missing last two
        // can only come from the limit on parts.
        b.Send(
            OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent,
            MasterSendListOfChunkHashesProcessor.SerializeNetworkDataPacket(0, addresses)
        );
        room.Run(1);

        // Each answer covers one chunk, with its address in slot 3 and its parts' strings in slot
        // 1.
        var answers = listed.Where(m => m.To == 2).Select(m => (object?[])m.Event.Payload!);
        Assert.Equal(
            addresses.Take(10).Select(address => string.Join(",", address)),
            answers.Select(items => string.Join(",", (int[])items[3]!))
        );
        Assert.Equal(
            [.. Enumerable.Repeat(1000, 9), 1],
            answers.Select(items => ((string[])items[1]!).Length)
        );
    }
}
