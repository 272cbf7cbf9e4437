using Kestrova.Platform.Graphics;

namespace Kestrova.Platform;

public sealed partial class App
{
    private RenderWorld? rendering;

    /// <summary>What there is to draw: cameras, lights, renderers, the sky and fog, and the quality level.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld();
}
