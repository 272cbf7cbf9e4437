using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Saves;

/// <summary>"SaveWithCallback": another screen asks for the open world to be saved before it goes on.</summary>
public sealed record SaveWithCallbackArgs : BaseEventArgs
{
    /// <summary>Runs once the world is written; not after a failed or cancelled save.</summary>
    public Action? Callback { get; init; }
}

/// <summary>
/// Saves the open world on request, while the game scene is active, then runs the caller's callback. The save goes
/// through the pause menu's own flow, so a busy construction asks first; as that menu is closed, the saved notice
/// shows above the asking screen instead.
/// </summary>
public sealed class SaveDialogsPresenter : Component
{
    /// <summary>The pause menu whose save flow is used; without one the world is saved directly.</summary>
    public Shell.Pause.MenuElements? Menu { get; set; }

    /// <summary>Adds the presenter to the game scene being built.</summary>
    public static SaveDialogsPresenter Build() =>
        new SceneObject(nameof(SaveDialogsPresenter)).AddComponent<SaveDialogsPresenter>();

    /// <summary>Waits for a running save to end, then runs the action; quitting goes this way, so that no write is cut short.</summary>
    public static IEnumerator AfterSaving(Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        while (SaveManager.IsSaving)
        {
            yield return null;
        }
        then();
    }

    protected override void OnWake() =>
        this.Listen<SaveWithCallbackArgs>(EventID.SaveWithCallback, OnSaveWithCallback);

    private void OnSaveWithCallback(SaveWithCallbackArgs args)
    {
        if (Menu is not { } menu)
        {
            SaveManager.StartSave(() => Saved(args.Callback));
            return;
        }
        // The menu may never have been opened: its screen, which holds the toast, is made on first use.
        _ = menu.Screen;
        menu.SaveAndCallback(() =>
        {
            // The menu's own toast would only greet the player the next time the menu opens.
            menu.CloseSaveToast();
            Saved(args.Callback);
        });
    }

    private void Saved(Action? then)
    {
        Notice.Show(
            UiText.Literal(
                SaveManager.SaveName + " " + Localization.Get("Settings.SavedSuccessfully")
            ),
            Glyphs.CheckCircle
        );
        then?.Invoke();
    }
}
