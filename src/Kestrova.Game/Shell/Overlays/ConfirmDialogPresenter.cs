/*
 * Lets code ask for a confirmation by event alone, handing its texts and callbacks to the dialog
 * that GameOverlays assigns.
 */
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Opens the scene's confirmation dialog for every "ConfirmDialogShow" while it is active.</summary>
public sealed class ConfirmDialogPresenter : Component
{
    public ConfirmDialog? Dialog { get; set; }

    protected override void OnWake() =>
        this.Listen<ConfirmDialogShowArgs>(EventID.ConfirmDialogShow, OnShow);

    /// <summary>
    /// With no dialog set, the request is dropped and none of its callbacks run.
    /// </summary>
    private void OnShow(ConfirmDialogShowArgs args) =>
        Dialog?.Show(
            args.Caption,
            args.Message,
            args.YesButtonText,
            args.NoButtonText,
            args.YesCallback,
            args.NoCallback,
            args.CloseCallback
        );
}
