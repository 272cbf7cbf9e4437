/*
 * Decides once per app whether to show a timed splash. OnStart marks the decision as made, then
 * either hides the panel or starts Run, which fills the bar, hides the panel and asks the main
 * menu to continue into the example world. The bar and the emblem are created in BuildScreen, and
 * the menu must be assigned before the panel starts.
 */
using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// The first visit's splash: a new player (at most 120 s of stored play time) watches it fill for 5 s and is then
/// taken straight into the example world.
/// </summary>
public sealed class SplashPanel : Popup
{
    public const float Seconds = 5;

    /// <summary>Stored play time above which a player goes to the menu instead.</summary>
    public const float NewPlayerSeconds = 120;

    /// <summary>
    /// Kept per app and not per panel, so a splash built with a later menu scene sees the earlier
    /// decision.
    /// </summary>
    private static readonly PerApp<bool> shown = new();

    /// <summary>
    /// Assigned inside BuildScreen's initializer, so it is null until the screen has been built;
    /// Run relies on it.
    /// </summary>
    private ProgressBar progress = null!;

    /// <summary>Whether the splash has been decided on in this app.</summary>
    public static bool Shown
    {
        get => shown.Value;
        private set => shown.Value = value;
    }

    public bool RemoteConfigFetchedAndActivated { get; private set; }

    public MainMenu? MainMenu { get; set; }

    public ProgressBar Progress => progress;

    /// <summary>The emblem, which the menu puts in once it is painted.</summary>
    public Image Logo { get; private set; } = null!;

    /// <summary>
    /// Set once and not reset here. Listening begins on wake, so an event that arrives while the
    /// bar fills is noticed.
    /// </summary>
    protected override void OnWake() =>
        this.Listen(
            EventID.RemoteConfigFetchedAndActivated,
            () => RemoteConfigFetchedAndActivated = true
        );

    protected override void OnStart()
    {
        if (Shown)
        {
            return;
        }
        // Set before the choice below, so a splash that was skipped counts as decided too.
        Shown = true;
        // The limit itself still counts as new: 120 s shows the splash, 121 s does not. With no
        // menu set, play time alone decides.
        if (RatingManager.TimeSpentInGame > NewPlayerSeconds || MainMenu?.OpensWorldByName == true)
        {
            Hide();
            return;
        }
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        var start = App.Time.Now;
        while (App.Time.Now - start < Seconds)
        {
            // The share of time elapsed, not a step per frame, so the frame rate does not alter
            // the length: 1.25 s of 5 gives 0.25.
            progress.Value = (float)((App.Time.Now - start) / Seconds);
            yield return null;
        }
        // The loop ends once 5 s are reached, so its last value is below 1.
        progress.Value = 1;
        Hide();
        // A missing remote config is only logged; the player goes on regardless.
        if (!RemoteConfigFetchedAndActivated)
        {
            App.Log.Debug("remote config not fetched");
        }
        MainMenu?.ContinueBigWorldExample();
    }

    protected override Screen BuildScreen() =>
        new(UiLayer.Overlay)
        {
            Name = MenuNames.Splash,
            Modal = true,
            Backdrop = new UiColor(10, 14, 22, 255),
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Center,
                    Spacing = Theme.Spacing * 2,
                    Children =
                    {
                        (Logo = MainMenu.LogoPlaceholder(220)),
                        new Label(UiText.Literal("Kestrova Sandbox"))
                        {
                            Size = Theme.TitleSize * 1.5f,
                            Bold = true,
                            Anchor = Anchor.Center,
                        },
                        new Label("Splash.Tagline")
                        {
                            Color = Theme.TextMuted,
                            Anchor = Anchor.Center,
                        },
                        (
                            progress = new ProgressBar
                            {
                                Name = MenuNames.SplashProgress,
                                Width = 520,
                                Anchor = Anchor.Center,
                            }
                        ),
                    },
                },
            },
        };
}
