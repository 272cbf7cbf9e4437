using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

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
    public const string ToastName = "SaveDialogs.Toast";

    /// <summary>How long the saved notice stays, in real seconds.</summary>
    public const double ToastSeconds = 3;

    private Screen? toast;
    private Label toastText = null!;
    private Routine? hideToast;

    /// <summary>The pause menu whose save flow is used; without one the world is saved directly.</summary>
    public Shell.Pause.MenuElements? Menu { get; set; }

    /// <summary>The saved notice while it shows, else none.</summary>
    public string? ToastText => toast?.Root is not null ? toastText.Text.Value : null;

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

    protected override void OnDestroy() => toast?.Close();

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
        ShowToast(SaveManager.SaveName + " " + Localization.Get("Settings.SavedSuccessfully"));
        then?.Invoke();
    }

    private void ShowToast(string text)
    {
        toast ??= BuildToast();
        toastText.Text = UiText.Literal(text);
        if (toast.Root is null)
            App.Ui.Add(toast);
        if (hideToast is { IsRunning: true } running)
            StopRoutine(running);
        hideToast = StartRoutine(HideToastLater());
    }

    private IEnumerator HideToastLater()
    {
        yield return Wait.RealSeconds(ToastSeconds);
        toast?.Close();
    }

    private Screen BuildToast() =>
        new(UiLayer.Overlay)
        {
            Name = ToastName,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Top,
                    Margin = new Thickness(0, 40, 0, 0),
                    Children =
                    {
                        new Row
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                new Image(Glyphs.CheckCircle) { Color = Theme.Accent },
                                (toastText = new Label(UiText.None) { Plain = true }),
                            },
                        },
                    },
                },
            },
        };
}
