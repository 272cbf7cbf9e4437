using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts;

/// <summary>Rows that several parts' setup dialogs share.</summary>
public static class SetupRows
{
    /// <summary>A titled whole-number slider with its value shown beside it in bold.</summary>
    public static Row Slider(UiText title, Slider slider, Label value)
    {
        slider.WholeNumbers = true;
        slider.ShowValue = false;
        slider.Grow = 1;
        value.Bold = true;
        value.Width = 60;
        value.TextAlign = Align.End;
        return new Row
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Label(title) { Width = 200, Wrap = true },
                slider,
                value,
            },
        };
    }
}
