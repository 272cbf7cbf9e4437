using System.Globalization;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Catalogue;

/// <summary>A catalogue's progress popup: what is being fetched or unpacked, how far it has come, and a cancel button.</summary>
public class CatalogueDownloadPopup : Popup
{
    private Label caption = null!;
    private Label itemName = null!;
    private Label percent = null!;
    private ProgressBar slider = null!;

    /// <summary>The name of the popup's screen; its cancel button is this name and ".Cancel".</summary>
    public virtual string PopupName => "CatalogueDownload";

    /// <summary>Runs when the player cancels.</summary>
    public Action? Cancelled { get; set; }

    public string Caption => caption.Text.Value;

    /// <summary>The name of the mod or map on its way.</summary>
    public string ItemName => itemName.Text.Value;

    /// <summary>From 0 to 1.</summary>
    public float Progress
    {
        get => slider.Value;
        set
        {
            _ = Screen;
            slider.Value = value;
            percent.Text = UiText.Literal(
                ((int)MathF.Round(slider.Value * 100)).ToString(CultureInfo.InvariantCulture) + "%"
            );
        }
    }

    /// <summary>Shows the popup for an item, with the caption's localization key, at no progress.</summary>
    public void Show(string name, string captionKey)
    {
        _ = Screen;
        itemName.Text = UiText.Literal(name);
        SetCaption(captionKey);
        Progress = 0;
        Show();
    }

    public void SetCaption(string captionKey)
    {
        _ = Screen;
        caption.Text = captionKey;
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog(UiText.None)
        {
            (
                itemName = new Label(UiText.None)
                {
                    Name = PopupName + ".Name",
                    Plain = true,
                    Color = Theme.TextMuted,
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (
                        slider = new ProgressBar
                        {
                            Name = PopupName + ".Progress",
                            Width = 460,
                            Anchor = Anchor.Center,
                        }
                    ),
                    (percent = new Label(UiText.Literal("0%")) { Width = 80 }),
                },
            },
            new Row
            {
                Justify = Align.End,
                Children =
                {
                    new Button("Mods.Cancel", () => Cancelled?.Invoke())
                    {
                        Name = PopupName + ".Cancel",
                        Icon = Glyphs.Close,
                        Key = Key.Escape,
                    },
                },
            },
        };
        dialog.Name = PopupName;
        dialog.Closable = false;
        caption = dialog.Title;
        return dialog;
    }
}
