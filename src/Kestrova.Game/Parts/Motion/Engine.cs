using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>Turns the bearings and wheels wired to it; a seat wired to it sets its speed.</summary>
public sealed class Engine : Component
{
    /// <summary>The fastest engine the dialog sets, in radians a second; the sound's pitch reaches 3 there.</summary>
    public const float TopSpeed = 16;

    /// <summary>
    /// Newton metres of a wheel's motor for each radian a second that the wheel turns slower than the engine:
    /// a standing wheel gets 100 times the speed, and a wheel never spins up past the engine, as a bearing does.
    /// </summary>
    public const float WheelTorquePerSpeed = 100;

    private float _maxSpeed = 1;
    private bool _isOn = true;
    private bool _inited;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    public SoundSource? AudioSource { get; set; }

    /// <summary>The speed it runs at while on and free of a seat, in radians a second.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            _maxSpeed = value;
            if (!IsDriverSeatConnected)
            {
                CurrentSpeed = IsOn ? value : 0;
            }
            GetComponent<MultiBlock>()?.ClearCachedHash();
        }
    }

    /// <summary>The signed speed it drives now.</summary>
    public float CurrentSpeed { get; set; } = 1;

    /// <summary>An unwired engine runs; a switch or the seat's driver turns it off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            CurrentSpeed = value ? MaxSpeed : 0;
        }
    }

    /// <summary>A driver seat sets the speed instead of the engine's own setting.</summary>
    public bool IsDriverSeatConnected { get; set; }

    public List<Bearing> Bearings { get; } = [];

    public List<BetterWheel> BetterWheels { get; } = [];

    /// <summary>The hum's pitch for the current speed: 0 for an engine set to 0.</summary>
    public float SoundPitch => MaxSpeed != 0 ? MathF.Abs(CurrentSpeed) / TopSpeed * 3 : 0;

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        if (SignalReceiver is { } receiver)
        {
            receiver.OnSignalReceived = OnSignalReceived;
            receiver.OnInputRemoved = OnInputRemoved;
        }
        if (Tutorial.TutorialManager.Running)
        {
            Tutorial.TutorialManager.Instance!.AddEngine(SceneObject);
        }
    }

    public void OnSignalReceived(bool value, Guid tag)
    {
        IsOn = value;
        CurrentSpeed = value ? MaxSpeed : 0;
    }

    /// <summary>Without its switch the engine runs again, as an unwired one does.</summary>
    public void OnInputRemoved(Guid tag)
    {
        IsOn = true;
        CurrentSpeed = MaxSpeed;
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
        if (AudioSource.Exists())
        {
            AudioSource.Pitch = SoundPitch;
        }
        foreach (var bearing in Bearings)
        {
            if (bearing.Exists())
            {
                bearing.ParentBlock?.SetSpeed(bearing.Side, CurrentSpeed);
            }
        }
        foreach (var wheel in BetterWheels)
        {
            if (wheel.Exists() && wheel.WheelController.Exists())
            {
                var ray = wheel.WheelController;
                ray.MotorTorque =
                    (CurrentSpeed * wheel.Sign - ray.AngularVelocity) * WheelTorquePerSpeed;
            }
        }
    }
}
