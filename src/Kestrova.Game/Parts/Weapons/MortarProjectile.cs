using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>An offline mortar shell: armed by its first touch, it bursts its fuse later, unless ten seconds pass first.</summary>
public sealed class MortarProjectile : MortarShell
{
    /// <summary>The blast where the shell is now, with its damage, sound and effect.</summary>
    public void Explode() =>
        MortarBlast.Shared.Explode(
            SceneObject,
            ExplosionSpeed,
            ExplosionSound,
            damage: true,
            announcePaint: false
        );

    public IEnumerator AutoDestroy()
    {
        yield return Wait.GameSeconds(Lifetime);
        SceneObject.Destroy();
    }

    public IEnumerator DelayedExplosion()
    {
        Delay = GetComponent<MortarProjectileDelay>()?.Delay ?? Delay;
        yield return Wait.GameSeconds(Delay);
        Explode();
        SceneObject.Destroy();
    }

    protected override void Touched()
    {
        if (Collided)
        {
            return;
        }
        Collided = true;
        StartRoutine(DelayedExplosion());
    }

    protected override void OnWake()
    {
        PlayShotSound();
        StartRoutine(AutoDestroy());
    }
}
