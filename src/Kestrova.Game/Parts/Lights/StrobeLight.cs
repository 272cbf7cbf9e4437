using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A row of strobe lamps that glow white while the input is on.</summary>
public sealed class StrobeLight : Component
{
    private bool _isOn;
    private bool _inited;
    private bool _shown;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    public Color OffEmission { get; set; } = Color.Black;

    public Color OnEmission { get; set; } = Color.White;

    /// <summary>Lit or dark; a repeated value changes nothing.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value != _isOn || !_shown)
            {
                SetColor(value ? OnEmission : OffEmission);
                _shown = true;
            }
            _isOn = value;
        }
    }

    /// <summary>
    /// The lamps' light. It is this renderer's own glow, drawn over the shared lens material, so no material is
    /// copied and no other part lights up.
    /// </summary>
    public void SetColor(Color color)
    {
        if (MeshRenderer.Exists())
        {
            MeshRenderer.Glow = color == Color.Black ? Color.Clear : color;
        }
    }

    public void Init()
    {
        _inited = true;
        SignalReceiver ??= SceneObject.GetComponentInParent<MultiSignalReceiver>();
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
