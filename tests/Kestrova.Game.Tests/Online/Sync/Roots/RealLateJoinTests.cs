using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Sync.Roots;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Building;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>
/// A player who joins a room whose game already runs opens the map alone: the master's check hands it the
/// whole world, which it then plays in like the others.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class RealLateJoinTests
{
    /// <summary>Seconds within which the copies must agree.</summary>
    private const int RepairTime = 90;

    [Fact]
    public void A_late_joiner_gets_30_ground_chunks_and_a_driven_car_through_the_check_and_drives_it_away()
    {
        var world = CarWorld();
        using var rig = new SessionRig("Otter", "Crow");
        var (otter, crow) = (rig.Games[0], rig.Games[1]);
        rig.ConnectAll();
        var file = Path.Combine(otter.DataFolder, "garage_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(world), file);
        rig.Open(otter, SessionRig.Room("Garage", file));
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(() => SessionRig.State(otter) == OnlinePlayState.GameStarted, 25);
        var seat = otter.With(() =>
            otter
                .App.Scenes.FindComponent<Kestrova.Game.Parts.Vehicles.DriverSeat>()!
                .GetComponent<MultiBlock>()!
                .GUID.ToText()
        );
        rig.Run(2);
        var wrongChunks = new List<WrongHashesData>();
        rig.RunUntil(() =>
            SessionRig.Manager(crow)!.Client.RoomList.Any(room => room.Name == "Garage")
        );
        rig.Join(crow, "Garage");
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.GameStarted, 25);
        SessionRig.Manager(otter)!.Client.EventReceived += e =>
        {
            if (e.Code == OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent)
            {
                wrongChunks.Add(WrongHashesData.Deserialize((byte[])e.Payload!));
            }
        };
        // The late joiner has the map alone; the car is not yet there.
        Assert.Null(crow.With(() => MultiblocksManager.Instance!.GetMultiBlock(seat)));

        var waited = 0;
        var tinted = false;
        while (
            waited < RepairTime
            && !RollingWorld.Content(otter).SequenceEqual(RollingWorld.Content(crow))
        )
        {
            rig.Run(1);
            waited++;
            // The car's body comes first, empty, and stays tinted until all of its parts agree.
            tinted |= crow.With(() => Body(seat) is { } car && car.MeshCombiner.NotSynced);
        }

        Assert.Equal(RollingWorld.Content(otter), RollingWorld.Content(crow));
        Assert.True(waited < RepairTime, $"the copies differed for {waited} s");
        Assert.True(tinted);
        Assert.Equal(25, wrongChunks.First(w => w.OprootId == 0).WrongAddresses.Count);

        // Crow sits in the repaired car, takes it over and drives it: both copies roll away.
        rig.Run(12);
        var from = otter.With(() => Body(seat)!.SceneObject.WorldPosition);
        crow.With(() =>
        {
            Kestrova.Game.Building.BuildController.PutLocalPlayerToSeat(seat);
            return 0;
        });
        rig.Run(1);
        Assert.True(crow.With(() => OnlinePlayRoot.Of(Body(seat)!)!.IsMine));
        crow.App.Input.Push(InputEvent.KeyDown(Key.W));
        rig.Run(6);
        var onCrow = crow.With(() => Body(seat)!.SceneObject.WorldPosition);
        var onOtter = otter.With(() => Body(seat)!.SceneObject.WorldPosition);
        var driven = crow.With(() => Body(seat)!.Rigidbody!.Velocity.Length());
        // The car must roll away on the joiner, where a healthy copy covers 16 to 18 m in 6 s, and the master's
        // copy must follow it; a car held back by stale masses, a frozen body or an obstacle falls short.
        Assert.True(
            Vector3.Distance(from, onCrow) > 10f,
            $"On Crow the car went from {from} to {onCrow} at {driven} m/s; signs {Signs(otter)} on Otter, {Signs(crow)} on Crow; bodies on Crow {Bodies(crow)}; on Otter {Bodies(otter)}."
        );
        Assert.True(
            Vector3.Distance(onCrow, onOtter) < 1.5f,
            $"Otter sees it at {onOtter}, Crow at {onCrow}."
        );
    }

    /// <summary>Every body's group, ownership, flags, speeds, mass, pose and joint drive.</summary>
    private static string Bodies(TestGame game) =>
        game.With(() =>
            string.Join(
                "; ",
                RootsManager
                    .Instance!.GetRoots()
                    .Where(root => root.Exists() && !root.IsGroundRoot)
                    .Select(root =>
                        $"{root.GUID.ToText()[..8]} group {OnlinePlayRoot.Of(root)?.GroupId} mine {OnlinePlayRoot.Of(root)?.IsMine} "
                        + $"kinematic {root.Rigidbody?.IsKinematic} joints {root.SceneObject.GetComponents<Kestrova.Platform.Physics.Joints.Joint>().Count()} "
                        + $"v {root.Rigidbody?.Velocity.Length():0.00} w {root.Rigidbody?.AngularVelocity.Length():0.00} "
                        + $"mass {root.Rigidbody?.Mass} com {root.Rigidbody?.CenterOfMass} at {root.SceneObject.WorldPosition} "
                        + $"gravity {root.Rigidbody?.UseGravity} collides {root.Rigidbody?.DetectCollisions} cells {root.GetMatrix().Count} "
                        + $"turned {Turn(root)} target {root.LocalJoint?.Settings.TargetRotation} rel {root.RelativeRotation} tav {root.LocalJoint?.Settings.TargetAngularVelocity}"
                    )
            )
        );

    /// <summary>The root's forward direction in the frame of the body it hangs on.</summary>
    private static string Turn(Root root) =>
        root.LocalJoint?.ConnectedBody is { } parent
            ? Vector3
                .Transform(
                    root.SceneObject.Forward,
                    Quaternion.Conjugate(parent.SceneObject.WorldRotation)
                )
                .ToString("0.00", null)
            : "";

    /// <summary>The turning sign of every bearing face, by part.</summary>
    private static string Signs(TestGame game) =>
        game.With(() =>
            string.Join(
                " ",
                RootsManager
                    .Instance!.GetRoots()
                    .SelectMany(root => root.GetMatrix().Values)
                    .Distinct()
                    .SelectMany(block =>
                        Enum.GetValues<Side>()
                            .Where(side => block.GetBearingBySide(side) is not null)
                            .Select(side =>
                                $"{block.MultiBlock!.GUID.ToText()[..8]} {side} {block.GetMultiplierBySide(side)}"
                            )
                    )
                    .Order(StringComparer.Ordinal)
            )
        );

    /// <summary>
    /// The lesson's car built with the real tools and 30 ground chunks of one cube each, saved as a StudioLight
    /// world: the room is opened from it before anyone else is there.
    /// </summary>
    private static LevelSave CarWorld()
    {
        using var scene = new PlayScene();
        return scene.Game.With(() =>
        {
            var car = new LessonCar(scene);
            // What is left of the stand stands flush between the back columns; on the joiner it is the master's
            // body, kinematic, and the columns would scrape along it for the first metre and a half.
            var carBodies = RootUtils.GetConnectedRigidbodies(car.Chassis.Rigidbody!, out _);
            foreach (var stand in RootsManager.Instance!.GetRoots().ToList())
            {
                if (
                    stand.Exists()
                    && !stand.IsGroundRoot
                    && stand.Rigidbody is { } body
                    && !carBodies.Contains(body)
                )
                {
                    stand.SceneObject.DestroyNow();
                }
            }
            var ground = scene.Ground;
            var template = scene.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
            for (var i = 0; i < 30; i++)
            {
                var cell = new Point(30 + 10 * (i % 6), 0, 10 * (i / 6));
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(cell),
                        Quaternion.Identity,
                        ground.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                cube.SetRoot(ground);
                ground.Put(cube, true);
            }
            scene.Game.Run(2);
            SaveManager.NewSaveName = "garage";
            SaveManager.SaveName = "garage";
            SaveManager.OwnSaveName("garage");
            SaveManager.StartSave();
            scene.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
            Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
            var save = SaveDocument.ReadLevelFile(
                SaveManager.PathFromSaveNameZip("garage", LevelSave.CurrentVersion)
            );
            save.MapName = "StudioLight";
            return save;
        });
    }

    private static Root? Body(string seat) =>
        MultiblocksManager.Instance!.GetMultiBlock(seat)?.Root;
}
