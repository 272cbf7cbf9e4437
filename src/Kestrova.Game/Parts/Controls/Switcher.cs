using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>A toggle switch: keeps its value until it is set again, and pushes it on every set.</summary>
public sealed class Switcher : Component
{
    /// <summary>The lever's tilt about x, in degrees, when on; off tilts it the other way.</summary>
    public const float KnobAngle = 45;

    private bool _isOn;
    private int _index;

    /// <summary>The pieces that show the state by their material.</summary>
    public MeshRenderer[] Renderers { get; set; } = [];

    public Material? OnMaterial { get; set; }

    public Material? OffMaterial { get; set; }

    /// <summary>The number shown for the seat panel.</summary>
    public WorldText? IndexText { get; set; }

    public SignalSender? SignalSender { get; set; }

    public SceneObject? Knob { get; set; }

    public SoundSource? AudioSource { get; set; }

    public AudioClip? SoundOn { get; set; }

    public AudioClip? SoundOff { get; set; }

    /// <summary>
    /// The value. Every set, changed or not, clicks, shows the state, keeps the paint, pushes to the receivers
    /// and marks the part's hash stale.
    /// </summary>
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
            var material = value ? OnMaterial : OffMaterial;
            if (material is not null)
            {
                foreach (var renderer in Renderers)
                {
                    if (!renderer.Exists())
                    {
                        continue;
                    }
                    var color = Color.Clear;
                    var painted =
                        renderer.Material?.TryGetColor(Material.SecondaryColorName, out color)
                        == true;
                    renderer.Material = material;
                    if (painted)
                    {
                        material.SecondaryColor = color;
                    }
                    material.Shader = Settings.Instance.GetPaintableShader();
                }
            }
            if (Knob.Exists())
            {
                Knob.LocalRotation = Quaternion.CreateFromAxisAngle(
                    Vector3.UnitX,
                    float.DegreesToRadians(value ? KnobAngle : -KnobAngle)
                );
            }
            if (SignalSender.Exists())
            {
                SignalSender.IsOn = value;
            }
            GetComponent<MultiBlock>()?.ClearCachedHash();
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

    /// <summary>The painted colour, which the seat panel gives the switch's button.</summary>
    public Color GetColor() => ControlIndex.PaintOf(GetComponent<MultiBlock>(), Renderers);
}

/// <summary>What switches and push buttons share: their number and their painted colour.</summary>
internal static class ControlIndex
{
    public static void Show(WorldText? text, int index)
    {
        if (text.Exists())
        {
            text.Text = index < 0 ? "" : index.ToString(CultureInfo.InvariantCulture);
            // Switched off while blank, so that no empty quad waits in the scene.
            text.SceneObject.SetActive(index >= 0);
        }
    }

    /// <summary>The paint on the part's painted pieces, else on its first state piece.</summary>
    public static Color PaintOf(MultiBlock? part, MeshRenderer[] renderers)
    {
        var painted = part?.PaintableRenderers.Count > 0 ? part.PaintableRenderers[0] : null;
        var renderer =
            painted.Exists() ? painted
            : renderers.Length > 0 ? renderers[0]
            : null;
        return renderer.Exists() && renderer.Material is { } material
            ? material.GetColor(Material.SecondaryColorName)
            : Consts.DefaultWhite;
    }
}
