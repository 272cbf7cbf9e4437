using System.Diagnostics;

namespace Kestrova.Platform.Services;

/// <summary>Opens web addresses in the player's browser.</summary>
public interface ILinks
{
    /// <summary>Whether the address can be opened; an unset one cannot, so its button hides.</summary>
    bool IsAvailable(string? address);

    /// <summary>Opens the address; false when it is not available or could not be opened.</summary>
    bool Open(string? address);
}

/// <summary>The desktop's links: http and https addresses go to the system's browser.</summary>
public sealed class DesktopLinks : ILinks
{
    private readonly Action<string> log;
    private readonly Action<Uri> launch;
    private readonly List<Uri> opened = [];

    /// <param name="launch">Hands an address to the browser; null uses the system's opener.</param>
    public DesktopLinks(Action<string> log, Action<Uri>? launch = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.launch = launch ?? LaunchBrowser;
    }

    /// <summary>The addresses opened so far, latest last.</summary>
    public IReadOnlyList<Uri> Opened => opened;

    public bool IsAvailable(string? address) => Parse(address) is not null;

    public bool Open(string? address)
    {
        if (Parse(address) is not { } uri)
        {
            log($"Link \"{address}\" is not set or not a web address.");
            return false;
        }
        try
        {
            launch(uri);
            opened.Add(uri);
            return true;
        }
        catch (Exception e)
            when (e
                    is System.ComponentModel.Win32Exception
                        or InvalidOperationException
                        or IOException
            )
        {
            log($"Link {uri} could not be opened: {e.Message}");
            return false;
        }
    }

    private static Uri? Parse(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;

    private static void LaunchBrowser(Uri uri)
    {
        var start =
            OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        if (!OperatingSystem.IsWindows())
            start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
