using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>
/// A ray sensor: each physics step it looks along its ray; in button mode it is on while the ray hits something,
/// in switch mode each new hit toggles it. It pushes and announces only changes.
/// </summary>
public sealed class Sensor : Component
{
    /// <summary>Length of one step of <see cref="RayLength"/>: a grid cell.</summary>
    public const float CellLength = 0.5f;

    private readonly List<RayHit> _hits = [];
    private bool _isOn;
    private bool _lastSense;

    /// <summary>False: on while the ray hits (button mode); true: each new hit toggles (switch mode).</summary>
    /// <remarks>Both settings enter the part's hash: a change marks it.</remarks>
    public bool SwitchMode
    {
        get => _switchMode;
        set
        {
            if (_switchMode != value)
            {
                _switchMode = value;
                MarkHash();
            }
        }
    }

    /// <summary>The ray's reach in grid cells.</summary>
    public int RayLength
    {
        get => _rayLength;
        set
        {
            if (_rayLength != value)
            {
                _rayLength = value;
                MarkHash();
            }
        }
    }

    private bool _switchMode;
    private int _rayLength = 1;

    private void MarkHash() =>
        SceneObject.GetComponentInParent<Core.Model.MultiBlock>(true)?.ClearCachedHash();

    public SignalSender? SignalSender { get; set; }

    public MeshRenderer? Lamp { get; set; }

    public Material? LampOff { get; set; }

    public Material? LampOn { get; set; }

    /// <summary>The ray starts at this object and points along its up axis.</summary>
    public SceneObject? Ray { get; set; }

    public uint RaycastLayerMask { get; set; } = uint.MaxValue;

    public SoundSource? AudioSource { get; set; }

    public AudioClip? OnSound { get; set; }

    public AudioClip? OffSound { get; set; }

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>
    /// Whether this machine senses for the part. Online play clears it for a construction another player owns,
    /// whose values then arrive from that player.
    /// </summary>
    public bool SensesHere { get; set; } = true;

    /// <summary>The value: shown on the lamp, clicked when it differs from what was pushed last, and pushed.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            if (Lamp.Exists() && (value ? LampOn : LampOff) is { } material)
            {
                Lamp.Material = material;
            }
            if (SignalSender.Exists())
            {
                var clip = value ? OnSound : OffSound;
                if (value != SignalSender.IsOn && AudioSource.Exists() && clip is not null)
                {
                    AudioSource.PlayOnce(clip);
                }
                SignalSender.IsOn = value;
            }
        }
    }

    /// <summary>Whether the ray hits anything but the sensor's own part.</summary>
    public bool Sense()
    {
        if (!Ray.Exists())
        {
            return false;
        }
        App.Physics.RayCastAll(
            Ray.WorldPosition,
            Ray.Up,
            _hits,
            RayLength * CellLength,
            RaycastLayerMask,
            hitTriggers: false
        );
        foreach (var hit in _hits)
        {
            if (hit.Collider.Exists() && !IsOwn(hit.Collider.SceneObject))
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnPhysicsStep()
    {
        if (!SensesHere)
        {
            return;
        }
        var sense = Sense();
        var next = SwitchMode ? (sense && !_lastSense ? !_isOn : _isOn) : sense;
        _lastSense = sense;
        if (next == _isOn)
        {
            return;
        }
        IsOn = next;
        EventBus.DispatchEvent(
            EventID.SensorValueSet,
            new ButtonValueSetArgs
            {
                NewValue = next,
                MultiblockGuid = MultiBlock?.GUID ?? Guid.Empty,
            }
        );
    }

    private bool IsOwn(SceneObject hit) =>
        hit.GetComponentInParent<Sensor>() == this
        || (MultiBlock is not null && ModelHits.MultiBlockOf(hit) == MultiBlock);
}

/// <summary>
/// A trigger volume that works a sensor in place of its ray: on while anything is inside, off when the last
/// collider leaves or the volume is switched off.
/// </summary>
public sealed class SensorRay : Component, ITriggerHandler
{
    private bool _isCollided;
    private int collidedCount;

    public Sensor? Sensor { get; set; }

    /// <summary>Setting it sets the sensor's value too, without an announcement.</summary>
    public bool IsCollided
    {
        get => _isCollided;
        set
        {
            _isCollided = value;
            if (Sensor.Exists())
            {
                Sensor.IsOn = value;
            }
        }
    }

    /// <summary>How many colliders are inside.</summary>
    public int CollidedCount => collidedCount;

    public void OnTriggerEnter(Collider other)
    {
        collidedCount++;
        if (!_isCollided)
        {
            IsCollided = true;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (collidedCount <= 1)
        {
            collidedCount = 0;
            IsCollided = false;
        }
        else
        {
            collidedCount--;
        }
    }

    protected override void OnDisable()
    {
        IsCollided = false;
        collidedCount = 0;
    }
}
