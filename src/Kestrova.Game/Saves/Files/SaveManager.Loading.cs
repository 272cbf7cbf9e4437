using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

/// <summary>
/// The entry points that open a world: each parses its document into <see cref="LevelSaveDeserialized"/>, sets
/// <see cref="Load"/> and opens the world's map; the game scene rebuilds the world when it comes alive.
/// </summary>
public static partial class SaveManager
{
    /// <summary>What a world that cannot be read shows; the file stays as it was.</summary>
    public const string ReadFailedKey = "Saves.ReadFailed";

    public const string VersionMismatchKey = "Slots.VersionMismatch";
    public const string MapNotInstalledKey = "Slots.MapNotInstalled";
    public const string MapUnknownKey = "Slots.MapUnknown";
    public const string DownloadFailedKey = "Slots.DownloadFailed";

    /// <summary>The name a world opened from the built-in example text is saved under.</summary>
    public const string ExampleSaveName = "bigworld-example";

    public const string TutorialSaveName = "bigworld-onboarding";

    private static readonly PerApp<string?> versionWarning = new();
    private static readonly PerApp<Func<string?>?> exampleWorld = new();
    private static readonly PerApp<Func<string?>?> tutorialWorld = new();

    /// <summary>The built-in example world's text, given by the code that makes the built-in worlds.</summary>
    public static Func<string?>? ExampleWorld
    {
        get => exampleWorld.Value;
        set => exampleWorld.Value = value;
    }

    /// <summary>The built-in onboarding world's text.</summary>
    public static Func<string?>? TutorialWorld
    {
        get => tutorialWorld.Value;
        set => tutorialWorld.Value = value;
    }

