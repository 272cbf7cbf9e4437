using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.Behaviours;

/// <summary>Keeps a control in a column exactly as wide as the column's content, held at its top left.</summary>
public sealed class ForceUpdateChildWidth : Component
{
    private Column? group;
    private bool searched;

    public Control? Target { get; set; }

    protected override void OnEnable() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (Target is null)
        {
            return;
        }
        if (!searched)
        {
            searched = true;
            group = FindColumn(Target);
        }
        // The column's width is known once it has been laid out in a shown interface.
        if (group?.Root is not { } root || group.Bounds.Width <= 0)
        {
            return;
        }
        Target.Anchor = Anchor.TopLeft;
        Target.Width = MathF.Max(0, group.Bounds.Width / root.Scale - group.Padding.Horizontal);
    }

    private static Column? FindColumn(Control control)
    {
        for (var at = control.Parent; at is not null; at = at.Parent)
        {
            if (at is Column column)
            {
                return column;
            }
        }
        return null;
    }
}

/// <summary>Gives each of a row's elements its share of the row's width, less the spacing, every frame.</summary>
public sealed class HorizontalPercentSizes : Component
{
    /// <summary>The control whose width is shared out.</summary>
    public Control? Target { get; set; }

    public List<Control> Elements { get; } = [];

    /// <summary>Each element's share of the width, in [0, 1], by position.</summary>
    public List<float> Percents { get; } = [];

    /// <summary>Design units taken off each element's share.</summary>
    public float Spacing { get; set; }

    protected override void OnFrame()
    {
        if (Target?.Root is not { } root || Target.Bounds.Width <= 0)
        {
            return;
        }
        var width = Target.Bounds.Width / root.Scale;
        // A share without an element has nothing to size.
        var count = Math.Min(Percents.Count, Elements.Count);
        for (var i = 0; i < count; i++)
        {
            Elements[i].Width = MathF.Max(0, width * Percents[i] - Spacing);
        }
    }
}
