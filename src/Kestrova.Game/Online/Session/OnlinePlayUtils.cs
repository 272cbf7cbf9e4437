using System.Security.Cryptography;
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Session;

/// <summary>The session's helpers for the screens and the states.</summary>
public static class OnlinePlayUtils
{
    /// <summary>Hashed in front of a room's password.</summary>
    public const string PasswordPrefix = "mint: ";

    /// <summary>Asks the online canvas to show one panel in place of the one it shows.</summary>
    public static void ActivatePanel(string name) =>
        EventBus.DispatchEvent(
            EventID.OnlineModsCanvasActivatePanel,
            new OnlineModsCanvasPanelArgs { PanelName = name }
        );

    /// <summary>Ends the connection and the manager with it; online play is over.</summary>
    public static void DisconnectAndDestroyOnlinePlayManager()
    {
        if (OnlinePlayManager.Instance is { } manager && manager.Exists())
        {
            manager.Client.Disconnect();
            manager.SceneObject.DestroyNow();
        }
    }

    /// <summary>
    /// The secret a room's password becomes: the MD5 of the UTF-8 bytes of the prefix and the password, as 32
    /// lower-case hexadecimal digits. ASCII passwords hash as they always did, and letters outside ASCII stay apart.
    /// </summary>
    public static string PasswordHash(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(PasswordPrefix + password));
        return Convert.ToHexStringLower(digest);
    }
}
