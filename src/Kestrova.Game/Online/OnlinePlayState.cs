using Kestrova.Game.Core;

namespace Kestrova.Game.Online;

/// <summary>The thirteen states of an online session, in their stored numbering.</summary>
public enum OnlinePlayState
{
    NotConnected = 0,
    ConnectingToMaster = 1,
    ConnectingToLobby = 2,
    ConnectedToLobby = 3,
    JoiningRoom = 4,
    UploadingSave = 5,
    CreatingRoom = 6,
    JoinedRoom = 7,
    CreatedRoom = 8,
    DownloadingMap = 9,
    SaveLoaded = 10,
    GameStarted = 11,
    OpeningMap = 12,
}

/// <summary>
/// One state of the session. Every bus listener that <see cref="OnEnter"/> adds, <see cref="OnExit"/> removes;
/// the object lives as long as the manager and keeps its fields between visits.
/// </summary>
public interface IOnlinePlayBehaviour
{
    void OnEnter(BaseEventArgs? data);

    void OnExit();
}
