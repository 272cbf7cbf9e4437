using Kestrova.Platform.Scenes;

namespace Kestrova.Game.BuildBattle;

/// <summary>The chat panel inside a build-battle room: one input line and every line received.</summary>
public sealed partial class Chat : Component
{
    /// <summary>Appends a received line; the manager calls it for each chat message.</summary>
    public void OnMessageArrived(string nickname, string message) => AppendLine(nickname, message);

    /// <summary>Empties the panel's lines.</summary>
    public void Clear() => ClearLines();

    partial void AppendLine(string nickname, string message);

    partial void ClearLines();
}
