using Kestrova.Game.Shell.Overlays;

namespace Kestrova.Game.Online.Screens;

/// <summary>
/// The lobby screens' own small error, such as a refused password. It lies above the online panels, so it stays
/// on screen while the session returns to the room list.
/// </summary>
public sealed class OnlinePlayErrorPopup()
    : ErrorDialog(
        OnlineNames.ErrorPopup,
        "OnlinePlay.ErrorTitle",
        iconScale: 1.4f,
        messageWidth: 480,
        backStackCloses: false
    )
{
    public const string MessageName = OnlineNames.ErrorPopup + ".Message";
    public const string OkName = OnlineNames.ErrorPopup + ".Ok";

    public void ShowError(string text) => ShowMessage(text);
}
