using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// The world is loaded; the peers wait for each other. The master keeps the table of who has loaded and starts
/// the game once all have, or once the wait is over, removing those still loading.
/// </summary>
public sealed class OnlinePlaySaveLoadedBehaviour : OnlinePlayBehaviour
{
    /// <summary>Seconds of game time the master waits for every peer to load.</summary>
    public const float LoadingTimeout = 30;

    private readonly SortedDictionary<int, bool> _playersMapLoadedDict = [];

    /// <summary>The game time before which a timeout is an old one, from before the wait began afresh.</summary>
    private double _timeoutDue;

    private bool _startSent;

    /// <summary>Who has loaded, by actor number; filled by the master.</summary>
    public IReadOnlyDictionary<int, bool> PlayersMapLoaded => _playersMapLoadedDict;

    protected override void Enter(BaseEventArgs? data)
    {
        var manager = Manager;
        Listen(
            EventID.OnlinePlayGameStartedReceived,
            () => ChangeState(OnlinePlayState.GameStarted)
        );
        Listen<OnlinePlaySaveLoadedArgs>(EventID.OnlinePlaySaveLoadedReceived, OnPeerLoaded);
        Listen(EventID.SaveLoadingTimeout, OnTimeout);
        Listen(EventID.MasterClientSwitched, OnMasterSwitched);
        Listen(EventID.LocalPlayerLeftRoom, OnCutOff);
        Listen<OnlinePlayDisconnectedArgs>(EventID.OnlinePlayDisconnected, _ => OnCutOff());
        if (manager.IsMasterClient)
        {
            StartTable(manager);
        }
        manager.Client.Paused = false;
        ReportLoaded(manager);
    }

    protected override void Exit() => _timeoutDue = double.MaxValue;

    private void StartTable(OnlinePlayManager manager)
    {
        _playersMapLoadedDict.Clear();
        foreach (var actor in manager.Client.Room?.Players.Keys.ToList() ?? [])
        {
            _playersMapLoadedDict[actor] = false;
        }
        _startSent = false;
        _timeoutDue = App.Current.Time.Now + LoadingTimeout - 1e-3;
        EventBus.DispatchDelayedEvent(EventID.SaveLoadingTimeout, LoadingTimeout);
    }

    private static void ReportLoaded(OnlinePlayManager manager) =>
        manager.Send(OnlinePlayManager.SaveLoadedEvent, null, Receivers.Master);

    /// <summary>A new master waits afresh, and every peer tells it again that it has loaded.</summary>
    private void OnMasterSwitched()
    {
        var manager = Manager;
        if (manager.IsMasterClient)
        {
            StartTable(manager);
        }
        ReportLoaded(manager);
    }

    private void OnPeerLoaded(OnlinePlaySaveLoadedArgs args)
    {
        var manager = Manager;
        if (
            !manager.IsMasterClient
            || _startSent
            || !_playersMapLoadedDict.ContainsKey(args.Sender)
        )
        {
            return;
        }
        _playersMapLoadedDict[args.Sender] = true;
        if (_playersMapLoadedDict.Values.All(loaded => loaded))
        {
            StartGame(manager);
        }
    }

    private void OnTimeout()
    {
        var manager = Manager;
        if (!manager.IsMasterClient || _startSent || App.Current.Time.Now < _timeoutDue)
        {
            return;
        }
        var room = manager.Client.Room;
        foreach (var (actor, loaded) in _playersMapLoadedDict)
        {
            if (!loaded && actor != manager.LocalActor && room?.Players.ContainsKey(actor) == true)
            {
                App.Current.Log.Info($"removing player {actor}, who has not loaded in time");
                manager.Client.Kick(actor);
            }
        }
        StartGame(manager);
    }

    private void StartGame(OnlinePlayManager manager)
    {
        _startSent = true;
        _timeoutDue = double.MaxValue;
        manager.Send(OnlinePlayManager.StartGameEvent, null, Receivers.All);
    }

    private static void OnCutOff() =>
        SessionEnd.Fail(
            "left the room while the others load",
            Localization.Get(SessionEnd.LeftWhileLoadingKey),
            shown: false
        );
}
