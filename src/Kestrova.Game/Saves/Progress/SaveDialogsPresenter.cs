using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

/// <summary>"SaveWithCallback": another screen asks for the open world to be saved before it goes on.</summary>
public sealed record SaveWithCallbackArgs : BaseEventArgs
{
    /// <summary>Runs once the world is written; not after a failed or cancelled save.</summary>
    public Action? Callback { get; init; }
}

/// <summary>Saves the open world on request, while the game scene is active, then runs the caller's callback.</summary>
public sealed class SaveDialogsPresenter : Component
{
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

    private void OnSaveWithCallback(SaveWithCallbackArgs args) =>
        SaveManager.StartSave(args.Callback);
}
