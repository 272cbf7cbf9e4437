using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Selection;

/// <summary>The strip at the top of a world's tile: a small icon and what stands between the player and the world.</summary>
public static class WorldBadge
{
    public static Panel Of(string glyph, params Control[] beside)
    {
        var row = new Row
        {
            Spacing = 8,
            Children =
            {
                new Image(glyph)
                {
                    Color = Theme.Accent,
                    Size = Theme.IconSize * 0.7f,
                    Anchor = Anchor.Center,
                },
            },
        };
        foreach (var control in beside)
        {
            row.Add(control);
        }
        return new Panel
        {
            Anchor = Anchor.Top,
            Margin = new Thickness(0, 14, 0, 0),
            Padding = new Thickness(12, 6),
            Children = { row },
        };
    }
}
