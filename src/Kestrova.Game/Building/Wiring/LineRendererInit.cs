using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Wiring;

/// <summary>A drawn link: takes its colour when it starts, and runs its pattern from the driving end.</summary>
public sealed class LineRendererInit : Component
{
    private LineRenderer? _line;

    public Color Color { get; set; } = Color.White;

    public bool Inited { get; set; }

    public Material? DefaultMaterial { get; set; }

    /// <summary>Pattern lengths a second.</summary>
    public float ScrollSpeed { get; set; } = 1;

    protected override void OnStart()
    {
        _line = GetComponent<LineRenderer>();
        if (!Inited || _line is null)
        {
            return;
        }
        // Each line gets its own copy, so that one link's colour never shows on another.
        _line.Material = new Material("Wire")
        {
            Unlit = true,
            DrawnOnTop = true,
            MainTexture = DefaultMaterial?.MainTexture,
            Color = Color,
        };
    }

    protected override void OnFrame()
    {
        _line?.Material?.SetTextureOffset(
            Material.MainTextureName,
            new Vector2(-(float)(App.Time.Now * ScrollSpeed), 0)
        );
    }
}
