using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.BuildBattle.Lobby;

/// <summary>
/// The front of the build battle: the player's nickname, the search with its progress and the way back to the
/// menu. When it comes alive it downloads the battle's settings and the theme names of the device's language into
/// the manager.
/// </summary>
/// <remarks>The screen's controls are in <c>MatchMakingPanel.Screen.cs</c>, the room's player list in
/// <c>MatchMakingPanel.Room.cs</c>.</remarks>
public sealed partial class MatchMakingPanel : Component
{
    /// <summary>The stored nickname, shared with online play.</summary>
    public const string NicknameKey = "nickname";

    public const string StatusServer = "server";
    public const string StatusPlayers = "players";
    public const string StatusWaiting = "waiting for players";

    /// <summary>
    /// The player's words for the search's progress and failure texts, found by how each begins; the rest of the
    /// text fills {0}. The longer of two texts with one beginning comes first.
    /// </summary>
    private static readonly IReadOnlyList<(string Start, string Key)> Words =
    [
        ("connected to lobby", "BuildBattle.Status.Lobby"),
        ("creating game", "BuildBattle.Status.Creating"),
        ("joining game", "BuildBattle.Status.Joining"),
        (StatusWaiting, "BuildBattle.Status.Waiting"),
        ("failed to join a room. Trying again.", "BuildBattle.Status.Retrying"),
        ("failed to join a room", "BuildBattle.Status.JoinFailed"),
        (StatusPlayers, "BuildBattle.Status.Online"),
        ("reconnect", "BuildBattle.Status.Reconnect"),
        ("state disconnecting", "BuildBattle.Status.Disconnecting"),
        ("disconnected:", "BuildBattle.Status.Disconnected"),
    ];

    /// <summary>The code of the language whose theme names are the keys themselves: no file is fetched for it.</summary>
    public const string KeysLanguage = "EN";

    /// <summary>Largest language file read.</summary>
    private const long MaxLanguageBytes = 64 << 10;

    private Screen? screen;

    /// <summary>The manager that the settings go into and that searches; the lobby scene sets it.</summary>
    public BuildBattleManager? Manager { get; set; }

    /// <summary>Whether the served settings have been applied to the manager.</summary>
    public bool SettingsApplied { get; private set; }

    /// <summary>Whether a search runs, from find game until its failure or cancel.</summary>
    public bool Searching { get; private set; }

    public Screen Screen => screen ??= BuildScreen();

    protected override void OnEnable()
    {
        App.Ui.Add(Screen);
        nicknameField.Text = App.Prefs.Has(NicknameKey)
            ? Settings.Instance.GetRawNickname()
            : MultiplayerUtils.GeneratedNickname();
        App.Input.CursorCaptureWanted = false;
        ShowIdle();
        StartRoutine(DownloadSettings());
        StartRoutine(DownloadLanguage());
        Ads.ShowInterstitial("matchmaking");
        Ads.ShowBanner();
        ListenToRoom();
    }

    protected override void OnDisable()
    {
        Ads.HideBanner();
        StopListeningToRoom();
        screen?.Close();
    }

    /// <summary>Starts a search under the typed nickname, which is stored.</summary>
    public void FindGame()
    {
        Settings.Instance.SetRawNickname(nicknameField.Text);
        App.Prefs.Save();
        SetLine(status, "BuildBattle.Connecting");
        SetLine(serverText, UiText.None);
        ShowSearching();
        Analytics.LogEvent("find game clicked");
        Manager?.FindGameClicked(OnStatus, OnError);
    }

    /// <summary>Stops the search; the disconnection that follows reaches <see cref="OnError"/>.</summary>
    public void Cancel() => Manager?.Cancel();

    /// <summary>Leaves the mode for the menu, with its manager.</summary>
    public void OnExitClicked()
    {
        if (!Manager.Exists())
        {
            return;
        }
        DiscardManager();
        App.Scenes.Load(Consts.MenuScene);
    }

