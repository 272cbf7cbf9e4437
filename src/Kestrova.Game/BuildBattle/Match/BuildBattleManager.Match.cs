using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The match: every peer handles the mode's messages alike, and the master alone drives time. Only the
/// current master's time, theme, map, review and result messages count, and every wait counts real time, so
/// neither a paused nor a saving master stops the others' clock.
/// </summary>
public sealed partial class BuildBattleManager
{
    /// <summary>Seconds between the end of a review and the next one.</summary>
    public const double BetweenReviewsSeconds = 5;

    /// <summary>Seconds from the results to their advertisement.</summary>
    public const double ResultsAdSeconds = 5;

    public const int VoteButtonCount = 10;

    /// <summary>A frame shorter than this, in seconds, shows the battle map has settled after its load.</summary>
    private const float SettledFrameSeconds = 0.2f;

    /// <summary>Seconds the build clock waits at most for the battle map to settle.</summary>
    private const double MaxSettleSeconds = 3;

    private readonly List<PlayerBuild> builds = [];
    private readonly SortedDictionary<int, string> players = [];
    private string? themeKey;
    private Routine? uploadWait;

    /// <summary>Seconds left in the current timed phase, as the last Timer message said.</summary>
    public int LeftTime { get; private set; }

    /// <summary>The builds in the order they were first recorded.</summary>
    public IReadOnlyList<PlayerBuild> Builds => builds;

    /// <summary>The room's players by actor number, as the map load found them; never thinned.</summary>
    public IReadOnlyDictionary<int, string> Players => players;

    public int ReviewBuildActor { get; private set; }

    /// <summary>The theme key of this match, once it has arrived.</summary>
    public string? ThemeKey => themeKey;

    /// <summary>The actor numbers and points of the last results, in their order.</summary>
    public IReadOnlyList<(int Actor, int Points)> Results { get; private set; } = [];

    public BattleOverlay Overlay { get; private set; } = null!;

    public BattleSounds Sounds { get; private set; } = null!;

    /// <summary>Colours the vote buttons with this one chosen and sends the vote, the button's index plus 1.</summary>
    public void OnVoteButtonClicked(int index)
    {
        if (index < 0 || index >= VoteButtonCount)
        {
            return;
        }
        ColorButtons(index);
        Client.Send(EventCodes.Vote, (byte)(index + 1), Receivers.All, reliable: true);
    }

    /// <summary>The results' exit: leaves the room and goes back to the battle lobby.</summary>
    public void OnExitClicked()
    {
        CancelDownload();
        Client.Disconnect();
        App.Scenes.Load(Consts.BuildBattleLobby);
    }

    /// <summary>The disconnected panel's button.</summary>
    public void OnDisconnectedOkay() => App.Scenes.Load(Consts.BuildBattleLobby);

    /// <summary>The button at this index turns green, every other one white.</summary>
    public void ColorButtons(int selectedIndex) => Overlay.ColorButtons(selectedIndex);

