/*
 * Offers build battle and online play, with both buttons and the message set from RemoteSettings
 * each time the panel is enabled. Fill creates the controls that OnEnable then sets, so the dialog
 * has to be built first. When nothing is left to read or choose, OnEnable asks for the front panel
 * by name instead of waiting for a click. Back leaves the online modes altogether by hiding the
 * canvas.
 */
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens;

/// <summary>
/// The chooser of the online modes, as the remote settings allow them. With no message to show and online
/// play allowed it passes straight on to the online-play front screen.
/// </summary>
public sealed class OnlineModeChoose : OnlinePanel
{
    private Button buildBattle = null!;
    private Button onlinePlay = null!;
    private Label message = null!;

    public OnlineModsCanvas? Canvas { get; set; }

    /// <summary>Where back returns to: the load-or-new menu.</summary>
    public Popup? LoadOrNewCanvas { get; set; }

    public Button BuildBattleButton => buildBattle;

    public Button OnlinePlay => onlinePlay;

    public string Message => message.Text.Value;

    protected override string Title => "OnlineMode.Title";

    protected override void OnEnable()
    {
        base.OnEnable();
        buildBattle.Visible = RemoteSettings.BuildBattle;
        onlinePlay.Visible = RemoteSettings.OnlinePlay;
        var text = RemoteSettings.Message;
        // The remote text is shown literally, while the buttons are given keys to look up.
        message.Text = UiText.Literal(text);
        message.Visible = text.Length > 0;
        if (text.Length == 0)
        {
            App.Log.Info("empty string");
            // With online play off the chooser stays, even with an empty message, since the front
            // panel may not be opened then.
            if (onlinePlay.Visible)
            {
                App.Log.Info("invoking");
                OnlinePlayUtils.ActivatePanel(OnlineNames.Front);
            }
        }
    }

    public override void Back()
    {
        Canvas?.Hide();
        LoadOrNewCanvas?.Show();
    }

    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Add(
            message = new Label(UiText.None)
            {
                Name = OnlineNames.ChooserMessage,
                Plain = true,
                Wrap = true,
                Width = 520,
            }
        );
        dialog.Add(
            buildBattle = new Button("OnlineMode.BuildBattle", BuildBattleLobbyScene.Open)
            {
                Name = OnlineNames.ChooserBuildBattle,
                Icon = Glyphs.Trophy,
                Width = 420,
            }
        );
        // The click asks for the same panel name as OnEnable does, so both ways lead to the one
        // front screen.
        dialog.Add(
            onlinePlay = new OnlineModsSwitchPanelButton("OnlineMode.OnlinePlay", OnlineNames.Front)
            {
                Name = OnlineNames.ChooserOnlinePlay,
                Icon = Glyphs.AccountGroup,
                Accent = true,
                Width = 420,
            }
        );
    }
}
