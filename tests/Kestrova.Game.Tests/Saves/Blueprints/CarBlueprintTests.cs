using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Tests.Saves.BuiltInWorlds;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Saves.Blueprints;

/// <summary>The example world's car, saved as a blueprint and spawned on another map, drives from its seat.</summary>
public sealed class CarBlueprintTests
{
    [Fact]
    public void The_example_car_saved_as_a_blueprint_drives_in_another_world()
    {
        var carried = Path.GetTempFileName();
        int bodies;
        using (var example = new BuiltInWorld(() => SaveManager.ExampleWorld))
        {
            var seat = example.Game.App.Scenes.FindComponent<DriverSeat>()!;
            var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!;
            var gravity = GravityToolControl.Instance!;
            gravity.StopObjects(car.Rigidbody!);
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
        EventBus.DispatchEvent(
            EventID.LoadBlueprint,
            new LoadBlueprintArgs { BlueprintSave = record, Lift = false }
        );
        flat.Game.RunFrames(1);
        flat.Game.RunUntil(() => !BlueprintSpawn.IsRunning, seconds: 20);
        flat.Game.Run(2);

        var spawned = flat.Game.App.Scenes.FindComponent<DriverSeat>()!;
        var body = spawned.SceneObject.GetComponentInParent<MultiBlock>()!.Root!.SceneObject;
        var start = body.WorldPosition;
        BuildController.PutLocalPlayerToSeat(spawned.Guid.ToString("D"));
        flat.Game.RunFrames(2);
        flat.Game.App.Input.Push(InputEvent.KeyDown(Key.W));
        flat.Game.Run(6);
        flat.Game.App.Input.Push(InputEvent.KeyUp(Key.W));

        Assert.True(spawned.IsBusy);
        Assert.True(
            Vector3.Distance(start, body.WorldPosition) > 10,
            $"The car went from {start} to {body.WorldPosition}."
        );
        Assert.Equal(bodies, RootsManager.Instance!.GetRoots().Count(root => !root.IsGroundRoot));
    }
}
