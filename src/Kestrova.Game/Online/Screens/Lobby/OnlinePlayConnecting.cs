/*
 * Shows a spinner and a label while the connection is being made, and offers Back as the way out,
 * which returns to the earlier popup and tears the session down.
 */
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>The wait while the relay answers, with a turning indicator; Escape ends the session.</summary>
public sealed class OnlinePlayConnecting : OnlinePanel
{
    private Image spinner = null!;

    public OnlineModsCanvas? OnlineModeCanvas { get; set; }

    public Popup? LoadOrNewCanvas { get; set; }

    protected override string Title => "OnlinePlay.ConnectingTitle";

    protected override void OnWake()
    {
        // Reading Screen has the dialog built, and with it Fill run, so that spinner is set before
        // the indicator takes it as its target.
        _ = Screen;
        SceneObject.AddComponent<LoadingIndicator>().Target = spinner;
    }

    /// <summary>
    /// Both canvases are optional and skipped when not set; the session's manager is destroyed in
    /// either case, which is what ends the connection attempt.
    /// </summary>
    public override void Back()
    {
        LoadOrNewCanvas?.Show();
        OnlineModeCanvas?.Hide();
        Session.OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing * 2,
                Children =
                {
                    (
                        spinner = new Image(Glyphs.Loading)
                        {
                            Size = Theme.IconSize * 2,
                            Color = Theme.Accent,
                        }
                    ),
                    new Label("OnlinePlay.Connecting") { Bold = true, Width = 360 },
                },
            }
        );
    }
}
