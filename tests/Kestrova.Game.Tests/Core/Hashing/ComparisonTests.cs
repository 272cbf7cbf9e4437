/*
 * Checks how a Root compares its hashes with the master's and decides which chunks or multiblocks
 * to ask for and which to delete. Two guards apply to both levels: a differing hash counts only
 * once the local change is more than 5 seconds old, and something the master lacks is deleted only
 * when it is absent twice running. That is why the tests run game time and repeat the same call.
 * Deletions are announced on the EventBus and collected by the listener from Watched. The last
 * test covers how a multiblock treats repeated requests for its data.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Hashing;

public sealed class ComparisonTests
{
    [Fact]
    public void A_chunk_the_master_lacks_is_marked_first_and_its_parts_deleted_at_the_next_absence()
    {
        using var game = new TestGame();
        var (root, deleted) = Watched();
        var near = Pieces.Put(root, new Point(0, 0, 0), Guid.NewGuid());
        var far = Pieces.Put(root, new Point(30, 0, 0), Guid.NewGuid());
        game.Run(seconds: 6);
        var (addresses, hashes) = root.GetChunksHashes();
        // The master's list holds only near's chunk, which makes far's chunk the extra one.
        int[][] onlyNear = [addresses[0]];
        int[] nearHash = [hashes[0]];

        var first = root.CompareChunksHashesAndRemoveExtra(onlyNear, nearHash);
        var afterFirst = deleted.Count;
        // A comparison in which the master has both chunks clears the mark on far's chunk. The
        // absence after it therefore counts as a first one again, and only the call after that
        // deletes.
        root.CompareChunksHashesAndRemoveExtra(addresses, hashes);
        root.CompareChunksHashesAndRemoveExtra(onlyNear, nearHash);
        var afterReturn = deleted.Count;
        root.CompareChunksHashesAndRemoveExtra(onlyNear, nearHash);

        Assert.Empty(first);
        Assert.Equal(0, afterFirst);
        Assert.Equal(0, afterReturn);
        Assert.Equal([far], deleted);
        Assert.DoesNotContain(near, deleted);
    }

    [Fact]
    public void Differing_chunks_are_asked_for_only_once_their_change_is_over_5_s_old_then_the_masters_missing_ones()
    {
        using var game = new TestGame();
        var (root, _) = Watched();
        Pieces.Put(root, new Point(0, 0, 0), Guid.NewGuid());
        int[][] masters =
        [
            [0, 0, 0],
            [4, 0, 0],
        ];
        int[] wrongHashes = [12345, 6789];
        // Runs to 10 seconds so that a change 5 seconds ago still lies after the start of the
        // game.
        game.RunUntil(() => game.App.Time.Now >= 10);
        var chunk = root.MeshCombiner.GetChunks()[0];
        // An age of exactly 5 is not yet over the limit, so only the missing chunk [4, 0, 0] is
        // asked for. Another 0.01 brings in the differing one, listed ahead of the missing one.
        chunk.ModificationTime = (float)game.App.Time.Now - 5;
        var exactlyFive = root.CompareChunksHashesAndRemoveExtra(masters, wrongHashes);
        chunk.ModificationTime -= 0.01f;

        var older = root.CompareChunksHashesAndRemoveExtra(masters, wrongHashes);

        Assert.Equal(
            [
                [4, 0, 0],
            ],
            exactlyFive
        );
        Assert.Equal(
            [
                [0, 0, 0],
                [4, 0, 0],
            ],
            older
        );
        Assert.Equal(12345, chunk.ReceivedHash);
    }

    [Fact]
    public void Multiblocks_of_a_chunk_are_compared_by_guid_with_the_same_delay_and_double_absence()
    {
        using var game = new TestGame();
        var (root, deleted) = Watched();
        var kept = Pieces.Put(root, new Point(0, 0, 0), Guid.NewGuid());
        var extra = Pieces.Put(root, new Point(1, 0, 0), Guid.NewGuid());
        var missing = Guid.NewGuid().ToText();
        game.Run(seconds: 4);
        string[] guids = [kept.GUID.ToText(), missing];
        // Adding 1 makes the master's hash for kept differ for certain; the 7 belongs to a part
        // that does not exist here and is asked for without delay.
        int[] hashes = [kept.GetHash() + 1, 7];

        var recent = root.CompareMultiblocksHashesAndRemoveExtraInChunk([0, 0, 0], guids, hashes);
        // The parts go from 4 to 6 seconds old, past the limit, so kept is now asked for as well.
        // This second comparison is also the second absence of extra, which deletes it.
        game.Run(seconds: 2);
        var old = root.CompareMultiblocksHashesAndRemoveExtraInChunk([0, 0, 0], guids, hashes);
        // For a chunk that does not exist here the whole list is asked for and nothing is deleted.
        var noChunk = root.CompareMultiblocksHashesAndRemoveExtraInChunk([9, 9, 9], guids, hashes);

        Assert.Equal([missing], recent);
        Assert.Equal([kept.GUID.ToText(), missing], old);
        Assert.Equal(guids, noChunk);
        Assert.Equal([extra], deleted);
        Assert.Equal(hashes[0], kept.ReceivedHash);
        Assert.False(kept.ToDelete);
    }

    [Fact]
    public void A_second_request_from_one_player_rebuilds_the_hash_from_the_current_state()
    {
        using var game = new TestGame();
        var (root, _) = Watched();
        var cube = Pieces.Put(root, new Point(0, 0, 0), Guid.NewGuid());
        var paint = Pieces.Paintable(cube, Color.White);
        var before = cube.GetHash();
        // Setting Color directly does not mark the hash, so the cached value goes on describing
        // the white part.
        paint.Color = new Color(1, 0, 0);

        cube.AddActorToList(2);
        cube.AddActorToList(3);
        var afterFirsts = cube.GetHash();
        // First requests from players 2 and 3 leave the cache alone. When 2 asks again the hash is
        // rebuilt from the red part and the list of requesters is emptied.
        cube.AddActorToList(2);

        Assert.Equal(before, afterFirsts);
        Assert.NotEqual(before, cube.GetHash());
        Assert.Empty(cube.ActorsWhichRequestedData);
        Assert.Contains(
            game.Lines,
            line =>
                line.Text.StartsWith(
                    "SECOND REQUEST FROM THE ACTOR: old str: ",
                    StringComparison.Ordinal
                )
        );
    }

    /// <summary>
    /// The bus must exist before a listener is added. The returned list fills later, as comparisons
    /// delete parts.
    /// </summary>
    private static (Root Root, List<MultiBlock> Deleted) Watched()
    {
        new SceneObject("Bus").AddComponent<EventBus>();
        var deleted = new List<MultiBlock>();
        EventBus.AddListener<DeleteMultiblockArgs>(
            EventID.DeleteMultiblock,
            args =>
            {
                // The bus passes a handler's exception on to the sender, so a deletion with Send
                // set would fail from inside the comparison that caused it.
                Assert.False(args.Send);
                deleted.Add(args.MultiBlock);
            }
        );
        return (new SceneObject("object").AddComponent<Root>(), deleted);
    }
}
