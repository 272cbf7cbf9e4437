using System.Collections;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired gun whose shot deletes the first thing on its line of fire, once a second while its input stays on.</summary>
public sealed class Cannon : Component
{
    private bool _reloading;
    private bool _isOn;
    private bool _inited;
    private Routine? hideEffect;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The end of the barrel; the shot leaves along its forward axis.</summary>
    public SceneObject? Muzzle { get; set; }

    /// <summary>The flash and smoke at the muzzle, shown for a reload after each shot.</summary>
    public SceneObject? MuzzleEffect { get; set; }

    public AudioClip? ShootSound { get; set; }

    public SoundSource? AudioSource { get; set; }

    /// <summary>Seconds of reload, and how long the muzzle effect shows.</summary>
    public float ShootCullDown { get; set; } = 1;

    /// <summary>The kick on the cannon's construction, for one physics step, and the push on what it hits.</summary>
    public float RecoilForce { get; set; } = 10000;

    public float RayLength { get; set; } = 100;

    /// <summary>Setting it behaves as receiving that value.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => OnSignalReceived(value, Guid.Empty);
    }

    /// <summary>True for a reload after each shot.</summary>
    public bool IsReloading => _reloading;

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        SignalReceiver?.OnSignalReceived = OnSignalReceived;
    }

    /// <summary>Every true value fires, unless the cannon is reloading.</summary>
    public void OnSignalReceived(bool value, Guid tag)
    {
        _isOn = value;
        if (value && !_reloading)
        {
            Shoot();
        }
    }

    /// <summary>
    /// Fires: effects, a reload that fires again while the input stays on, a kick back and the shot along the
    /// muzzle. While the cannon's construction is still being rebuilt it is not in the world yet, and neither
    /// may be what it aims at: the shot is skipped but the reload runs, so a held input fires once it is.
    /// </summary>
    public void Shoot()
    {
        if (!this.Exists() || FiringPeer.IsElsewhere(this))
        {
            return;
        }
        _reloading = true;
        StartOnBus(Reload());
        if (!SceneObject.ActiveInHierarchy || !Muzzle.Exists())
        {
            return;
        }
        VisualAudioEffects();
        var body = GetComponent<MultiBlock>()?.Root?.Rigidbody;
        if (body.Exists() && !body.IsKinematic)
        {
            body.AddForceAtPosition(-RecoilForce * SceneObject.Forward, Muzzle.WorldPosition);
        }
        EventBus.DispatchEvent(
            EventID.OnCannonShoot,
            new CannonShootArgs
            {
                MuzzleTransform = Muzzle,
                Force = RecoilForce,
                RayLength = RayLength,
                Cannon = this,
            }
        );
    }

    /// <summary>The flash and the boom alone, as another player's shot shows here.</summary>
    public void VisualAudioEffects()
    {
        if (MuzzleEffect.Exists())
        {
            // Off and on again, so that an effect still showing starts over.
            MuzzleEffect.SetActive(false);
            MuzzleEffect.SetActive(true);
            StopRoutine(hideEffect);
            hideEffect = StartRoutine(DisableVisual());
        }
        if (ShootSound is not null && AudioSource.Exists())
        {
            AudioSource.PlayOnce(ShootSound);
        }
    }

    /// <summary>Waits out the reload and fires again if the input is still on; a removed cannon stays silent.</summary>
    public IEnumerator Reload()
    {
        yield return Wait.GameSeconds(ShootCullDown);
        _reloading = false;
        if (this.Exists() && _isOn)
        {
            Shoot();
        }
    }

    public IEnumerator DisableVisual()
    {
        yield return Wait.GameSeconds(ShootCullDown);
        MuzzleEffect?.SetActive(false);
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    private void StartOnBus(IEnumerator routine)
    {
        if (EventBus.Instance is { } bus)
        {
            bus.StartRoutine(routine);
        }
        else
        {
            StartRoutine(routine);
        }
    }
}
