using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>A thruster: pushes the body it sits on along its nozzle.</summary>
public sealed class JetEngine : Component
{
    /// <summary>Newtons for each unit of force and second of the physics step: thrust scales with the step.</summary>
    public const float ForcePerUnit = 3500;

    private float _maxForce;
    private float _currentForce;
    private bool _isOn;
    private bool _inited;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The flame, shown while the thruster runs.</summary>
    public SceneObject? FlameEffect { get; set; }

    /// <summary>The force acts at its position along its forward axis.</summary>
    public SceneObject? ForceDir { get; set; }

    public SoundSource? AudioSource { get; set; }

    /// <summary>The nozzle's glowing piece.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>The force it pushes with while on and free of a seat.</summary>
    public float MaxForce
    {
        get => _maxForce;
        set
        {
            _maxForce = value;
            if (!IsDriverSeatConnected)
            {
                _currentForce = IsOn ? value : 0;
                UpdateVisualAndSound();
            }
            Part?.ClearCachedHash();
        }
    }

    /// <summary>The force it pushes with now.</summary>
    public float CurrentForce => _currentForce;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            _currentForce = value ? MaxForce : 0;
            UpdateVisualAndSound();
        }
    }

    /// <summary>A driver seat turns it on and off instead of a switch.</summary>
    public bool IsDriverSeatConnected { get; set; }

    private MultiBlock? Part => MultiBlock ?? GetComponent<MultiBlock>();

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        if (SignalReceiver is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
        }
        UpdateVisualAndSound();
    }

    public void OnSignalReceived(bool value, Guid tag) => IsOn = value;

    /// <summary>The flame and the nozzle's glow show, and the roar plays, exactly while it pushes with some force.</summary>
    public void UpdateVisualAndSound()
    {
        var running = IsOn && MaxForce > 0;
        if (FlameEffect.Exists() && FlameEffect.ActiveSelf != running)
        {
            FlameEffect.SetActive(running);
        }
        if (MeshRenderer.Exists())
        {
            MeshRenderer.OwnMaterial().EmissionColor = running ? Color.White : Color.Black;
        }
        if (!AudioSource.Exists())
        {
            return;
        }
        if (running && !AudioSource.IsPlaying)
        {
            AudioSource.Play();
        }
        else if (!running && AudioSource.IsPlaying)
        {
            AudioSource.Stop();
        }
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_currentForce == 0 || !ForceDir.Exists() || Part?.Root?.Rigidbody is not { } body)
        {
            return;
        }
        var force = ForceDir.Forward * _currentForce * ForcePerUnit * App.Time.FixedStep;
        body.AddForceAtPosition(force, ForceDir.WorldPosition);
    }
}
