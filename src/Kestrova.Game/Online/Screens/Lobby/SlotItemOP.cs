/*
 * Builds the row of controls for one save and keeps the name and path that its click hands back to
 * the picker. The texts are fixed at construction; only the marker's colour can be changed later,
 * which the picker does for the save already chosen.
 */
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>One save of the online save picker: its whole slot name, date and size; a click picks it.</summary>
public sealed class SlotItemOP
{
    /// <summary>The marker of a save not picked.</summary>
    public static readonly UiColor DefaultColor = new(255, 0, 0);

    /// <summary>The marker of the save the form holds.</summary>
    public static readonly UiColor SelectedColor = new(0, 0, 255);

    private readonly Image background;

    public SlotItemOP(
        OnlinePlaySelectSavePopup picker,
        string saveName,
        string savePath,
        string date,
        string size
    )
    {
        SelectSavePopup = picker;
        SaveName = saveName;
        SavePath = savePath;
        DateText = date;
        SizeText = size;
        // The button has to stay the second child: the statement after this one reaches it as
        // Children[1] and casts it, so another order would fail there or change the wrong control.
        Control = new Row
        {
            Name = OnlineNames.SaveRow + saveName,
            Spacing = Theme.Spacing,
            Children =
            {
                (background = new Image(Glyphs.CubeOutline) { Color = DefaultColor }),
                new Button(UiText.Literal(saveName), OnClick)
                {
                    Name = OnlineNames.SaveRow + saveName + ".Open",
                    Grow = 1,
                },
                new Label(UiText.Literal(size)) { Width = 90 },
                new Label(UiText.Literal(date)) { Width = 190 },
            },
        };
        ((Button)Control.Children[1]).Label.Plain = true;
    }

    public OnlinePlaySelectSavePopup SelectSavePopup { get; }

    public string SaveName { get; }

    public string SavePath { get; }

    public string SaveNameText => SaveName;

    public string SizeText { get; }

    public string DateText { get; }

    public Row Control { get; }

    /// <summary>
    /// Reads and tints the cube icon, not the area behind the row. It starts as DefaultColor, so
    /// the picker sets it only for the chosen save.
    /// </summary>
    public UiColor Background
    {
        get => background.Color;
        set => background.Color = value;
    }

    public void OnClick() => SelectSavePopup.SelectSave(SaveName, SavePath);
}
