/*
 * Takes a complete vehicle through the blueprint path and proves that the copies work, not only
 * that they exist. The car of the example world is lifted and saved, the picture is read back in
 * an empty world, and the record is spawned twice with the player turned round in between. The
 * player then sits in each copy in turn, drives it and gets out again. The number of bodies
 * counted when the car was lifted is the measure for all later counts.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Tests.Saves.BuiltInWorlds;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Saves.Blueprints;

/// <summary>The example world's car, saved as a blueprint and spawned twice on another map: each copy drives from its seat.</summary>
public sealed class CarBlueprintTests
{
    [Fact]
    public void The_example_car_saved_as_a_blueprint_spawns_twice_in_another_world_and_each_copy_drives()
    {
        var carried = Path.GetTempFileName();
        int bodies;
        using (var example = new BuiltInWorld(() => SaveManager.ExampleWorld))
        {
            var seat = example.Game.App.Scenes.FindComponent<DriverSeat>()!;
            // The car is found through its seat: the seat belongs to a part, and the part to the
            // root that is its body.
            var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!;
            var gravity = GravityToolControl.Instance!;
            gravity.StopObjects(car.Rigidbody!);
            // Lifting one body takes along those jointed to it, so this counts the whole car and
            // no number has to be fixed here.
            bodies = gravity.StoppedObjects.Count;
            EventBus.DispatchEvent(EventID.SaveBlueprint, new SaveBlueprintArgs { Name = "car" });
            var picture = SaveManager.BlueprintPath("car");
            example.Game.RunUntil(() => File.Exists(picture), seconds: 30);
            File.Copy(picture, carried, overwrite: true);
        }

        using var flat = new SavedWorld(Records.World()).Play();
        var record = SaveManager.LoadBlueprint(carried)!;
        File.Delete(carried);
        Assert.Equal(bodies, record.DynamicRoots.Count);
        Spawn(flat, record);
        // Turned about, the player spawns the second car behind the first.
        var player = flat.Game.App.Scenes.FindComponent<FirstPersonController>()!;
        // The same half turn twice, in radians for the object and in degrees for the controller's
        // own look angle, so that the two agree when the frames run.
        player.SceneObject.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        player.lookRotation = player.lookRotation with { X = 180 };
        flat.Game.RunFrames(2);
        Spawn(flat, record);

        var seats = Seats();
        Assert.Equal(2, seats.Count);
        // The same record object was spawned twice, so this also shows that its GUIDs are renewed
        // each time. Seating the player below goes by GUID and needs them distinct.
        Assert.NotEqual(seats[0].Guid, seats[1].Guid);
        var apart = Vector3.Distance(
            seats[0].SceneObject.WorldPosition,
            seats[1].SceneObject.WorldPosition
        );
        Assert.True(apart > 4, $"The copies stand {apart} m apart.");
        Assert.Equal(
            2 * bodies,
            RootsManager.Instance!.GetRoots().Count(root => !root.IsGroundRoot)
        );
        foreach (var seat in seats)
        {
            var body = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!.SceneObject;
            var start = body.WorldPosition;
            BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
            flat.Game.RunFrames(2);
            Assert.True(seat.IsBusy);
            Press(flat, Key.W, seconds: 6);
            Assert.True(
                Vector3.Distance(start, body.WorldPosition) > 10,
                $"The car went from {start} to {body.WorldPosition}."
            );
            // Q leaves the seat, which frees the player for the other copy in the next round.
            Press(flat, Key.Q, seconds: 1);
            Assert.False(seat.IsBusy);
        }
        // Counted again after the drive: a body lost or broken off on the way would change the
        // number.
        Assert.Equal(
            2 * bodies,
            RootsManager.Instance!.GetRoots().Count(root => !root.IsGroundRoot)
        );
    }

    private static void Spawn(SavedWorld world, Kestrova.Game.Saves.Schema.BlueprintSave record)
    {
        EventBus.DispatchEvent(
            EventID.LoadBlueprint,
            new LoadBlueprintArgs { BlueprintSave = record, Lift = false }
        );
        // One frame lets the spawn begin, or the wait below could end before it. The two seconds
        // at the end give the car time to settle, as it is not held in the air.
        world.Game.RunFrames(1);
        world.Game.RunUntil(() => !BlueprintSpawn.IsRunning, seconds: 20);
        world.Game.Run(2);
    }

    private static List<DriverSeat> Seats() =>
        [
            .. RootsManager
                .Instance!.GetRoots()
                .Where(root => !root.IsGroundRoot)
                .SelectMany(root => root.GetMultiBlocks())
                .Select(part => part.SceneObject.GetComponentInChildren<DriverSeat>(true))
                .OfType<DriverSeat>(),
        ];

    private static void Press(SavedWorld world, Key key, double seconds)
    {
        world.Game.App.Input.Push(InputEvent.KeyDown(key));
        world.Game.Run(seconds);
        world.Game.App.Input.Push(InputEvent.KeyUp(key));
        // The release is only read in a frame, so it has to pass before the next key or check.
        world.Game.RunFrames(2);
    }
}
