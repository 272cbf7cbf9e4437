/*
 * Fixes the base dialog's title, sizes and back-key handling, and opens its protected ShowMessage
 * to ErrorPresenter.
 */
namespace Kestrova.Game.Shell.Overlays;

/// <summary>The game's error popup, which the back stack closes.</summary>
public sealed class ErrorPopup()
    : ErrorDialog(
        ScreenName,
        "Error.Title",
        iconScale: 1.6f,
        messageWidth: 600,
        backStackCloses: true
    )
{
    public const string ScreenName = "ErrorPopup";
    /// <summary>
    /// These must match the suffixes ErrorDialog adds to the screen name.
    /// </summary>
    public const string CloseName = ScreenName + ".Close";
    public const string OkName = ScreenName + ".Ok";
    public const string MessageName = ScreenName + ".Message";

    public void Show(string text) => ShowMessage(text);
}
