using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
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

    public static SpawnPoint Spawn(Vector3 position) =>
        new SceneObject(nameof(SpawnPoint)) { LocalPosition = position }.AddComponent<SpawnPoint>();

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

    /// <summary>The map's own music, a loop by resource path; a path with no clip plays nothing.</summary>
    public static SoundSource Music(string path)
    {
        var music = new SceneObject("Music").AddComponent<SoundSource>();
        music.Clip = App.Current.Resources.Load<AudioClip>(path);
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnStart = music.Clip is not null;
        return music;
    }

    /// <summary>The map's whole announcement: the component that raises "MapLoaded" when the scene starts.</summary>
    public static void Announce() =>
        new SceneObject(nameof(MapLoadedEvent)).AddComponent<MapLoadedEvent>();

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