    /// <summary>Opens the game's store page.</summary>
    public void OnUpdateClicked() => App.Services.Links.Open(Consts.StorePageUrl);

    public void OnStatus(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        App.Log.Info("status: " + message);
        if (message.StartsWith(StatusServer, StringComparison.Ordinal))
        {
            SetLine(serverText, UiText.Literal(message));
            return;
        }
        if (message.StartsWith(StatusPlayers, StringComparison.Ordinal))
        {
            SetLine(onlinePlayers, InWords(message));
            return;
        }
        SetLine(status, InWords(message));
        if (message.StartsWith(StatusWaiting, StringComparison.Ordinal))
        {
            SetLine(onlinePlayers, InWords(StatusPlayers + " " + PlayersOnService()));
        }
    }

    public void OnError(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        SetLine(status, InWords(message));
        ShowIdle();
        roomPlayers.Visible = false;
        App.Log.Info("error: " + message);
    }

    /// <summary>A progress or failure text in the player's language; one without words shows as it stands.</summary>
    private static UiText InWords(string message)
    {
        foreach (var (start, key) in Words)
        {
            if (message.StartsWith(start, StringComparison.Ordinal))
            {
                var rest = message[start.Length..].Trim();
                // A lost connection names its cause, which has words of its own.
                return UiText.Format(
                    key,
                    key == "BuildBattle.Status.Disconnected" ? OnlineReasons.OfCause(rest) : rest
                );
            }
        }
        return UiText.Literal(message);
    }

    private void ShowIdle()
    {
        Searching = false;
        findGame.Visible = SettingsApplied;
        nicknameField.Enabled = true;
        cancel.Visible = false;
        exit.Visible = true;
    }

    private void ShowSearching()
    {
        Searching = true;
        findGame.Visible = false;
        nicknameField.Enabled = false;
        cancel.Visible = true;
        exit.Visible = false;
    }

    private IEnumerator DownloadSettings()
    {
        var server = App.ContentServer;
        yield return server.UntilReady;
        var request = App.Web.Get(
            ServerAddresses.ContentServer + BuildBattleSettings.Path,
            InternetUtils.Timeout,
            BuildBattleSettings.MaxBytes
        );
        yield return request;
        string? error = request.Error;
        var settings = request.Succeeded
            ? BuildBattleSettings.Parse(request.Text, out error)
            : null;
        if (settings is null)
        {
            // Settings that do not read are a failed download: the mode cannot be played without them.
            App.Log.Info("ERROR: " + error);
            DiscardManager();
            App.Scenes.Load(Consts.MenuScene);
            yield break;
        }
        var manager = Manager;
        if (manager is not null)
        {
            settings.ApplyTo(manager);
        }
        App.Log.Info("application version: " + manager?.Client.Version);
        SettingsApplied = true;
        if (!Searching)
        {
            findGame.Visible = true;
        }
    }

    private IEnumerator DownloadLanguage()
    {
        var code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        App.Log.Info("language: " + code);
        if (code == KeysLanguage)
        {
            yield break;
        }
        yield return App.ContentServer.UntilReady;
        var request = App.Web.Get(
            ServerAddresses.ContentServer + BuildBattleLanguage.PathOf(code),
            InternetUtils.Timeout,
            MaxLanguageBytes
        );
        yield return request;
        if (!request.Succeeded)
        {
            App.Log.Info("no lang: " + request.Error);
            yield break;
        }
        App.Log.Info(request.Text);
        if (BuildBattleLanguage.Parse(request.Text, out var error) is not { } translation)
        {
            App.Log.Info("no lang: " + error);
            yield break;
        }
        App.Log.Info("lang words: " + translation.Count);
        if (Manager is { } manager)
        {
            manager.Translation = translation;
        }
    }

    /// <summary>Disconnects and destroys the manager, so that a later visit of the lobby starts with a new one.</summary>
    private void DiscardManager()
    {
        StopListeningToRoom();
        if (Manager is { } manager && manager.Exists())
        {
            manager.Discard();
        }
        Manager = null;
    }
}
