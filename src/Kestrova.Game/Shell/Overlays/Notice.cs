using System.Collections;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// A short line at the top of the view that goes by itself and takes no click: what the player should read but
/// need not answer, such as a saved world or a tool's refusal. A later notice replaces the text and its time.
/// </summary>
public sealed class Notice : Component
{
    public const string ScreenName = "Notice";

    /// <summary>How long a notice stays, in real seconds.</summary>
    public const double Seconds = 3;

    private Screen? screen;
    private Label text = null!;
    private Image icon = null!;
    private Routine? hide;

    /// <summary>The notice's text while it shows, in the player's language, else none.</summary>
    public string? ShownText =>
        screen?.Root is not null ? text.Text.Resolve(Localization.Get) : null;

    /// <summary>Shows a notice through the overlays of the open scene; without them only the log has it.</summary>
    public static void Show(UiText message, string glyph = Glyphs.Information)
    {
        var app = App.Current;
        if (Of(app) is { } notice)
        {
            notice.Say(message, glyph);
        }
        else
        {
            app.Log.Info("Notice without overlays: " + message);
        }
    }

    /// <summary>The notice of the open scene, if it has one.</summary>
    public static Notice? Of(App app) => app.Scenes.FindComponent<Notice>();

    public void Say(UiText message, string glyph = Glyphs.Information)
    {
        screen ??= BuildScreen();
        text.Text = message;
        icon.Glyph = glyph;
        if (screen.Root is null)
            App.Ui.Add(screen);
        if (hide is { IsRunning: true } running)
            StopRoutine(running);
        hide = StartRoutine(HideLater());
    }

    protected override void OnDestroy() => screen?.Close();

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        screen?.Close();
    }

    private Screen BuildScreen() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Children =
            {
                // Presses go through it to what lies below.
                new ClickThroughPanel
                {
                    Anchor = Anchor.Top,
                    // Below the level bar and the purse at the top of the view.
                    Margin = new Thickness(0, 96, 0, 0),
                    Children =
                    {
                        new Row
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                (icon = new Image(Glyphs.Information) { Color = Theme.Accent }),
                                (
                                    text = new Label(UiText.None)
                                    {
                                        Name = ScreenName + ".Text",
                                        Plain = true,
                                    }
                                ),
                            },
                        },
                    },
                },
            },
        };
}
