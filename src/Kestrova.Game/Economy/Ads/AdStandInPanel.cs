/*
 * Mirrors the state of the desktop advertising service on screen by polling it each frame, with no
 * events involved. OnWake prepares a switched-off holder for the back key; OnFrame then opens,
 * refreshes or closes the screen according to whether the service is showing something. The screen
 * is built at the first showing and reused afterwards, and a null Root is what marks it as not up.
 * The screen and the back-key holder are switched together, so both must change in the same
 * branch.
 */
using System.Globalization;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Ads;

/// <summary>
/// The desktop's advertisement as the player sees it: a full-screen panel with a countdown while the stand-in
/// service shows one. Nothing beneath it takes a click or a key, the back key included.
/// </summary>
public sealed class AdStandInPanel : Component
{
    public const string ScreenName = "AdStandIn";

    /// <summary>
    /// Has no click action and is not placed on the screen; it exists to be the button that the
    /// back key presses, with no effect.
    /// </summary>
    private readonly Button swallowBack = new(UiText.None) { Name = ScreenName + ".Back" };
    /// <summary>
    /// Stays null until the first showing, then is kept after closing, so being non-null does not
    /// mean being visible; Shown tells that.
    /// </summary>
    private Screen? screen;
    private Label countdown = null!;
    private Label kind = null!;
    private AddCloseButtonToStack backKey = null!;

    /// <summary>The panel's screen while it is up, else none.</summary>
    public Screen? Shown => screen?.Root is null ? null : screen;

    protected override void OnWake()
    {
        var holder = new SceneObject("BackKey", SceneObject);
        // Switched off before the component is added, so that it is not active while its Button is
        // still unset.
        holder.SetActive(false);
        backKey = holder.AddComponent<AddCloseButtonToStack>();
        backKey.Button = swallowBack;
    }

    protected override void OnFrame()
    {
        // Null both when another advertising service is in use and when the desktop one is idle;
        // either way the panel comes down.
        var showing = App.Services.Advertising is DesktopAdvertising { Showing: not null } desk
            ? desk
            : null;
        if (showing is null)
        {
            // Closes only a screen that is up, so idle frames do nothing.
            if (Shown is { } up)
            {
                up.Close();
                backKey.SceneObject.SetActive(false);
            }
            return;
        }
        // Must come before the texts below, because BuildScreen also creates the kind and
        // countdown labels they write to.
        screen ??= BuildScreen();
        if (screen.Root is null)
        {
            App.Ui.Add(screen);
            backKey.SceneObject.SetActive(true);
        }
        kind.Text =
            showing.Showing!.Kind == AdKind.Rewarded
                ? UiText.Key("Ads.StandInRewarded")
                : UiText.Key("Ads.StandInInterstitial");
        // Rounded up, so 2.3 seconds left reads 3 and the last fraction of a second still reads 1
        // rather than 0.
        countdown.Text = UiText.Literal(
            Math.Ceiling(showing.SecondsLeft).ToString(CultureInfo.InvariantCulture)
        );
    }

    protected override void OnDestroy()
    {
        // Takes down a screen still up when the component goes; there is none if nothing was ever
        // shown.
        screen?.Close();
    }

    /// <summary>
    /// Assigns the kind and countdown fields from inside the initializer, so OnFrame can rewrite
    /// their texts without searching the tree. The key handler answers true for every key,
    /// reporting it as handled.
    /// </summary>
    private Screen BuildScreen() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = new UiColor(8, 10, 16, 240),
            KeyHandler = _ => true,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 760,
                    Padding = Theme.Padding * 2,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing * 1.5f,
                            Children =
                            {
                                new Image(Glyphs.Play)
                                {
                                    Color = Theme.Accent,
                                    Size = Theme.IconSize * 3,
                                    Anchor = Anchor.Center,
                                },
                                (
                                    kind = new Label
                                    {
                                        Bold = true,
                                        Size = Theme.TitleSize,
                                        Anchor = Anchor.Center,
                                    }
                                ),
                                new Label("Ads.StandInNote")
                                {
                                    Color = Theme.TextMuted,
                                    Anchor = Anchor.Center,
                                },
                                (
                                    countdown = new Label
                                    {
                                        Name = ScreenName + ".Countdown",
                                        Bold = true,
                                        Size = Theme.TitleSize * 1.6f,
                                        Color = Theme.Accent,
                                        Anchor = Anchor.Center,
                                    }
                                ),
                            },
                        },
                    },
                },
            },
        };
}
