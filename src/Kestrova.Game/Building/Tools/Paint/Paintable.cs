using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools.Paint;

/// <summary>
/// A paintable surface of a multiblock, a bearing or a decoration: it keeps its colour, which saves, hashes and
/// peers read and set.
/// </summary>
public sealed class Paintable : Component
{
    /// <summary>The owner, for a multiblock's or a bearing's surface.</summary>
    public MultiBlock? MultiBlock { get; set; }

    /// <summary>Its position in the owner's <see cref="MultiBlock.Paintables"/>.</summary>
    public int Index { get; set; }

    /// <summary>A bearing's surface.</summary>
    public bool Bearing { get; set; }

    /// <summary>The owner, for a decoration's surface.</summary>
    public Decoration? Decoration { get; set; }

    /// <summary>The renderers it colours; at least one.</summary>
    public List<MeshRenderer> Renderers { get; } = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour lives in "_SecondaryColor" when set, else in "_Color".</summary>
    public bool Secondary { get; set; } = true;

    private string Property => Secondary ? Material.SecondaryColorName : Material.ColorName;

    /// <summary>Recolours the renderers and refreshes the owner's combined mesh; announces nothing.</summary>
    /// <remarks>A renderer whose written channel already holds the colour keeps its material.</remarks>
    public void Paint(Color color)
    {
        Color = color;
        var type = Secondary ? MaterialType.Paintable : MaterialType.Standard;
        foreach (var renderer in Renderers)
        {
            if (renderer.Material is not { } material)
            {
                continue;
            }
            var current = material.GetColor(Property);
            if (Paints.SameRgb(current, color))
            {
                continue;
            }
            var copy = material.Copy();
            copy.SetColor(Property, color.WithAlpha(current.A));
            renderer.Material = MaterialCache.Instance.Intern(type, copy);
        }
        var owner = MultiBlock.Exists() ? MultiBlock : Decoration?.MultiBlock;
        if (owner.Exists())
        {
            Paints.Refresh(owner);
        }
        else if (Bearing)
        {
            // A bearing's colour enters the hash of the multiblock whose face holds it.
            GetComponent<Parts.Motion.Bearing>()?.ParentBlock?.MultiBlock?.ClearCachedHash();
        }
        else
        {
            App.Log.Info("MULTIBLOCK IS NULL ON PAINTABLE");
        }
    }

    protected override void OnWake()
    {
        if (Renderers.Count > 0 && Renderers[0].Material is { } material)
        {
            Color = material.GetColor(Property);
        }
    }
}

/// <summary>A part's surface of plain coloured materials, painted in their "_Color".</summary>
public sealed class StandardPainter : Component
{
    public MultiBlock? MultiBlock { get; set; }

    /// <summary>Its position in the owner's <see cref="MultiBlock.StandardPainters"/>.</summary>
    public int Index { get; set; }

    /// <summary>The renderers it colours; at least one.</summary>
    public List<MeshRenderer> Renderers { get; } = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Recolours the renderers and refreshes the owner's combined mesh; announces nothing.</summary>
    public void Paint(Color color)
    {
        Color = color;
        foreach (var renderer in Renderers)
        {
            if (renderer.Material is not { } material)
            {
                continue;
            }
            var own = material.Color;
            if (Paints.SameRgb(own, color))
            {
                continue;
            }
            var copy = material.Copy();
            copy.Color = color.WithAlpha(own.A);
            renderer.Material = MaterialCache.Instance.Intern(MaterialType.Standard, copy);
        }
        if (MultiBlock.Exists())
        {
            Paints.Refresh(MultiBlock);
        }
    }

    protected override void OnWake()
    {
        if (Renderers.Count > 0 && Renderers[0].Material is { } material)
        {
            Color = material.Color;
        }
    }
}

/// <summary>What both kinds of surface share.</summary>
internal static class Paints
{
    public static bool SameRgb(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    /// <summary>Redraws the multiblock's part of its root's combined mesh and marks its hash stale.</summary>
    public static void Refresh(MultiBlock multiBlock)
    {
        if (multiBlock.Root is { } root && root.Exists())
        {
            root.MeshCombiner.OnMultiblockPainted(multiBlock, true);
        }
        multiBlock.ClearCachedHash();
    }
}

/// <summary>Gives a new item its paintable surfaces.</summary>
public static class Surfaces
{
    /// <summary>
    /// One <see cref="Paintable"/> over the renderers coloured in their secondary channel and one
    /// <see cref="StandardPainter"/> over the plainly coloured ones, each on the part's own object, where the
    /// paint ray finds them.
    /// </summary>
    public static void AddTo(
        MultiBlock multiBlock,
        IReadOnlyList<MeshRenderer> channel,
        IReadOnlyList<MeshRenderer> plain
    )
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(plain);
        if (channel.Count > 0)
        {
            var paintable = multiBlock.SceneObject.AddComponent<Paintable>();
            paintable.MultiBlock = multiBlock;
            paintable.Index = multiBlock.Paintables.Count;
            paintable.Renderers.AddRange(channel);
            multiBlock.Paintables.Add(paintable);
        }
        if (plain.Count > 0)
        {
            var painter = multiBlock.SceneObject.AddComponent<StandardPainter>();
            painter.MultiBlock = multiBlock;
            painter.Index = multiBlock.StandardPainters.Count;
            painter.Renderers.AddRange(plain);
            multiBlock.StandardPainters.Add(painter);
        }
    }
}
