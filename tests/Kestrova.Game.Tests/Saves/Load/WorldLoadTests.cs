/*
 * Loads worlds made of hand-written records and checks how they are put together: bodies and
 * joints, identities, wires, suspensions, seats and sequencer rows, and also what the game does
 * while a load is running. A test fills its records, hands the save to a SavedWorld and usually
 * calls Play, which runs frames until SaveLoaded is raised; it then finds the live objects by the
 * GUIDs in the records. Records point to one another by GUID text, so linking two means using the
 * same text in both. The tests of a running load step in earlier, by frames or by a condition.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Load;

public sealed class WorldLoadTests
{
    [Fact]
    public void A_save_asked_for_while_the_world_loads_waits_and_writes_the_whole_world()
    {
        var car = Records.Hanging(
            null,
            new Vector3(0, 5, 0),
            Records.Part(ItemType.Cube, new Point(0, 0, 0)),
            Records.Part(ItemType.Cube, new Point(1, 0, 0)),
            Records.Part(ItemType.Cube, new Point(2, 0, 0))
        );
        using var world = new SavedWorld(Records.World(null, car));
        // Two frames start the load without finishing it. The assertion below guards that: if the
        // load were already over, the save would have nothing to wait for and the test would prove
        // nothing.
        world.Game.RunFrames(2);
        Assert.True(WorldLoad.IsRunning);

        var saved = world.Save();

        // Play is not called here, so the load came to its end inside Save, which runs the frames
        // while the request waits.
        Assert.Equal(1, world.Loaded);
        // A save gathered too early would lack the body or some of its three cubes.
        Assert.Equal(3, Assert.Single(saved.DynamicRoots).Multiblocks!.Count);
    }

    [Fact]
    public void A_world_comes_back_with_its_ground_parts_its_bodies_and_the_joint_between_them()
    {
        var grounded = Records.Part(ItemType.Cube, new Point(0, 0, 4), grounded: true);
        var ground = new RootSave { GUID = Records.NewGuid(), Multiblocks = [grounded] };
        // Held up in the air by its joint to the world, with a body hanging on it by a second joint.
        var car = Records.Hanging(
            null,
            new Vector3(0, 5, 0),
            Records.Part(ItemType.Cube, new Point(0, 0, 0)),
            Records.Part(ItemType.Cube, new Point(1, 0, 0))
        );
        // The offset counts from the parent, so the wheel is saved at (2, 5, 0).
        var wheel = Records.Hanging(
            car,
            new Vector3(2, 0, 0),
            Records.Part(ItemType.Cube, default)
        );
        var save = Records.World(ground, car, wheel);
        save.PlayerPosition = new Vector3(3, 1, -6);
        // A quarter turn about the vertical axis, read back below as 90 degrees with a little room
        // for rounding.
        save.PlayerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        using var world = new SavedWorld(save);

        world.Play();

        Assert.Equal(1, world.Loaded);
        var player = world.Game.App.Scenes.FindComponent<FirstPersonController>()!;
        // X and Z are compared; the height is left out.
        Assert.Equal(
            (3, -6),
            (player.SceneObject.WorldPosition.X, player.SceneObject.WorldPosition.Z)
        );
        Assert.InRange(player.SceneObject.EulerAngles.Y, 89.9f, 90.1f);
        Assert.Same(world.Ground, world.Part(grounded.GUID!).Root);
        // The saved GUID must lead to the ground root of the map itself, and the list of roots
        // must hold that root once.
        Assert.Same(world.Ground, world.RootOf(ground.GUID!));
        Assert.Single(RootsManager.Instance!.GetRoots(), root => root == world.Ground);
        var carRoot = world.RootOf(car.GUID!);
        var wheelRoot = world.RootOf(wheel.GUID!);
        Assert.Equal(2, carRoot.CellCount);
        // The mass comes from the record, where Records.Body sets it to the number of parts.
        Assert.Equal(2, carRoot.Rigidbody!.Mass);
        Assert.Same(carRoot.Rigidbody, wheelRoot.LocalJoint!.ConnectedBody);
        // By the time the load is reported the bodies must be released to the simulation: not
        // kinematic, and under gravity.
        Assert.False(carRoot.Rigidbody.IsKinematic);
        Assert.True(wheelRoot.Rigidbody!.UseGravity);
        Assert.True(wheelRoot.LocalJoint.Settings.EnableCollision);
        Assert.True(WorldLoad.GroundContainer(world.Ground)!.ActiveInHierarchy);

        world.Game.Run(2);
        // After two seconds under gravity the car is still at its height of 5, because its joint
        // to the world locks every motion. The wheel likewise keeps its offset of 2 from the car,
        // each with 5 cm to spare.
        Assert.InRange(carRoot.SceneObject.WorldPosition.Y, 4.95f, 5.05f);
        var apart = wheelRoot.SceneObject.WorldPosition - carRoot.SceneObject.WorldPosition;
        Assert.InRange(Vector3.Distance(apart, new Vector3(2, 0, 0)), 0, 0.05f);
        Assert.False(WorldLoad.IsRunning);
    }

    [Fact]
    public void A_joint_whose_parent_was_not_restored_holds_its_body_where_it_was_saved()
    {
        // A height of 90000 is beyond the limit of 80000 for a usable position, so this body is
        // left out of the world.
        var lost = Records.Body(new Vector3(0, 90000, 0), Records.Part(ItemType.Cube, default));
        var orphan = Records.Hanging(
            lost,
            new Vector3(0, 3, 0),
            Records.Part(ItemType.Cube, default)
        );
        // Hanging placed the orphan relative to its parent, at a height of 90003, which would have
        // lost it too. This position is within the limit, so the parent alone is missing.
        orphan.Position = new Vector3(4, 3, 0);
        using var world = new SavedWorld(Records.World(null, lost, orphan));

        world.Play();
        world.Game.Run(2);

        Assert.Null(RootsManager.Instance!.GetRoot(lost.GUID!));
        var held = world.RootOf(orphan.GUID!);
        // A joint without a connected body is tied to the world.
        Assert.Null(held.LocalJoint!.ConnectedBody);
        // The saved position and the offset from the parent, (0, 3, 0), lie 4 apart, so a body
        // held by the offset would fail here.
        Assert.InRange(Vector3.Distance(held.SceneObject.WorldPosition, orphan.Position), 0, 0.05f);
    }

    [Fact]
    public void A_ground_or_a_body_saved_without_a_usable_identity_is_filed_under_a_fresh_one()
    {
        var body = Records.Body(new Vector3(0, 1, 4), Records.Part(ItemType.Cube, default));
        // This text cannot be read as a GUID. The ground's record, which Records.World makes when
        // given null, has no GUID at all, so both cases are covered.
        body.GUID = "not a guid";
        using var world = new SavedWorld(Records.World(null, body)).Play();

        var inScene = world.Game.App.Scenes.FindComponents<Root>();
        // The two roots are the ground and the one body.
        Assert.Equal(2, inScene.Count);
        // Looking a root up by its own identity must give that same root, so neither may be filed
        // under one identity and carry another.
        Assert.All(
            inScene,
            root => Assert.Same(root, RootsManager.Instance!.GetRoot(root.GUID.ToText()))
        );
        Assert.DoesNotContain(inScene, root => root.GUID == Guid.Empty);
    }

    [Fact]
    public void Wires_go_to_the_first_point_of_their_guid_a_missing_target_is_passed_over_and_a_zero_rotation_is_none()
    {
        var target = Records.Gate(new Point(2, 0, 0));
        var twin = Records.Gate(new Point(4, 0, 0));
        // Two points now share one GUID, and the wire has to choose between them.
        twin.Connection!.GUID = target.Connection!.GUID;
        // The source is wired to the shared GUID and to one that no point in the save has.
        var source = Records.Gate(default, target.Connection.GUID!, Records.NewGuid());
        var body = Records.Body(new Vector3(0, 0.5f, 0), source, target, twin);
        // A default quaternion is all zeros, which describes no rotation; it is expected back as
        // the identity.
        body.Rotation = default;
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        Assert.Equal(Quaternion.Identity, world.RootOf(body.GUID!).SavedRotation);

        var wired = world.Part(source.GUID!).Connection!.OutgoingConnections;
        // Of the two saved wires one remains, and it goes to the target, which stands before its
        // twin in the body's list.
        Assert.Equal([world.Part(target.GUID!).Connection], wired.Select(link => link.Connection));
    }

    [Fact]
    public void A_suspension_pairs_with_its_second_base_and_takes_the_joint_of_the_second_base_body()
    {
        var first = Records.Part(ItemType.Suspension, default);
        var second = Records.Part(ItemType.SuspensionSecondBase, default);
        first.Suspension = new SuspensionSave { SecondBaseGUID = second.GUID };
        // This suspension names a second base that is not in the save, and so must stay unpaired.
        var lonely = Records.Part(ItemType.Suspension, new Point(2, 0, 0));
        lonely.Suspension = new SuspensionSave { SecondBaseGUID = Records.NewGuid() };
        var car = Records.Hanging(null, new Vector3(0, 5, 0), first, lonely);
        var wheel = Records.Hanging(car, new Vector3(0, -1, 0), second);
        // The second base stands on the wheel's body, and this GUID on the body's record ties the
        // body's joint to the suspension on the car.
        wheel.SuspensionSecondBaseGUID = second.GUID;
        using var world = new SavedWorld(Records.World(null, car, wheel));

        world.Play();

        var suspension = world.Part(first.GUID!).SceneObject.GetComponent<Suspension>()!;
        var secondBase = world.Part(second.GUID!).SceneObject.GetComponent<SuspensionSecondBase>()!;
        var wheelRoot = world.RootOf(wheel.GUID!);
        Assert.Same(secondBase.SceneObject, suspension.SecondBaseTransform);
        Assert.Same(suspension, secondBase.FirstBase);
        Assert.Same(secondBase.SpringEnd, suspension.SpringEnd);
        Assert.Equal(second.GUID, suspension.SecondBaseGUID);
        Assert.Same(secondBase, wheelRoot.SuspensionSecondBase);
        // The joint belongs to the wheel's body, yet the suspension on the car must hold that same
        // joint, not one of its own.
        Assert.Same(wheelRoot.LocalJoint, suspension.ConfigurableJoint);
        // The car lists one joint for its two suspensions, as the lonely one adds none.
        Assert.Equal([wheelRoot.LocalJoint!], world.RootOf(car.GUID!).SuspensionJoints);
        var unpaired = world.Part(lonely.GUID!).SceneObject.GetComponent<Suspension>()!;
        Assert.Null(unpaired.ConfigurableJoint);
        Assert.Null(unpaired.SecondBaseTransform);
    }

    [Theory]
    [InlineData(ItemType.DriverSeat, 1, true)]
    [InlineData(ItemType.DriverSeat, 0, true)]
    [InlineData(ItemType.PassengerSeat, 0, false)]
    public void A_player_saved_in_a_driver_seat_sits_in_it_again_and_a_passenger_returns_on_foot(
        ItemType seat,
        int cameraMode,
        bool seated
    )
    {
        var part = Records.Part(seat, default);
        // Both kinds of seat get the same DriverSeat record and the same saved flags, so the kind
        // of the seat alone decides whether the player is seated.
        part.DriverSeat = new DriverSeatSave();
        var save = Records.World(null, Records.Body(new Vector3(0, 0.5f, 0), part));
        save.InDriverSeat = true;
        save.DriverSeatGUID = part.GUID;
        save.DriverSeatCameraMode = cameraMode;
        using var world = new SavedWorld(save);

        world.Play();

        var cameras = CamerasManager.Instance!;
        // For the passenger seat this demands the opposite: the cameras must not be in car mode.
        Assert.Equal(seated, cameras.Mode == CamerasManager.CamerasManagerMode.Car);
        if (seated)
        {
            Assert.True(world.Part(part.GUID!).SceneObject.GetComponent<DriverSeat>()!.IsBusy);
            // Both saved numbers, 0 and 1, are tried, so a mode that simply stayed at its default
            // would fail one of them.
            Assert.Equal((CarUI.CameraMode)cameraMode, CarUI.Instance!.CurrentCameraMode);
        }
    }

    [Fact]
    public void A_sequencer_gets_a_row_for_each_wired_bearing_with_its_saved_steps()
    {
        var carrier = Records.Part(ItemType.Cube, new Point(0, 0, 0));
        // One GUID joins three records: the sequencer's outgoing wire, its row of steps and the
        // bearing's own connection point.
        var bearingPoint = Records.NewGuid();
        var sequencer = Records.Part(ItemType.Controller, new Point(3, 0, 0));
        sequencer.Connection = new ConnectionSave
        {
            ItemType = ItemType.Controller,
            GUID = Records.NewGuid(),
            OutgoingConnections = [bearingPoint],
            ConnectionsCount = 1,
        };
        sequencer.Controller = new ControllerSave
        {
            Speed = 2,
            IsLooped = true,
            Bearings =
            [
                new BearingInfoSave { connectionGUID = bearingPoint, Tasks = [0, 90, -45] },
            ],
        };
        var body = Records.Body(new Vector3(0, 0.5f, 0), carrier, sequencer);
        // BlockPoint is not set, so it is the default cell (0, 0, 0), which is where the carrier's
        // block stands.
        body.Bearings =
        [
            new BearingSave
            {
                Position = new Vector3(0, 0.25f, 0),
                Rotation = Quaternion.Identity,
                Multiplier = 1,
                Side = Side.Up,
                Connection = new ConnectionSave
                {
                    ItemType = ItemType.Bearing,
                    GUID = bearingPoint,
                    ConnectionsCount = 1,
                },
            },
        ];
        using var world = new SavedWorld(Records.World(null, body));

        world.Play();

        var controller = world
            .Part(sequencer.GUID!)
            .SceneObject.GetComponentInChildren<Controller>(true)!;
        var row = Assert.Single(controller.BearingInfos);
        var bearing = world.Part(carrier.GUID!).Blocks[0].GetBearingBySide(Side.Up)!;
        Assert.Same(bearing.GetComponentInChildren<Bearing>(true), row.Bearing);
        // The three saved steps come first, and the row is filled up with zeros to eleven.
        Assert.Equal([0, 90, -45, 0, 0, 0, 0, 0, 0, 0, 0], row.Tasks);
        Assert.Equal((2f, true), (controller.Speed, controller.IsLooped));
        // The wire was restored, so the bearing is under control and not neutral.
        Assert.True(row.Bearing!.IsControlledByController);
        Assert.False(row.Bearing.IsNeutral);
    }

    [Theory]
    [InlineData(ItemType.DriverSeat)]
    [InlineData(ItemType.PassengerSeat)]
    public void A_seat_lists_its_buttons_by_their_saved_numbers_whatever_order_they_were_wired_in(
        ItemType seatType
    )
    {
        var seat = Records.Part(seatType, default);
        seat.DriverSeat = new DriverSeatSave();
        seat.Connection = new ConnectionSave
        {
            ItemType = seatType,
            GUID = Records.NewGuid(),
            ConnectionsCount = 2,
        };
        // Makes a button wired to the seat. It reads the seat's connection GUID, so the seat's
        // Connection has to be set before the first call.
        MultiblockSave Button(int x, int index)
        {
            var button = Records.Part(ItemType.PushButton, new Point(x, 0, 0));
            button.PushButton = new PushButtonSave { Index = index };
            button.Connection = new ConnectionSave
            {
                ItemType = ItemType.PushButton,
                GUID = Records.NewGuid(),
                OutgoingConnections = [seat.Connection.GUID!],
                ConnectionsCount = 1,
            };
            return button;
        }
        // The button numbered 2 is made first and stands first in the body, so a list kept in
        // wiring order would come out reversed.
        var second = Button(4, 2);
        var first = Button(6, 1);
        using var world = new SavedWorld(
            Records.World(null, Records.Body(new Vector3(0, 0.5f, 0), seat, second, first))
        );

        world.Play();

        var seatObject = world.Part(seat.GUID!).SceneObject;
        // The object carries one of the two seat components; when there is no DriverSeat the ??
        // turns to the PassengerSeat.
        var buttons =
            seatObject.GetComponent<DriverSeat>()?.Buttons
            ?? seatObject.GetComponent<PassengerSeat>()!.Buttons;
        Assert.Equal(
            [world.Part(first.GUID!).SceneObject, world.Part(second.GUID!).SceneObject],
            buttons
        );
    }

    [Fact]
    public void While_a_world_loads_the_pause_toggle_does_nothing()
    {
        var body = Records.Hanging(
            null,
            new Vector3(0, 5, 0),
            Records.Part(ItemType.Cube, default)
        );
        using var world = new SavedWorld(Records.World(null, body));
        // Stops as soon as the load has begun, so the pause below falls in the middle of it.
        world.Game.RunUntil(() => WorldLoad.IsRunning);
        var presenter = world.Game.App.Scenes.FindComponent<MenuPresenter>()!;

        presenter.Pause();

        Assert.False(presenter.Paused);
        world.Play();
        // The same call now works, which shows that the running load was what held it back before.
        presenter.Pause();
        Assert.True(presenter.Paused);
    }

    [Fact]
    public void A_loaded_world_builds_each_combined_mesh_once_and_a_change_after_the_load_rebuilds_it()
    {
        var car = Records.Hanging(
            null,
            new Vector3(0, 5, 0),
            Records.Part(ItemType.Cube, new Point(0, 0, 0)),
            Records.Part(ItemType.Cube, new Point(1, 0, 0)),
            Records.Part(ItemType.Cube, new Point(2, 0, 0))
        );
        using var world = new SavedWorld(Records.World(null, car)).Play();
        // The extra frames give a late second rebuild time to show up in the count.
        world.Game.RunFrames(3);
        var combiner = world.RootOf(car.GUID!).MeshCombiner;
        // Three cubes were added, yet the mesh was built once, not once for each part.
        Assert.Equal(1, combiner.Rebuilds);

        var painted = world.Part(car.Multiblocks![0].GUID!);
        // The combiner is told of the painting directly, and one frame is enough for it to
        // rebuild.
        combiner.OnMultiblockPainted(painted, true);
        world.Game.RunFrames(1);
        Assert.Equal(2, combiner.Rebuilds);
    }
}
