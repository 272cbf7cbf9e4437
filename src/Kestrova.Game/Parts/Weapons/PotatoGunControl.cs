using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>The potato gun in the hand: every use fires a potato toward the crosshair, with no reload.</summary>
public sealed class PotatoGunControl : IControl
{
    /// <summary>How far ahead the hand's shots aim when the view meets nothing nearer.</summary>
    public const float AimDistance = 100;

    private static readonly PerApp<bool> hand = new();

    /// <summary>The hand model.</summary>
    public SceneObject? PotatoGun { get; set; }

    /// <summary>The model's animator, with the states "Idle" and "Shoot".</summary>
    public Animator? PotatoGunAnimator { get; set; }

    public SceneObject? Muzzle { get; set; }

    public SceneObject? MuzzleEffect { get; set; }

    public AudioClip? ShootSound { get; set; }

    public SoundSource? AudioSource { get; set; }

    /// <summary>The player's view, which the shots aim along.</summary>
    public SceneObject? PointOfView { get; set; }

    /// <summary>Layers the aim meets.</summary>
    public uint AimLayerMask { get; set; } = uint.MaxValue;

    public float BulletSpeed { get; set; } = 50;

    /// <summary>For the whole game: the potato gun item is held in the hand (true) or placed as a part (false).</summary>
    public static bool Hand
    {
        get => hand.Value;
        set => hand.Value = value;
    }

    public void OnEnter(string data)
    {
        PotatoGun?.SetActive(true);
        PotatoGunAnimator?.Play("Idle");
    }

    public void OnExit()
    {
        MuzzleEffect?.SetActive(false);
        PotatoGun?.SetActive(false);
    }

    public void OnUse()
    {
        PotatoGunAnimator?.Play("Shoot");
        if (MuzzleEffect.Exists())
        {
            MuzzleEffect.SetActive(false);
            MuzzleEffect.SetActive(true);
        }
        if (ShootSound is not null && AudioSource.Exists())
        {
            // The source is the build controller's, shared by every tool: its pitch goes back after.
            var pitch = AudioSource.Pitch;
            AudioSource.Pitch = Weapons.PotatoGun.Pitch(App.Current.Random);
            AudioSource.PlayOnce(ShootSound);
            AudioSource.Pitch = pitch;
        }
        InstantiatePotato();
        Analytics.LogEvent("potato-gun shoot hand");
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>
    /// Fires from the hand model's muzzle, turned first to where the crosshair points: the gun hangs off to
    /// the side of the view, and its shots would pass beside what the player aims at.
    /// </summary>
    public void InstantiatePotato()
    {
        if (!Muzzle.Exists())
        {
            return;
        }
        if (PointOfView.Exists())
        {
            var origin = PointOfView.WorldPosition;
            var ahead = PointOfView.Forward;
            var target = App.Current.Physics.RayCast(
                origin,
                ahead,
                out var hit,
                AimDistance,
                AimLayerMask,
                hitTriggers: false
            )
                ? hit.Point
                : origin + ahead * AimDistance;
            var way = target - Muzzle.WorldPosition;
            if (way.LengthSquared() > 1e-4f)
            {
                Muzzle.WorldRotation = Rotations.Look(way, PointOfView.Up);
            }
        }
        Weapons.PotatoGun.Fire(Muzzle, BulletSpeed, shooter: null);
    }
}
