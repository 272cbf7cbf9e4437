using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Saves.BuiltInWorlds;

/// <summary>The onboarding world holds what its lesson addresses by index, where the lesson looks for it.</summary>
public sealed class OnboardingWorldTests
{
    /// <summary>The cells that the lesson's drags and puts fill in the bridge, on the ground grid.</summary>
    private static readonly (int X, int FromZ, int ToZ)[] Gap =
    [
        (236, 457, 461),
        (235, 455, 462),
        (234, 455, 462),
        (233, 460, 462),
        (233, 456, 458),
        (232, 462, 462),
        (237, 459, 459),
    ];

    [Fact]
    public void The_lessons_roots_seat_switch_points_bridge_and_rocket_are_where_and_in_the_order_it_counts_them()
    {
        using var world = new BuiltInWorld(() => SaveManager.TutorialWorld);
        var game = world.Game;
        Assert.Equal(nameof(MapsManager.Maps.BigWorld), world.Save.MapName);
        Assert.DoesNotContain("\"MasterRails\"", SaveManager.TutorialWorld!()!);
        game.Run(2);

        // The player starts at the road's north end, looking down it; the first bar holds only the wooden block.
        Assert.InRange(Vector3.Distance(world.Save.PlayerPosition, new(5, 0, 183)), 0, 0.1f);
        Assert.Equal(
            [-1, -1, -1, -1, 29, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1],
            world.Save.QuickAccess
        );

        // Root 5, the ground being root 0, is the car's left steering column, with an empty bearing at its foot.
        var roots = RootsManager.Instance!.GetRoots();
        Assert.Equal(8, roots.Length);
        Assert.True(roots[0].IsGroundRoot);
        var column = roots[5];
        Assert.All(column.GetMultiBlocks(), part => Assert.Equal(ItemType.Cube, part.ItemType));
        var seat = world.All<DriverSeat>().First();
        var car = seat.SceneObject.GetComponentInParent<MultiBlock>()!.Root!;
        Assert.Same(roots[1], car);
        Assert.Equal(
            3,
            roots.Count(root =>
                root.GetMultiBlocks().Any(part => part.ItemType == ItemType.WheelMilitary)
            )
        );

        // The wheel the lesson hands over goes onto that bearing, its hub in the cell the lesson aims at.
        var foot = column.Bearings.Single(bearing =>
            bearing.ParentBlock!.GetJointBySide(bearing.Side) is null
        );
        var wheel = PutWheel(world, foot);
        var hub = column.SceneObject.InverseTransformPoint(wheel.SceneObject.WorldPosition);
        Assert.InRange(
            Vector3.Distance(hub, Root.LocalPositionFromPoint(new Point(-137, -91, -471))),
            0,
            0.01f
        );
        Assert.InRange(
            Vector3.Distance(Flat(wheel.SceneObject.WorldPosition), new(6, 0, 172)),
            0,
            1
        );
        // The player is put beside that wheel, inside the first goal.
        Assert.InRange(
            Vector3.Distance(Flat(seat.SceneObject.WorldPosition), new(4.98f, 0, 174.3f)),
            0,
            4
        );

        // The bridge's gap is open and the cells around it are there.
        var ground = roots[0];
        var gap = Gap.SelectMany(row =>
                Enumerable
                    .Range(row.FromZ, row.ToZ - row.FromZ + 1)
                    .Select(z => new Point(row.X, -91, z))
            )
            .ToList();
        Assert.Equal(29, gap.Count);
        Assert.All(gap, cell => Assert.Null(ground.BlockAt(cell)));
        Assert.NotNull(ground.BlockAt(new Point(233, -91, 459)));
        Assert.NotNull(ground.BlockAt(new Point(231, -91, 459)));
        Assert.NotNull(ground.BlockAt(new Point(238, -91, 459)));

        // Switcher 0 is the button; points 15 and 14 are its own and the rocket's gate, which drives the thrusters.
        var button = world.All<Switcher>().First();
        Assert.InRange(
            Vector3.Distance(button.SceneObject.WorldPosition, new(87.2f, 2, 154)),
            0,
            1
        );
        var points = world.All<Connection>();
        Assert.Equal(16, points.Count);
        Assert.Same(button.SceneObject.GetComponentInParent<MultiBlock>()!.Connection, points[15]);
        var gate = points[14].SceneObject.GetComponentInParent<MultiBlock>()!;
        Assert.Equal(ItemType.LogicOr, gate.ItemType);
        var rocket = gate.Root!;
        Assert.Same(roots[7], rocket);
        var tip = game.App.Scenes.Find("PaintableCorner(Clone)")!;
        Assert.Same(rocket, tip.GetComponentInParent<MultiBlock>()!.Root);
        Assert.Equal(
            tip.WorldPosition.Y,
            rocket.GetMultiBlocks().Max(part => part.SceneObject.WorldPosition.Y)
        );

        // Pressed in vain, then wired as the lesson does and pressed again, the button lifts the rocket off.
        var start = tip.WorldPosition;
        button.IsOn = true;
        game.Run(2);
        Assert.InRange(Vector3.Distance(start, tip.WorldPosition), 0, 0.05f);
        button.IsOn = false;
        ItemsConnector.Instance!.Connect(points[15], points[14]);
        button.IsOn = true;
        game.Run(3);
        Assert.True(
            tip.WorldPosition.Y - start.Y > 5,
            $"The tip went from {start} to {tip.WorldPosition}."
        );
    }

    /// <summary>The military wheel put on a bearing with the part tool, aimed at from outside it.</summary>
    private static MultiBlock PutWheel(BuiltInWorld world, Bearing bearing)
    {
        var game = world.Game;
        var initializer = game.App.Scenes.FindComponent<GameInitializer>()!;
        var controller = initializer.BuildController!;
        var made = new List<MultiBlock>();
        void Heard(RegisterMultiblockArgs args) => made.Add(args.MultiBlock!);
        controller.Change(ItemType.WheelMilitary, true);
        game.Run(0.2);
        var at = bearing.SceneObject.WorldPosition;
        var outward = Vector3.Normalize(at - bearing.ParentBlock!.SceneObject.WorldPosition);
        var view = initializer.PointOfView!;
        view.SetParent(null);
        var from = at + outward * 2 + new Vector3(0, 0.3f, 0);
        view.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
        game.RunFrames(2);
        EventBus.AddListener<RegisterMultiblockArgs>(EventID.RegisterMultiblock, Heard);
        controller.Place();
        game.RunFrames(3);
        EventBus.RemoveListener<RegisterMultiblockArgs>(EventID.RegisterMultiblock, Heard);
        return Assert.Single(made);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
