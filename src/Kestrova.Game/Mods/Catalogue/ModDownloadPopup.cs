using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>The catalogue's progress popup: what is being fetched or unpacked, how far it has come, and a cancel button.</summary>
public sealed class ModDownloadPopup : Popup
{
    public const string ScreenName = "ModDownload";
    public const string CancelName = ScreenName + ".Cancel";

    private Label caption = null!;
    private Label modName = null!;
    private Label percent = null!;
    private ProgressBar slider = null!;

    /// <summary>Runs when the player cancels.</summary>
    public Action? Cancelled { get; set; }

    public string Caption => caption.Text.Value;

    public string ModName => modName.Text.Value;

    /// <summary>From 0 to 1.</summary>
    public float Progress
    {
        get => slider.Value;
        set
        {
            _ = Screen;
            slider.Value = value;
            percent.Text = UiText.Literal(
                ((int)MathF.Round(slider.Value * 100)).ToString(
                    System.Globalization.CultureInfo.InvariantCulture
                ) + "%"
            );
        }
    }

    /// <summary>Shows the popup for a mod, with the caption's localization key, at no progress.</summary>
    public void Show(string name, string captionKey)
    {
        _ = Screen;
        modName.Text = UiText.Literal(name);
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
            (modName = new Label(UiText.None) { Plain = true, Color = Theme.TextMuted }),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    (slider = new ProgressBar { Width = 460, Anchor = Anchor.Center }),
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
                        Name = CancelName,
                        Icon = Glyphs.Close,
                        Key = Key.Escape,
                    },
                },
            },
        };
        dialog.Name = ScreenName;
        dialog.Closable = false;
        caption = dialog.Title;
        return dialog;
    }
}
