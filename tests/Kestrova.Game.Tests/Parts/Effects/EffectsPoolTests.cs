/*
 * Checks how long effects stay up, how they are reused, and how particles are trimmed by height.
 * The pool tests ask EffectsPool for an effect by its prefab path, let game time pass its five
 * seconds, and then look at the idle count and at the objects themselves. The trimmer test needs
 * no pool: it fills a particle system by hand and lets DestroyParticlesBelow work on it. Game time
 * moves only through Run and RunFrames, so the moments tested are set by those calls.
 */
using System.Numerics;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Tests.Content.Items;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Effects;

public sealed class EffectsPoolTests
{
    [Fact]
    public void The_first_effect_is_built_returns_after_five_seconds_and_is_shown_again()
    {
        using var game = Games.InLevelCore();
        var pool = EffectsPool.Instance!;

        var first = pool.Create(
            MortarBlast.GroundEffect,
            new Vector3(1, 0, 0),
            Quaternion.Identity
        )!;
        // The two runs stand on either side of the five-second limit: still shown at 4.9 s,
        // returned by 5.1 s.
        game.Run(4.9);
        var stillShown = first.ActiveSelf;
        game.Run(0.2);
        var waiting = (first.ActiveSelf, pool.IdleCount(MortarBlast.GroundEffect));
        var again = pool.Create(
            MortarBlast.GroundEffect,
            new Vector3(0, 3, 0),
            Quaternion.Identity
        )!;

        Assert.True(stillShown);
        Assert.Equal((false, 1), waiting);
        // The pool hands back the same object, so position and particles have to be set anew on
        // reuse.
        Assert.Same(first, again);
        Assert.Equal(new Vector3(0, 3, 0), again.WorldPosition);
        Assert.Equal(MortarBlast.GroundEffect, again.GetComponent<PrefabPath>()!.Path);
        // A fresh burst on each showing.
        Assert.All(again.All<ParticleSystem>(), s => Assert.True(s.ParticleCount > 0));
        // An unknown path gives null instead of throwing.
        Assert.Null(pool.Create("Prefabs/Effects/Nothing", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Of_twenty_two_effects_returned_at_once_twenty_one_wait_and_the_last_is_destroyed()
    {
        using var game = Games.InLevelCore();
        var pool = EffectsPool.Instance!;
        var shown = Enumerable
            .Range(0, 22)
            .Select(i =>
                pool.Create(MortarBlast.AirEffect, new Vector3(i, 5, 0), Quaternion.Identity)!
            )
            .ToList();

        game.Run(5.1);
        game.RunFrames(1);

        // The pool keeps one more than Max: 21 wait, so Max is 20. The effects return in the order
        // they were made, which leaves the 22nd to be destroyed.
        Assert.Equal(EffectsPool.Max + 1, pool.IdleCount(MortarBlast.AirEffect));
        Assert.Equal(21, shown.Count(e => e.Exists() && !e.ActiveSelf));
        Assert.False(shown[^1].Exists());
    }

    [Fact]
    public void The_trimmer_ends_the_particles_below_its_height()
    {
        using var game = Games.InLevelCore();
        var holder = new SceneObject("Sparks");
        var system = holder.AddComponent<ParticleSystem>();
        system.MaxParticles = 10;
        // With its own playing turned off, the system holds just the particles set below.
        system.PlayOnStart = false;
        var trimmer = holder.AddComponent<DestroyParticlesBelow>();
        trimmer.DestroyBelow = 0;
        game.RunFrames(1);
        // Heights run from -2.5 to 2.5 in steps of one, so three lie below zero and three above.
        // Their five-second lifetime far outlasts the 0.15 s run, so a missing particle was
        // trimmed and did not die of age.
        var particles = Enumerable
            .Range(0, 6)
            .Select(i => new Particle
            {
                Position = new Vector3(0, i - 2.5f, 0),
                Lifetime = 5,
                RemainingLifetime = 5,
            })
            .ToArray();
        system.SetParticles(particles);

        game.Run(0.15);

        Assert.Equal(3, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Position.Y > 0));
    }
}
