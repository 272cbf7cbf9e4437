using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>The row under a catalogue's cards: previous page, "n / N", next page, also on the arrow keys.</summary>
public static class CataloguePager
{
    /// <param name="names">The names of the previous button, the page text and the next button.</param>
    public static Row Build(
        (string Previous, string Page, string Next) names,
        Action previous,
        Action next,
        out Label pageText
    ) =>
        new()
        {
            Spacing = Theme.Spacing * 2,
            Justify = Align.Center,
            Children =
            {
                Arrow(names.Previous, Glyphs.ChevronLeft, Key.Left, previous),
                (
                    pageText = new Label(UiText.Literal(CataloguePaging.Text(0, 1)))
                    {
                        Name = names.Page,
                        Bold = true,
                        Width = 120,
                        TextAlign = Align.Center,
                        Anchor = Anchor.Center,
                    }
                ),
                Arrow(names.Next, Glyphs.ChevronRight, Key.Right, next),
            },
        };

    private static Button Arrow(string name, string icon, Key key, Action clicked) =>
        new(UiText.None, clicked)
        {
            Name = name,
            Icon = icon,
            Width = Theme.ControlHeight * 1.4f,
            Padding = 0,
            Key = key,
        };
}
