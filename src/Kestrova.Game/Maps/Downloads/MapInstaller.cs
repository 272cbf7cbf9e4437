namespace Kestrova.Game.Maps.Downloads;

/// <summary>Where a downloaded map archive waits to be installed by the catalogue's installer.</summary>
public static class MapInstaller
{
    /// <summary>The folder of "downloads" that archives arrive in, and are unpacked beside.</summary>
    public const string DownloadsFolder = "downloads";

    /// <summary>The archive of a map for a platform, as downloads/&lt;id&gt;-&lt;platform&gt;.zip.</summary>
    public static string ArchivePath(string dataFolder, string id, string platform) =>
        Path.Combine(dataFolder, DownloadsFolder, id + "-" + platform + ".zip");
}
