using System.Collections.Immutable;
using Kestrova.Platform;

namespace Kestrova.Game.Content.Items;

/// <summary>The physics layers of items, named in every app that builds them.</summary>
public static class ItemLayers
{
    public const string Default = "Default";

    /// <summary>Blocks that nothing bumps into, though rays still find them.</summary>
    public const string NoCollision = "NoCollision";

    /// <summary>A bearing's thin trigger on its face.</summary>
    public const string Bearing = "Bearing";

    /// <summary>The trigger that paint and delete find a tile by.</summary>
    public const string PaintTrigger = "PaintTrigger";

    public const string Shield = "Shield";

    /// <summary>The climbing volume of a ladder; no tool's ray includes it.</summary>
    public const string Ladder = "Ladder";

    /// <summary>Placement previews; only their own overlap test looks at them.</summary>
    public const string Preview = "Preview";

    private static readonly ImmutableArray<(int Layer, string Name)> Named =
    [
        (8, NoCollision),
        (9, Bearing),
        (10, PaintTrigger),
        (11, Shield),
        (12, Ladder),
        (13, Preview),
    ];

    /// <summary>Names the item layers in the app, once.</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var (layer, name) in Named)
        {
            if (app.Layers.IndexOf(name) < 0)
            {
                app.Layers.Name(layer, name);
            }
        }
    }

    /// <summary>The number of a named layer in the current app; "Default" for an unnamed one.</summary>
    public static int Index(string name) => Math.Max(0, App.Current.Layers.IndexOf(name));
}
