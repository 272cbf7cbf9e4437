using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>
/// On every built-in map scene: names the map that saves record (the map's own name, such as "BigWorld", or the
/// scene's for a scene of no map) and announces it with "MapLoaded" when the scene starts.
/// </summary>
public sealed class MapLoadedEvent : Component
{
    protected override void OnStart()
    {
        var scene = SceneObject.Scene.Name;
        var map = MapsManager.MapsToScenes.FirstOrDefault(pair => pair.Value == scene);
        SaveManager.MapName = map.Value == scene ? map.Key.ToString() : scene;
        EventBus.DispatchEvent(EventID.MapLoaded);
    }
}
