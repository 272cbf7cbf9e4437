using System.Collections.Immutable;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// Runs a build battle from the search to the results: matchmaking, the phases and their clocks, the mode's
/// messages, votes and scoring, and the match overlay. It comes alive in the build-battle lobby, survives the
/// scene changes of the match and lives until the player leaves the mode.
/// </summary>
/// <remarks>
/// This file holds the match settings, which the lobby overwrites from the served settings before a search,
/// and the operations the lobby calls; the match itself lives in the other parts of the class.
/// </remarks>
public sealed partial class BuildBattleManager : Component
{
    public const string ObjectName = "BuildBattleManager";

    /// <summary>The vote counted for a build a voter did not vote on, and the button shown selected.</summary>
    public const int DefaultVote = 5;

    public const int MaxJoinRoomFailed = 5;

    private static readonly PerApp<BuildBattleManager?> instance = new();

    /// <summary>The single live manager, or none.</summary>
    public static BuildBattleManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>Seconds of building.</summary>
    public int BuildTime { get; set; } = 20;

    /// <summary>Seconds the master waits for uploads.</summary>
    public int UploadTime { get; set; } = 20;

    /// <summary>Seconds per review.</summary>
    public int ReviewTime { get; set; } = 20;

    /// <summary>Players per room.</summary>
    public int PlayersToPlay { get; set; } = 1;

    /// <summary>The theme keys the master draws from.</summary>
    public ImmutableArray<string> Themes { get; set; } = ["Car"];

    /// <summary>Theme key to the name shown in the device's language.</summary>
    public ImmutableDictionary<string, string> Translation { get; set; } =
        ImmutableDictionary<string, string>.Empty;

    /// <summary>The build-battle chat panel of the room, set up with the lobby scene.</summary>
    public Chat? Chat { get; set; }

    /// <summary>Starts a search; the two callbacks show its progress and its failures.</summary>
    public void FindGameClicked(Action<string> onStatus, Action<string> onError) =>
        StartSearch(onStatus, onError);

    /// <summary>Stops the search or the match and disconnects from the service.</summary>
    public void Cancel() => CancelMatch();

    /// <summary>Sends a chat line to every player of the room, the sender included.</summary>
    public void SendChatMessage(string text) => SendChat(text);

    partial void StartSearch(Action<string> onStatus, Action<string> onError);

    partial void CancelMatch();

    partial void SendChat(string text);

    /// <summary>The name shown for a theme key: its translation, or the key itself.</summary>
    public string LocThemeGet(string key) =>
        Translation.TryGetValue(key, out var text) ? text : key;
}
