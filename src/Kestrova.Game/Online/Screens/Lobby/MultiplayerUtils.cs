using System.Globalization;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>Small helpers of the lobby screens.</summary>
public static class MultiplayerUtils
{
    /// <summary>A nickname of this length or shorter is replaced instead of connecting.</summary>
    public const int ShortestRefused = 2;

    /// <summary>"User" and a number of six digits.</summary>
    public static string GeneratedNickname() =>
        "User" + App.Current.Random.Next(100000, 999999).ToString(CultureInfo.InvariantCulture);

    /// <summary>A typed text with its angle brackets made round, so that it can never read as markup.</summary>
    public static string RoundBrackets(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace('<', '(').Replace('>', ')');
    }
}
