/*
 * Ties each map name to the builder of its scene through one call to Register, which stores
 * callbacks and builds nothing itself.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>Registers the scene of every built-in map, each built by code when it is first loaded.</summary>
public static class MapScenes
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // App.Current is read inside the callback, so each build uses the app current at that
        // moment, not the one at registration.
        scenes.Register(Consts.BigMapName, _ => BigWorld.Build(App.Current));
        scenes.Register(Consts.StudioLightName, _ => StudioLight.Build(App.Current));
        scenes.Register(Consts.SpaceMapName, _ => SpaceWorld.Build(App.Current));
        scenes.Register(Consts.RainyMapName, _ => RainyTown.Build(App.Current));
        scenes.Register(Consts.ChallengeMapName, _ => ChallengeMap.Build(App.Current));
        scenes.Register(Consts.CustomMapName, _ => CustomWorld.Build(App.Current));
    }
}
