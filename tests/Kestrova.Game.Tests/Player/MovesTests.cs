/*
 * Drives the player with pushed key and mouse events, or by setting its position, and checks where
 * it ends up after simulated game time. Most tests build a Walker, which loads the flat map, puts
 * the player at the origin, announces the map and runs half a second so the player has landed
 * before the first input. A held key stays down until it is released, and input is pushed first
 * and acted on as frames run, so the checks follow a run of frames or seconds. The spawn point
 * test opens its world without a Walker.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Player;

public class MovesTests
{
    [Fact]
    public void The_mouse_turns_a_tenth_of_a_degree_a_count_and_the_pitch_stops_at_65()
    {
        using var walker = new Walker();
        walker.Look(right: 300, down: 0);
        Assert.Equal(30, walker.Player.lookRotation.X, 0.01f);

        // Down is positive for the mouse and up is positive for the pitch, so -2000 counts ask for
        // 200 degrees upwards and the limit holds it at 65.
        walker.Look(right: 0, down: -2000);
        Assert.Equal(65, walker.Player.lookRotation.Y, 0.01f);
        var eye = PlayerSingleton.Instance!.PointOfView!;
        // Reads the view object itself, so a pitch that was stored but never applied to the camera
        // fails here; sin 65° is about 0.906.
        Assert.Equal(MathF.Sin(65 * MathF.PI / 180), eye.Forward.Y, 0.01f);

        walker.Look(right: 0, down: 4000);
        Assert.Equal(-65, walker.Player.lookRotation.Y, 0.01f);
    }

    [Fact]
    public void A_block_stops_a_walk_and_a_jump_lands_on_top_of_it()
    {
        using var walker = new Walker();
        walker.Box(new Vector3(0, 0, 3), new Vector3(4, 0.5f, 3));
        walker.Hold(Key.W);
        walker.Game.Run(1.5);
        // The block's near face is at 3 - 3 / 2 = 1.5, so the player's centre stops about one
        // capsule radius short of it.
        Assert.InRange(walker.Position.Z, 1, 1.5f - PlayerObject.CapsuleRadius + 0.05f);
        Assert.Equal(0, walker.Position.Y, 0.05f);

        // W is still held, so the player keeps pressing forward and moves onto the block once the
        // jump has lifted it past the 0.5 top.
        walker.Tap(Key.Space);
        walker.Game.RunFrames(3);
        Assert.True(walker.Player.isJumping);
        walker.Game.Run(0.6);
        walker.Release(Key.W);
        walker.Game.Run(0.5);
        Assert.Equal(0.5f, walker.Position.Y, 0.05f);
        Assert.False(walker.Player.isJumping);
    }

    [Fact]
    public void Under_a_ceiling_at_one_and_a_half_the_player_stays_crouched_until_it_walks_out()
    {
        using var walker = new Walker();
        // The ceiling's underside is at 1.5, from z = 1 to z = 3.
        walker.Box(new Vector3(0, 1.5f, 2), new Vector3(4, 0.5f, 2));
        // Taken before the crouch, because the later check compares the lowered eye with this
        // height.
        var standingEye = PlayerSingleton.Instance!.PointOfView!.WorldPosition.Y;
        walker.Tap(Key.C);
        walker.Game.Run(0.5);
        Assert.True(walker.Player.isCrouched);
        Assert.Equal(1.25f, walker.Player.GetComponent<CharacterCapsule>()!.Height, 0.001f);
        // The eye drops by as much as the capsule shrinks: 1.8 - 1.25 = 0.55.
        Assert.Equal(
            standingEye - 0.55f,
            PlayerSingleton.Instance.PointOfView.WorldPosition.Y,
            0.01f
        );

        walker.Hold(Key.W);
        // Crouched speed is 4.25 * 0.45, about 1.91 units a second, so this runs about 1.05 s and
        // brings the player some 2 units forward, near the middle of the ceiling.
        walker.Game.Run(2 / (4.25f * 0.45f));
        walker.Release(Key.W);
        walker.Game.Run(0.2);
        Assert.InRange(walker.Position.Z, 1.2f, 2.8f);
        // Neither key may raise the player here: the standing capsule of 1.8 does not fit under
        // 1.5, while the crouched 1.25 does.
        walker.Tap(Key.C);
        walker.Tap(Key.Space);
        walker.Game.Run(0.5);
        Assert.True(walker.Player.isCrouched);
        Assert.Equal(0, walker.Position.Y, 0.05f);

        walker.Hold(Key.W);
        // Two more seconds add about 3.8 units, well past the ceiling's far edge at z = 3, so the
        // next C has room to stand up.
        walker.Game.Run(2);
        walker.Release(Key.W);
        walker.Tap(Key.C);
        walker.Game.Run(0.5);
        Assert.False(walker.Player.isCrouched);
        Assert.Equal(1.8f, walker.Player.GetComponent<CharacterCapsule>()!.Height, 0.001f);
    }

    [Fact]
    public void Switched_off_mid_crouch_the_player_takes_the_posture_at_once_and_can_still_jump()
    {
        using var walker = new Walker();
        walker.Tap(Key.C);
        // The tap has run a single frame, so the object goes inactive while the crouch is still
        // under way.
        walker.Player.SceneObject.SetActive(false);
        walker.Game.RunFrames(2);
        walker.Player.SceneObject.SetActive(true);
        walker.Game.Run(0.3);
        Assert.Equal(1.25f, walker.Player.GetComponent<CharacterCapsule>()!.Height, 0.001f);

        // Space pressed while crouched brings the player back to standing; the jump is checked on
        // the second press.
        walker.Tap(Key.Space);
        walker.Game.Run(0.5);
        Assert.False(walker.Player.isCrouched);
        walker.Tap(Key.Space);
        walker.Game.RunFrames(3);
        Assert.True(walker.Player.isJumping);
    }

    [Fact]
    public void Two_stacked_ladders_are_climbed_as_one_and_a_deleted_one_lets_go()
    {
        using var walker = new Walker();
        var lower = Ladder(walker, 0);
        // The lower volume spans heights 0 to 3 and this one 3 to 6, so they meet at 3 without a
        // gap.
        Ladder(walker, 3);
        walker.Hold(Key.W);
        walker.Game.RunUntil(() => walker.Player.isClimbing, seconds: 2);
        var passedJoint = false;
        // The frame limit ends the loop if the climb stalls, and passedJoint then fails the test
        // unless height 3 was passed. Checking after every frame catches even a one-frame release
        // at the joint.
        for (var i = 0; i < 6 * 60 && walker.Position.Y < 4; i++)
        {
            walker.Game.RunFrames(1);
            Assert.True(walker.Player.isClimbing, $"let go at height {walker.Position.Y}");
            passedJoint |= walker.Position.Y > 3;
        }
        Assert.True(passedJoint);

        walker.Release(Key.W);
        // Above height 3 the player hangs on the upper ladder, so losing the lower one must not
        // drop it. The lower also has to be gone before the lookup by name, which then finds the
        // upper.
        lower.Destroy();
        walker.Game.RunFrames(1);
        Assert.True(walker.Player.isClimbing);
        var upper = walker.Game.App.Scenes.Find("Ladder")!;
        upper.Destroy();
        walker.Game.Run(0.2);
        Assert.False(walker.Player.isClimbing);
    }

    [Fact]
    public void A_fall_reports_its_damage_and_walking_off_the_map_lands_on_the_unseen_floor_and_respawns()
    {
        using var walker = new Walker();
        var damage = new List<int>();
        walker.Player.DamageReported += (_, amount) => damage.Add(amount);
        // A fall is measured from the first step in the air to the last one before landing.
        walker.Player.SceneObject.WorldPosition = new Vector3(0, 4, 0);
        walker.Game.Run(2);
        Assert.InRange(Assert.Single(damage), 13, 14);
        // A drop from 3 must add no report, so the list still holds just the one from the drop of
        // 4.
        walker.Player.SceneObject.WorldPosition = new Vector3(0, 3, 0);
        walker.Game.Run(2);
        Assert.Single(damage);

        walker.Player.SceneObject.WorldPosition = new Vector3(150, 0, 0);
        // The player falls beyond the map's edge, so a height over 60 can come only from the
        // respawn. Stopping at the first such frame lets the next checks see it still near 70,
        // above the origin.
        walker.Game.RunUntil(() => walker.Position.Y > 60, seconds: 8);
        Assert.Equal(0, new Vector2(walker.Position.X, walker.Position.Z).Length(), 0.001f);
        Assert.InRange(walker.Position.Y, 69, 70);
        walker.Game.Run(5);
        Assert.Equal(0, walker.Position.Y, 0.05f);
    }

    [Fact]
    public void Walking_into_a_loose_box_pushes_it_and_a_fixed_one_stays()
    {
        using var walker = new Walker();
        var loose = walker.Box(new Vector3(-1, 0, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // The Rigidbody is what lets this box move; fixedBox has a collider alone.
        loose.AddComponent<Rigidbody>().Mass = 1;
        var fixedBox = walker.Box(new Vector3(3, 0, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        walker.Player.SceneObject.WorldPosition = new Vector3(-1, 0, 0);
        walker.Hold(Key.W);
        walker.Game.Run(1);
        walker.Release(Key.W);
        // The box started with its centre at 1.5, so it must have been pushed more than half a
        // unit.
        Assert.True(loose.WorldPosition.Z > 2, $"the loose box is at {loose.WorldPosition}");
        Assert.Equal(1.5f, fixedBox.WorldPosition.Z, 0.001f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_world_starts_at_the_map_spawn_point_unless_the_player_was_placed_first(
        bool placed
    )
    {
        // Walker is not used because it sets the player's position itself, which would count as
        // placing it in both cases.
        using var game = Games.InLevelCore();
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(2);
        new SceneObject("SpawnPoint")
        {
            LocalPosition = new Vector3(3, 0, 4),
        }.AddComponent<SpawnPoint>();
        var player = game.App.Scenes.FindComponent<FirstPersonController>()!;
        if (placed)
        {
            // Moving the player before MapLoaded is what marks it as placed; the spawn point at
            // (3, 0, 4) must then leave it alone.
            player.SceneObject.WorldPosition = new Vector3(-2, 0, -2);
        }
        EventBus.DispatchEvent(EventID.MapLoaded);
        game.Run(0.5);
        var expected = placed ? new Vector3(-2, 0, -2) : new Vector3(3, 0, 4);
        Assert.Equal(expected.X, player.SceneObject.WorldPosition.X, 0.01f);
        Assert.Equal(expected.Z, player.SceneObject.WorldPosition.Z, 0.01f);
        Assert.True(player.isGrounded);
    }

    [Fact]
    public void Before_the_map_announces_itself_the_player_neither_moves_nor_falls()
    {
        // W is held in mid-air for a second, so an unchanged position rules out both gravity and
        // walking.
        using var walker = new Walker(announceMap: false);
        walker.Player.SceneObject.WorldPosition = new Vector3(0, 10, 0);
        walker.Hold(Key.W);
        walker.Game.Run(1);
        Assert.Equal(new Vector3(0, 10, 0), walker.Position);
    }

    /// <summary>A ladder volume three units high, one unit ahead of the player, its rungs behind it.</summary>
    private static SceneObject Ladder(Walker walker, float bottom)
    {
        // The wall fills z from 1.5 to 2 and the ladder volume z from 0.9 to 1.5, so the climber
        // meets the volume before the wall. Box takes a bottom centre, while the ladder's position
        // is its middle, hence the added 1.5.
        walker.Box(new Vector3(0, bottom, 1.75f), new Vector3(1, 3, 0.5f));
        var ladder = new SceneObject("Ladder")
        {
            LocalPosition = new Vector3(0, bottom + 1.5f, 1.2f),
            Layer = walker.Game.App.Layers.IndexOf("Ladder"),
        };
        ladder.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 0.6f);
        ladder.AddComponent<Kestrova.Game.Player.Ladder>();
        return ladder;
    }
}
