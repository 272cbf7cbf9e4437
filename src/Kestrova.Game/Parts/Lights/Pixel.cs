using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A one-cell lamp that shows one colour while its input is on and another while it is off.</summary>
public sealed class Pixel : Component
{
    private bool _isOn;
    private bool _inited;
    private bool _shown;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The lens; its glow is its own, so no other part lights up with it.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    public Color OffColor { get; set; } = Color.Clear;

    public Color OnColor { get; set; } = new(1f, 0.93f, 0.62f);

    /// <summary>Lit or dark; a repeated value changes nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if ((value != _isOn || !_shown) && MeshRenderer.Exists())
            {
                MeshRenderer.Glow = value ? OnColor : OffColor;
                _shown = true;
            }
            _isOn = value;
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
        IsOn = _isOn;
    }
}
