using System.Collections;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Shell;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>
/// A fired potato: a small body that, at the first thing it meets, breaks wood and glass, flips a switch,
/// presses a push button or ripples a shield, and then goes back to the pool.
/// </summary>
/// <remarks>
/// Each step it sweeps its own path before the solver moves it, so it never passes through a thin wall at
/// speed. It does not hit the construction it was fired from while it leaves.
/// </remarks>
public sealed class Potato : Component, ICollisionHandler
{
    /// <summary>The potato's radius.</summary>
    public const float Radius = 0.09f;

    /// <summary>Seconds after firing in which the gun's own construction is passed through.</summary>
    public const float LeaveSeconds = 0.5f;

    /// <summary>How long a pressed push button stays down.</summary>
    public const float PushSeconds = 0.2f;

    private bool spent;
    private double firedAt;
    private uint solidMask;

    /// <summary>Seconds a potato that hits nothing lives.</summary>
    public float DeleteAfter { get; set; } = 10;

    /// <summary>True for a potato this player fired; only such a potato does damage here.</summary>
    public bool Local { get; set; } = true;

    /// <summary>The body it was fired from, which it does not hit as it leaves; none from the hand.</summary>
    public Rigidbody? Shooter { get; set; }

    /// <summary>Whether it has hit something since it was last taken from the pool.</summary>
    public bool Spent => spent;

    /// <summary>Gets it ready for a new shot; the pool calls it each time it hands the potato out.</summary>
    public void Launch(Vector3 velocity, bool local, Rigidbody? shooter)
    {
        spent = false;
        Local = local;
        Shooter = shooter;
        firedAt = App.Time.Now;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Finite(velocity) ? velocity : Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>After <see cref="DeleteAfter"/> seconds, back to the pool.</summary>
    public IEnumerator AutoDelete()
    {
        yield return Wait.GameSeconds(DeleteAfter);
        ReturnToPool();
    }

    /// <summary>Holds a push button down for a moment, telling the others at the press and at the release.</summary>
    public static IEnumerator PushButtonClick(PushButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SetButton(button, true);
        yield return Wait.GameSeconds(PushSeconds);
        if (button.Exists())
        {
            SetButton(button, false);
        }
    }

    /// <summary>What a potato does to what it met at a point; only the first contact after a launch counts.</summary>
    public void HitCollider(Collider collider, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (spent || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        spent = true;
        SoundsManager.Play(SoundsManager.Instance?.PotatoImpactClip, SceneObject.WorldPosition, 1);
        ReturnToPool();
        if (!Local || !collider.Exists())
        {
            return;
        }
        var hitObject = collider.SceneObject;
        if (ModelHits.MultiBlockOf(hitObject) is { } part)
        {
            Damage(part);
        }
        else if (hitObject.GetComponent<ForceField>() is { } field)
        {
            field.Hit(point, 1);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Other is { } other && !IsLeaving(collision.OtherBody))
        {
            HitCollider(other, collision.Point);
        }
    }

    public void OnCollisionExit(Collision collision) { }

    protected override void OnWake()
    {
        var layers = App.Layers;
        solidMask = layers.Mask(ItemLayers.Default);
    }

    protected override void OnEnable() => StartRoutine(AutoDelete());

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnPhysicsStep()
    {
        if (spent || GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }
        var velocity = body.Velocity;
        var reach = velocity.Length() * App.Time.FixedStep;
        if (reach < 1e-5f)
        {
            return;
        }
        var from = SceneObject.WorldPosition;
        var ignored = IsLeaving(Shooter) ? Shooter : null;
        var found = App.Physics.SphereCast(
            from,
            Radius,
            velocity,
            out var solid,
            reach,
            solidMask,
            false,
            ignored
        );
        found = ShieldSweep.Nearer(App, from, Radius, velocity, reach, ref solid, found);
        if (found)
        {
            HitCollider(solid.Collider, solid.Point);
        }
    }

    /// <summary>Whether every component is a finite number, as anything handed to physics must be.</summary>
    public static bool Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private bool IsLeaving(Rigidbody? body) =>
        body is not null && body == Shooter && App.Time.Now - firedAt < LeaveSeconds;

    private void Damage(MultiBlock part)
    {
        switch (part.ItemType)
        {
            case ItemType.WoodBlock or ItemType.GlassBlock:
                EventBus.DispatchEvent(
                    EventID.DeleteMultiblock,
                    new DeleteMultiblockArgs { MultiBlock = part, Send = true }
                );
                break;
            case ItemType.Switch when part.GetComponent<Switcher>() is { } switcher:
                switcher.IsOn = !switcher.IsOn;
                EventBus.DispatchEvent(
                    EventID.SwitchValueSet,
                    new ButtonValueSetArgs { NewValue = switcher.IsOn, MultiblockGuid = part.GUID }
                );
                break;
            case ItemType.PushButton when part.GetComponent<PushButton>() is { } button:
                part.StartRoutine(PushButtonClick(button));
                break;
        }
    }

    private static void SetButton(PushButton button, bool value)
    {
        button.IsOn = value;
        EventBus.DispatchEvent(
            EventID.ButtonValueSet,
            new ButtonValueSetArgs
            {
                NewValue = value,
                MultiblockGuid = button.GetComponent<MultiBlock>()?.GUID ?? Guid.Empty,
            }
        );
    }

    private void ReturnToPool()
    {
        if (PotatoPool.Instance is { } pool)
        {
            pool.Delete(this);
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