    /// <summary>
    /// Every character but letters A to Z, digits, blank, apostrophe, full stop and the at sign becomes "X";
    /// blanks are then trimmed at both ends.
    /// </summary>
    public static string CleanName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            var kept =
                c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9')
                || c is ' ' or '\'' or '.' or '@';
            if (!kept)
            {
                chars[i] = 'X';
            }
        }
        return new string(chars).Trim(' ');
    }

    /// <summary>The nickname of an actor: as the map load recorded it, else as the room knows it.</summary>
    public string NicknameOf(int actor) =>
        players.TryGetValue(actor, out var name) ? name
        : Client.Room?.Players.GetValueOrDefault(actor) is { } player ? player.Nickname
        : "";

    private PlayerBuild? BuildOf(int actor) => builds.Find(build => build.PlayerActor == actor);

    private void ResetMatch()
    {
        StopMatchRoutines();
        CancelDownload();
        builds.Clear();
        players.Clear();
        Results = [];
        themeKey = null;
        LeftTime = 0;
        ReviewBuildActor = 0;
        Overlay.Reset();
    }

    private void StopMatchRoutines()
    {
        StopAllRoutines();
        uploadWait = null;
    }

    /// <summary>The codes that only the current master may send.</summary>
    private static bool IsMasterCode(byte code) =>
        code
            is EventCodes.Timer
                or EventCodes.UploadingBuilds
                or EventCodes.ReviewBuild
                or EventCodes.Results
                or EventCodes.BeforeNextReview
                or EventCodes.Theme
                or EventCodes.LoadMap;

    private void OnEvent(RoomEvent message)
    {
        App.Log.Info("OnEvent " + message.Code);
        if (message.Code > EventCodes.Message)
        {
            return;
        }
        if (IsMasterCode(message.Code) && message.Sender != Client.Room?.Master)
        {
            App.Log.Info(
                $"ignored code {message.Code} from actor {message.Sender}, not the master"
            );
            return;
        }
        var handled = (message.Code, message.Payload) switch
        {
            (EventCodes.Timer, int left) => OnTimer(left),
            (EventCodes.UploadingBuilds, null) => OnUploadingBuilds(),
            (EventCodes.BuildUploaded, string url) => OnBuildUploaded(message.Sender, url),
            (EventCodes.ReviewBuild, int actor) => OnReviewBuild(actor),
            (EventCodes.Vote, byte vote) => OnVote(message.Sender, vote),
            (EventCodes.Results, int[] results) => OnResults(results),
            (EventCodes.BeforeNextReview, null) => OnBeforeNextReview(),
            (EventCodes.Theme, string key) => OnTheme(key),
            (EventCodes.LoadMap, null) => OnLoadMap(),
            (EventCodes.Message, string text) => OnChatLine(message.Sender, text),
            _ => false,
        };
        if (!handled)
        {
            App.Log.Warning(
                $"Ignored the battle message {message.Code} from actor {message.Sender}: "
                    + $"{message.Payload?.GetType().Name ?? "no value"} is not what it carries."
            );
        }
    }

    // The map, with the room's messages held until it is there.
    private bool OnLoadMap()
    {
        if (CurrentState != State.WaitingForPlayers)
        {
            App.Log.Info("load map ignored in " + CurrentState);
            return true;
        }
        SetState(State.LoadingMap);
        players.Clear();
        foreach (var (actor, player) in Client.Room!.Players)
        {
            players[actor] = player.Nickname;
        }
        Overlay.ShowPlayersCount(players.Count);
        // The last world's name and map must not leak into the build's save.
        SaveManager.NewSaveName = "bb";
        SaveManager.CustomMapId = "";
        SaveManager.CustomMapName = "";
        SaveManager.Load = false;
        PrepareWorldLoad();
        MapsManager.SelectMap(nameof(MapsManager.Maps.StudioLight));
        Client.Paused = true;
        MapsManager.LoadSelectedMap(this);
        return true;
    }

    private void OnSceneLoaded(Scene scene)
    {
        App.Log.Info(
            "OnSceneLoaded: "
                + scene.Name
                + ", "
                + (App.Scenes.Loaded.Count > 1 ? "Additive" : "Single")
        );
        Overlay.Visible = scene.Name == Consts.StudioLightName;
        if (scene.Name == Consts.MenuScene)
        {
            // The menu is outside the mode: leaving a battle world ends its part in the match.
            App.Log.Info("left the build battle for the menu");
            Discard();
            return;
        }
        if (scene.Name != Consts.StudioLightName || CurrentState != State.LoadingMap)
        {
            return;
        }
        SetState(State.Building);
        onError = OnMatchError;
        onStatus = text => App.Log.Info("status: " + text);
        Client.Paused = false;
        LeftTime = BuildTime;
        if (IsMasterClient)
        {
            StartBuildingAsMaster();
        }
    }

    private void StartBuildingAsMaster()
    {
        Client.ChangeRoom(open: false, hidden: true);
        LeftTime = BuildTime;
        var key = Themes.IsDefaultOrEmpty ? "Car" : Themes[App.Random.Next(Themes.Length)];
        Client.Send(EventCodes.Theme, key, Receivers.All, reliable: true);
        StopMatchRoutines();
        StartRoutine(BuildTimer());
    }

    private void OnMatchError(string text)
    {
        if (CurrentState == State.Results)
        {
            App.Log.Info("disconnected after exit click?");
            return;
        }
        App.Log.Info("error: " + text);
        Overlay.ShowDisconnected();
    }

    private bool OnTheme(string key)
    {
        themeKey = key;
        var name =
            "bb-"
            + CleanName(key)
            + LocalActor.ToString(CultureInfo.InvariantCulture)
            + CleanName(Client.Nickname)
            + App.LocalTime()
                .ToUniversalTime()
                .ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        Overlay.ShowTheme(Localization.Get("BuildBattle.Theme") + ": " + LocThemeGet(key));
        Sounds.Play(Sounds.Start);
        return true;
    }

    // The master's clock; it ends at 0 or below, whatever time it was given.
    private IEnumerator BuildTimer()
    {
        yield return null;
        // The first frames of a fresh map can take seconds to draw; the clock starts once it runs smoothly,
        // so the first second shown is a whole one, and never later than a bound on a slow machine.
        var settling = App.Time.RealNow + MaxSettleSeconds;
        yield return Wait.Until(() =>
            App.Time.RealDelta < SettledFrameSeconds || App.Time.RealNow >= settling
        );
        // Each tick is due a whole second after the first, so a slow frame never stretches the match.
        var due = App.Time.RealNow;
        while (true)
        {
            due += 1;
            yield return Wait.RealSeconds(due - App.Time.RealNow);
            if (!IsMasterClient)
            {
                yield break;
            }
            LeftTime--;
            if (LeftTime > 0)
            {
                App.Log.Info("on timer");
                Client.Send(EventCodes.Timer, LeftTime, Receivers.All, reliable: true);
                continue;
            }
            LeftTime = 0;
            Client.Send(EventCodes.Timer, 0, Receivers.All, reliable: true);
            App.Log.Info("building time over");
            Client.Send(EventCodes.UploadingBuilds, null, Receivers.All, reliable: true);
            uploadWait = StartRoutine(UploadWait());
            yield break;
        }
    }

    private bool OnTimer(int left)
    {
        LeftTime = left;
        Overlay.ShowTime(left);
        if (left == 0)
        {
            Sounds.PlayOneOf(Sounds.Stop, Sounds.End);
        }
        return true;
    }

    private IEnumerator UploadWait()
    {
        yield return Wait.RealSeconds(UploadTime);
        App.Log.Info("upload time over");
        if (IsMasterClient && CurrentState == State.UploadingBuilds)
        {
            App.Log.Info("upload time over and nextreview");
            NextReview();
        }
    }

    private bool OnBuildUploaded(int sender, string url)
    {
        var build = new PlayerBuild { PlayerActor = sender, Url = url };
        var at = builds.FindIndex(b => b.PlayerActor == sender);
        if (at >= 0)
        {
            builds[at] = build;
        }
        else
        {
            builds.Add(build);
        }
        App.Log.Info("build uploaded: " + url);
        if (!IsMasterClient)
        {
            App.Log.Info("not master");
            return true;
        }
        App.Log.Info("builds count: " + builds.Count);
        App.Log.Info("current state: " + CurrentState);
        if (builds.Count == players.Count && CurrentState == State.UploadingBuilds)
        {
            StopRoutine(uploadWait);
            uploadWait = null;
            App.Log.Info("start reviewing");
            NextReview();
        }
        return true;
    }

    // While waiting for players the names come from the room.
    private bool OnChatLine(int sender, string text)
    {
        if (Chat.Exists())
        {
            Chat.OnMessageArrived(NicknameOf(sender), text);
        }
        Sounds.Play(Sounds.ChatMessage);
        return true;
    }

    private void OnMasterClientSwitched(Kestrova.Realtime.Client.Player master)
    {
        App.Log.Info("on master client switched");
        switch (CurrentState)
        {
            case State.WaitingForPlayers:
                onStatus(
                    "waiting for players: "
                        + (Client.Room?.Players.Count ?? 0)
                        + "/"
                        + PlayersToPlay
                        + " MC switched"
                );
                if (IsMasterClient)
                {
                    Client.ChangeRoom(maxPlayers: PlayersToPlay);
                }
                break;
            case State.Building:
                StopMatchRoutines();
                if (IsMasterClient)
                {
                    // A master who left while the map loaded may have sent no theme: start the match here.
                    if (themeKey is null)
                    {
                        StartBuildingAsMaster();
                    }
                    else
                    {
                        StartRoutine(BuildTimer());
                    }
                }
                break;
            case State.UploadingBuilds:
                StopMatchRoutines();
                if (IsMasterClient)
                {
                    uploadWait = StartRoutine(UploadWait());
                }
                break;
            case State.Viewing:
                StopMatchRoutines();
                if (IsMasterClient)
                {
                    NextReview();
                }
                break;
        }
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        requestUnderWay = false;
        StopMatchRoutines();
        CancelDownload();
        onError("disconnected: " + cause);
    }
}
