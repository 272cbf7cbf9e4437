using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>A plain flat floor with its ground root at the origin, for building in tests.</summary>
public static class FlatTestMap
{
    public const string SceneName = "FlatTestMap";

    public const string GroundRootName = "GroundRoot";

    /// <summary>Half the width of the floor, in units.</summary>
    private const float HalfWidth = 100;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, _ => Build());
    }

    private static void Build()
    {
        var ground = new SceneObject(GroundRootName) { Tag = Root.TerrainTag };
        var root = ground.AddComponent<Root>();
        // The floor's top is the plane y = 0, so cells above the ground start at y = 0.
        var floor = new SceneObject("Floor", ground) { Tag = Root.TerrainTag };
        floor.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(HalfWidth * 2, 1, HalfWidth * 2);
        floor.AddComponent<TerrainRootProxy>().Root = root;
    }
}
