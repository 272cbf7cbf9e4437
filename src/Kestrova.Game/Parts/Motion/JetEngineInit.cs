using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>Gives a thruster's flame its own material when the thruster starts.</summary>
public sealed class JetEngineInit : Component
{
    public Material? FlameMaterialDefault { get; set; }

    public MeshRenderer? FlameRenderer { get; set; }

    protected override void OnStart()
    {
        if (FlameRenderer.Exists() && FlameMaterialDefault is not null)
        {
            FlameRenderer.Material = FlameMaterialDefault;
        }
    }
}
