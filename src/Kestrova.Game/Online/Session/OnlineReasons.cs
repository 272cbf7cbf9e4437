using Kestrova.Game.Shell;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Session;

/// <summary>The player's words for why a room refused a join and why a connection ended.</summary>
public static class OnlineReasons
{
    /// <summary>Why a room refused: the tail of "Could not join the room: {0}".</summary>
    public static string Of(RoomError error) => Words("OnlineError.Room.", error.ToString());

    /// <summary>Why a connection ended, by the name its event carries.</summary>
    public static string OfCause(string cause) => Words("OnlineError.Cause.", cause);

    /// <summary>What a player reads when the connection to the room is lost, with its cause.</summary>
    public static string Lost(string cause) =>
        Localization.Get("OnlinePlay.Disconnected") + "\n" + OfCause(cause);

    // A name without a row of its own is shown as it stands rather than as a key.
    private static string Words(string prefix, string name) =>
        !Localization.Sheet.Contains(prefix + name) ? name : Localization.Get(prefix + name);
}
