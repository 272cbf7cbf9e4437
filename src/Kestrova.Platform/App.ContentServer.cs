using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;

namespace Kestrova.Platform;

/// <summary>The game's own content server and room relay.</summary>
public sealed partial class App
{
    private ContentServer? contentServer;

    /// <summary>Where the game's requests go and when they may start; the desktop sets it at start-up.</summary>
    /// <remarks>Unset, it is the "server" setting, taken as listening, so a bare app starts no server of its own.</remarks>
    public ContentServer ContentServer
    {
        get => contentServer ??= DefaultContentServer();
        set => contentServer = value ?? throw new ArgumentNullException(nameof(value));
    }

    private ContentServer DefaultContentServer()
    {
        var setting = SettingsFile.Get(SettingsFile.Server);
        try
        {
            return ContentServer.At(ContentServer.AddressOf(setting));
        }
        catch (FormatException exception)
        {
            Log.Warning($"The setting \"{SettingsFile.Server.Name}\": {exception.Message}");
            return ContentServer.At(ContentServer.AddressOf(""));
        }
    }
}
