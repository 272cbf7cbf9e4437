using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Shell.Services;

/// <summary>The addresses of the game's own server, from the settings file: content, uploads and the connectivity probe.</summary>
public static class ServerAddresses
{
    /// <summary>Where the content server answers when the settings name none.</summary>
    public const string DefaultServer = "127.0.0.1:8890";

    /// <summary>The content server as an address without a closing slash, such as "http://127.0.0.1:8890".</summary>
    public static string ContentServer
    {
        get
        {
            var server = Setting(SettingsFile.Server);
            return WithScheme(server.Length > 0 ? server : DefaultServer);
        }
    }

    /// <summary>Where world uploads go; the content server unless the settings name another.</summary>
    public static string UploadServer
    {
        get
        {
            var server = Setting(SettingsFile.UploadServer);
            return server.Length > 0 ? WithScheme(server) : ContentServer;
        }
    }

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
