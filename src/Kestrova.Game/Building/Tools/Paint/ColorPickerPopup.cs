using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Building.Tools.Paint;

/// <summary>
/// The colour dialog of the part settings: a picker and the colour's hex text, which copies to and pastes from
/// the clipboard. Closing it hands the picked colour to whoever opened it.
/// </summary>
public sealed class ColorPickerPopup : Popup
{
    public const string ScreenName = "ColorPicker";
    public const string HexName = ScreenName + ".Hex";

    private ColorPicker picker = null!;
    private TextField hexInput = null!;
    private Action<Color32>? _selectedCallback;

    /// <summary>The picker, which holds the chosen colour.</summary>
    public ColorPicker ColorPicker
    {
        get
        {
            _ = Screen;
            return picker;
        }
    }

    /// <summary>The chosen colour's hex text.</summary>
    public TextField HexInput
    {
        get
        {
            _ = Screen;
            return hexInput;
        }
    }

    /// <summary>Shows the dialog set to a colour; closing it calls back with the colour picked then.</summary>
    public void Display(Color32 startColor, Action<Color32> selectedCallback)
    {
        _ = Screen;
        var start = new UiColor(startColor.R, startColor.G, startColor.B, startColor.A);
        picker.Color = start;
        hexInput.SetSilently(start.ToHex());
        _selectedCallback = selectedCallback;
        Show();
    }

    public void Close()
    {
        // Only a shown dialog has a pick to hand back; before the first display there is not even a picker.
        if (!IsShown)
        {
            return;
        }
        Hide();
        var picked = picker.Color;
        _selectedCallback?.Invoke(new Color32(picked.R, picked.G, picked.B, picked.A));
    }

    public void CopyHexColor() => App.Ui.Clipboard.SetText(hexInput.Text);

    public void PasteHexColo()
    {
        if (App.Ui.Clipboard.GetText() is { } text)
        {
            hexInput.Text = text;
        }
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("ColorPicker.Title")
        {
            (picker = new ColorPicker(UiColor.White, OnPicked) { Name = ScreenName + ".Picker" }),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        hexInput = new TextField
                        {
                            Name = HexName,
                            MaxLength = 9,
                            Grow = 1,
                        }
                    ),
                    new Button("ColorPicker.Copy", CopyHexColor) { Name = ScreenName + ".Copy" },
                    new Button("ColorPicker.Paste", PasteHexColo) { Name = ScreenName + ".Paste" },
                },
            },
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        hexInput.Changed += OnHexTyped;
        return dialog;
    }

    private void OnPicked(UiColor color) => hexInput.SetSilently(color.ToHex());

    // A hex text that reads as a colour moves the picker; anything else waits for more typing.
    private void OnHexTyped(string text)
    {
        if (UiColor.TryParse(text, out var color))
        {
            picker.SetSilently(color);
        }
    }
}
