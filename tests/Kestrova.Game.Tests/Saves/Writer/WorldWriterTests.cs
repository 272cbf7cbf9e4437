/*
 * Saves small worlds through SavingWorld and checks the file read back, the progress events and
 * SaveManager's state. A save has two stages: gathering walks the world over several frames with
 * game time stopped, then a worker writes the file while the game plays on. Callbacks run in the
 * frames after the worker is done, which is why tests call FinishWriting before checking them.
 * Tests that interfere with a save start it with StartSave and play a few frames, so that their
 * cancel, scene change or second request lands inside the gathering.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Writer;

/// <summary>Saving the world as the pause menu does: what the file holds, how the save paces itself and what a failure leaves.</summary>
public sealed class WorldWriterTests
{
    [Fact]
    public void A_world_saves_its_ground_its_bodies_and_the_player_and_runs_on_at_its_speed()
    {
        using var world = new SavingWorld();
        var builds = world.Builds;
        var grounded = builds.Cube(builds.Ground, new Point(2, 0, 2));
        grounded.SetGrounded(true);
        var pillar = builds.Pillar(3, new Vector3(4, 1, 0));
        var single = builds.Pillar(1, new Vector3(-4, 1, 0));
        // A speed other than the usual 1 shows that the save restores what it found and does not
        // just reset to 1.
        world.Game.App.Time.Scale = 0.5f;

        var save = world.Save();

        Assert.Equal(LevelSave.CurrentVersion, save.Version);
        Assert.Equal(grounded.GUID.ToText(), Assert.Single(save.GroundRoot!.Multiblocks!).GUID);
        Assert.True(save.GroundRoot.Multiblocks![0].IsGrounded);
        // Bodies are expected in the order they were built, which the index 0 below relies on.
        Assert.Equal(
            [pillar[0].Root!.GUID.ToText(), single[0].Root!.GUID.ToText()],
            save.DynamicRoots.Select(root => root.GUID)
        );
        var body = save.DynamicRoots[0];
        Assert.Equal(
            pillar.Select(cube => cube.GUID.ToText()),
            body.Multiblocks!.Select(m => m.GUID)
        );
        Assert.Equal(new Vector3(4, 1, 0), body.Position);
        Assert.Equal(3, body.Mass);
        Assert.All(body.Multiblocks!, item => Assert.Single(item.Colors));
        Assert.Null(body.Joint);
        Assert.Equal(15, save.QuickAccess!.Count);
        Assert.False(save.InDriverSeat);
        Assert.Null(save.DriverSeatGUID);
        Assert.Equal(0.5f, world.Game.App.Time.Scale);
        Assert.Equal(1, world.Completed);
        Assert.False(SaveManager.IsSaving);
        // The pattern needs an underscore, so other text files in the folder do not count. The
        // name is made of the world's name, the version and the ending.
        Assert.Equal(
            ["Test_5_kvx.txt"],
            Directory.GetFiles(world.Game.DataFolder, "*_*.txt").Select(Path.GetFileName)
        );
    }

    [Fact]
    public void A_construction_of_25_cells_reports_its_progress_every_ten_cells_and_items()
    {
        using var world = new SavingWorld();
        var pillar = world.Builds.Pillar(25, new Vector3(0, 1, 0));
        var constructions = world.Builds.Roots.RootsCount;
        var events = new List<SaveProgressArgs>();
        EventBus.AddListener<SaveProgressArgs>(EventID.SaveProgress, events.Add);
        var timeDuringWalk = new List<float>();
        // The speed has to be sampled inside the event, since it is given back by the time Save
        // returns.
        EventBus.AddListener<SaveProgressArgs>(
            EventID.SaveProgress,
            _ => timeDuringWalk.Add(world.Game.App.Time.Scale)
        );

        world.Save();

        // The flat map's ground holds no cells: it finishes at once, then the pillar follows.
        var pillarEvents = events.Skip(2).ToList();
        // 25 cells and 25 items make 50 steps, reported at every tenth: 9 and 19 fall in the
        // cells, and items 4, 14 and 24 are steps 29, 39 and 49. The comparison is exact, so the
        // sums stay written as a fraction plus one half. Then come the full bar and its reset to
        // 0.
        Assert.Equal(
            [9 / 50f, 19 / 50f, 4 / 50f + 0.5f, 14 / 50f + 0.5f, 24 / 50f + 0.5f, 1, 0],
            pillarEvents.Select(e => e.BlocksPercentage)
        );
        // The ground already counts as one; the pillar is added only with the last event, the one
        // that resets the bar.
        Assert.Equal([1, 1, 1, 1, 1, 1, 2], pillarEvents.Select(e => e.RootsCompleted));
        Assert.All(timeDuringWalk, scale => Assert.Equal(0, scale));
        Assert.Equal(constructions + 1, SaveProgressScreen.Instance!.MainMaximum);
        Assert.False(SaveProgressScreen.Instance.IsShown);
        Assert.Equal(25, pillar.Count);
    }

    [Fact]
    public void A_child_on_a_bearing_saves_its_joint_and_the_side_it_hangs_on()
    {
        using var world = new SavingWorld();
        var builds = world.Builds;
        var carrier = builds.Pillar(1, new Vector3(0, 1, 0))[0];
        var child = builds.Pillar(1, new Vector3(0, 1, 1))[0];
        // The bearing is put together by hand, so both directions must be set: the bearing knows
        // its block and side, and the block holds the bearing object in its forward slot. The
        // multiplier lives on the block, not on the bearing.
        var bearingObject = new SceneObject("Bearing", carrier.SceneObject);
        bearingObject.SetLocalPose(new Vector3(0, 0, 0.25f), Quaternion.Identity);
        var bearing = bearingObject.AddComponent<Bearing>();
        bearing.ParentBlock = carrier.Blocks[0];
        bearing.Side = Side.Forward;
        bearing.Index = 3;
        carrier.Blocks[0].ForwardBearing = bearingObject;
        carrier.Blocks[0].ForwardMultiplier = -1;
        // Hangs the child's whole body on the carrier's block, and passes the child as the part
        // that touches the bearing.
        Root.MakeBearingJoint(child.Root!, carrier.Blocks[0], bearing, child);

        var save = world.Save();

        var saved = Assert.Single(save.DynamicRoots[0].Bearings);
        Assert.Equal(Side.Forward, saved.Side);
        Assert.Equal(-1, saved.Multiplier);
        Assert.Equal(3, saved.Index);
        // The side picks the member that holds the joint: Forward fills ForwardJointGUID with the
        // child's root, and the one for Up stays null.
        Assert.Equal(child.Root!.GUID.ToText(), saved.ForwardJointGUID);
        Assert.Null(saved.UpJointGUID);
        var hanging = save.DynamicRoots[1];
        // The same link from the other end: the joint names the carrier's root, whereas the
        // attached GUID is that of a part, not of a root.
        Assert.Equal(carrier.Root!.GUID.ToText(), hanging.Joint!.ConnectedBodyGUID);
        Assert.Equal(child.GUID.ToText(), hanging.MultiblockAttachedToBearingGUID);
        Assert.True(hanging.Joint.NewInfo);
    }

    [Fact]
    public void Cancelling_while_gathering_writes_nothing_and_gives_back_the_speed()
    {
        using var world = new SavingWorld();
        // Forty cells are enough to keep the save gathering beyond the three frames played below.
        world.Builds.Pillar(40, new Vector3(0, 1, 0));
        SaveManager.StartSave(() => Assert.Fail("A cancelled save ran its callback."));
        world.Game.RunFrames(3);
        // Stopped time shows that the save really is under way when it is cancelled.
        Assert.Equal(0, world.Game.App.Time.Scale);

        SaveProgressScreen.Instance!.OnCancelClicked();
        // Plays on long enough for a stray callback or file to turn up.
        world.Game.Run(2);

        Assert.Equal(1, world.Game.App.Time.Scale);
        Assert.False(SaveManager.IsSaving);
        Assert.False(File.Exists(world.FilePath));
    }

    [Fact]
    public void Cancelling_the_gathering_save_while_another_waits_drops_only_the_first()
    {
        using var world = new SavingWorld();
        world.Builds.Pillar(40, new Vector3(0, 1, 0));
        var order = new List<string>();
        SaveManager.StartSave(() => order.Add("cancelled"));
        world.Game.RunFrames(3);
        SaveManager.StartSave(() => order.Add("waiting"));

        SaveProgressScreen.Instance!.OnCancelClicked();
        // Goes on when a save is gathering or none is left; the next wait then sees the gathering
        // through.
        world.Game.RunUntil(() => !SaveManager.IsSaving || SaveManager.IsGathering, seconds: 5);
        world.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        world.FinishWriting();

        // The cancelled callback must not run, and the waiting save must still complete with its
        // own.
        Assert.Equal(["waiting"], order);
        Assert.False(SaveManager.IsSaving);
        Assert.Equal(1, world.Game.App.Time.Scale);
        Assert.True(File.Exists(world.FilePath));
    }

    [Fact]
    public void A_scene_change_while_gathering_writes_nothing()
    {
        using var world = new SavingWorld();
        world.Builds.Pillar(40, new Vector3(0, 1, 0));
        SaveManager.StartSave(() => Assert.Fail("An abandoned save ran its callback."));
        world.Game.RunFrames(3);

        // Loading the scene anew takes away the world being walked, so the save has to give up;
        // the log line checked below tells why.
        world.Game.App.Scenes.Load(Consts.GameLevelName);
        world.Game.Run(2);

        Assert.False(SaveManager.IsSaving);
        Assert.False(File.Exists(world.FilePath));
        Assert.Contains(
            world.Game.Lines,
            line => line.Text.Contains("scene changed", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_construction_destroyed_during_the_walk_is_left_out_and_the_rest_is_saved()
    {
        using var world = new SavingWorld();
        var doomed = world.Builds.Pillar(40, new Vector3(0, 1, 0));
        var kept = world.Builds.Pillar(2, new Vector3(4, 1, 0));
        SaveManager.StartSave();
        world.Game.RunFrames(4);

        // Four frames in, the forty cells are still being walked, so the body vanishes in the
        // middle of its own gathering.
        doomed[0].Root!.SceneObject.Destroy();
        world.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        world.FinishWriting();

        var save = Kestrova.Game.Saves.Format.SaveDocument.ReadLevelFile(world.FilePath);
        Assert.Equal(kept[0].Root!.GUID.ToText(), Assert.Single(save.DynamicRoots).GUID);
    }

    [Fact]
    public void A_failed_write_shows_the_error_at_once_runs_no_callback_and_keeps_the_old_file()
    {
        using var world = new SavingWorld();
        world.Builds.Pillar(2, new Vector3(0, 1, 0));
        // This first save provides the old file and brings Completed to 1.
        world.Save();
        var old = File.ReadAllBytes(world.FilePath);
        var errors = new List<ErrorMessageArgs>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, errors.Add);
        // The temporary file beside the target cannot be made: the data folder is full.
        Directory.CreateDirectory(
            Path.Combine(world.Game.DataFolder, "." + Path.GetFileName(world.FilePath) + ".0.tmp")
        );
        // A directory now stands under the temporary file's name, so creating that file fails
        // before the target is touched. The logged error is announced to the harness ahead of the
        // save that causes it.
        world.Game.ExpectError("Writing the world save");
        world.Builds.Pillar(2, new Vector3(4, 1, 0));

        world.StartAndGather();
        world.FinishWriting();

        // Still the 1 from the first save, so the failed one added nothing.
        Assert.Equal(1, world.Completed);
        Assert.Single(errors);
        // The world has gained a second pillar since, so equal bytes mean that the target was not
        // rewritten.
        Assert.Equal(old, File.ReadAllBytes(world.FilePath));
        Assert.False(SaveManager.IsSaving);
    }

    [Fact]
    public void Saving_replaces_the_legacy_file_of_its_version_only_and_keeps_a_backup_when_asked()
    {
        using var world = new SavingWorld("Mine");
        var data = world.Game.DataFolder;
        File.WriteAllText(Path.Combine(data, "Mine_5_wuj.txt"), "{}");
        // Version 4 differs from the version being saved, so this file has to survive while the
        // one for 5 goes.
        File.WriteAllText(Path.Combine(data, "Mine_4_wuj.txt"), "{}");
        world.Save();
        var first = File.ReadAllBytes(world.FilePath);
        SaveManager.KeepBackupOnNextSave = true;
        // Changes the world, so that the new file differs from the first and the backup can be
        // told apart from it.
        world.Builds.Pillar(1, new Vector3(0, 1, 0));

        world.Save();

        Assert.Equal(
            ["Mine_4_wuj.txt", "Mine_5_kvx.txt", "Mine_5_kvx.txt.bak"],
            Directory.GetFiles(data, "Mine*").Select(Path.GetFileName).Order(StringComparer.Ordinal)
        );
        Assert.Equal(first, File.ReadAllBytes(world.FilePath + ".bak"));
        // The request holds for one save and is cleared by it.
        Assert.False(SaveManager.KeepBackupOnNextSave);
    }

    [Fact]
    public void A_world_not_opened_from_the_data_folder_never_replaces_a_save_of_its_name()
    {
        using var world = new SavingWorld("bigworld-example");
        world.Save();
        var players = File.ReadAllBytes(world.FilePath);
        // Gives up the claim to the name while SaveName itself stays, as for a world that did not
        // come from the data folder.
        SaveManager.OwnSaveName(null);

        world.Save();
        // The first of these saves moves to a free name and owns it from then on, so the second
        // writes to the same file: two files in all, not three.
        world.Save();

        Assert.Equal("bigworld-example(1)", SaveManager.SaveName);
        Assert.Equal(
            players,
            File.ReadAllBytes(SaveManager.PathFromSaveNameZip("bigworld-example", 5))
        );
        Assert.Equal(2, Directory.GetFiles(world.Game.DataFolder, "bigworld-example*").Length);
    }

    [Fact]
    public void A_save_asked_for_while_one_gathers_waits_its_turn()
    {
        using var world = new SavingWorld();
        world.Builds.Pillar(30, new Vector3(0, 1, 0));
        var order = new List<string>();
        SaveManager.StartSave(() => order.Add("first"));
        world.Game.RunFrames(2);
        // Asked for during the first gathering, so it has to queue rather than start a second
        // walk.
        SaveManager.StartSave(() => order.Add("second"));

        Assert.True(SaveManager.IsSaving);
        world.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        world.FinishWriting();
        // Between the two saves nothing is gathering, so waiting for the end of gathering alone
        // would return before the second had begun. This waits for its start, or for the queue to
        // run empty.
        world.Game.RunUntil(() => !SaveManager.IsSaving || SaveManager.IsGathering, seconds: 60);
        world.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        world.FinishWriting();

        Assert.Equal(["first", "second"], order);
        Assert.False(SaveManager.IsSaving);
        Assert.Equal(1, world.Game.App.Time.Scale);
    }

    [Fact]
    public void A_screen_that_asks_for_a_save_goes_on_once_it_is_written_and_quitting_waits_for_it()
    {
        using var world = new SavingWorld();
        world.Builds.Pillar(30, new Vector3(0, 1, 0));
        var went = 0;
        var quit = 0;

        EventBus.DispatchEvent(
            EventID.SaveWithCallback,
            new SaveWithCallbackArgs { Callback = () => went++ }
        );
        // Started while the save is running, so the routine has something to wait for.
        EventBus.Instance!.StartRoutine(SaveDialogsPresenter.AfterSaving(() => quit++));
        world.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        // The end of gathering is not enough to quit, as the file may still be in the worker's
        // hands.
        Assert.Equal(0, quit);
        world.FinishWriting();

        Assert.Equal(1, went);
        Assert.Equal(1, quit);
        Assert.True(File.Exists(world.FilePath));
    }

    /// <summary>
    /// Creates a part from its item's template under the root, at the cell's local position.
    /// SetRoot ties it to the body before the root takes it in and recalculates its mass, after
    /// which a save finds it among the root's parts.
    /// </summary>
    private static MultiBlock Place(SavingWorld world, ItemType type, Root root, Point cell)
    {
        var path = Kestrova.Game.Content.Items.ItemTemplates.Of(type)!.Path;
        var part = world
            .Game.App.Resources.Load<Template>(path)!
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject);
        part.SetActive(true);
        var item = part.GetComponent<MultiBlock>()!;
        item.SetRoot(root);
        root.PutAndRecalculateMass(item, true);
        return item;
    }

    [Fact]
    public void Each_part_saves_its_settings_colours_and_wiring_by_the_table()
    {
        using var world = new SavingWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 1, 0));
        var sign = Place(world, ItemType.Sign, root, new Point(0, 0, 0));
        var button = Place(world, ItemType.PushButton, root, new Point(2, 0, 0));
        var sensor = Place(world, ItemType.Sensor, root, new Point(4, 0, 0));
        var wheel = Place(world, ItemType.BetterWheel, root, new Point(6, 0, 0));
        sign.SceneObject.GetComponentInChildren<Kestrova.Game.Parts.Lights.Sign>(true)!.Text =
            "Crane";
        var glow = new Kestrova.Platform.Graphics.Color(0, 1, 0);
        button
            .SceneObject.GetComponentInChildren<Kestrova.Game.Parts.Controls.PushButton>(true)!
            .EmissionOnColor = glow;
        sensor
            .SceneObject.GetComponentInChildren<Kestrova.Game.Parts.Controls.Sensor>(true)!
            .RayLength = 7;

        // Keyed by type, which works because each type is placed once; a second part of the same
        // type would make ToDictionary throw.
        var saved = world.Save().DynamicRoots.Single().Multiblocks!.ToDictionary(m => m.ItemType);

        Assert.Equal("Crane", saved[ItemType.Sign].Sign!.Text);
        // A sign has no wiring point and no paintable colours: the first is saved as null, the
        // second as an empty list.
        Assert.Null(saved[ItemType.Sign].Connection);
        Assert.Empty(saved[ItemType.Sign].Colors);
        Assert.NotNull(saved[ItemType.PushButton].PushButton);
        // One colour for each paintable renderer, and after them the button's glow as the last
        // entry.
        Assert.Equal(button.PaintableRenderers.Count + 1, saved[ItemType.PushButton].Colors.Count);
        Assert.Equal(glow, saved[ItemType.PushButton].Colors[^1]);
        Assert.Equal(
            button.Connection!.GUID.ToString(),
            saved[ItemType.PushButton].Connection!.GUID
        );
        Assert.Equal(7, saved[ItemType.Sensor].Sensor!.RayLength);
        Assert.Empty(saved[ItemType.Sensor].Colors);
        // A placed wheel part keeps its single wiring point, and no member for its direction.
        Assert.Equal(
            wheel.Connection!.GUID.ToString(),
            saved[ItemType.BetterWheel].Connection!.GUID
        );
    }
}
