using System.Collections;
using System.Collections.Frozen;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>The built-in maps, the map chosen for the next world, and the loading of a map over the game scene.</summary>
public static class MapsManager
{
    /// <summary>The built-in maps; saves keep the name, comparisons the value.</summary>
    public enum Maps
    {
        BigWorld = 0,
        SpaceWorld = 1,
        StudioLight = 2,
        RainyWorld = 3,
        Undefined = 4,
        CustomWorld = 5,
        ChallengeWorld = 6,
    }

    /// <summary>The scene of each map; <see cref="Maps.Undefined"/> has none.</summary>
    public static readonly FrozenDictionary<Maps, string> MapsToScenes = new Dictionary<
        Maps,
        string
    >
    {
        [Maps.BigWorld] = Consts.BigMapName,
        [Maps.SpaceWorld] = Consts.SpaceMapName,
        [Maps.StudioLight] = Consts.StudioLightName,
        [Maps.RainyWorld] = Consts.RainyMapName,
        [Maps.CustomWorld] = Consts.CustomMapName,
        [Maps.ChallengeWorld] = Consts.ChallengeMapName,
    }.ToFrozenDictionary();

    private static readonly PerApp<Maps> currentMap = new(() => Maps.BigWorld);
    private static readonly PerApp<string?> customMapId = new(() => null);
    private static readonly PerApp<string?> customMapName = new(() => null);

    /// <summary>The map of the next world.</summary>
    public static Maps CurrentMap
    {
        get => currentMap.Value;
        set => currentMap.Value = value;
    }

    /// <summary>The folder name of the custom map chosen in the menus; none until one is chosen.</summary>
    public static string? CustomMapId
    {
        get => customMapId.Value;
        set => customMapId.Value = value;
    }

    /// <summary>The custom map's name as the list it was chosen from showed it.</summary>
    public static string? CustomMapName
    {
        get => customMapName.Value;
        set => customMapName.Value = value;
    }

    /// <summary>Chooses the map by its exact name; a text that names no map throws and changes nothing.</summary>
    public static void SelectMap(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Only a name itself: a number or another case names no map.
        if (!Enum.GetNames<Maps>().Contains(name, StringComparer.Ordinal))
        {
            throw new ArgumentException($"No map is named \"{name}\".", nameof(name));
        }
        CurrentMap = Enum.Parse<Maps>(name);
    }

    public static void LoadSelectedMap(Component host) => LoadMap(CurrentMap, host);

    /// <summary>
    /// Names the world as the menus chose, makes the map current and, at the end of this frame, opens the game
    /// scene alone with the map's scene on top of it; the host runs the wait.
    /// </summary>
    public static void LoadMap(Maps map, Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SaveManager.SaveName = SaveManager.NewSaveName;
        CurrentMap = map;
        host.StartRoutine(LoadAtEndOfFrame(map));
    }

    /// <summary>
    /// Opens the game scene alone and the map's scene on top of it, both at the end of this frame. A map without
    /// a scene opens the game scene with an error in place of a map.
    /// </summary>
    public static void OpenOverGameScene(Maps map)
    {
        var app = App.Current;
        app.Scenes.Load(Consts.GameLevelName);
        if (MapsToScenes.TryGetValue(map, out var scene))
        {
            app.Scenes.LoadAdditive(scene);
            return;
        }
        app.Log.Warning($"The map {map} has no scene.");
        // The bus outlives the scenes; the game scene's error popup is built by the time this fires.
        if (EventBus.Instance.Exists())
        {
            EventBus.Instance.StartRoutine(ReportAfterLoad(MapErrors.NotLoadedKey));
        }
    }

    private static IEnumerator LoadAtEndOfFrame(Maps map)
    {
        yield return Wait.EndOfFrame;
        OpenOverGameScene(map);
    }

    internal static IEnumerator ReportAfterLoad(string key)
    {
        yield return Wait.NextFrame;
        MapErrors.Report(key);
    }
}
