/*
 * Builds the fixed surroundings of the custom map: sky, fog, ground root, sun and music. The
 * LoadCustomMap component comes last, because it is handed the root made before it.
 */
using System.Numerics;
using Kestrova.Game.Maps;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>The scene under an installed map: its ground root, a calm sky and sun, and the bundle's loader.</summary>
internal static class CustomWorld
{
    public static void Build(App app)
    {
        // The fog has the horizon's colour, so ground fading out between 80 and 400 units blends
        // into the sky.
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#4a8bd0"),
            SkyHorizon = Color.FromHex("#d9e8f4"),
            FogColor = Color.FromHex("#d9e8f4"),
            FogStart = 80,
            FogEnd = 400,
        };
        var root = MapPieces.GroundRoot(Vector3.Zero);
        MapPieces.Sun(new Vector3(0.4f, -0.75f, 0.3f), Color.FromHex("#fff3e0"));
        MapPieces.Music(MapMusic.PathOf(Kestrova.Game.Core.Consts.CustomMapName));
        var loader = new SceneObject(nameof(LoadCustomMap)).AddComponent<LoadCustomMap>();
        loader.Root = root;
        // The search includes inactive objects, so a hidden panel is found too; with no overlay
        // object, LoadingScreen is set to null.
        loader.LoadingScreen = app
            .Scenes.Find(GameOverlays.ObjectName)
            ?.GetComponentInChildren<LoadingPanel>(includeInactive: true);
    }
}
