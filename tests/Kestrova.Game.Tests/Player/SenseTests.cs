/*
 * Checks what the player hears and sees as it moves: the surface underfoot, footsteps, head bob,
 * the landing spring and the underwater sound. The tests move a Walker's player by keys or by
 * setting its position, run game time, then read the components on the player and its view. The
 * surface comes from the player's floorHit, which the tests read once it is grounded. Steps are
 * paced by CameraHeadBob's cycle, so switching the bob off silences them too. That switch passes
 * from one world to the next through the preferences saved in a shared data folder.
 */
using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Player;

public class SenseTests
{
    [Fact]
    public void Wood_blocks_a_named_ground_and_an_unnamed_one_are_three_surfaces_underfoot()
    {
        using var walker = new Walker();
        var ground = walker.Game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        var wood = walker.Game.App.Resources.Load<Template>("Prefabs/Items/WoodBlockPrefab")!;
        // Cells -1 and 0 on both level axes form a two by two patch of wood under the first stand.
        foreach (
            var cell in new[]
            {
                new Point(-1, 0, -1),
                new Point(0, 0, -1),
                new Point(-1, 0, 0),
                new Point(0, 0, 0),
            }
        )
        {
            var block = wood.Create(
                    Root.LocalPositionFromPoint(cell),
                    Quaternion.Identity,
                    ground.SceneObject
                )
                .GetComponent<MultiBlock>()!;
            block.SetRoot(ground);
            ground.PutAndRecalculateMass(block, true);
        }
        var grass = walker.Box(new Vector3(10, 0, 0), new Vector3(2, 0.5f, 2));
        grass.AddComponent<CustomSurface>().m_SurfaceName = SoundPaths.Surfaces.Grass;
        var footsteps = walker.Player.GetComponent<FootstepSFXManager>()!;

        (Vector3 At, string Surface)[] stands =
        [
            (new Vector3(0, 0.7f, 0), SoundPaths.Surfaces.Wood),
            (new Vector3(10, 0.7f, 0), SoundPaths.Surfaces.Grass),
            (new Vector3(-10, 0.2f, 0), SoundPaths.Surfaces.Generic),
        ];
        foreach (var (at, surface) in stands)
        {
            // Each stand starts a little above its surface, so the player drops and gets a fresh
            // floorHit within the half second.
            walker.Player.SceneObject.WorldPosition = at;
            walker.Game.Run(0.5);
            Assert.True(walker.Player.isGrounded);
            Assert.Equal(surface, footsteps.GetSurfaceByHit(walker.Player.floorHit).name);
        }
    }

    [Fact]
    public void A_surface_lookup_skips_triggers_and_a_missing_table_logs_and_names_nothing()
    {
        using var walker = new Walker();
        var trigger = walker.Box(new Vector3(0, 0, 5), Vector3.One);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        trigger.AddComponent<CustomSurface>().m_SurfaceName = "Wood";
        // Built by hand so the hit lands on a trigger that also carries a surface name; UNKNOWN
        // shows that the trigger is skipped before its name counts.
        var hit = new RayHit(trigger.GetComponent<BoxCollider>()!, Vector3.Zero, Vector3.UnitY, 1);
        Assert.Equal(SurfaceDetector.UNKNOWN, SurfaceDetector.GetSurface(hit));

        // No level is loaded into this game, so the lookup finds no detector: it returns false,
        // gives UNKNOWN and logs one error.
        using var bare = new Harness.TestGame();
        bare.ExpectError("SurfaceDetector instance not found.");
        Assert.False(
            SurfaceDetector.TryGetSurface((Platform.Graphics.Material?)null, out var name)
        );
        Assert.Equal(SurfaceDetector.UNKNOWN, name);
        Assert.Single(bare.Errors);
    }

