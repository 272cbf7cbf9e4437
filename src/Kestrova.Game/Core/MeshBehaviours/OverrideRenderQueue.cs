using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>Draws its renderer in a queue of its own choosing, on its own copy of the material.</summary>
public sealed class OverrideRenderQueue : Component
{
    /// <summary>The drawing order; 3100 comes after ordinary see-through surfaces.</summary>
    public int RenderQueue { get; set; } = 3100;

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.OwnMaterial().RenderQueue = RenderQueue;
        }
    }
}
