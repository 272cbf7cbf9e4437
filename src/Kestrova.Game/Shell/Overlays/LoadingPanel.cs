using Kestrova.Game.Core;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// The full-screen wait of a long load, with a spinning indicator. Any "NewErrorMessage" hides it, so a failed
/// load never leaves the player behind a loading screen.
/// </summary>
public sealed class LoadingPanel : Popup
{
    public const string ScreenName = "LoadingPanel";

    public Image Spinner { get; private set; } = null!;

    protected override void OnWake()
    {
        this.Listen(EventID.NewErrorMessage, Hide);
        _ = Screen;
        SceneObject.AddComponent<LoadingIndicator>().Target = Spinner;
    }

    protected override Screen BuildScreen() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop,
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Center,
                    Spacing = Theme.Spacing * 2,
                    Children =
                    {
                        (
                            Spinner = new Image(Glyphs.Loading)
                            {
                                Size = Theme.IconSize * 3,
                                Color = Theme.Accent,
                                Anchor = Anchor.Center,
                            }
                        ),
                        new Label("Loading.Wait") { Anchor = Anchor.Center, Bold = true },
                    },
                },
            },
        };
}
