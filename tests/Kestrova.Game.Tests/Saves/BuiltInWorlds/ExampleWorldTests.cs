using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

public sealed class ExampleWorldTests
{
    [Fact]
    public void The_example_world_stays_whole_for_a_minute_while_its_machines_work_and_its_car_drives_and_steers()
    {
        using var world = new BuiltInWorld(() => SaveManager.ExampleWorld);
        Assert.Equal(nameof(MapsManager.Maps.BigWorld), world.Save.MapName);
        var parts = world.PartsByBody();
        var game = world.Game;
        var lamps = world.GroundParts<FlashLights>();
        Assert.Equal(4, lamps.Count);
        var hovercraft = world.Bodies.Single(root =>
            root.SceneObject.GetComponentInChildren<HoverEngine>(includeInactive: true) is not null
        );
        var (crane, door) = Sequenced(world);
        var craneStart = crane.SceneObject.WorldRotation;
        var doorStart = door.SceneObject.WorldRotation;
        var craneTurn = new List<float>();

        for (var second = 0; second < 20; second++)
        {
            game.Run(1);
            craneTurn.Add(Yaw(craneStart, crane.SceneObject.WorldRotation));
        }
        // The crane's arm goes a quarter round every four seconds, round and round.
        Assert.InRange(Unwound(craneTurn), 360, 540);
        // The hovercraft floats on its engines, level, where it was left.
        var deck = hovercraft.SceneObject;
        Assert.InRange(MinimumHeight(hovercraft), 0.9f, 2.5f);
        Assert.True(Vector3.Dot(deck.Up, Vector3.UnitY) > 0.99f, $"The deck tilts: {deck.Up}.");
        // The door stands closed until the player walks into its sensor's ray, then opens a quarter round.
        Assert.InRange(MathF.Abs(Yaw(doorStart, door.SceneObject.WorldRotation)), 0, 3);
        var player = game.App.Scenes.FindComponent<FirstPersonController>()!.SceneObject;
        var home = player.WorldPosition;
        player.WorldPosition = DoorStep(door);
        game.Run(3);
        Assert.InRange(MathF.Abs(Yaw(doorStart, door.SceneObject.WorldRotation)), 80, 100);
        player.WorldPosition = home;
        game.Run(3);
        Assert.InRange(MathF.Abs(Yaw(doorStart, door.SceneObject.WorldRotation)), 0, 5);

        game.Run(30);
        // Every other lamp is lit, the two halves in turn, each flipping about twice a second; the gate's tick
        // lets both halves shine together for a moment at a flip.
        var changes = new int[lamps.Count];
        var apart = 0;
        var last = lamps.Select(lamp => lamp.IsOn).ToArray();
        for (var sample = 0; sample < 40; sample++)
        {
            game.Run(0.1);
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
        Assert.InRange(MinimumHeight(hovercraft), 0.9f, 2.5f);

        var seat = game.App.Scenes.FindComponent<DriverSeat>()!;
        var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!;
        Assert.Equal((14, 14), (Painted(car, Consts.BrightRed), Painted(car, Consts.BrightYellow)));
        var start = car.SceneObject.WorldPosition;
        BuildController.PutLocalPlayerToSeat(seat.Guid.ToString("D"));
        game.RunFrames(2);
        Assert.True(seat.IsBusy);
        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        game.Run(6);
        Assert.True(
            Vector3.Distance(start, car.SceneObject.WorldPosition) > 20,
            $"The car went from {start} to {car.SceneObject.WorldPosition}."
        );
        var heading = Flat(seat.SceneObject.Forward);
        game.App.Input.Push(InputEvent.KeyDown(Key.A));
        game.Run(2);
        game.App.Input.Push(InputEvent.KeyUp(Key.A));
        game.App.Input.Push(InputEvent.KeyUp(Key.W));
        var turned = Turn(heading, Flat(seat.SceneObject.Forward));
        Assert.True(turned > 20, $"A turned the car {turned} degrees.");
        game.Run(2);
        Assert.Equal(parts, world.PartsByBody());
        Assert.InRange(world.WidestJointGap(), 0, 0.25f);
    }

    /// <summary>The bodies that the crane's and the door's sequencers turn: the looped one is the crane's.</summary>
    private static (Root Crane, Root Door) Sequenced(BuiltInWorld world)
    {
        Root Turned(Controller controller)
        {
            var bearing = controller.BearingInfos.Single().Bearing!;
            return bearing.ParentBlock!.GetJointBySide(bearing.Side)!.GetComponent<Root>()!;
        }
        var controllers = world.GroundParts<Controller>();
        Assert.Equal(2, controllers.Count);
        return (
            Turned(controllers.Single(c => c.IsLooped)),
            Turned(controllers.Single(c => !c.IsLooped))
        );
    }

    /// <summary>A spot a metre in front of the door's middle, in its sensor's ray.</summary>
    private static Vector3 DoorStep(Root door)
    {
        var cells = door.GetMultiBlocks().Select(part => part.SceneObject.WorldPosition).ToList();
        var middle = cells.Aggregate(Vector3.Zero, (sum, at) => sum + at) / cells.Count;
        return new Vector3(middle.X, -0.01776f, cells.Min(at => at.Z) - 1);
    }

    private static float MinimumHeight(Root root) =>
        root.GetMultiBlocks().Min(part => part.SceneObject.WorldPosition.Y);

    private static int Painted(Root root, Color colour) =>
        root.GetMultiBlocks()
            .Count(part =>
                part.SceneObject.GetComponent<Paintable>() is { } surface
                && (surface.Color.R, surface.Color.G, surface.Color.B)
                    == (colour.R, colour.G, colour.B)
            );

    /// <summary>The turn about +Y from one rotation to another, in degrees within a half turn either way.</summary>
    private static float Yaw(Quaternion from, Quaternion to)
    {
        var ahead = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(from));
        return Turn(Flat(Vector3.Transform(ahead, from)), Flat(Vector3.Transform(ahead, to)));
    }

    /// <summary>The total of a series of headings that wrap at a half turn.</summary>
    private static float Unwound(List<float> headings)
    {
        var total = 0f;
        var last = 0f;
        foreach (var heading in headings)
        {
            var step = heading - last;
            total +=
                step > 180 ? step - 360
                : step < -180 ? step + 360
                : step;
            last = heading;
        }
        return MathF.Abs(total);
    }

    /// <summary>The turn from one flat heading to another, left positive, in degrees.</summary>
    private static float Turn(Vector3 from, Vector3 to)
    {
        var degrees = (MathF.Atan2(from.X, from.Z) - MathF.Atan2(to.X, to.Z)) * 180 / MathF.PI;
        return degrees > 180 ? degrees - 360
            : degrees < -180 ? degrees + 360
            : degrees;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
