using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>A momentary button: on while held, pushing its value on every set.</summary>
public sealed class PushButton : Component
{
    private bool _isOn;
    private int _index = -1;

    public SignalSender? SignalSender { get; set; }

    /// <summary>The number shown for the seat panel.</summary>
    public WorldText? IndexText { get; set; }

    /// <summary>The pieces that glow while the button is held; each has a material of its own.</summary>
    public MeshRenderer[] Renderers { get; set; } = [];

    public Color EmissionOnColor { get; set; } = new(1f, 0.3f, 0.2f);

    public Color EmissionOffColor { get; set; } = Color.Black;

    public SoundSource? AudioSource { get; set; }

    public AudioClip? SoundOn { get; set; }

    public AudioClip? SoundOff { get; set; }

    public SceneObject? Knob { get; set; }

    public Vector3 KnobOnPos { get; set; }

    public Vector3 KnobOffPos { get; set; }

    /// <summary>The mortar this button is wired to, which the seat panel fires; set and cleared by the wiring.</summary>
    public Mortar? Mortar { get; set; }

    /// <summary>The value. Every set clicks, glows or dims, moves the knob and pushes to the receivers.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            var clip = value ? SoundOn : SoundOff;
            if (AudioSource.Exists() && clip is not null)
            {
                AudioSource.PlayOnce(clip);
            }
            foreach (var renderer in Renderers)
            {
                if (renderer.Exists() && renderer.Material is { } material)
                {
                    material.EmissionColor = value ? EmissionOnColor : EmissionOffColor;
                }
            }
            if (Knob.Exists())
            {
                Knob.LocalPosition = value ? KnobOnPos : KnobOffPos;
            }
            if (SignalSender.Exists())
            {
                SignalSender.IsOn = value;
            }
        }
    }

    /// <summary>The number on the part for the seat panel; -1 shows none.</summary>
    public int Index
    {
        get => _index;
        set
        {
            _index = value;
            ControlIndex.Show(IndexText, value);
        }
    }

    /// <summary>The painted colour, which the seat panel gives the button.</summary>
    public Color GetColor() => ControlIndex.PaintOf(GetComponent<MultiBlock>(), Renderers);

    // Shows and pushes the state again each time the button comes alive.
    protected override void OnEnable() => IsOn = _isOn;
}

/// <summary>Gives a push button the glow colour it was painted with.</summary>
public sealed class ButtonEmissionPainter : Component
{
    public PushButton? PushButton { get; set; }

    /// <summary>The button glows in the colour from now on, at once if it is held.</summary>
    public void Paint(Color color)
    {
        if (!PushButton.Exists())
        {
            return;
        }
        PushButton.EmissionOnColor = color;
        PushButton.IsOn = PushButton.IsOn;
    }
}
