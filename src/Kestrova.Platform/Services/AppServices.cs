namespace Kestrova.Platform.Services;

/// <summary>The outside services of one app; each is replaceable, so a platform or a test can bring its own.</summary>
public sealed class AppServices
{
    public required IAdvertising Advertising { get; set; }

    public required IAnalytics Analytics { get; set; }

    public required IRemoteConfig RemoteConfig { get; set; }

    public required ISharing Sharing { get; set; }

    public required ILinks Links { get; set; }

    public required IExpansionFiles ExpansionFiles { get; set; }

    public required IDeviceFacts Device { get; set; }

    /// <summary>The system clipboard; the window replaces the stand-in with the real one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
}
