/*
 * Fixes the exact text behind the hashes of parts, chunks, roots, joints and wiring, and the
 * changes that mark a cached hash as stale. A part's text is hashed, a chunk hashes the numbers of
 * its parts, and a root combines its joint hash with those of its chunks. Reading a hash caches it
 * and clears the stale mark, while a marking change also stamps the modification time. The tests
 * therefore read the hash first, run game time, make the change and look at the mark before they
 * read the hash again.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Hashing;

public sealed class ConstructionHashTests
{
    private static readonly Guid First = Guid.Parse("00000000-0000-0000-0000-00000000000a");

    [Fact]
    public void A_bare_block_is_its_guid_its_cell_and_no_decorations()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var cube = Pieces.Put(root, new Point(0, 0, 0), First);

        // The cell is written as 0~0~0 and the last 0 stands for no decorations.
        Assert.Equal(First.ToText() + "0~0~00", cube.GetString());
        Assert.Equal(HashText.Of(cube.GetString()), cube.GetHash());
        Assert.False(cube.IsHashStale);
    }

    [Fact]
    public void Paint_bearings_and_decorations_enter_the_text_in_their_order_and_twin_decorations_cancel()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var cube = Pieces.Put(root, new Point(1, -2, 3), First);
        Pieces.Paintable(cube, new Color(1, 0.5f, 0));
        Pieces.Painter(cube, new Color(0, 0, 1));
        var stickerGuid = Guid.NewGuid();
        Pieces.Decoration(cube, stickerGuid, Color.White);
        Pieces.Decoration(cube, stickerGuid, Color.White);

        // The order is guid, cell, paintable colour, painter colour, decorations. The two equal
        // decorations cancel each other to 0, the same text as having none.
        Assert.Equal(
            First.ToText()
                + "1~-2~3"
                + "RGBA(1.000, 0.500, 0.000, 1.000)"
                + "RGBA(0.000, 0.000, 1.000, 1.000)"
                + "0",
            cube.GetString()
        );

        // With one twin gone nothing cancels, so the text ends in the hash of the remaining
        // sticker's guid and colour. GetString shows this without any mark being set.
        cube.Decorations.RemoveAt(1);
        var single = HashText.Of(stickerGuid.ToText() + "RGBA(1.000, 1.000, 1.000, 1.000)");
        Assert.EndsWith(HashText.Int(single), cube.GetString());
    }

    [Fact]
    public void A_cached_hash_holds_until_a_change_marks_the_part_its_chunk_and_its_root()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var cube = Pieces.Put(root, new Point(0, 0, 0), First);
        var paint = Pieces.Paintable(cube, Color.White);
        var rootHash = root.GetHash();
        var partHash = cube.GetHash();
        var chunk = root.MeshCombiner.GetChunks().Single();

        // A direct assignment bypasses the marking, so the next read still returns the cached
        // hash; only Paint below marks the change.
        paint.Color = new Color(1, 0, 0);
        var unmarked = cube.GetHash();
        game.Run(seconds: 2);
        paint.Paint(new Color(0, 1, 0));

        Assert.Equal(partHash, unmarked);
        // Checked before the hashes are read below, since reading them clears the marks.
        Assert.True(cube.IsHashStale && chunk.IsHashStale && root.IsHashStale);
        Assert.Equal(2, root.ModificationTime, 0.05f);
        Assert.NotEqual(partHash, cube.GetHash());
        Assert.NotEqual(rootHash, root.GetHash());
        // With a single part the same number stands before the braces and inside them, where the
        // parts are listed.
        Assert.Equal(
            HashText.Int(cube.GetHash()) + "{" + HashText.Int(cube.GetHash()) + "}",
            chunk.Summary
        );
    }

    [Fact]
    public void A_root_without_a_joint_folds_its_chunks_after_the_hash_of_the_empty_text()
    {
        using var game = new TestGame();
        var root = new SceneObject("object").AddComponent<Root>();
        var near = Pieces.Put(root, new Point(0, 0, 0), First);
        // A cell 25 away along x falls into a second chunk.
        var far = Pieces.Put(root, new Point(25, 0, 0), Guid.NewGuid());
        var chunks = root.MeshCombiner.GetChunks();

        root.GetHash();

        Assert.Equal(2, chunks.Count);
        // No joint means an empty joint text, which still contributes its own fixed hash rather
        // than 0. Chunk hashes are joined by xor, so their order does not change the result.
        Assert.Equal(
            ",jh:" + HashText.Of("") + ",xor:" + (chunks[0].GetHash() ^ chunks[1].GetHash()),
            root.Summary
        );
        Assert.Equal("", root.JointSummary);
        // A chunk does not take over the hash of its only part: that number is written as text and
        // hashed again.
        Assert.Equal(HashText.Of(HashText.Int(far.GetHash())), chunks[1].GetHash());
        Assert.NotEqual(near.GetHash(), far.GetHash());
    }

    [Fact]
    public void A_joint_made_or_removed_marks_its_root_and_its_text_names_parent_anchors_pose_and_bearing()
    {
        using var game = new TestGame();
        var parent = new SceneObject("object").AddComponent<Root>();
        parent.AddRigidbody();
        var child = new SceneObject("object").AddComponent<Root>();
        child.AddRigidbody();
        var seat = Pieces.Put(child, new Point(0, 0, 0), First);
        child.GetHash();
        game.Run(seconds: 1);

        var joint = child.SceneObject.AddComponent<Joint>();
        joint.Settings.ConnectedAnchor = new Vector3(0, 0.5f, 0);
        child.LocalJoint = joint;
        child.MultiblockAttachedToBearing = seat;
        child.SavedAnchor = new Vector3(0, 0.5f, 0);
        Root.SetBodyIfJointNotNull(joint, parent.Rigidbody);
        // Taken before GetHash, which would clear the mark left by making the joint.
        var marked = child.IsHashStale;
        child.GetHash();

        Assert.True(marked);
        Assert.Equal(
            parent.GUID.ToText()
                + "0.0.5.0"
                + "0.0.5.0"
                + "0.0.0"
                + "1.0.0.0"
                + "bearing?"
                + First.ToText(),
            child.JointSummary
        );
        Assert.StartsWith(
            "mbab:" + First.ToText() + ",jh:" + HashText.Of(child.JointSummary),
            child.Summary
        );

        // Removing the joint marks the root again and brings its joint hash back to that of the
        // empty text.
        child.DeleteBearingJoint(joint);
        Assert.True(child.IsHashStale);
        Assert.Equal(HashText.Of(""), child.GetJointHash());
    }

    [Fact]
    public void The_wiring_hash_walks_points_in_ordinal_order_and_a_new_link_marks_it()
    {
        using var game = new TestGame();
        var manager = new SceneObject("Connections").AddComponent<ConnectionsManager>();
        // The point made first has the later guid in ordinal order, so a walk in order of creation
        // would give another text and fail below.
        var upper = Pieces.Point(manager, "a0000000-0000-0000-0000-000000000000");
        var lower = Pieces.Point(manager, "0a000000-0000-0000-0000-000000000000");
        manager.GetHash();
        game.Run(seconds: 3);

        new ItemsConnector().MakeLine(upper, lower, Color.White);
        // Mark and time are kept before the hash is read and more time is run.
        var linkMarked = manager.IsHashStale;
        var linkTime = manager.ModificationTime;
        var linked = manager.GetHash();
        game.Run(seconds: 1);
        global::Kestrova.Game.Core.Model.Wiring.Disconnect(upper, lower);
        var unlinkMarked = manager.IsHashStale;
        new ItemsConnector().MakeLine(upper, lower, Color.White);

        Assert.True(linkMarked && unlinkMarked);
        Assert.Equal(3, linkTime, 0.05f);
        // The link was cut and made again at a later time, yet the hash is the same: it depends on
        // the links and not on when they were made.
        Assert.Equal(linked, manager.GetHash());
        // A link is written only under the point it starts from: upper lists lower, while lower's
        // own list stays empty.
        var text =
            "0a000000-0000-0000-0000-000000000000:; "
            + "a0000000-0000-0000-0000-000000000000:0a000000-0000-0000-0000-000000000000,; ";
        Assert.Equal(HashText.Of(text), manager.GetHash());
        var data = manager.GetData().Data;
        Assert.Equal(["0a000000-0000-0000-0000-000000000000"], data[upper.GUID.ToString()]);
        Assert.Empty(data[lower.GUID.ToString()]);
    }
}
