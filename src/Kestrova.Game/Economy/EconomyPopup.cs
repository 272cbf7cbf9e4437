using System.Collections;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy;

/// <summary>
/// A popup of the credits and stock screens: a dialog whose close button answers the back key, and which closes
/// with a short drop that runs on real time, so it also closes over the paused game.
/// </summary>
/// <remarks>
/// While it drops it takes no click, so a second click cannot act twice; showing it again cancels the drop.
/// </remarks>
public abstract class EconomyPopup : Popup
{
    /// <summary>How long the closing drop lasts, in seconds of real time.</summary>
    public const float CloseSeconds = 0.3f;

    private Routine? closingRoutine;
    private float closingFor;

    public bool IsClosing => closingRoutine is not null;

    public Button CloseButton => ((Dialog)Screen).CloseButton;

    protected override Button BackButton => CloseButton;

    /// <summary>Shows the popup, taking clicks again even if it was closing.</summary>
    protected void Open()
    {
        StopRoutine(closingRoutine);
        closingRoutine = null;
        Screen.Enabled = true;
        Screen.Offset = default;
        Show();
    }

    /// <summary>Plays the drop and hides the popup at its end; stops the popup's other routines with it.</summary>
    protected void CloseAnimated()
    {
        if (!IsShown || IsClosing)
        {
            return;
        }
        Screen.Enabled = false;
        closingFor = 0;
        closingRoutine = StartRoutine(Closing());
    }

    /// <summary>The dialog with its title; the back stack, not the interface, gives its close button the back key.</summary>
    protected Dialog MakeDialog(string name, UiText title, Action onClose)
    {
        var dialog = new Dialog(title) { Name = name };
        dialog.CloseButton.Name = name + ".Close";
        dialog.CloseButton.Key = Platform.Input.Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += onClose;
        return dialog;
    }

    /// <summary>The popup's message beside a large icon; the icon's size is in icon sizes, the message's width in pixels.</summary>
    protected static Row IconMessage(
        string glyph,
        UiColor color,
        float iconSize,
        UiText message,
        float width
    ) =>
        new()
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Image(glyph)
                {
                    Color = color,
                    Size = Theme.IconSize * iconSize,
                    Anchor = Anchor.Center,
                },
                new Label(message)
                {
                    Wrap = true,
                    Width = width,
                    Anchor = Anchor.Center,
                },
            },
        };

    protected override void OnFrame()
    {
        if (IsClosing)
        {
            closingFor += App.Time.RealDelta;
            Screen.Offset = new System.Numerics.Vector2(
                0,
                Theme.Ease(MathF.Min(1, closingFor / CloseSeconds)) * 80
            );
        }
    }

    private IEnumerator Closing()
    {
        yield return Wait.RealSeconds(CloseSeconds);
        closingRoutine = null;
        Hide();
        Screen.Offset = default;
        StopAllRoutines();
    }
}
