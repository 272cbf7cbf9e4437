using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Core;

/// <summary>Device facts of a made-up phone, so the phone's paths run on any machine.</summary>
internal sealed class Phone(PlatformKind platform, string model, string region = "US")
    : IDeviceFacts
{
    public PlatformKind Platform { get; } = platform;

    public string Model { get; } = model;

    public string Language => "English";

    public string Region { get; } = region;

    public long MemoryBytes => 4L << 30;

    public bool IsNetworkReachable => true;

    public string InstallId => "test-phone";

    /// <summary>Makes the game believe it runs on this device.</summary>
    public static RecordingAnalytics Use(
        TestGame game,
        PlatformKind platform,
        string model = "Pixel 7"
    )
    {
        game.App.Services.Device = new Phone(platform, model);
        return (RecordingAnalytics)game.App.Services.Analytics;
    }
}
