using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

public sealed class ExampleWorldTests
{
    [Fact]
    public void The_example_world_stays_whole_for_a_minute_its_lights_take_turns_and_its_car_drives_off_when_sat_in_with_W_held()
    {
        using var world = new BuiltInWorld(() => SaveManager.ExampleWorld);
        Assert.Equal(nameof(MapsManager.Maps.BigWorld), world.Save.MapName);
        var parts = world.PartsByBody();
        Assert.NotEmpty(parts);

        var lamps = world.GroundParts<FlashLights>();
        Assert.Equal(4, lamps.Count);
        world.Game.Run(56);
        // Every other lamp is lit, the two halves in turn, each flipping about twice a second; the gate's tick
        // lets both halves shine together for a moment at a flip.
        var changes = new int[lamps.Count];
        var apart = 0;
        var last = lamps.Select(lamp => lamp.IsOn).ToArray();
        for (var sample = 0; sample < 40; sample++)
        {
            world.Game.Run(0.1);
            apart += lamps[0].IsOn != lamps[1].IsOn ? 1 : 0;
            Assert.Equal(lamps[0].IsOn, lamps[2].IsOn);
            Assert.Equal(lamps[1].IsOn, lamps[3].IsOn);
            for (var i = 0; i < lamps.Count; i++)
            {
                changes[i] += lamps[i].IsOn == last[i] ? 0 : 1;
                last[i] = lamps[i].IsOn;
            }
        }
        Assert.All(changes, count => Assert.InRange(count, 6, 10));
        Assert.InRange(apart, 32, 40);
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
