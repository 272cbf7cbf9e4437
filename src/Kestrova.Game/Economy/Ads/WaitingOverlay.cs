using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Ads;

/// <summary>
/// "Loading the video": a spinner over a dark backdrop above every screen. While it is up nothing beneath it takes
/// a click or a key, the back key included.
/// </summary>
public sealed class WaitingOverlay : Popup
{
    public const string ScreenName = "AdWaiting";

    // Holds the back key's place on the back stack: a press clicks it and nothing closes.
    private readonly Button swallowBack = new(UiText.None) { Name = ScreenName + ".Back" };

    protected override Button BackButton => swallowBack;

    protected override Screen BuildScreen()
    {
        var (panel, spinner) = LoadingPanel();
        var screen = new Screen(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop with { A = 190 },
            // Keys stop here too, so the game's own back-key reading never sees one.
            KeyHandler = _ => true,
            Children = { panel },
        };
        SceneObject.AddComponent<LoadingIndicator>().Target = spinner;
        return screen;
    }

    /// <summary>The spinner and "Loading the video" in a panel at the centre, and the spinner to turn.</summary>
    internal static (Panel Panel, Image Spinner) LoadingPanel()
    {
        Image spinner;
        var panel = new Panel
        {
            Anchor = Anchor.Center,
            Padding = new Thickness(Theme.Padding * 1.5f, Theme.Padding),
            Children =
            {
                new Row
                {
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        (
                            spinner = new Image(Glyphs.Loading)
                            {
                                Color = Theme.Accent,
                                Size = Theme.IconSize * 1.4f,
                                Anchor = Anchor.Center,
                            }
                        ),
                        new Label("Ads.Loading") { Anchor = Anchor.Center },
                    },
                },
            },
        };
        return (panel, spinner);
    }
}
