using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>Opens the movement help panel when the lesson asks for it.</summary>
public sealed class ShowMovementHelp : Component
{
    public MovementHelp? MovementHelp { get; set; }

    // From its wake: the lesson may ask for the panel within the set-up that made it.
    protected override void OnWake() =>
        this.Listen(EventID.OnboardingShowMovementHelp, () => MovementHelp?.Show());
}

/// <summary>
/// The panel that shows how to walk and look before the onboarding lets the player go. Once no loading screen
/// covers it, it shows its text and, 5 s later, the buttons that close it.
/// </summary>
public sealed class MovementHelp : Popup
{
    public const string ScreenName = "MovementHelp";
    public const string ConfirmName = ScreenName + ".Confirm";
    public const string SkipName = ScreenName + ".Skip";

    /// <summary>How long the text shows before the panel can be closed.</summary>
    public const float ReadSeconds = 5;

    /// <summary>How often the panel looks whether the loading screen has gone.</summary>
    public const float PollSeconds = 0.1f;

    private const string Keyboard = "\U000F030C";
    private const string Mouse = "\U000F037D";
    private const string Cursor = "\U000F01BF";

    private Routine? waiting;

    public Button ConfirmButton { get; private set; } = null!;

    public Image LoadingAnimation { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;

    public Control TextBubble { get; private set; } = null!;

    /// <summary>Whether the text has been shown; the buttons follow it after <see cref="ReadSeconds"/>.</summary>
    public bool TextShown => TextBubble.Visible;

    public OnMovementHelpClosed? Closed { get; set; }

    /// <summary>The game scene's loading screen, which the text waits behind.</summary>
    public LoadingPanel? LoadingPanel =>
        App
            .Scenes.Find(GameOverlays.ObjectName)
            ?.GetComponentInChildren<LoadingPanel>(includeInactive: true);

    /// <summary>Begins the reading time at once, as the closing of a consent panel does.</summary>
    public void OnConsentPanelClosed()
    {
        if (waiting is { } running)
        {
            StopRoutine(running);
        }
        waiting = StartRoutine(ShowText());
    }

    protected override void OnStart() => waiting = StartRoutine(WaitForLoading());

    private IEnumerator WaitForLoading()
    {
        do
        {
            yield return Wait.GameSeconds(PollSeconds);
        } while (LoadingPanel is { IsShown: true });
        yield return ShowText();
    }

    private IEnumerator ShowText()
    {
        TextBubble.Visible = true;
        yield return Wait.GameSeconds(ReadSeconds);
        SkipButton.Enabled = true;
        ConfirmButton.Visible = true;
        LoadingAnimation.Visible = false;
    }

    /// <summary>
    /// Nothing under the panel hears a key while it shows, not even Escape's pause, except full screen; and the
    /// lesson's leave key still leaves, as the leave button can always be used.
    /// </summary>
    private static bool OnKey(Key key)
    {
        if (key == Key.F11)
        {
            return false;
        }
        if (TutorialManager.Instance?.Canvas?.Leave is { IsShown: true } leave && key == leave.Key)
        {
            leave.Click();
        }
        return true;
    }

    private void Close()
    {
        Hide();
        Closed?.OnClosed();
    }

    protected override Screen BuildScreen() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop,
            KeyHandler = OnKey,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 900,
                    Padding = Theme.Spacing * 3,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing * 2,
                            Children =
                            {
                                new Label("Onboarding.HelpTitle")
                                {
                                    Anchor = Anchor.Center,
                                    Bold = true,
                                    Size = Theme.TitleSize,
                                },
                                (
                                    TextBubble = new Column
                                    {
                                        Spacing = Theme.Spacing,
                                        Visible = false,
                                        Children =
                                        {
                                            HelpLine(Keyboard, "Onboarding.HelpWalk"),
                                            HelpLine(Mouse, "Onboarding.HelpLook"),
                                            HelpLine(Cursor, "Onboarding.HelpCursor"),
                                        },
                                    }
                                ),
                                (
                                    LoadingAnimation = new Image(Glyphs.Loading)
                                    {
                                        Anchor = Anchor.Center,
                                        Size = Theme.IconSize * 2,
                                        Color = Theme.Accent,
                                    }
                                ),
                                new Row
                                {
                                    Anchor = Anchor.Center,
                                    Spacing = Theme.Spacing * 2,
                                    Children =
                                    {
                                        (
                                            SkipButton = new Button("Onboarding.HelpSkip", Close)
                                            {
                                                Name = SkipName,
                                                Enabled = false,
                                                Key = Key.Escape,
                                            }
                                        ),
                                        (
                                            ConfirmButton = new Button("Onboarding.HelpOk", Close)
                                            {
                                                Name = ConfirmName,
                                                Accent = true,
                                                Visible = false,
                                                Key = Key.Enter,
                                            }
                                        ),
                                    },
                                },
                            },
                        },
                    },
                },
            },
        };

    private static Row HelpLine(string glyph, string key) =>
        new()
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Image(glyph) { Size = Theme.IconSize, Color = Theme.Accent },
                new Label(key) { Wrap = true, Width = 760 },
            },
        };
}

/// <summary>The movement help's closing: tells the lesson to go on.</summary>
public sealed class OnMovementHelpClosed : Component
{
    public void OnClosed()
    {
        App.Log.Info("OnClosed");
        EventBus.DispatchEvent(EventID.OnboardingMovementHelpClosed);
    }
}
