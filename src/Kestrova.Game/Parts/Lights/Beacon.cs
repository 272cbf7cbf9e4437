using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A rotating light: while its input is on its dome glows and its beams sweep round.</summary>
public sealed class Beacon : Component
{
    private bool _isOn;
    private bool _inited;
    private bool _shown;

    /// <summary>Degrees a second about the part's up axis.</summary>
    public float RotationSpeed { get; set; } = 300;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>What turns: the beams hang on it.</summary>
    public SceneObject? Rotor { get; set; }

    /// <summary>The light objects, each with its light and beam, active only while the beacon is on.</summary>
    public List<SceneObject> Lights { get; } = [];

    /// <summary>The dome, which glows while on.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Color Color { get; set; } = new(1f, 0.62f, 0.1f);

    /// <summary>Lit or dark; a repeated value changes nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn && _shown)
            {
                return;
            }
            _isOn = value;
            _shown = true;
            foreach (var light in Lights)
            {
                light.SetActive(value);
            }
            if (MeshRenderer.Exists())
            {
                MeshRenderer.Glow = value ? Color : Color.Clear;
            }
        }
    }

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= GetComponent<MultiSignalReceiver>();
        SignalReceiver?.OnSignalReceived = (value, _) => IsOn = value;
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
        _shown = false;
        IsOn = _isOn;
    }

    protected override void OnPhysicsStep()
    {
        if (_isOn && Rotor.Exists())
        {
            Rotor.Rotate(SceneObject.Up, RotationSpeed * App.Time.Delta, aboutWorldAxis: true);
        }
    }
}
