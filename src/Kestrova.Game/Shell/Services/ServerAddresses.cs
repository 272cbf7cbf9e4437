using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.Services;

/// <summary>The addresses of the content server, of world uploads, of the A/B test request and of the connectivity probe; the last three are settings.</summary>
public static class ServerAddresses
{
    /// <summary>The content server as an address without a closing slash, such as "http://127.0.0.1:8890".</summary>
    public static string ContentServer =>
        App.Current.ContentServer.Address.GetLeftPart(UriPartial.Authority);

    /// <summary>Where world uploads go; the content server unless the settings name another.</summary>
    public static string UploadServer
    {
        get
        {
            var server = Setting(SettingsFile.UploadServer);
            return server.Length > 0 ? WithScheme(server) : ContentServer;
        }
    }

    /// <summary>Whether no upload server of its own is set.</summary>
    public static bool UploadsGoToContentServer => Setting(SettingsFile.UploadServer).Length == 0;

    /// <summary>Where the start-up A/B test request goes; the content server unless the settings name another.</summary>
    public static string AbTestServer
    {
        get
        {
            var server = Setting(SettingsFile.AbTestServer);
            return server.Length > 0 ? WithScheme(server) : ContentServer;
        }
    }

    /// <summary>Whether the A/B test request goes to the game's own server.</summary>
    public static bool AbTestGoesToContentServer => Setting(SettingsFile.AbTestServer).Length == 0;

    /// <summary>The page that the connectivity check asks for: the content server's front page unless the settings name another.</summary>
    public static string ProbeAddress
    {
        get
        {
            var probe = Setting(SettingsFile.ProbeAddress);
            return probe.Length > 0 ? WithScheme(probe) : ContentServer + "/";
        }
    }

    private static string Setting(Setting<string> setting) =>
        App.Current.SettingsFile.Get(setting).Trim();

    private static string WithScheme(string address)
    {
        address = address.TrimEnd('/');
        return address.Contains("://", StringComparison.Ordinal) ? address : "http://" + address;
    }
}
