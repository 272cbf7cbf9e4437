using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Shell;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>A wired gun that fires one potato on each rising edge of its input.</summary>
public sealed class PotatoGun : Component
{
    private bool _reloading;
    private bool _isOn;
    private bool _inited;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    public SceneObject? Muzzle { get; set; }

    public SceneObject? MuzzleEffect { get; set; }

    public AudioClip? ShootSound { get; set; }

    /// <summary>Seconds of reload, and how long the muzzle effect shows.</summary>
    public float ShootCullDown { get; set; } = 1;

    /// <summary>The kick on the gun's construction, for one physics step.</summary>
    public float RecoilForce { get; set; } = 3000;

    public float BulletSpeed { get; set; } = 20;

    /// <summary>Setting it behaves as receiving that value.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => OnSignalReceived(value, Guid.Empty);
    }

    public bool IsReloading => _reloading;

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        SignalReceiver?.OnSignalReceived = OnSignalReceived;
    }

    /// <summary>Fires on a rising edge only, unless reloading; a held input needs a new edge after the reload.</summary>
    public void OnSignalReceived(bool value, Guid tag)
    {
        if (!_isOn && value && !_reloading)
        {
            Shoot();
        }
        _isOn = value;
    }

    public void Shoot()
    {
        if (
            !this.Exists()
            || !SceneObject.ActiveInHierarchy
            || !Muzzle.Exists()
            || FiringPeer.IsElsewhere(this)
        )
        {
            return;
        }
        if (MuzzleEffect.Exists())
        {
            MuzzleEffect.SetActive(false);
            MuzzleEffect.SetActive(true);
        }
        _reloading = true;
        StartRoutine(Reload());
        var body = GetComponent<MultiBlock>()?.Root?.Rigidbody;
        if (body.Exists() && !body.IsKinematic)
        {
            body.AddForceAtPosition(-RecoilForce * Muzzle.Forward, Muzzle.WorldPosition);
        }
        SoundsManager.Play(ShootSound, Muzzle.WorldPosition, Pitch(App.Random));
        Fire(Muzzle, BulletSpeed, body);
        Analytics.LogEvent("potato-gun shoot");
    }

    public IEnumerator Reload()
    {
        yield return Wait.GameSeconds(ShootCullDown);
        MuzzleEffect?.SetActive(false);
        _reloading = false;
    }

    /// <summary>A pitch of 1 give or take a tenth, so that shots do not all sound alike.</summary>
    public static float Pitch(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return 1 + (float)(random.NextDouble() * 0.2 - 0.1);
    }

    /// <summary>Takes a local potato from the pool at a muzzle, sends it along the muzzle and tells the others.</summary>
    public static void Fire(SceneObject muzzle, float speed, Platform.Physics.Rigidbody? shooter)
    {
        ArgumentNullException.ThrowIfNull(muzzle);
        var (position, rotation) = (muzzle.WorldPosition, muzzle.WorldRotation);
        var velocity = muzzle.Forward * speed;
        var body = PotatoPool.Instance?.Create(position, rotation);
        body?.GetComponent<Potato>()?.Launch(velocity, local: true, shooter);
        EventBus.DispatchEvent(
            EventID.PotatoCreated,
            new PotatoCreatedArgs
            {
                Postion = position,
                Rotation = rotation,
                Velocity = velocity,
            }
        );
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    // Its reload runs on the part and stops with it: without this a gun put away mid-reload would never fire again.
    protected override void OnDisable()
    {
        _reloading = false;
        MuzzleEffect?.SetActive(false);
    }
}
