using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Hammer;

/// <summary>The hammer: a swing strikes the body in front of the player with a force that grows with its mass.</summary>
public sealed class HammerControl : IControl
{
    /// <summary>The hammer model in the hand, which carries the strike's <see cref="HammerToolEventListener"/>.</summary>
    public SceneObject? Hammer { get; set; }

    /// <summary>The view: origin and direction of the strike.</summary>
    public SceneObject? PointOfView { get; set; }

    public uint HammerLayerMask { get; set; }

    /// <summary>The model's animator, when it has one.</summary>
    public Animator? HammerAnimator { get; set; }

    /// <summary>The build controller's sound source.</summary>
    public SoundSource? AudioSource { get; set; }

    public AudioClip? HitSound { get; set; }

    public AudioClip? GroundHitSound { get; set; }

    public void OnEnter(string data)
    {
        if (!Hammer.Exists())
        {
            return;
        }
        Hammer.SetActive(true);
        Play("Idle");
    }

    public void OnExit()
    {
        if (Hammer.Exists())
        {
            Hammer.SetActive(false);
        }
    }

    /// <summary>Starts a swing; its strike comes part-way through.</summary>
    public void OnUse()
    {
        Play("Hit");
        Hammer?.GetComponent<HammerToolEventListener>()?.Swing();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>The strike: pushes the body along the view and sounds by what was hit.</summary>
    /// <remarks>A body that someone holds with the gravity tool is skipped, silently.</remarks>
    public void OnHit()
    {
        if (
            !PointOfView.Exists()
            || !PointOfView.App.Physics.RayCast(
                PointOfView.WorldPosition,
                PointOfView.Forward,
                out var hit,
                Consts.RayLength,
                HammerLayerMask
            )
        )
        {
            return;
        }
        var sound = HitSound;
        var multiBlock = TryFindMultiblock(hit.Collider.SceneObject);
        if (multiBlock?.HitSound is { } own)
        {
            sound = own;
        }
        if (hit.Rigidbody is { } body)
        {
            if (body.GetComponent<Lifted>() is not null)
            {
                return;
            }
            var force = Force(body.Mass, PointOfView.Forward);
            body.AddForceAtPosition(force, hit.Point);
            body.GetComponent<Economy.Levels.BonusCoin3d>()?.OnHammerHit();
            // Another player simulates this body: it is theirs to push, or ours once we take it over.
            if (body.GetComponent<Online.Roots.OnlinePlayRoot>() is { IsMine: false })
            {
                EventBus.DispatchEvent(
                    EventID.HammerHitRigidbody,
                    new HammerHitRigidbodyArgs
                    {
                        Rigidbody = body,
                        ForceVector = force,
                        HitPoint = hit.Point,
                    }
                );
            }
        }
        else if (multiBlock is null)
        {
            sound = GroundHitSound;
        }
        if (sound is not null)
        {
            AudioSource?.PlayOnce(sound);
        }
    }

    /// <summary>The push of a strike on a body of the given mass: mass to the power 0.8, times 1000.</summary>
    public static Vector3 Force(float mass, Vector3 direction) =>
        MathF.Pow(mass, 0.8f) * Consts.HammerAcceleration * direction;

    /// <summary>The object's multiblock, else its proxy's, else none.</summary>
    public static MultiBlock? TryFindMultiblock(SceneObject hit) => ModelHits.MultiBlockOf(hit);

    private void Play(string state)
    {
        if (HammerAnimator.Exists() && HammerAnimator.Player is not null)
        {
            HammerAnimator.Play(state);
        }
    }
}
