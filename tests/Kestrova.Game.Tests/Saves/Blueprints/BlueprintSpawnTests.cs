/*
 * Follows a blueprint from a lifted machine to its copies in another world. The gravity tool holds
 * the bodies, a save event turns them into a picture, and a load event rebuilds them before the
 * camera with new GUIDs. Both events only start work that goes on over frames, so the tests run
 * the game until the file exists or BlueprintSpawn is no longer running. The worlds are reached
 * through static instances, so the first is closed before the second starts, and the picture is
 * carried over in a temporary file. Two further tests cover the renewal of GUIDs by itself and
 * records from which nothing can be built.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Blueprints;

/// <summary>A lifted construction saved as a picture in one world and spawned twice in another.</summary>
public sealed class BlueprintSpawnTests
{
    // A wired body with a second body jointed under it, standing free on the flat map.
    private static LevelSave Machine(out RootSave body, out RootSave hanging)
    {
        var target = Records.Gate(new Point(2, 0, 0));
        // The target is made first because the source's connection has to name its GUID.
        var source = Records.Gate(default, target.Connection!.GUID!);
        body = Records.Body(
            new Vector3(0, 3, 4),
            source,
            target,
            Records.Part(ItemType.Cube, new Point(1, 0, 0))
        );
        hanging = Records.Hanging(
            body,
            new Vector3(0, -1, 0),
            Records.Part(ItemType.Cube, default)
        );
        return Records.World(null, body, hanging);
    }

    /// <summary>
    /// Looked up at each use, since every world brings its own gravity tool and the camera moves
    /// between the two spawns.
    /// </summary>
    private static SceneObject View => GravityToolControl.Instance!.PointOfView!;

    /// <summary>
    /// Gathers the GUIDs of bodies, parts and connection nodes in one list, so that a clash between
    /// different kinds would show too. Roots without a rigidbody are passed over.
    /// </summary>
    private static List<string> Guids()
    {
        var guids = new List<string>();
        foreach (var root in RootsManager.Instance!.GetRoots())
        {
            if (root.Rigidbody is null)
            {
                continue;
            }
            guids.Add(root.GUID.ToText());
            var parts = new List<MultiBlock>();
            root.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
            guids.AddRange(parts.Select(part => part.GUID.ToText()));
            var nodes = new List<Connection>();
            root.SceneObject.GetComponentsInChildren(nodes, includeInactive: true);
            guids.AddRange(nodes.Select(node => node.GUID.ToString()));
        }
        return guids;
    }

    [Fact]
    public void A_lifted_machine_is_saved_as_a_picture_and_spawns_twice_before_the_camera_with_new_identities()
    {
        string picture;
        var carried = Path.GetTempFileName();
        using (var first = new SavedWorld(Machine(out _, out var hanging)).Play())
        {
            var gravity = GravityToolControl.Instance!;
            // Taken by the lower body, which finds the upper one through its joint.
            gravity.StopObjects(first.RootOf(hanging.GUID!).Rigidbody!);
            Assert.Equal(2, gravity.StoppedObjects.Count);
            var errors = new List<string>();
            EventBus.AddListener<ErrorMessageArgs>(
                EventID.NewErrorMessage,
                e => errors.Add(e.Message)
            );

            EventBus.DispatchEvent(
                EventID.SaveBlueprint,
                new SaveBlueprintArgs
                {
                    Name = "my crane 2",
                    Author = "Ada",
                    Description = "Two bodies",
                }
            );
            // Checked before any frame runs: the progress screen has its title as soon as the
            // event has been dispatched.
            Assert.Equal(
                "Saving the blueprint",
                Localization.Get(SaveProgressScreen.Instance!.Title)
            );
            picture = SaveManager.BlueprintPath("my crane 2");
            first.Game.RunUntil(() => File.Exists(picture), seconds: 20);
            // The file can appear before the interface is back, so two more frames pass before the
            // screens are checked.
            first.Game.RunFrames(2);

            Assert.Empty(errors);
            Assert.All(first.Game.App.Ui.Screens, screen => Assert.True(screen.Visible));
            Assert.DoesNotContain(
                first.Game.App.Ui.Screens,
                s => s.Name == BlueprintScreenshotRecorder.ScreenName
            );
            var saved = SaveManager.LoadBlueprint(picture)!;
            Assert.Equal(
                ("Ada", "Two bodies", 2),
                (saved.Author, saved.Description, saved.DynamicRoots.Count)
            );
            // The camera's place is stored with the bodies; a spawn needs it to work out where
            // they stood as seen from there.
            Assert.Equal(View.WorldPosition, saved.PointOfViewPosition);
            // The size of the screen itself shows that this small record fitted without doubling
            // the capture.
            var png = SaveManager.LoadPNG(picture)!;
            Assert.Equal(
                (first.Game.App.Ui.Width, first.Game.App.Ui.Height),
                (png.Width, png.Height)
            );
            // Has to happen before the first world is disposed of. The second world asks for its
            // blueprint path again and makes the folder if need be.
            File.Copy(picture, carried, overwrite: true);
        }

        using var second = new SavedWorld(Records.World()).Play();
        picture = SaveManager.BlueprintPath("my crane 2");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.Move(carried, picture);
        var original = SaveManager.LoadBlueprint(picture)!;
        var savedGuids = original.DynamicRoots.Select(root => root.GUID).ToHashSet();
        var created = new List<SceneObject>();
        // Added once the second world is running, so it hears only of spawned bodies: the first
        // two entries are the first machine, the rest the second.
        EventBus.AddListener<NewRootCreatedArgs>(
            EventID.OnNewRootCreated,
            e => created.Add(e.NewRoot!)
        );
        void Spawn()
        {
            // Reads the file again for each spawn, because the renewal of GUIDs writes into the
            // record it is given. Both spawns therefore start from the saved GUIDs.
            EventBus.DispatchEvent(
                EventID.LoadBlueprint,
                new LoadBlueprintArgs
                {
                    BlueprintSave = SaveManager.LoadBlueprint(picture),
                    ShowLoading = true,
                    Lift = false,
                }
            );
            // The spawn begins in a frame after the event. Without this frame and the check below,
            // the wait could end at once on a spawn that had not begun.
            second.Game.RunFrames(1);
            Assert.True(BlueprintSpawn.IsRunning);
            second.Game.RunUntil(() => !BlueprintSpawn.IsRunning, seconds: 20);
        }

        Spawn();
        // The camera has turned and moved since: the second machine keeps its place before it.
        View.SetWorldPose(
            new Vector3(10, 2, -5),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f)
        );
        Spawn();

        Assert.Equal(4, created.Count);
        var guids = Guids();
        // Two machines of four parts make 8, their bodies 4, and two connection nodes in each
        // another 4: 16 in all.
        Assert.Equal(4 * 2 + 4 + 2 * 2, guids.Count);
        Assert.Equal(guids.Count, guids.Distinct().Count());
        Assert.DoesNotContain(guids, savedGuids.Contains);
        foreach (var root in original.DynamicRoots)
        {
            // Turns the saved place into one relative to the saved camera; View.TransformPoint
            // then puts it before the camera as it stands now. Only the second machine is
            // compared, since the camera has moved since the first.
            var before = BlueprintSpawn.InverseTransformPosition(
                original.PointOfViewPosition,
                original.PointOfViewRotation,
                Vector3.One,
                root.Position
            );
            Assert.Contains(
                created[2..],
                made => Vector3.Distance(View.TransformPoint(before), made.WorldPosition) < 0.05f
            );
        }
    }

    [Fact]
    public void Every_guid_is_renewed_alike_wherever_it_appears_and_outside_links_match_nothing()
    {
        using var game = Games.Start();
        var save = new BlueprintSave
        {
            DynamicRoots =
            [
                new RootSave
                {
                    // Short names make the links easy to follow: each stands both where it is
                    // borne and where it is referred to, and "b" is referred to here before the
                    // root that bears it. Nothing in the record bears "outside" or "elsewhere".
                    GUID = "a",
                    SuspensionSecondBaseGUID = "s2",
                    Joint = new JointSave { ConnectedBodyGUID = "outside" },
                    Bearings =
                    [
                        new BearingSave
                        {
                            BackJointGUID = "b",
                            Connection = new ConnectionSave
                            {
                                GUID = "c1",
                                OutgoingConnections = ["c2"],
                            },
                        },
                    ],
                    Multiblocks =
                    [
                        new MultiblockSave
                        {
                            GUID = "s2",
                            Connection = new ConnectionSave
                            {
                                GUID = "c2",
                                OutgoingConnections = ["c1", "elsewhere"],
                            },
                            Controller = new ControllerSave
                            {
                                Bearings = [new BearingInfoSave { connectionGUID = "c1" }],
                            },
                            Suspension = new SuspensionSave { SecondBaseGUID = "s2" },
                        },
                    ],
                },
                new RootSave
                {
                    GUID = "b",
                    Joint = new JointSave { ConnectedBodyGUID = "a" },
                },
            ],
        };

        BlueprintSpawn.PreprocessBlueprintSave(save, game.App);

        var (a, b) = (save.DynamicRoots[0], save.DynamicRoots[1]);
        var part = a.Multiblocks![0];
        // 36 characters is the length of a GUID written with hyphens, so none of the short names
        // is left.
        Assert.All(
            new[] { a.GUID, b.GUID, part.GUID, part.Connection!.GUID },
            g => Assert.Equal(36, g!.Length)
        );
        // New GUIDs are useless if the links break: each reference must carry the same new value
        // as the thing it names, in the joint, bearing, suspension, controller and connections,
        // across roots as well.
        Assert.Equal(a.GUID, b.Joint!.ConnectedBodyGUID);
        Assert.Equal(b.GUID, a.Bearings[0].BackJointGUID);
        Assert.Equal(part.GUID, a.SuspensionSecondBaseGUID);
        Assert.Equal(part.GUID, part.Suspension!.SecondBaseGUID);
        Assert.Equal(a.Bearings[0].Connection!.GUID, part.Connection.OutgoingConnections[0]);
        Assert.Equal(a.Bearings[0].Connection!.GUID, part.Controller!.Bearings![0].connectionGUID);
        Assert.Equal(part.Connection.GUID, a.Bearings[0].Connection!.OutgoingConnections[0]);
        // A link to something outside the record is renewed as well. Kept as it was, it could tie
        // the copy to a part that is still standing in the world.
        Assert.NotEqual("elsewhere", part.Connection.OutgoingConnections[1]);
        Assert.NotEqual("outside", a.Joint!.ConnectedBodyGUID);
        // A GUID that is not set stays null and is not given a value.
        Assert.Null(a.MultiblockAttachedToBearingGUID);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spawn_of_nothing_usable_lifts_nothing_and_one_of_no_record_tells_the_player(
        bool withRecord
    )
    {
        using var world = new SavedWorld(Records.World()).Play();
        var lifts = new List<StopRigidbodyArgs>();
        EventBus.AddListener<StopRigidbodyArgs>(EventID.StopRigidbody, lifts.Add);
        // A position that is not a number makes the only body unusable, so the record exists but
        // yields nothing to build or to lift, though Lift is on.
        var lost = Records.Body(new Vector3(float.NaN, 0, 0), Records.Part(ItemType.Cube, default));

        EventBus.DispatchEvent(
            EventID.LoadBlueprint,
            new LoadBlueprintArgs
            {
                BlueprintSave = withRecord ? new BlueprintSave { DynamicRoots = [lost] } : null,
                ShowLoading = true,
                Lift = true,
            }
        );
        world.Game.RunUntil(() => !BlueprintSpawn.IsRunning, seconds: 5);
        world.Game.RunFrames(2);

        Assert.Empty(lifts);
        // Only a missing record is reported to the player; a record whose bodies are all unusable
        // ends silently.
        Assert.Equal(withRecord ? 0 : 1, world.Messages.Count);
        // ShowLoading asked for the panel, and it must be gone on these early ways out too.
        Assert.DoesNotContain(
            world.Game.App.Ui.Screens,
            screen => screen.Name == Kestrova.Game.Shell.Overlays.LoadingPanel.ScreenName
        );
    }
}
