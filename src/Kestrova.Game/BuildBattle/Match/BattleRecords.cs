namespace Kestrova.Game.BuildBattle;

public sealed partial class BuildBattleManager
{
    /// <summary>Where a peer stands in a search or a match; <see cref="InRoom"/> is never entered.</summary>
    public enum State
    {
        NoGame = 0,
        Connecting = 1,
        JoiningLobby = 2,
        InLobby = 3,
        JoiningRoom = 4,
        CreatingRoom = 5,
        InRoom = 6,
        WaitingForPlayers = 7,
        LoadingMap = 8,
        Building = 9,
        UploadingBuilds = 10,
        Viewing = 11,
        Results = 12,
        Cancel = 13,
    }

    /// <summary>The mode's message codes; code 3 is never sent.</summary>
    public static class EventCodes
    {
        public const byte Timer = 0;
        public const byte UploadingBuilds = 1;
        public const byte BuildUploaded = 2;
        public const byte DownloadingBuilds = 3;
        public const byte ReviewBuild = 4;
        public const byte Vote = 5;
        public const byte Results = 6;
        public const byte BeforeNextReview = 7;
        public const byte Theme = 8;
        public const byte LoadMap = 9;
        public const byte Message = 10;
    }
}

/// <summary>One builder's build: where it is fetched from, the votes its builder gave and its points.</summary>
public sealed class PlayerBuild
{
    public int PlayerActor { get; init; }

    public string Url { get; init; } = "";

    /// <summary>The votes this builder gave, by the actor number of the build voted on.</summary>
    public Dictionary<int, int> OutVotes { get; } = [];

    /// <summary>The review of this build is over; only the master sets it.</summary>
    public bool VoteComplete { get; set; }

    public int Points { get; set; }
}
