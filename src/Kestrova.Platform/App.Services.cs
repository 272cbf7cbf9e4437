using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;

namespace Kestrova.Platform;

/// <summary>The app's outside services, made on first use with the desktop's stand-ins.</summary>
public sealed partial class App
{
    private AppServices? services;

    /// <summary>Advertising, analytics, remote configuration, sharing, links, expansion files and device facts.</summary>
    public AppServices Services => services ??= CreateServices();

    private AppServices CreateServices()
    {
        AppServices? made = null;
        made = new AppServices
        {
            Advertising = new DesktopAdvertising(MainThread.Post, () => Clock.Seconds, Log.Info),
            Analytics = new RecordingAnalytics(),
            RemoteConfig = new WebRemoteConfig(
                Web,
                SettingsFile.Get(SettingsFile.RemoteConfigAddress),
                Path.Combine(DataFolder, "remote-config.json"),
                () => DateTime.UtcNow,
                Log.Info
            ),
            Sharing = new DesktopSharing(DataFolder, () => made!.Clipboard, Log.Info),
            // A game on a virtual clock is a test or one of several peers in a process: it opens no browser.
            Links = new DesktopLinks(Log.Info, Options.VirtualClock ? _ => { } : null),
            ExpansionFiles = new BundledExpansionFiles(),
            Device = new DesktopDeviceFacts(InstallId),
        };
        return made;
    }
}
