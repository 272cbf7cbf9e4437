using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// One screen of the menus as a titled dialog. Its close button answers Escape, so one press closes one screen,
/// and runs <see cref="Back"/>, which says where the player goes back to.
/// </summary>
public abstract class MenuPopup : Popup
{
    public Dialog Dialog => (Dialog)Screen;

    /// <summary>The dialog's title, as a localization key.</summary>
    protected abstract string Title { get; }

    /// <summary>Fills the dialog's body.</summary>
    protected abstract void Fill(Dialog dialog);

    /// <summary>Leaves the screen by its close button or Escape; hides it unless a screen says otherwise.</summary>
    public virtual void Back() => Hide();

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog(Title);
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Back;
        dialog.CloseButton.Key = Key.Escape;
        Fill(dialog);
        return dialog;
    }
}
