using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A lamp that shines ahead and is always lit: it takes no wire.</summary>
public sealed class HeadLamp : Component
{
    private bool _isOn = true;
    private bool _inited;

    /// <summary>The light object, active while the lamp is on.</summary>
    public SceneObject? Light { get; set; }

    /// <summary>The lens, which glows while on.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>Kept for saves; the lamp shines warm white whatever it holds.</summary>
    public Color Color { get; set; } = Color.White;

    public Color Glow { get; set; } = new(1f, 0.95f, 0.8f);

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            Light?.SetActive(value);
            MeshRenderer?.Glow = value ? Glow : Color.Clear;
        }
    }

    public void Init()
    {
        _inited = true;
        IsOn = _isOn;
    }

    protected override void OnWake()
    {
        if (!_inited)
        {
            Init();
        }
    }
}
