using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>
/// In the scene "CustomWorld": opens the installed map's bundle, adds its scene on top, joins its terrain to
/// the ground root and announces the map. A bundle that is missing or damaged shows an error instead.
/// </summary>
public sealed class LoadCustomMap : Component
{
    /// <summary>The ground root of this scene, which the bundle's terrain joins.</summary>
    public Root? Root { get; set; }

    /// <summary>Up while the bundle's scene loads.</summary>
    public Popup? LoadingScreen { get; set; }

    private MapBundle? _bundle;

    protected override void OnStart()
    {
        LoadingScreen?.Show();
        // Saves name the map by this scene, whatever scene named it before, such as the menu's backdrop.
        SaveManager.MapName = nameof(MapsManager.Maps.CustomWorld);
        var id = SaveManager.CustomMapId;
        var path = MapUtils.BundlePath(id);
        if (path is null)
        {
            Fail($"Not a map id: \"{id}\".");
            return;
        }
        App.Log.Info("BUNDLE PATH: " + path);
        try
        {
            _bundle = SceneBundle.Read(path);
        }
        catch (MapBundleException e)
        {
            Fail(e.Message);
            return;
        }
        App.Log.Info("SCENE FROM BUNDLE: " + _bundle.ScenePath);
        var name = _bundle.SceneName;
        if (App.Scenes.IsRegistered(name) && !BundleScene.IsBundleScene(name))
        {
            Fail($"The bundle's scene \"{name}\" has the name of one of the game's own.");
            return;
        }
        BundleScene.Register(App.Scenes, _bundle);
        App.Scenes.SceneLoaded += OnSceneLoaded;
        App.Scenes.LoadAdditive(name);
    }

    protected override void OnDestroy() => App.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        App.Scenes.SceneLoaded -= OnSceneLoaded;
        App.Log.Info("Scene loaded: " + scene.Name);
        LoadingScreen?.Hide();
        _bundle = null;
        App.Scenes.SetActiveScene(App.Scenes.Loaded[^1]);
        foreach (var loaded in App.Scenes.Loaded)
        {
            foreach (var top in loaded.RootObjects)
            {
                JoinTerrain(top);
            }
        }
        EventBus.DispatchEvent(EventID.MapLoaded);
    }

    private void JoinTerrain(SceneObject at)
    {
        if (
            at.CompareTag(Core.Model.Root.TerrainTag)
            && at.GetComponent<Root>() is null
            && at.GetComponent<TerrainRootProxy>() is null
        )
        {
            at.AddComponent<TerrainRootProxy>().Root = Root;
        }
        foreach (var child in at.Children)
        {
            JoinTerrain(child);
        }
    }

    private void Fail(string reason)
    {
        App.Log.Warning("The map cannot be opened: " + reason);
        _bundle = null;
        LoadingScreen?.Hide();
        MapErrors.Report(MapErrors.NotLoadedKey);
    }
}
