/*
 * Puts map props into a simulated game world and checks where bodies, scenery and the player end
 * up. Each test opens its own Builds, places its pieces through PropFixtures or as bare scene
 * objects, and advances time with Run, RunFrames or RunUntil before it reads positions, velocities
 * or settings. Motion is compared within tolerances because it comes from stepped simulation. The
 * effects of events and slider changes are compared exactly, with no frame run in between, so
 * those must take hold at once.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps.Props;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Maps.Props;

public class PropTests
{
    /// <summary>
    /// A row holds whether the platform has a body, its rise, and the height expected at the far
    /// end. The row with no offset checks that a platform with nowhere to go stays where it is.
    /// </summary>
    public static TheoryData<bool, float, float> Platforms =>
        new()
        {
            // A deck with a body, and plain scenery; each rises 2 in 4 s and is back 4 s later.
            { true, 2, 2 },
            { false, 2, 2 },
            { true, 0, 0 },
        };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void A_platform_travels_its_offset_in_four_seconds_each_way_for_ever(
        bool deck,
        float rise,
        float expected
    )
    {
        using var world = new Builds();
        var platform = PropFixtures.Platform(new Vector3(0, 1, 0), new Vector3(0, rise, 0), deck);
        var moved = platform.SceneObject;
        var heights = new List<float>();
        // Sampling every 2 s for 10 s, a rise of 2 should read 1, 2, 1, 0, 1. The fifth sample is
        // the one that shows the trip starting over. Taking off the starting height of 1 leaves
        // only the travel.
        for (var i = 0; i < 5; i++)
        {
            world.Game.Run(2);
            heights.Add(moved.WorldPosition.Y - 1);
        }

        Assert.Equal(expected / 2, heights[0], 0.05f);
        Assert.Equal(expected, heights[1], 0.05f);
        Assert.Equal(expected / 2, heights[2], 0.1f);
        Assert.Equal(0, heights[3], 0.1f);
        Assert.Equal(expected / 2, heights[4], 0.15f);
    }

    [Fact]
    public void A_box_rides_a_deck_sideways_in_its_own_construction_and_the_player_rides_and_steps_off()
    {
        using var world = new Builds();
        var game = world.Game;
        var player = PropFixtures.Player(world, new Vector3(1, 0.6f, 7));
        var platform = PropFixtures.Platform(
            new Vector3(0, 0.25f, 6),
            new Vector3(8, 0, 0),
            deck: true
        );
        var box = world.Pillar(1, new Vector3(-0.25f, 0.5f, 5.25f))[0].Root!;
        game.Run(2);

        // After 2 s the deck is half way along its 8 units, so what stands on it has moved by 4:
        // the player from 1 to 5, and the box from -0.25 to 3.75, which the added 0.25 turns into
        // 4.
        Assert.Same(player.GetComponent<CharacterCapsule>(), platform.Rider);
        Assert.Equal(4, platform.SceneObject.WorldPosition.X, 0.1f);
        Assert.Equal(4, box.SceneObject.WorldPosition.X + 0.25f, 0.5f);
        Assert.Equal(5, player.SceneObject.WorldPosition.X, 0.3f);
        // Both are carried while staying at the top of the scene. Hanging them under the deck
        // would move them too, but would show a parent here.
        Assert.Null(box.SceneObject.Parent);
        Assert.Null(player.SceneObject.Parent);

        // Walking off the deck's side, on to the ground beside it.
        game.Hold(Key.W);
        game.Run(2.5);
        game.Release(Key.W);
        game.Run(0.5);
        Assert.Null(platform.Rider);
        // Taken half a second after the key is released, when the walk has ended. The deck is on
        // its way back by then, so a player it still carried would drift well past 0.05.
        var left = player.SceneObject.WorldPosition;
        game.Run(1);
        Assert.True(Vector3.Distance(left, player.SceneObject.WorldPosition) < 0.05f, $"{left}");
    }

    [Fact]
    public void Raising_the_water_lifts_the_drawn_surface_and_leaves_the_marker_that_floating_reads()
    {
        using var world = new Builds();
        var app = world.Game.App;
        var marker = Kestrova.Game.Maps.MapPieces.Water(-1.35f);
        var surface = new SceneObject("Water") { LocalPosition = new Vector3(3, -4, 7) };
        surface.AddComponent<WaterSurface>();
        new SceneObject("Rise").AddComponent<WaterLevelChange>().Water = surface;
        // The level in force is the height of the drawn surface, not the -1.35 of the marker made
        // before it.
        Assert.Equal(-4, app.Rendering.Environment.WaterLevel);

        EventBus.DispatchEvent(EventID.RaiseWaterLevel);

        // Only the height changes, from -4 to -0.3; the surface keeps its x of 3 and z of 7.
        Assert.Equal(new Vector3(3, -0.3f, 7), surface.WorldPosition);
        Assert.Equal(-0.3f, app.Rendering.Environment.WaterLevel);
        Assert.Equal(-1.35f, marker.SceneObject.WorldPosition.Y);
    }

    [Fact]
    public void A_pusher_drives_to_its_top_speed_and_brakes_above_it_with_its_slider_setting_the_push()
    {
        using var world = new Builds();
        var train = PropFixtures.Sledge(new Vector3(0, 0.5f, 0));
        var pusher = train.AddComponent<PushForward>();
        pusher.StopForce = 20;
        pusher.MaxVelocity = 3;
        var slider = new Slider(0, 1);
        var control = new SceneObject("Control");
        // Inactive while its fields are filled in, so that the control becomes active with its
        // pusher, slider and both forces already set.
        control.SetActive(false);
        var drive = control.AddComponent<PushForwardControl>();
        (drive.PushForward, drive.Slider, drive.MinForce, drive.MaxForce) = (pusher, slider, 2, 10);
        control.SetActive(true);

        // The push lies between MinForce and MaxForce in proportion to the slider: 2 + 0.5 * (10 -
        // 2) = 6. The ends of the slider give 10 and 2.
        slider.Value = 0.5f;
        Assert.Equal(6, pusher.Force);
        slider.Value = 1;
        Assert.Equal(10, pusher.Force);
        Assert.Contains(world.Game.Lines, line => line.Text == "value: 1");

        var body = train.GetComponent<Rigidbody>()!;
        world.Game.Run(3);
        Assert.Equal(3, body.Velocity.Z, 0.25f);

        // Faster than the limit: braked by the stop force, then pushed again once below.
        body.Velocity = new Vector3(0, 0, 6);
        world.Game.RunFrames(6);
        Assert.True(body.Velocity.Z < 5.5f, $"{body.Velocity}");
        // Braking has to end at the limit: after another second the speed is back at 3, neither
        // still above it nor braked to a stop.
        world.Game.Run(1);
        Assert.Equal(3, body.Velocity.Z, 0.25f);

        slider.Value = 0;
        Assert.Equal(2, pusher.Force);
    }

    [Fact]
    public void A_speed_limit_sets_the_top_speed_of_a_tagged_train_only_and_keeps_it_after_it_leaves()
    {
        using var world = new Builds();
        var limit = new SceneObject("Limit") { LocalPosition = new Vector3(0, 0.5f, 4) };
        // The zone reaches from x = -2 to 2 and from z = 3.5 to 4.5. The first sledge runs through
        // its middle and the second with its centre on the edge at x = 2.
        var zone = limit.AddComponent<BoxCollider>();
        (zone.Size, zone.IsTrigger) = (new Vector3(4, 2, 1), true);
        limit.AddComponent<SpeedLimit>().Speed = 1.5f;
        var pushers = new List<PushForward>();
        foreach (var (x, tag) in new[] { (0f, SpeedLimit.TrainTag), (2f, "Untagged") })
        {
            var sledge = PropFixtures.Sledge(new Vector3(x, 0.5f, 0));
            sledge.Tag = tag;
            var pusher = sledge.AddComponent<PushForward>();
            (pusher.MaxVelocity, pusher.Force) = (8, 5);
            pushers.Add(pusher);
        }
        world.Game.Run(4);

        // The limit drops from 8 to the zone's 1.5. Beyond z = 6 the sledge is past the zone's end
        // at 4.5, so a limit given back on leaving would read 8 here.
        Assert.Equal(1.5f, pushers[0].MaxVelocity);
        Assert.Equal(8, pushers[1].MaxVelocity);
        Assert.True(pushers[0].SceneObject.WorldPosition.Z > 6);
    }

    [Fact]
    public void A_pusher_down_presses_its_body_along_its_own_down()
    {
        using var world = new Builds();
        var sledge = PropFixtures.Sledge(new Vector3(0, 5, 0));
        var body = sledge.GetComponent<Rigidbody>()!;
        // Without gravity the push alone changes the speed, so the velocity after one second is
        // simply force over mass.
        body.UseGravity = false;
        sledge.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        sledge.AddComponent<PushDown>().DownForce = 2;
        world.Game.Run(1);

        // Its up is world +Z once turned: 2 on a mass of 2 presses it toward -Z at 1 a second.
        Assert.Equal(-1, body.Velocity.Z, 0.05f);
        Assert.Equal(0, body.Velocity.Y, 0.01f);
    }

    [Fact]
    public void The_teleporter_sends_a_jointed_construction_whole_and_the_player_keeping_their_motion()
    {
        using var world = new Builds();
        var game = world.Game;
        var player = PropFixtures.Player(world, new Vector3(-2, 0, 4));
        var target = new SceneObject("Target") { LocalPosition = new Vector3(40, 3, 0) };
        var gate = new SceneObject("Gate") { LocalPosition = new Vector3(0, 1, 10) };
        // Covers x from -3 to 3 and z from 9.5 to 10.5, which catches the two bodies as well as
        // the player walking along x = -2.
        var zone = gate.AddComponent<BoxCollider>();
        (zone.Size, zone.IsTrigger) = (new Vector3(6, 2, 1), true);
        gate.AddComponent<Teleporter>().Point = target;

        // Two floating bodies, one jointed to the other, moving towards the gate.
        var parent = world.NewRoot(new Vector3(-0.25f, 0.5f, 6));
        world.Cube(parent, new Point(0, 0, 0));
        var child = world.NewRoot(new Vector3(0.75f, 0.5f, 6));
        world.Cube(child, new Point(0, 0, 0));
        parent.Rigidbody!.UseGravity = child.Rigidbody!.UseGravity = false;
        var joint = child.SceneObject.AddComponent<Joint>();
        // Locking all six motions makes the pair rigid. The link is then entered on both roots by
        // hand, as the child's LocalJoint and among the parent's BearingJoints.
        joint.ConnectedBody = parent.Rigidbody;
        joint.Settings.XMotion =
            joint.Settings.YMotion =
            joint.Settings.ZMotion =
                JointMotion.Locked;
        joint.Settings.AngularXMotion = JointMotion.Locked;
        joint.Settings.AngularYMotion = joint.Settings.AngularZMotion = JointMotion.Locked;
        child.LocalJoint = joint;
        parent.BearingJoints.Add(joint);
        game.RunFrames(2);
        // Equal velocities keep the joint unstrained on the way. At 4 units a second the 3.5 units
        // from z = 6 to the gate take just under a second.
        parent.Rigidbody.Velocity = child.Rigidbody.Velocity = new Vector3(0, 0, 4);
        game.RunUntil(() => parent.SceneObject.WorldPosition.X > 30, seconds: 3);
        game.RunFrames(1);

        // The child started 1 unit along x from the parent and must still be there. Sending only
        // the body that touched the gate would leave the two about 40 apart and pull the joint
        // open.
        var apart = child.SceneObject.WorldPosition - parent.SceneObject.WorldPosition;
        Assert.Equal(1, apart.X, 0.05f);
        Assert.True(parent.Rigidbody.Velocity.Z > 2, $"{parent.Rigidbody.Velocity}");
        Assert.True(child.SceneObject.WorldPosition.X > 39);
        Assert.True(joint.Gap < 0.05f, $"{joint.Gap}");

        game.Hold(Key.W);
        game.RunUntil(() => player.SceneObject.WorldPosition.X > 30, seconds: 3);
        game.Release(Key.W);
        Assert.Equal(40, player.SceneObject.WorldPosition.X, 0.01f);
    }

    [Fact]
    public void A_spawner_copies_its_template_unturned_at_its_point_and_a_turntable_turns_about_its_up()
    {
        using var world = new Builds();
        // Turned by one radian so that a copy which took over the point's rotation would fail the
        // identity check below.
        var point = new SceneObject("Point")
        {
            LocalPosition = new Vector3(2, 3, 4),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1),
        };
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        // A click before the template and the point are set returns null instead of throwing.
        Assert.Null(spawner.OnClicked());
        spawner.Spawned = new Template("Props/Crate", made => made.AddComponent<BoxCollider>());
        spawner.SpawnPoint = point;

        var copies = new[] { spawner.OnClicked()!, spawner.OnClicked()! };
        Assert.All(copies, copy => Assert.Equal(new Vector3(2, 3, 4), copy.WorldPosition));
        Assert.All(copies, copy => Assert.Equal(Quaternion.Identity, copy.WorldRotation));
        Assert.NotSame(copies[0], copies[1]);

        // Tried without and with a body: 30 degrees a second for 3 s makes 90. The tables stand 20
        // units apart because the first is still in the world while the second turns.
        foreach (var deck in new[] { false, true })
        {
            var table = PropFixtures.Deck(new Vector3(deck ? 10 : -10, 0.2f, 0), deck);
            table.AddComponent<Rotate>().Speed = 30;
            world.Game.Run(3);
            Assert.Equal(90, table.EulerAngles.Y, 2f);
            Assert.Equal(0, table.EulerAngles.X, 0.01f);
        }
    }
}
