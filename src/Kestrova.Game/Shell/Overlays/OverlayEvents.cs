using Kestrova.Game.Core;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>A yes/no question for the confirmation dialog, raised as "ConfirmDialogShow"; texts come localized.</summary>
public sealed record ConfirmDialogShowArgs : BaseEventArgs
{
    public string Caption { get; set; } = "";

    public string Message { get; set; } = "";

    public string YesButtonText { get; set; } = "";

    public string NoButtonText { get; set; } = "";

    /// <summary>Runs after the dialog closed on its yes button; none means yes only closes it.</summary>
    public Action? YesCallback { get; set; }

    public Action? NoCallback { get; set; }

    /// <summary>Runs after the dialog closed on its close button or the back key.</summary>
    public Action? CloseCallback { get; set; }
}

/// <summary>A popup's close button that comes onto the back stack ("AddCloseButtonToStack") or goes off it.</summary>
public sealed record AddCloseButtonToStackArgs : BaseEventArgs
{
    public required Button Button { get; init; }
}
