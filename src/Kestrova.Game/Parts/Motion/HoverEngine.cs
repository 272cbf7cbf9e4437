using System.Collections;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>Holds its body at a set height above the ground, damping the body's motion where it pushes.</summary>
public sealed class HoverEngine : Component
{
    private float _hoverLevel = 1.5f;
    private bool _isOn;
    private bool _inited;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The ray and the force act along its up axis, which points at the ground.</summary>
    public SceneObject? ForcePoint { get; set; }

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>What the ray finds the ground on.</summary>
    public uint LayerMask { get; set; } = PhysicsScene.AllLayers;

    public SoundSource? AudioSource { get; set; }

    /// <summary>The still blade, shown while off; it spins down when the engine stops.</summary>
    public SceneObject? BladeIdle { get; set; }

    /// <summary>The blurred disc of a spinning blade, shown while on.</summary>
    public SceneObject? BladeRotate { get; set; }

    public SideShieldsScroll? SideShieldsScroll { get; set; }

    /// <summary>Newtons of lift with the ground half a cell closer than the set height.</summary>
    public float Force { get; set; } = 120;

    /// <summary>Damping for each unit of mass and velocity at the force point.</summary>
    public float DAMPFER { get; set; } = 0.1f;

    public float voxelHalfHeight { get; set; } = 0.25f;

    /// <summary>Units above the ground it holds its force point at.</summary>
    public float HoverLevel
    {
        get => _hoverLevel;
        set
        {
            _hoverLevel = value;
            Part?.ClearCachedHash();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            UpdateVisualAndSound();
        }
    }

    private MultiBlock? Part => MultiBlock ?? GetComponent<MultiBlock>();

    /// <summary>
    /// The share of <see cref="Force"/> lifting with the ground at distance d: none beyond half a cell past the
    /// set height, a half at the set height, all of it half a cell closer. The lift is the square root of it.
    /// </summary>
    public static float LiftFraction(float distance, float hoverLevel, float halfHeight) =>
        distance - halfHeight < hoverLevel
            ? Math.Clamp((hoverLevel - distance) / (2 * halfHeight) + 0.5f, 0, 1)
            : 0;

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        if (SignalReceiver is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
        }
    }

    public void OnSignalReceived(bool value, Guid tag) => IsOn = value;

    public void UpdateVisualAndSound()
    {
        if (IsOn)
        {
            if (AudioSource.Exists() && !AudioSource.IsPlaying)
            {
                AudioSource.Play();
            }
            BladeIdle?.SetActive(false);
            BladeRotate?.SetActive(true);
            SideShieldsScroll?.TurnOn();
            return;
        }
        if (AudioSource.Exists() && AudioSource.IsPlaying)
        {
            AudioSource.Stop();
        }
        BladeIdle?.SetActive(true);
        BladeRotate?.SetActive(false);
        SideShieldsScroll?.TurnOff();
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(SpinDown());
        }
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnStart() => UpdateVisualAndSound();

    protected override void OnPhysicsStep()
    {
        if (!IsOn || !ForcePoint.Exists() || Part?.Root?.Rigidbody is not { } body)
        {
            return;
        }
        var origin = ForcePoint.WorldPosition;
        var up = ForcePoint.Up;
        var reach = HoverLevel + 1;
        var distance = App.Physics.RayCast(origin, up, out var hit, reach, LayerMask, false, body)
            ? hit.Distance
            : reach;
        var fraction = LiftFraction(distance, HoverLevel, voxelHalfHeight);
        if (fraction <= 0)
        {
            return;
        }
        var velocity = body.GetPointVelocity(origin);
        var force = -(up * Force * MathF.Sqrt(fraction)) - velocity * DAMPFER * body.Mass;
        body.AddForceAtPosition(force, origin);
    }

    // The blade slows from 2,000 degrees a second to a stop within a second, turning about its hub.
    private IEnumerator SpinDown()
    {
        var start = App.Time.Now;
        var blade = BladeIdle;
        var speed = -2000f;
        const float acceleration = 2000;
        yield return null;
        while (blade.Exists() && App.Time.Now - start < 1)
        {
            var delta = App.Time.Delta;
            blade.Rotate(Vector3.UnitY, speed * delta);
            speed += acceleration * delta;
            yield return null;
        }
    }
}
