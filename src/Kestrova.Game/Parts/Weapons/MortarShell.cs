using System.Collections;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// What both kinds of mortar shell share: their sounds and fuse, a spin kept small, a sweep each step so that no
/// wall is too thin to stop them, and the first touch that arms them. Leaving the barrel touches nothing.
/// </summary>
public abstract class MortarShell : Component, ICollisionHandler
{
    /// <summary>The fastest a shell spins, radians a second.</summary>
    public const float MaxSpin = 7;

    /// <summary>Seconds a shell flies before it vanishes without a blast.</summary>
    public const float Lifetime = 10;

    /// <summary>Seconds after firing during which the shell passes its own gun.</summary>
    public const float LeaveSeconds = 0.5f;

    /// <summary>Share of its speed into a surface that a swept shell keeps, bouncing off it.</summary>
    public const float Bounce = 0.2f;

    private readonly List<Collider> _gunColliders = [];
    private MultiBlock? _gun;
    private uint? _sweepMask;

    public AudioClip[] ShootSounds { get; set; } = [];

    public AudioClip? ExplosionSound { get; set; }

    /// <summary>The fuse, taken from <see cref="MortarProjectileDelay"/> when the shell is armed.</summary>
    public float Delay { get; set; } = 2;

    /// <summary>The speed a blast flings bodies away at.</summary>
    public float ExplosionSpeed { get; set; } = 25;

    /// <summary>Whether the shell has touched something and is counting down.</summary>
    public bool Collided { get; protected set; }

    /// <summary>A spin no faster than <see cref="MaxSpin"/>.</summary>
    public static Vector3 Capped(Vector3 spin)
    {
        var length = spin.Length();
        return length > MaxSpin ? spin * (MaxSpin / length) : spin;
    }

    /// <summary>Lets the shell pass its own gun's colliders for a moment, so that it never hits the barrel it leaves.</summary>
    public void LeaveGun(Mortar gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        _gun = gun.GetComponent<MultiBlock>();
        if (GetComponent<Collider>() is not { } own || _gun is null)
        {
            return;
        }
        _gun.SceneObject.GetComponentsInChildren(_gunColliders, includeInactive: false);
        foreach (var collider in _gunColliders)
        {
            App.Physics.IgnoreCollision(own, collider);
        }
        StartRoutine(LeaveTheGun(own));
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsGun(collision.Other))
        {
            Touched();
        }
    }

    public void OnCollisionExit(Collision collision) { }

    /// <summary>The first touch of anything but its own gun as it leaves.</summary>
    protected abstract void Touched();

    protected void PlayShotSound()
    {
        if (ShootSounds.Length == 0)
        {
            return;
        }
        var random = App.Random;
        var clip = ShootSounds[random.Next(ShootSounds.Length)];
        Shell.SoundsManager.Play(
            clip,
            SceneObject.WorldPosition,
            1 + (random.NextSingle() * 0.2f - 0.1f)
        );
    }

    protected override void OnPhysicsStep()
    {
        if (GetComponent<Rigidbody>() is not { IsKinematic: false } body)
        {
            return;
        }
        var spin = body.AngularVelocity;
        if (spin.LengthSquared() > MaxSpin * MaxSpin)
        {
            body.AngularVelocity = Capped(spin);
        }
        Sweep(body);
    }

    // The solver meets a thin wall only when a step ends inside it; this meets it wherever the step's path does.
    private void Sweep(Rigidbody body)
    {
        var velocity = body.Velocity;
        var travel = velocity.Length() * App.Time.Delta;
        if (travel < 1e-4f || GetComponent<SphereCollider>() is not { } sphere)
        {
            return;
        }
        _sweepMask ??= App.Layers.Mask(ItemLayers.Default, ItemLayers.Shield);
        var direction = velocity / velocity.Length();
        var origin = SceneObject.WorldPosition;
        var found =
            App.Physics.SphereCast(
                origin,
                sphere.Radius,
                direction,
                out var hit,
                travel,
                _sweepMask.Value,
                hitTriggers: false
            ) && !IsGun(hit.Collider);
        // A shield's bubble stops the shell from outside and ripples where it is met.
        if (!ShieldSweep.Nearer(App, origin, sphere.Radius, direction, travel, ref hit, found))
        {
            return;
        }
        var into = Vector3.Dot(velocity, hit.Normal);
        if (into >= 0)
        {
            return;
        }
        SceneObject.WorldPosition = origin + direction * MathF.Max(hit.Distance - 0.01f, 0);
        body.Velocity = velocity - (1 + Bounce) * into * hit.Normal;
        ShieldSweep.Ripple(hit);
        Touched();
    }

    private bool IsGun(Collider? collider) =>
        collider is not null && _gunColliders.Count > 0 && _gunColliders.Contains(collider);

    private IEnumerator LeaveTheGun(Collider own)
    {
        yield return Wait.GameSeconds(LeaveSeconds);
        foreach (var collider in _gunColliders)
        {
            if (collider.Exists() && own.Exists())
            {
                App.Physics.IgnoreCollision(own, collider, ignore: false);
            }
        }
        _gunColliders.Clear();
    }
}
