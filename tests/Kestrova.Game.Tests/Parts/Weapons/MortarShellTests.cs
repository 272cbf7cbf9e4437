/*
 * Follows the shell from the muzzle to its end: launch velocity and spin, collision at top speed,
 * the ten-second limit on its life, and the copy that shows another player's shell. The launch
 * test fires a real mortar, while the others create shells directly to control their height, speed
 * and fuse. Whether a blast did harm is judged from the deletions on the bus, the wall's colours
 * or the speed of a loose block.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class MortarShellTests
{
    [Fact]
    public void A_shell_leaves_along_the_barrel_at_its_speed_spinning_no_faster_than_seven()
    {
        using var range = new MortarRange();
        var mortar = range.Mortar(range.Ground, new Point(0, 0, 0), yaw: 90);
        mortar.BulletSpeed = 20;
        mortar.ExplosionDelay = 2;

        mortar.Shoot();
        var shell = mortar.LastShell!;
        var body = shell.GetComponent<Rigidbody>()!;
        // Captured before any physics runs, since gravity changes the velocity from the first step
        // on.
        var launch = (body.Velocity, body.AngularVelocity.Length());
        range.Scene.Game.Run(0.3);

        Assert.True(Vector3.Distance(mortar.Muzzle!.Forward * 20, launch.Velocity) < 1e-3f);
        // Raised 55 degrees, towards +X for a mortar turned a quarter to the right.
        Assert.Equal(MathF.Sin(float.DegreesToRadians(55)), mortar.Muzzle.Forward.Y, 3);
        Assert.True(mortar.Muzzle.Forward.X > 0.5f);
        Assert.Equal(MortarShell.MaxSpin, launch.Item2, 3);
        Assert.True(body.AngularVelocity.Length() <= MortarShell.MaxSpin + 1e-3f);
        Assert.Equal(2, shell.GetComponent<MortarProjectileDelay>()!.Delay);
        // Out of the barrel without touching it.
        Assert.False(shell.GetComponent<MortarProjectile>()!.Collided);
        Assert.True(shell.WorldPosition.Y > 1.5f);
    }

    [Fact]
    public void A_shell_at_the_greatest_speed_never_passes_a_wall_one_cell_thick()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        // A wall across the path at z = 2, from the floor up past where the shells cross it.
        range.Wall(ItemType.StoneBlock, new Point(-4, 0, 4), width: 9, height: 12);
        game.Run(0.2);

        var passed = new List<float>();
        foreach (var height in (float[])[0.6f, 1.7f, 2.9f, 4.1f])
        {
            var shell = MortarBlastTests.Drop(range, new Vector3(0.25f, height, -3), fuse: 9);
            var body = shell.GetComponent<Rigidbody>()!;
            // Without gravity each shell meets the wall at the height it started from.
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, Mortar.MaxForce);
            // A free shell would cover MaxForce times 0.4 from z = -3, so it needs the wall to
            // stop it. The fuse of 9 keeps it from bursting meanwhile.
            game.Run(0.4);
            passed.Add(shell.WorldPosition.Z);
            // Proves that the shell reached something, so the check on z cannot pass merely
            // because it fell short.
            Assert.True(shell.GetComponent<MortarProjectile>()!.Collided);
            shell.Destroy();
        }

        Assert.All(passed, z => Assert.True(z < 2, $"a shell got to z = {z}"));
    }

    [Fact]
    public void A_shell_that_lands_late_on_a_long_fuse_vanishes_at_ten_seconds_without_a_blast()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var loose = range.Loose(ItemType.WoodBlock, new Vector3(3.25f, 0.25f, 0.25f));
        game.Run(0.5);
        // The fall from 8 units takes roughly 1.3 seconds, so a fuse of 9 would end after the
        // ten-second limit and the limit comes first.
        var shell = MortarBlastTests.Drop(range, new Vector3(0.25f, 8, 0.25f), fuse: 9);
        var fired = game.App.Time.Now;

        game.RunUntil(() => !shell.Exists(), 11);

        Assert.InRange(game.App.Time.Now - fired, 9.95, 10.1);
        Assert.Empty(range.Deletions);
        Assert.True(loose.Root!.Rigidbody!.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Another_players_shell_shows_its_blast_without_damage_when_its_owner_removes_it_and_nothing_when_its_scene_goes()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var wall = range.Wall(ItemType.Cube, new Point(-2, 0, 2), width: 4, height: 4);
        var template = game.App.Resources.Load<Template>(Mortar.OnlineShellPath)!;
        var theirs = template.CreateInWorld(new Vector3(0.25f, 0.5f, 0.25f), Quaternion.Identity);
        // High above the ground and away from the other shell, this one is destroyed without
        // RemovedByOwner, as happens when a scene goes.
        var unloaded = template.CreateInWorld(new Vector3(0.25f, 30, 0.25f), Quaternion.Identity);
        theirs.GetComponent<MortarOnlineProjectile>()!.IsMine = false;
        game.RunFrames(2);
        // Recorded before the blast, so that blackened cells would show up even where nothing was
        // deleted.
        var colours = wall.Select(b => b.Paintables[0].Color).ToList();

        theirs.GetComponent<MortarOnlineProjectile>()!.RemovedByOwner();
        game.RunFrames(2);
        var shown = EffectsPool.Instance!.IdleCount(MortarBlast.GroundEffect);
        unloaded.DestroyNow();
        game.RunFrames(2);

        Assert.False(theirs.Exists());
        Assert.Empty(range.Deletions);
        Assert.Equal(colours, wall.Select(b => b.Paintables[0].Color));
        // One effect for two shells: the destroyed one must add none.
        Assert.Single(Effects(game.App));
        Assert.Equal(0, shown);
    }

    private static List<SceneObject> Effects(Kestrova.Platform.App app)
    {
        var found = new List<SceneObject>();
        foreach (var root in app.Scenes.Active.RootObjects)
        {
            // Recognised by component and not by name, so a ground or an air effect would be found
            // alike.
            if (root.GetComponent<ReturnToEffectsPoolAfter>() is not null && root.ActiveSelf)
            {
                found.Add(root);
            }
        }
        return found;
    }
}
