using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Kestrova.Platform.Services;

public enum PlatformKind
{
    Windows,
    Linux,
    Mac,
    Android,
    IPhone,
}

/// <summary>What the game may ask about the device it runs on.</summary>
public interface IDeviceFacts
{
    PlatformKind Platform { get; }

    /// <summary>The device's model, as a free text.</summary>
    string Model { get; }

    /// <summary>The English name of the player's language, such as "English" or "Russian".</summary>
    string Language { get; }

    /// <summary>The two-letter code of the player's country or region, such as "US"; empty when unknown.</summary>
    string Region { get; }

    /// <summary>The system's memory in bytes.</summary>
    long MemoryBytes { get; }

    /// <summary>Whether the system reports any network besides loopback, asked afresh each time.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>An identifier of this installation that no one can guess; see <see cref="InstallIdentity"/>.</summary>
    string InstallId { get; }
}

/// <summary>The desktop's facts, read from the running system.</summary>
public sealed class DesktopDeviceFacts(string installId) : IDeviceFacts
{
    public PlatformKind Platform { get; } =
        OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.Mac
        : PlatformKind.Linux;

    public string Model { get; } = $"Desktop {RuntimeInformation.OSArchitecture}";

    public string Language { get; } = LanguageOf(CultureInfo.CurrentUICulture);

    public string Region { get; } = RegionOf(CultureInfo.CurrentCulture);

    public long MemoryBytes { get; } = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;

    public bool IsNetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    public string InstallId { get; } = installId;

    private static string RegionOf(CultureInfo culture)
    {
        // A neutral or invariant culture names no region.
        try
        {
            return culture.IsNeutralCulture || culture.Name.Length == 0
                ? ""
                : new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string LanguageOf(CultureInfo culture)
    {
        while (
            !culture.IsNeutralCulture
            && culture.Parent != culture
            && !Equals(culture.Parent, CultureInfo.InvariantCulture)
        )
            culture = culture.Parent;
        return culture.Equals(CultureInfo.InvariantCulture) || culture.Name.Length == 0
            ? "English"
            : culture.EnglishName;
    }
}
