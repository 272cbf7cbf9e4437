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

    /// <summary>The id of the room's view that stands for the shell on every peer.</summary>
    public int ViewId { get; set; }

    /// <summary>The room's shells, through which the owner removes it everywhere; none for a shell made alone.</summary>
    public OnlineShells? Network { get; set; }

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
        Remove();
    }

    public IEnumerator DelayedExplosion()
    {
        Delay = GetComponent<MortarProjectileDelay>()?.Delay ?? Delay;
        yield return Wait.GameSeconds(Delay);
        Explode(true);
        Remove();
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

    // The owner's removal reaches every peer through the room; each copy then shows its blast.
    private void Remove()
    {
        if (Network.Exists())
        {
            Network.Remove(this);
        }
        SceneObject.Destroy();
    }
}