    /// <summary>Opens a current, gzip-compressed save file under its own world name.</summary>
    public static void LoadGameZip(string path, Component host)
    {
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            json = Compression.DecompressToString(path);
        }
        catch (Exception fault)
            when (fault is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning(
                $"The save {Path.GetFileName(path)} cannot be read: {fault.Message}"
            );
            LevelSaveDeserialized = null;
            ShowWarning(Localization.Get(ReadFailedKey));
            return;
        }
        OpenFromDataFolder(path, json, host);
    }

    /// <summary>Opens a current save file whose text the caller has already decompressed, as on a worker.</summary>
    public static void LoadGameText(string path, string json, Component host)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(json);
        OpenFromDataFolder(path, json, host);
    }

    /// <summary>Opens a legacy, plain-JSON save file under its own world name.</summary>
    public static void LoadGame(string path, Component host)
    {
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            json = File.ReadAllText(path, System.Text.Encoding.UTF8);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning(
                $"The save {Path.GetFileName(path)} cannot be read: {fault.Message}"
            );
            LevelSaveDeserialized = null;
            ShowWarning(Localization.Get(ReadFailedKey));
            return;
        }
        OpenFromDataFolder(path, json, host);
    }

    /// <summary>Opens the built-in example world; the caller sets <see cref="NewSaveName"/> first.</summary>
    public static void LoadExample(Component host) => OpenBuiltIn(ExampleWorld, host);

    /// <summary>Opens the built-in onboarding world; the caller sets <see cref="NewSaveName"/> first.</summary>
    public static void LoadTutorial(Component host) => OpenBuiltIn(TutorialWorld, host);

    /// <summary>Fetches a gzip-compressed world and opens it under a name made of the local time.</summary>
    /// <returns>The fetch, which the host runs.</returns>
    public static Routine LoadGameFromZipUrl(string url, Component host)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(host);
        NewSaveName = App
            .Current.LocalTime()
            .ToString("MM-dd-yyyy--HH-mm", CultureInfo.InvariantCulture);
        return host.StartRoutine(FetchAndOpen(url, host));
    }

    /// <summary>The world in a current save file, touching no state; none when it cannot be read.</summary>
    public static LevelSave? GetLevelSaveFromGameZip(string path)
    {
        try
        {
            return SaveDocument.ReadLevelFile(path);
        }
        catch (Exception fault)
            when (fault is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            App.Current.Log.Warning(
                $"The save {Path.GetFileName(path)} cannot be read: {fault.Message}"
            );
            return null;
        }
    }

    /// <summary>Parses a world document and opens its map with the world pending; a document that does not parse opens nothing.</summary>
    public static void LoadGameFromJson(string json, Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var app = App.Current;
        app.Log.Debug("LoadGameFromJson");
        LevelSave? save = null;
        if (!string.IsNullOrWhiteSpace(json))
        {
            try
            {
                save = SaveDocument.ReadLevel(json);
            }
            catch (SaveFormatException fault)
            {
                app.Log.Warning("The world document cannot be read: " + fault.Message);
            }
        }
        LevelSaveDeserialized = save;
        if (save is null)
        {
            ShowWarning(Localization.Get(ReadFailedKey));
            return;
        }
        string? warning = null;
        if (save.Version != LevelSave.CurrentVersion)
        {
            app.Log.Info("version mismatch");
            warning = string.Format(
                CultureInfo.InvariantCulture,
                Localization.Get(VersionMismatchKey),
                LevelSave.CurrentVersion,
                save.Version
            );
            ShowWarning(warning);
        }
        if (
            LoadMap(save.MapName, save.CustomMapId, save.CustomMapName, host, true)
            && warning is not null
        )
        {
            // The scene change takes the warning down: it shows again once the world is rebuilt.
            var listening = versionWarning.Value is not null;
            versionWarning.Value = warning;
            if (!listening)
            {
                EventBus.AddListener(EventID.SaveLoaded, RepeatVersionWarning);
            }
        }
    }

    /// <summary>
    /// Opens a world's map, with the world pending when <paramref name="load"/> is set. A map that cannot be opened
    /// shows an error and changes nothing: the open world keeps its map ids and name.
    /// </summary>
    /// <returns>Whether the map is being opened.</returns>
    public static bool LoadMap(
        string? mapName,
        string? customMapId,
        string? customMapName,
        Component host,
        bool load
    )
    {
        ArgumentNullException.ThrowIfNull(host);
        var name = mapName?.Replace("BattleWorld", "StudioLight", StringComparison.Ordinal);
        if (
            name is null
            || !Enum.GetNames<MapsManager.Maps>().Contains(name, StringComparer.Ordinal)
            || Enum.Parse<MapsManager.Maps>(name) == MapsManager.Maps.Undefined
        )
        {
            App.Current.Log.Warning(
                $"A world names the map \"{mapName}\", which cannot be opened."
            );
            ShowWarning(Localization.Get(MapUnknownKey));
            return false;
        }
        var map = Enum.Parse<MapsManager.Maps>(name);
        string id;
        string title;
        switch (map)
        {
            case MapsManager.Maps.CustomWorld:
                id = customMapId ?? "";
                title = customMapName ?? "";
                if (id.Length == 0)
                {
                    App.Current.Log.Warning("A world on a downloaded map names no map.");
                    ShowWarning(Localization.Get(MapUnknownKey));
                    return false;
                }
                break;
            case MapsManager.Maps.RainyWorld:
                (map, id, title) = (
                    MapsManager.Maps.CustomWorld,
                    MapUtils.PaidMapId,
                    "Rainy World"
                );
                break;
            case MapsManager.Maps.SpaceWorld:
                (map, id, title) = (MapsManager.Maps.CustomWorld, "SpaceWorld", "Space World");
                break;
            default:
                (id, title) = ("", "");
                break;
        }
        if (id.Length > 0)
        {
            var folder = id == MapUtils.PaidMapId ? MapUtils.PaidFolder : MapUtils.MapsFolder;
            if (!MapUtils.IsPlainId(id) || !MapUtils.IsInstalled(id, folder))
            {
                if (id == "SpaceWorld")
                {
                    // The built-in scene stands in for the downloadable one, its ground where that one's stands.
                    map = MapsManager.Maps.SpaceWorld;
                }
                else if (id == MapUtils.PaidMapId && DownloadManager.Instance.Exists())
                {
                    // Fetched first; a failure or a cancel says so, which also takes the loading panel down.
                    DownloadManager.Instance.DownloadRainyMapAndUnzip(() =>
                        OpenMap(map, id, title, host.Exists() ? host : EventBus.Instance!, load)
                    );
                    return true;
                }
                else
                {
                    ShowWarning(
                        string.Format(
                            CultureInfo.InvariantCulture,
                            Localization.Get(MapNotInstalledKey),
                            id,
                            title
                        )
                    );
                    return false;
                }
            }
        }
        OpenMap(map, id, title, host, load);
        return true;
    }

    private static void OpenMap(
        MapsManager.Maps map,
        string id,
        string title,
        Component host,
        bool load
    )
    {
        CustomMapId = id;
        CustomMapName = title;
        Load = load;
        App.Current.Time.Scale = 1;
        MapsManager.LoadMap(map, host);
    }

    /// <summary>Tells the player something went wrong; an open loading panel closes with it.</summary>
    public static void ShowWarning(string message)
    {
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = message }
            );
        }
    }

    private static void OpenFromDataFolder(string path, string json, Component host)
    {
        var saveName = SaveNameFromPath(path);
        if (saveName is null)
        {
            App.Current.Log.Warning($"{Path.GetFileName(path)} is no save file name.");
            ShowWarning(Localization.Get(ReadFailedKey));
            return;
        }
        NewSaveName = saveName;
        OwnSaveName(saveName);
        LoadGameFromJson(json, host);
    }

    private static void OpenBuiltIn(Func<string?>? world, Component host)
    {
        OwnSaveName(null);
        LoadGameFromJson(world?.Invoke() ?? "", host);
    }

    private static IEnumerator FetchAndOpen(string url, Component host)
    {
        var app = App.Current;
        var request = app.Web.Get(url);
        yield return request;
        if (!request.Succeeded)
        {
            app.Log.Warning(request.Error ?? "The world could not be fetched.");
            ShowWarning(Localization.Get(DownloadFailedKey));
            yield break;
        }
        app.Log.Info("downloaded ");
        string json;
        try
        {
            json = Compression.DecompressToStringFromBytes(request.Bytes);
        }
        catch (InvalidDataException fault)
        {
            app.Log.Warning("The fetched world is not a save: " + fault.Message);
            ShowWarning(Localization.Get(ReadFailedKey));
            yield break;
        }
        OwnSaveName(null);
        LoadGameFromJson(json, host);
    }

    private static void RepeatVersionWarning()
    {
        EventBus.RemoveListener(EventID.SaveLoaded, RepeatVersionWarning);
        var warning = versionWarning.Value;
        versionWarning.Value = null;
        if (warning is not null)
        {
            ShowWarning(warning);
        }
    }
}
