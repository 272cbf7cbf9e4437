using System.Collections;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired launcher that fires one shell on each rising edge of its input, then reloads.</summary>
public sealed class Mortar : Component
{
    /// <summary>The shell fired offline.</summary>
    public const string ShellPath = "Prefabs/Items/Guns/MortarProjectilePrefab";

    /// <summary>The same shell as a networked object, for online play.</summary>
    public const string OnlineShellPath = "Prefabs/Items/Guns/MortarProjectileOnlinePrefab";

    /// <summary>The spin a shell is given about its own up axis; its body caps it at <see cref="MortarProjectile.MaxSpin"/>.</summary>
    public const float ShellSpin = -2396000;

    /// <summary>The dialog's range of the shell speed, in whole units a second.</summary>
    public const int MinForce = 5;
    public const int MaxForce = 50;

    /// <summary>The dialog's range of the fuse, in whole seconds.</summary>
    public const int MinDelay = 0;
    public const int MaxDelay = 9;

    /// <summary>How far the barrel kicks back along itself when it fires, and for how long.</summary>
    public const float KickDistance = 0.08f;
    public const float KickSeconds = 0.35f;

    private bool _reloading;
    private float _reloadingStart = float.NegativeInfinity;
    private bool _isOn;
    private bool _inited;
    private Vector3 _barrelRest;
    private Routine? _kick;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>Shells leave from here, along its forward axis.</summary>
    public SceneObject? Muzzle { get; set; }

    /// <summary>Shown from a shot until the end of the reload.</summary>
    public SceneObject? MuzzleEffect { get; set; }

    /// <summary>The piece that plays the "Shoot" kick.</summary>
    public SceneObject? Barrel { get; set; }

    /// <summary>Seconds between shots.</summary>
    public float ShootCoolDown { get; set; } = 3;

    /// <summary>The kick at the default speed of 20; it grows with the speed.</summary>
    public float RecoilForce { get; set; } = 3000;

    /// <summary>The shell's launch speed, units a second.</summary>
    public float BulletSpeed { get; set; } = 20;

    /// <summary>Seconds from the shell's first touch to its blast.</summary>
    public float ExplosionDelay { get; set; } = 3;

    public bool IsReloading => _reloading;

    /// <summary>The last shell fired, while it flies.</summary>
    public SceneObject? LastShell { get; private set; }

    /// <summary>The last signal value; setting it acts as receiving that value.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => OnSignalReceived(value, Guid.Empty);
    }

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        if (SignalReceiver is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
        }
    }

    /// <summary>A rising edge outside a reload fires; a value that arrives while reloading is only remembered.</summary>
    public void OnSignalReceived(bool value, Guid tag)
    {
        if (!_isOn && value && !_reloading)
        {
            Shoot();
        }
        _isOn = value;
    }

    /// <summary>The share of the reload that has passed, from 0 just after a shot to 1 when ready.</summary>
    public float CooldownProgress() =>
        Math.Clamp(((float)App.Time.Now - _reloadingStart) / ShootCoolDown, 0, 1);

    public void Shoot()
    {
        if (!SceneObject.ActiveInHierarchy || !Muzzle.Exists() || FiringPeer.IsElsewhere(this))
        {
            return;
        }
        PlayShootAnimation();
        EventBus.DispatchEvent(
            EventID.MortarShootSend,
            new MortarShootArgs { Guid = GetComponent<MultiBlock>()?.GUID.ToString() ?? "" }
        );
        MuzzleEffect?.SetActive(true);
        _reloading = true;
        // On the bus's object, so that a mortar switched off or removed mid-reload never stays loaded forever.
        var host = EventBus.Instance is { } bus && bus.Exists() ? (Component)bus : this;
        host.StartRoutine(Reload());
        if (BodyOf() is { } body)
        {
            body.AddForceAtPosition(
                -(RecoilForce / 20 * BulletSpeed) * Muzzle.Forward,
                Muzzle.WorldPosition
            );
        }
        LastShell = FireShell();
        Analytics.LogEvent("mortar-shoot");
    }

    public IEnumerator Reload()
    {
        _reloadingStart = (float)App.Time.Now;
        yield return Wait.GameSeconds(ShootCoolDown);
        if (MuzzleEffect.Exists())
        {
            MuzzleEffect.SetActive(false);
        }
        _reloading = false;
    }

    /// <summary>The "Shoot" state: the barrel kicks back along itself and eases home.</summary>
    public void PlayShootAnimation()
    {
        if (!Barrel.Exists() || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (_kick is { IsRunning: true })
        {
            StopRoutine(_kick);
            Barrel.LocalPosition = _barrelRest;
        }
        _kick = StartRoutine(Kick(Barrel));
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    // Going inactive ends the kick's routine; without this the barrel would stay back, and the next kick would
    // take that as its rest.
    protected override void OnDisable()
    {
        if (_kick is not null && Barrel.Exists())
        {
            Barrel.LocalPosition = _barrelRest;
        }
        _kick = null;
    }

    private IEnumerator Kick(SceneObject barrel)
    {
        _barrelRest = barrel.LocalPosition;
        var back = -Vector3.Transform(Vector3.UnitZ, barrel.LocalRotation) * KickDistance;
        var start = App.Time.Now;
        while (App.Time.Now - start < KickSeconds)
        {
            var t = (float)((App.Time.Now - start) / KickSeconds);
            barrel.LocalPosition = _barrelRest + back * (1 - t) * (1 - t);
            yield return Wait.NextFrame;
        }
        barrel.LocalPosition = _barrelRest;
    }

    private SceneObject? FireShell()
    {
        if (!Muzzle.Exists())
        {
            return null;
        }
        if (OnlinePlayManager.Instance is { } online && online.Exists())
        {
            // The shell exists on every peer; its speed and spin travel with it.
            var shells = online.GetComponent<OnlineShells>();
            var fired = shells.Exists()
                ? shells.Fire(
                    this,
                    Muzzle.WorldPosition,
                    Muzzle.WorldRotation,
                    Muzzle.Forward * BulletSpeed,
                    ExplosionDelay
                )
                : null;
            return fired?.SceneObject;
        }
        if (App.Resources.Load<Template>(ShellPath) is not { } template)
        {
            return null;
        }
        var shell = template.CreateInWorld(Muzzle.WorldPosition, Muzzle.WorldRotation);
        if (shell.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Muzzle.Forward * BulletSpeed;
            body.AngularVelocity = MortarProjectile.Capped(shell.Up * ShellSpin);
        }
        if (shell.GetComponent<MortarProjectileDelay>() is { } fuse)
        {
            fuse.Delay = ExplosionDelay;
        }
        shell.GetComponent<MortarProjectile>()?.LeaveGun(this);
        return shell;
    }

    private Rigidbody? BodyOf() =>
        GetComponent<MultiBlock>()?.Root is { } root && root.Exists() && root.Rigidbody.Exists()
            ? root.Rigidbody
            : SceneObject.GetComponentInParent<Rigidbody>();
}
