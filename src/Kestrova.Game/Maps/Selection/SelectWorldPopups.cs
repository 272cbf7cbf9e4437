/*
 * Builds the three popups that world selection puts over its list: an offer to watch a video, a
 * wait while it loads, and an error. Each subclass of Popup supplies its content through
 * BuildScreen and leaves showing and hiding to the base class. Choices go back to the owner
 * through the Watch and Back callbacks, while the message labels are exposed for the owner to fill
 * once the screen is built.
 */
using Kestrova.Game.Economy.Ads;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Maps.Selection;

/// <summary>"Watch a video to open this world": the offer of a locked world's tile, over its own dark backdrop.</summary>
public sealed class WorldRewardedPopup : Popup
{
    public const string ScreenName = "SelectWorld.Rewarded";
    /// <summary>
    /// Built from ScreenName, so it reads "SelectWorld.Rewarded.Watch" and follows any change to
    /// that name.
    /// </summary>
    public const string WatchName = ScreenName + ".Watch";

    /// <summary>
    /// Null until BuildScreen has run, despite its non-nullable type; set the text only after that.
    /// </summary>
    public Label Message { get; private set; } = null!;

    /// <summary>
    /// Looked up at each click, so it may be set or replaced after the screen is built; while null,
    /// the button does nothing.
    /// </summary>
    public Action? Watch { get; set; }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("SelectWorld.LockedTitle") { Name = ScreenName };
        dialog.CloseButton.Name = ScreenName + ".Close";
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Image(Glyphs.Lock)
                    {
                        Color = Theme.Accent,
                        Size = Theme.IconSize * 2,
                        Anchor = Anchor.Center,
                    },
                    (
                        Message = new Label
                        {
                            Wrap = true,
                            Width = 440,
                            Anchor = Anchor.Center,
                        }
                    ),
                },
            }
        );
        dialog.Add(
            new Button("SelectWorld.Watch", () => Watch?.Invoke())
            {
                Name = WatchName,
                Icon = Glyphs.Play,
                Accent = true,
                Anchor = Anchor.Right,
            }
        );
        // The button must run the popup's Hide instead of the dialog's own Close, which would
        // leave the popup's backdrop up. The removal works because delegates with the same target
        // and method compare equal.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}

/// <summary>
/// "Loading the video" over world selection: nothing beneath it takes a click, but Escape still leaves world
/// selection, taking it down.
/// </summary>
public sealed class WorldLoadingPopup : Popup
{
    public const string ScreenName = "SelectWorld.Loading";

    public Action? Back { get; set; }

    protected override Screen BuildScreen()
    {
        var (panel, spinner) = WaitingOverlay.LoadingPanel();
        var screen = new Screen(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop with { A = 190 },
            KeyHandler = key =>
            {
                // Escape only calls Back; taking the popup down is left to that callback.
                if (key == Key.Escape)
                {
                    Back?.Invoke();
                }
                // True for every key, Escape or not, and even when Back is null.
                return true;
            },
            Children = { panel },
        };
        SceneObject.AddComponent<LoadingIndicator>().Target = spinner;
        return screen;
    }
}

/// <summary>An advertisement's failure on world selection, with a close button that takes its backdrop down too.</summary>
public sealed class WorldErrorPopup : Popup
{
    public const string ScreenName = "SelectWorld.Error";

    /// <summary>
    /// Assigned in BuildScreen, so null before it.
    /// </summary>
    public Label ErrorMessage { get; private set; } = null!;

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("SelectWorld.ErrorTitle") { Name = ScreenName };
        dialog.CloseButton.Name = ScreenName + ".Close";
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        dialog.Add(
            ErrorMessage = new Label
            {
                Plain = true,
                Wrap = true,
                Width = 520,
            }
        );
        return dialog;
    }
}
