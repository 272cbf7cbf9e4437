using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// The mortar shell of online play, one on every peer: only its owner arms it, counts its lifetime and does the
/// damage; another peer shows the blast without damage when the owner removes it. Being removed with its scene
/// shows nothing.
/// </summary>
public sealed class MortarOnlineProjectile : MortarShell
{
    /// <summary>Whether the local player fired it; a shell made offline is always the local player's.</summary>
    public bool IsMine { get; set; } = true;

    /// <summary>The blast where the shell is now; <paramref name="damage"/> only on the peer that fired it.</summary>
    public void Explode(bool damage) =>
        MortarBlast.Shared.Explode(
            SceneObject,
            ExplosionSpeed,
            ExplosionSound,
            damage,
            announcePaint: true
        );

    /// <summary>Its owner removed it: the bodies here are flung and the blast shows, without damage.</summary>
    public void RemovedByOwner()
    {
        if (!IsMine)
        {
            Explode(false);
        }
        SceneObject.Destroy();
    }

    public IEnumerator AutoDestroy()
    {
        yield return Wait.GameSeconds(Lifetime);
        SceneObject.Destroy();
    }

    public IEnumerator DelayedExplosion()
    {
        Delay = GetComponent<MortarProjectileDelay>()?.Delay ?? Delay;
        yield return Wait.GameSeconds(Delay);
        Explode(true);
        SceneObject.Destroy();
    }

    protected override void Touched()
    {
        if (Collided || !IsMine)
        {
            return;
        }
        Collided = true;
        StartRoutine(DelayedExplosion());
    }

    protected override void OnWake()
    {
        PlayShotSound();
        if (IsMine)
        {
            StartRoutine(AutoDestroy());
        }
    }
}
