using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A light bar whose lenses glow and whose lights shine, in its painted colour, while its input is on.</summary>
public sealed class FlashLights : Component
{
    private Color _color = Color.White;
    private bool _isOn;
    private bool _inited;
    private bool _shown;

    public MultiSignalReceiver? SignalReceiver { get; set; }

    /// <summary>The lenses that glow while the bar is on.</summary>
    public List<MeshRenderer> MeshRenderers { get; } = [];

    /// <summary>The light objects, active only while the bar is on.</summary>
    public List<SceneObject> Lights { get; } = [];

    /// <summary>The colour of the lights and of the lenses' glow; kept while off and shown when next on.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            foreach (var light in Lights)
            {
                light.GetComponent<Light>()?.Color = value;
            }
            _shown = false;
            IsOn = _isOn;
            // The colour is part of the settings hash, whether painted here or received.
            SceneObject.GetComponentInParent<Core.Model.MultiBlock>(true)?.ClearCachedHash();
        }
    }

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
            foreach (var lens in MeshRenderers)
            {
                lens.Glow = value ? _color : Color.Clear;
            }
            foreach (var light in Lights)
            {
                light.SetActive(value);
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
}
