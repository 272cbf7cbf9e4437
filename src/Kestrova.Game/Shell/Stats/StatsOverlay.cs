/*
 * Shows the text of the StatsMan on the same object for as long as this component is enabled.
 * Enabling copies the current text into a label and subscribes to Rebuilt, which replaces it from
 * then on; disabling or destroying undoes both the subscription and the display.
 */
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Stats;

/// <summary>Draws the statistics of its object top left over the world, under the pause button, small, on a see-through panel that clicks pass.</summary>
public sealed class StatsOverlay : Component
{
    public const string ScreenName = "Statistics";

    private Screen? screen;
    private Label? text;
    private StatsMan? stats;

    /// <summary>The text on the screen now.</summary>
    public string Shown => text?.Text.Value ?? "";

    protected override void OnEnable()
    {
        stats = GetComponent<StatsMan>();
        // Must come before the text is set: BuildScreen also assigns the label field. Later
        // enables reuse the same screen and label.
        screen ??= BuildScreen();
        // Rebuilt reports only later changes, so the present text is copied here; without a
        // StatsMan the label is empty.
        text!.Text = UiText.Literal(stats?.Text ?? "");
        if (stats is not null)
        {
            stats.Rebuilt += Show;
        }
        App.Ui.Add(screen);
    }

    protected override void OnDisable()
    {
        if (stats is not null)
        {
            // Without this, disabling and enabling again would run Show twice per rebuild.
            stats.Rebuilt -= Show;
        }
        screen?.Close();
    }

    /// <summary>
    /// May follow an earlier OnDisable; removing a handler already removed does nothing.
    /// </summary>
    protected override void OnDestroy() => OnDisable();

    private void Show(string shown) => text!.Text = UiText.Literal(shown);

    private Screen BuildScreen() =>
        new(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new ClickThroughPanel
                {
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 104, 0, 0),
                    Padding = new Thickness(14, 10),
                    Fill = Theme.Panel with { A = 150 },
                    Children =
                    {
                        (
                            text = new Label(UiText.None)
                            {
                                Name = ScreenName + ".Text",
                                Plain = true,
                                Size = Theme.SmallTextSize * 0.85f,
                            }
                        ),
                    },
                },
            },
        };
}
