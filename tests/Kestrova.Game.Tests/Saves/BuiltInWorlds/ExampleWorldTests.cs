using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

public sealed class ExampleWorldTests
{
    [Fact]
    public void The_example_world_stays_whole_for_a_minute_and_its_car_drives_off_when_sat_in_with_W_held()
    {
        using var world = new BuiltInWorld(() => SaveManager.ExampleWorld);
        Assert.Equal(nameof(MapsManager.Maps.BigWorld), world.Save.MapName);
        var parts = world.PartsByBody();
        Assert.NotEmpty(parts);

        world.Game.Run(60);
        Assert.Equal(parts, world.PartsByBody());
        Assert.InRange(world.WidestJointGap(), 0, 0.25f);

        var seat = world.Game.App.Scenes.FindComponent<DriverSeat>()!;
        var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!.SceneObject;
        var start = car.WorldPosition;
        BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
        world.Game.RunFrames(2);
        Assert.True(seat.IsBusy);
        world.Game.App.Input.Push(InputEvent.KeyDown(Key.W));
        world.Game.Run(8);
        world.Game.App.Input.Push(InputEvent.KeyUp(Key.W));
        Assert.True(
            Vector3.Distance(start, car.WorldPosition) > 20,
            $"The car went from {start} to {car.WorldPosition}."
        );
        Assert.Equal(parts, world.PartsByBody());
    }
}
