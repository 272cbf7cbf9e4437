using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The glowing side panels of a hover engine: lit and scrolling while it runs, dark when it stops.</summary>
public sealed class SideShieldsScroll : Component
{
    private const string MainTexture = Material.MainTextureName;

    /// <summary>The panels' renderer; its material slot <see cref="PanelSlot"/> is the panel.</summary>
    public MeshRenderer? Renderer { get; set; }

    public int PanelSlot { get; set; }

    /// <summary>Texture lengths a second the glow scrolls by.</summary>
    public float Speed { get; set; } = 2;

    public float offset { get; set; }

    public Color EmissionColor { get; set; } = new(0.2f, 0.85f, 1f);

    public Color AlbedoColor { get; set; } = new(0.55f, 0.9f, 1f);

    public Color TurnedOffEmissionColor { get; set; } = Color.Black;

    public Color TurnedOffAlbedoColor { get; set; } = new(0.18f, 0.22f, 0.26f);

    public bool IsOn { get; private set; }

    public void TurnOn()
    {
        Paint(EmissionColor, AlbedoColor);
        IsOn = true;
    }

    public void TurnOff()
    {
        Paint(TurnedOffEmissionColor, TurnedOffAlbedoColor);
        IsOn = false;
    }

    protected override void OnFrame()
    {
        if (!IsOn || !Renderer.Exists())
        {
            return;
        }
        offset -= Speed * App.Time.Delta;
        // Whole texture lengths look the same: keeping the offset small keeps it exact.
        offset %= 1;
        Renderer.OwnMaterial(PanelSlot).SetTextureOffset(MainTexture, new Vector2(0, offset));
    }

    private void Paint(Color emission, Color albedo)
    {
        if (!Renderer.Exists())
        {
            return;
        }
        var material = Renderer.OwnMaterial(PanelSlot);
        material.EmissionColor = emission;
        material.Color = albedo;
    }
}
