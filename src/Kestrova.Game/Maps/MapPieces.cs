using System.Numerics;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps;

/// <summary>The pieces every map scene is made of: its ground root, ground, sun, spawn, water and music.</summary>
public static class MapPieces
{
    public const string GroundRootName = "GroundRoot";

    /// <summary>
    /// The map's ground construction: unturned and childless, tagged as terrain, with the root that terrain
    /// hits and grounded parts belong to. Nothing else in a map makes one.
    /// </summary>
    public static Root GroundRoot(Vector3 position)
    {
        var ground = new SceneObject(GroundRootName)
        {
            Tag = Root.TerrainTag,
            LocalPosition = position,
        };
        var root = ground.AddComponent<Root>();
        ground.AddComponent<AssignGroundRoot>();
        return root;
    }

    /// <summary>A drawn piece of ground with a triangle collider, tagged as terrain and pointing to the ground root.</summary>
    public static SceneObject Ground(string name, Mesh mesh, Material material, Root root)
    {
        var ground = Scenery(name, mesh, material);
        ground.Tag = Root.TerrainTag;
        ground.AddComponent<MeshCollider>().SetTriangles(mesh.Positions.ToArray(), Triangles(mesh));
        ground.AddComponent<TerrainRootProxy>().Root = root;
        return ground;
    }

    /// <summary>A thick box of ground whose top face is centred on <paramref name="centreTop"/>: flat ground that nothing falls through.</summary>
    public static SceneObject GroundBox(string name, Vector3 centreTop, Vector3 size, Root root)
    {
        var box = new SceneObject(name)
        {
            Tag = Root.TerrainTag,
            LocalPosition = centreTop - new Vector3(0, size.Y / 2, 0),
        };
        box.AddComponent<BoxCollider>().Size = size;
        box.AddComponent<TerrainRootProxy>().Root = root;
        return box;
    }

    /// <summary>A drawn, solid box of ground (a platform, a wall, a kerb), its centre and size given.</summary>
    public static SceneObject SolidBox(
        string name,
        Vector3 centre,
        Vector3 size,
        Material material,
        Root root,
        float bevel = 0,
        Vector2? tile = null
    )
    {
        var mesh = new MeshBuilder().Box(size, bevel).Build(name);
        if (tile is { } repeat)
        {
            // From the box's bottom, so that a house's floors start at its foot.
            TileUvs(mesh, repeat, new Vector3(0, -size.Y / 2, 0));
        }
        var box = Scenery(name, mesh, material);
        box.Tag = Root.TerrainTag;
        box.LocalPosition = centre;
        box.AddComponent<BoxCollider>().Size = size;
        box.AddComponent<TerrainRootProxy>().Root = root;
        return box;
    }

    /// <summary>A drawn object that nothing collides with.</summary>
    public static SceneObject Scenery(string name, Mesh mesh, Material material)
    {
        var scenery = new SceneObject(name);
        scenery.AddComponent<MeshHolder>().Mesh = mesh;
        scenery.AddComponent<MeshRenderer>().Material = material;
        return scenery;
    }

    /// <summary>Solid scenery that is not ground: a box collider round its mesh.</summary>
    public static SceneObject Prop(string name, Mesh mesh, Material material)
    {
        var prop = Scenery(name, mesh, material);
        var box = prop.AddComponent<BoxCollider>();
        box.Size = mesh.Bounds.Size;
        box.Center = mesh.Bounds.Center;
        return prop;
    }

    public static Light Sun(Vector3 direction, Color color, float intensity = 1)
    {
        var sun = new SceneObject("Sun");
        sun.LookAt(sun.WorldPosition + direction);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Sun;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = true;
        return light;
    }

    /// <summary>The spawn point, facing the best view of the map from there.</summary>
    public static SpawnPoint Spawn(Vector3 position, float yawDegrees = 0) =>
        new SceneObject(nameof(SpawnPoint))
        {
            LocalPosition = position,
            LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                yawDegrees * MathF.PI / 180
            ),
        }.AddComponent<SpawnPoint>();

    /// <summary>The water marker, and the drawn water at the same height.</summary>
    public static WaterLevel Water(float level, Color? color = null)
    {
        var app = App.Current;
        app.Rendering.Environment = app.Rendering.Environment with
        {
            WaterLevel = level,
            WaterColor = color ?? app.Rendering.Environment.WaterColor,
        };
        return new SceneObject(nameof(WaterLevel))
        {
            LocalPosition = new Vector3(0, level, 0),
        }.AddComponent<WaterLevel>();
    }

    /// <summary>The map's own music, a track that runs on for as long as the map is open, by resource path; a path with no track plays nothing.</summary>
    public static MusicStream Music(string path)
    {
        var music = new SceneObject("Music").AddComponent<MusicStream>();
        music.Track = App.Current.Resources.Load<MusicTrack>(path);
        music.PlayOnStart = true;
        return music;
    }

    /// <summary>The map's whole announcement: the component that raises "MapLoaded" when the scene starts.</summary>
    public static void Announce() =>
        new SceneObject(nameof(MapLoadedEvent)).AddComponent<MapLoadedEvent>();

    /// <summary>
    /// Lays a texture over a mesh by position, one repeat every <paramref name="tile"/> units (across, up),
    /// seen along each face's main axis, so that it keeps its size on every face whatever the mesh's size.
    /// </summary>
    public static Mesh TileUvs(Mesh mesh, Vector2 tile, Vector3 origin = default)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i] - origin;
            var n = Vector3.Abs(normals[i]);
            uvs[i] =
                n.Y >= n.X && n.Y >= n.Z ? new Vector2(p.X / tile.X, p.Z / tile.X)
                : n.X >= n.Z ? new Vector2(p.Z / tile.X, p.Y / tile.Y)
                : new Vector2(p.X / tile.X, p.Y / tile.Y);
        }
        mesh.SetUvs(uvs);
        mesh.RecalculateTangents();
        return mesh;
    }

    private static int[] Triangles(Mesh mesh)
    {
        var all = new List<int>();
        for (var submesh = 0; submesh < mesh.SubmeshCount; submesh++)
        {
            all.AddRange(mesh.GetIndices(submesh).ToArray());
        }
        return [.. all];
    }
}
