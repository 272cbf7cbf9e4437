using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>Builds the scene of an installed map from its bundle: terrain, props, spawn point and water.</summary>
public static class BundleScene
{
    private static readonly PerApp<HashSet<string>> registered = new(() =>
        new(StringComparer.Ordinal)
    );

    /// <summary>True for a scene name that a bundle registered, which the next bundle may take over.</summary>
    public static bool IsBundleScene(string name) => registered.Value.Contains(name);

    public static void Register(SceneManager scenes, MapBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(bundle);
        registered.Value.Add(bundle.SceneName);
        scenes.Register(bundle.SceneName, _ => Build(bundle));
    }

    private static void Build(MapBundle bundle)
    {
        var material = new Material("Map ground") { Smoothness = 0.15f };
        foreach (var piece in bundle.Terrain)
        {
            // Tagged here; the loader points the terrain at the ground root once the scene is in.
            var ground = MapPieces.Scenery(piece.Name, ToMesh(piece), material);
            ground.Tag = Core.Model.Root.TerrainTag;
            ground.LocalPosition = piece.Position;
            ground
                .AddComponent<Platform.Physics.MeshCollider>()
                .SetTriangles(piece.Vertices, piece.Indices);
        }
        foreach (var piece in bundle.Props)
        {
            var prop = MapPieces.Prop(piece.Name, ToMesh(piece), material);
            prop.LocalPosition = piece.Position;
        }
        if (bundle.SpawnPoint is { } spawn)
        {
            MapPieces.Spawn(spawn);
        }
        if (bundle.WaterLevel is { } water)
        {
            MapPieces.Water(water);
        }
    }

    private static Mesh ToMesh(BundleMesh piece)
    {
        var mesh = new Mesh(piece.Name);
        mesh.SetPositions(piece.Vertices);
        mesh.SetColors(piece.Colors);
        mesh.SetIndices(piece.Indices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
