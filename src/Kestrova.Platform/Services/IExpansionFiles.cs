namespace Kestrova.Platform.Services;

/// <summary>The downloader of a phone's expansion file, which holds the large assets beside the app package.</summary>
public interface IExpansionFiles
{
    /// <summary>Whether this platform keeps assets in an expansion file at all.</summary>
    bool IsSupported { get; }

    /// <summary>The folder of the app's expansion files, or null when storage is not available.</summary>
    string? Folder { get; }

    /// <summary>The main expansion file of this version in the folder, or null when it is not there.</summary>
    string? MainFile(string folder);

    /// <summary>Starts downloading the expansion files in the background.</summary>
    void Fetch();

    /// <summary>Brings the downloader's own screen to the front.</summary>
    void ShowDownloader();
}

/// <summary>
/// The desktop's stand-in: it passes the phone test and finds the file at once, because everything the expansion
/// file would hold ships inside the program's own folder.
/// </summary>
public sealed class BundledExpansionFiles : IExpansionFiles
{
    public bool IsSupported => true;

    public string? Folder => AppContext.BaseDirectory;

    public string? MainFile(string folder) => Directory.Exists(folder) ? folder : null;

    public void Fetch() { }

    public void ShowDownloader() { }
}
