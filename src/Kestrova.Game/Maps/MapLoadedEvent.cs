using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>On every built-in map scene: announces the map with "MapLoaded" when the scene starts.</summary>
public sealed class MapLoadedEvent : Component
{
    protected override void OnStart() => EventBus.DispatchEvent(EventID.MapLoaded);
}