    [Fact]
    public void Walking_paces_two_steps_a_bob_and_a_landing_springs_the_view_down_within_its_limits()
    {
        using var walker = new Walker();
        var bob = walker.Player.GetComponent<CameraHeadBob>()!;
        var footsteps = walker.Player.GetComponent<FootstepSFXManager>()!;
        walker.Hold(Key.W);
        walker.Game.Run(2);
        Assert.True(bob.headBobCycle > 1);
        Assert.NotEqual(0, bob.yPos);
        Assert.Contains(footsteps.LastPlayed, footsteps.generic.footstepSounds);
        walker.Release(Key.W);
        // Read at the moment of release, so the comparison after six seconds allows 0.05 for the
        // last of the movement while the bob fades out.
        var cycle = bob.headBobCycle;
        walker.Game.Run(6);
        Assert.Equal(cycle, bob.headBobCycle, 0.05f);
        Assert.True(bob.Fade < 0.01f);

        walker.Player.SceneObject.WorldPosition = new Vector3(0, 6, 0);
        var lowest = 0f;
        var widest = 0f;
        // The dip after landing is brief, so the extremes are gathered frame by frame through the
        // fall and the landing.
        for (var i = 0; i < 120; i++)
        {
            walker.Game.RunFrames(1);
            lowest = MathF.Min(lowest, bob.SpringPosition);
            widest = MathF.Max(widest, MathF.Abs(bob.xTilt));
        }
        // The upper bounds prove that the landing moved the view at all, the lower ones that the
        // spring stopped at 0.32. The tilt is held to 35 times that, 0.32 * 35 = 11.2.
        Assert.InRange(lowest, -0.32f, -0.1f);
        Assert.InRange(widest, 1, 0.32f * 35 + 0.001f);
        walker.Game.Run(2);
        // Exact zero, with no tolerance: the spring must come to rest, not just creep towards it.
        Assert.Equal(0, bob.SpringPosition);
    }

    [Fact]
    public void The_stored_head_bob_switch_holds_in_a_new_world_and_switched_off_the_view_is_still()
    {
        using var machine = new Machine();
        // The first world is disposed before the second opens, so the setting can reach it only
        // through the machine's folder.
        using (var first = new Walker(dataFolder: machine.Folder))
        {
            var bob = first.Player.GetComponent<CameraHeadBob>()!;
            Assert.True(bob.Enabled);
            first.Hold(Key.W);
            first.Game.Run(1);
            EventBus.DispatchEvent(EventID.ToggleHeadbobButton, new OneBoolArgs { Value = false });
            Assert.False(bob.Enabled);
            // No frame runs after the event, so the offsets must be cleared by the handler itself
            // and not by a later update.
            Assert.Equal((0f, 0f, 0f, 0f), (bob.xPos, bob.yPos, bob.xTilt, bob.yTilt));
            first.Game.App.Prefs.Save();
        }
        using var second = new Walker(dataFolder: machine.Folder);
        var again = second.Player.GetComponent<CameraHeadBob>()!;
        Assert.False(again.Enabled);
        var eye = PlayerSingleton.Instance!.PointOfView!;
        second.Hold(Key.W);
        second.Game.Run(1);
        Assert.Equal(0, again.headBobCycle);
        // The landing is heard; the steps, paced by the still cycle, are not.
        var footsteps = second.Player.GetComponent<FootstepSFXManager>()!;
        Assert.DoesNotContain(footsteps.LastPlayed, footsteps.generic.footstepSounds);
        // With no bob the eye sits at its plain standing height, even while W is held.
        Assert.Equal(
            PlayerObject.CameraOffset.Y + PlayerObject.CapsuleHeight,
            eye.LocalPosition.Y,
            0.001f
        );
    }

    [Fact]
    public void The_underwater_sound_plays_below_the_map_water_level_once_the_map_announces_it()
    {
        // The announcement is held back so that the water object exists when MapLoaded is
        // dispatched.
        using var walker = new Walker(announceMap: false);
        new SceneObject("Water")
        {
            LocalPosition = new Vector3(0, -1.35f, 0),
        }.AddComponent<WaterLevel>();
        var blur = PlayerSingleton.Instance!.PointOfView!.GetComponent<UnderwaterBlur>()!;
        var sound = blur.SceneObject.GetComponent<SoundSource>()!;
        // A second of silence gives the source a clip to play.
        sound.Clip = AudioClip.Mono("Underwater", new float[48000], 48000);
        EventBus.DispatchEvent(EventID.MapLoaded);
        walker.Game.Run(0.2);
        Assert.False(blur.isUnderwater);

        // The position is at the feet, so the top of the 1.8 capsule is at -1.7, below the water
        // at -1.35. One frame is run so the check comes before the player can move far.
        walker.Player.SceneObject.WorldPosition = new Vector3(0, -3.5f, 0);
        walker.Game.RunFrames(1);
        Assert.True(blur.isUnderwater);
        Assert.True(sound.IsPlaying);
    }
}
