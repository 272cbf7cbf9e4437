namespace Kestrova.Game.BuildBattle.Lobby;

public sealed partial class MatchMakingPanel
{
    private void ListenToRoom() { }

    private void StopListeningToRoom() { }

    private int PlayersOnService() => 0;
}
