/*
 * Covers what a mortar shell does when it bursts: the push on bodies, the cells it picks, the
 * damage to them, and the pooled effect and sound. Some tests let a shell land or burst and
 * inspect the result. Others fill the buffer of the shared MortarBlast by hand and call DoDamage,
 * so that the picks can only meet one chosen part. Since that blast object is shared, its buffer
 * has to be read before another burst overwrites it.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Weapons;

public sealed class MortarBlastTests
{
    [Fact]
    public void A_landed_shell_bursts_after_its_fuse_flinging_near_bodies_and_hitting_the_nearest_hundred_cells()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var near = range.Loose(ItemType.WoodBlock, new Vector3(5.25f, 0.25f, 0.25f));
        var far = range.Loose(ItemType.WoodBlock, new Vector3(-11.75f, 0.25f, 0.25f));
        var wall = range.Wall(ItemType.Cube, new Point(-5, 0, 4), width: 10, height: 10);
        game.Run(0.5);
        var shell = Drop(range, new Vector3(0.25f, 0.6f, 0.25f), fuse: 3);

        game.RunUntil(() => shell.GetComponent<MortarProjectile>()!.Collided, 2);
        // The fuse runs from the landing, not from the drop, so the time is taken here and the
        // burst is expected 3 seconds later.
        var landedAt = game.App.Time.Now;
        game.RunUntil(() => !shell.Exists(), 4);
        var burstAfter = game.App.Time.Now - landedAt;
        game.RunFrames(1);
        var nearSpeed = near.Root!.Rigidbody!.Velocity.Length();
        var farSpeed = far.Root!.Rigidbody!.Velocity.Length();
        // Copied, because the buffer belongs to the shared blast and shows only its latest
        // contents.
        var slots = MortarBlast.Shared.Buffer.ToArray();
        game.Run(0.15);
        range.Scene.Aim(new Vector3(9, 6, -9), new Vector3(0, 1.5f, 1.5f));
        var effect = Assert.Single(ActiveEffects(game.App, MortarBlast.GroundEffect));
        range.Scene.SavePicture(
            "mortar-blast.png",
            range.Ground.SceneObject,
            near.Root.SceneObject,
            far.Root.SceneObject,
            ParticleStandIns(effect)
        );

        Assert.InRange(burstAfter, 2.98, 3.05);
        // The near block stands 5 units from the shell along X and is thrown; the far one, 12
        // units away, must stay almost still.
        Assert.InRange(nearSpeed, 22, 26);
        Assert.True(farSpeed < 0.5f);
        // Every slot is filled, and no collider takes two of them.
        Assert.Equal(MortarBlast.Slots, slots.Distinct().Count(c => c is not null));
        // Every cell of the wall is a collider of its own: no slot holds a merged box of several.
        var parts = slots.Select(c => ModelHits.MultiBlockOf(c!.SceneObject)).ToList();
        Assert.True(parts.Count(p => p is not null && wall.Contains(p)) >= 90);
        Assert.Equal(
            parts.Count(p => p is not null),
            parts.Where(p => p is not null).Distinct().Count()
        );
        // A cell counts as hurt if its deletion was announced or it is still there and black.
        // IsBlack rejects destroyed blocks, so a deleted cell that had also been painted is not
        // counted twice.
        var hurt = range.Deletions.Count + wall.Count(IsBlack);
        Assert.InRange(hurt, 5, 15);
        Assert.All(range.Deletions, d => Assert.True(d.Send));
    }

    [Fact]
    public void The_next_blast_after_five_seconds_shows_the_same_effect_again()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var first = Explosion(range, new Vector3(0, 0.3f, 0));
        game.Run(5.1);
        // Read before the second explosion, which takes the idle effect out of the pool again.
        var returned =
            !first.ActiveSelf && EffectsPool.Instance!.IdleCount(MortarBlast.GroundEffect) == 1;
        var second = Explosion(range, new Vector3(8, 0.3f, 0));
        // At a height of 6 the burst uses the air effect, while those at 0.3 use the ground
        // effect.
        var inAir = Explosion(range, new Vector3(0, 6, 0));

        Assert.True(returned);
        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(8, 0.3f, 0), second.WorldPosition);
        Assert.EndsWith("ExplosionAir(Clone)", inAir.Name);
    }

    [Fact]
    public void A_push_button_in_the_blast_is_held_for_a_fifth_of_a_second_and_stops_the_picks()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var button = range.Put(ItemType.PushButton, range.Ground, new Point(1, 0, 0));
        var presses = new List<bool>();
        EventBus.AddListener<ButtonValueSetArgs>(
            EventID.ButtonValueSet,
            a => presses.Add(a.NewValue)
        );
        var blast = MortarBlast.Shared;
        var collider = button.SceneObject.GetComponentInChildren<Collider>()!;
        // With the button's collider in every slot, whichever slot is picked leads to the button.
        Array.Fill(blast.Buffer, collider);

        blast.DoDamage(game.App, announcePaint: false);
        var pressed = button.GetComponent<PushButton>()!.IsOn;
        // A little longer than the fifth of a second for which the button is held, so the release
        // is heard as well.
        game.Run(0.25);

        Assert.True(pressed);
        // Just one press and one release, although every slot led to the button: the first hit
        // ended the picking.
        Assert.Equal([true, false], presses);
        Assert.False(button.GetComponent<PushButton>()!.IsOn);
    }

    [Fact]
    public void A_shield_in_the_blast_is_only_ever_blackened()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;
        var shield = range.Put(ItemType.Shield, range.Ground, new Point(1, 0, 0));
        var blast = MortarBlast.Shared;
        Array.Fill(blast.Buffer, shield.SceneObject.GetComponentInChildren<Collider>()!);

        // Repeated rounds, with the shield in every slot, give it many chances to be deleted if
        // black paint were not the limit.
        for (var i = 0; i < 5; i++)
        {
            blast.DoDamage(game.App, announcePaint: false);
        }

        Assert.Empty(range.Deletions);
        Assert.Equal(Color.Black, shield.Paintables[0].Color);
    }

    [Fact]
    public void A_blast_with_nothing_around_plays_and_shows_but_hurts_nothing()
    {
        using var range = new MortarRange();
        var game = range.Scene.Game;

        var effect = Explosion(range, new Vector3(0, 40, 0));

        // The shared buffer must be empty after a blast that finds nothing, so no collider of an
        // earlier blast stays in it.
        Assert.All(MortarBlast.Shared.Buffer, Assert.Null);
        Assert.Empty(range.Deletions);
        Assert.True(effect.ActiveSelf);
        Assert.Contains(
            Kestrova.Game.Shell.SoundsManager.Instance!.SourcesPool,
            s =>
                s.IsPlaying
                && Vector3.Distance(s.SceneObject.WorldPosition, effect.WorldPosition) < 0.01f
        );
    }

    /// <summary>A shell let go just above a point, with its fuse set as a mortar sets it.</summary>
    internal static SceneObject Drop(MortarRange range, Vector3 at, float fuse)
    {
        var template = range.Scene.Game.App.Resources.Load<Template>(Mortar.ShellPath)!;
        var shell = template.CreateInWorld(at, Quaternion.Identity);
        // Set straight after creation, before any frame runs, so the shell lands with this fuse
        // and not the template's own.
        shell.GetComponent<MortarProjectileDelay>()!.Delay = fuse;
        return shell;
    }

    /// <summary>A shell bursting at once where it is made; gives the effect it showed.</summary>
    private static SceneObject Explosion(MortarRange range, Vector3 at)
    {
        var shell = Drop(range, at, fuse: 0);
        // Called directly, so the burst needs no landing. The shell is then destroyed here, and
        // one frame runs before the effects are searched.
        shell.GetComponent<MortarProjectile>()!.Explode();
        shell.Destroy();
        range.Scene.Game.RunFrames(1);
        var app = range.Scene.Game.App;
        // Effects of earlier bursts may still be active, so the one nearest to the requested point
        // is taken. First throws if the burst showed nothing.
        return ActiveEffects(app, MortarBlast.GroundEffect)
            .Concat(ActiveEffects(app, MortarBlast.AirEffect))
            .OrderBy(e => Vector3.Distance(e.WorldPosition, at))
            .First();
    }

    private static List<SceneObject> ActiveEffects(Kestrova.Platform.App app, string path)
    {
        // Instances are found by name: a path ending in "/ExplosionAir" gives
        // "ExplosionAir(Clone)".
        var name = path[(path.LastIndexOf('/') + 1)..] + "(Clone)";
        var found = new List<SceneObject>();
        foreach (var root in app.Scenes.Active.RootObjects)
        {
            // Idle effects in the pool are inactive and so are left out.
            if (root.Name == name && root.ActiveInHierarchy)
            {
                found.Add(root);
            }
        }
        return found;
    }

    /// <summary>Each live particle of an effect as a small ball of its colour, for a still picture.</summary>
    private static SceneObject ParticleStandIns(SceneObject effect)
    {
        var holder = new SceneObject("Particles");
        var ball = new MeshBuilder().Sphere(0.5f, 10).Build("Particle");
        var systems = new List<ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        foreach (var system in systems)
        {
            foreach (var particle in system.Particles)
            {
                // The holder is never moved, so particle positions are used unchanged.
                var made = new SceneObject("Particle", holder)
                {
                    LocalPosition = particle.Position,
                    LocalScale = new Vector3(particle.Size * 0.6f),
                };
                made.AddComponent<MeshHolder>().Mesh = ball;
                var glow = particle.Color with { A = 1 };
                // Strongly red particles are drawn as glowing: a red of 0.9 gives an unlit ball
                // emitting its own colour, a red of 0.5 a lit ball with no emission.
                made.AddComponent<MeshRenderer>().Material = new Material("Particle")
                {
                    Color = glow,
                    EmissionColor = glow.R > 0.8f ? glow : Color.Black,
                    Unlit = glow.R > 0.8f,
                };
            }
        }
        return holder;
    }

    private static bool IsBlack(MultiBlock block) =>
        block.Exists() && block.Paintables.Count > 0 && block.Paintables[0].Color == Color.Black;
}
