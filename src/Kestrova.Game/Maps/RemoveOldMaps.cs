using System.Text;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>
/// Once an installation: deletes the installed copies of the maps that the game once offered in a format of
/// 2017 or 2018, which it can no longer open. The year stands near the start of their bundle.
/// </summary>
public sealed class RemoveOldMaps : Component
{
    public const string DoneKey = "removeoldmaps2";

    /// <summary>Where in a bundle the year is looked for.</summary>
    private const int StampOffset = 18;

    private const int StampLength = 128;

    /// <summary>The maps that were once offered, in the order they are looked at.</summary>
    public static readonly IReadOnlyList<string> OutdatedIds =
    [
        "FlatMap",
        "Desert",
        "CarCourse",
        "Farmland",
        "ShipLobby",
        "Grove",
        "WideWorld",
        "Manor",
        "LongRoad",
        "Village",
        "HotDesert",
        "Railmap",
        "SpaceWorld",
        "RainyWorld",
    ];

    protected override void OnWake()
    {
        var prefs = App.Prefs;
        if (prefs.GetInt(DoneKey) == 1)
        {
            return;
        }
        // Stored first, so that a pass that fails part-way never runs again.
        prefs.SetInt(DoneKey, 1);
        if (!Directory.Exists(Path.Combine(App.DataFolder, MapUtils.MapsFolder)))
        {
            return;
        }
        App.Log.Debug("dir maps exists");
        App.Log.Debug("Check and remove maps");
        foreach (var id in OutdatedIds)
        {
            if (!MapUtils.IsInstalled(id, MapUtils.MapsFolder))
            {
                continue;
            }
            if (ReadStamp(id) is not { } stamp)
            {
                return;
            }
            var is2017 = stamp.Contains("2017", StringComparison.Ordinal);
            var is2018 = stamp.Contains("2018", StringComparison.Ordinal);
            App.Log.Debug("is 2017: " + (is2017 ? "True" : "False"));
            App.Log.Debug("is 2018: " + (is2018 ? "True" : "False"));
            if (is2017 || is2018)
            {
                App.Log.Info("delete map " + id);
                MapUtils.DeleteMap(id);
            }
        }
    }

    /// <summary>The text at the bundle's stamp, or none when the bundle cannot be read.</summary>
    private string? ReadStamp(string id)
    {
        var path = Path.Combine(
            App.DataFolder,
            MapUtils.MapsFolder,
            id,
            MapsBrowser.GetPlatformString(),
            SceneBundle.FileName
        );
        try
        {
            using var file = File.OpenRead(path);
            file.Seek(StampOffset, SeekOrigin.Begin);
            var bytes = new byte[StampLength];
            var read = file.ReadAtLeast(bytes, StampLength, throwOnEndOfStream: false);
            return Encoding.UTF8.GetString(bytes, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"Cannot read the map bundle {path}: {e.Message}");
            return null;
        }
    }
}
