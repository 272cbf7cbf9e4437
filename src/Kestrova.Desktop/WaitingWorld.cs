/*
 * Builds a still scene of stacked blocks, a wheel and a glowing ball under one root, lit by a sun
 * and seen from a camera at eye height. Build enters the app's scope, makes meshes and materials,
 * sets the fog and sky, and stands the pieces up through Place. It returns the eye alone; the rest
 * is reached through the scene.
 */
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Desktop;

/// <summary>A few toy blocks on the workshop floor in the sun, seen by an eye: shown until there is a world to show.</summary>
internal static class WaitingWorld
{
    /// <summary>Builds the blocks, the sun and the eye in the app's scene, and gives the eye.</summary>
    public static SceneObject Build(App app)
    {
        using var scope = app.Enter();
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.04f).Build("Block");
        // The parts carry their own colours, so one material without a colour serves tyre and hub.
        // The hub is 0.4 long against the tyre's 0.35 and stands out 0.025 on each side.
        var wheel = new MeshBuilder()
            .Part(b => b.Color("#2b2b2e").Cylinder(0.55f, 0.35f, segments: 28, bevel: 0.06f))
            .Part(b => b.Color("#c9ccd1").Cylinder(0.3f, 0.4f, segments: 20, bevel: 0.03f))
            .Build("Wheel");
        var wood = new Material("Wood") { MainTexture = GeneratedTextures.Wood(seed: 3) };
        var stone = new Material("Stone") { MainTexture = GeneratedTextures.Stone(seed: 5) };
        var metal = new Material("Metal")
        {
            MainTexture = GeneratedTextures.Metal(seed: 7),
            Metallic = 0.9f,
            Smoothness = 0.7f,
        };
        var rubber = new Material("Rubber") { Smoothness = 0.5f, Metallic = 0.3f };

        app.Rendering.Environment = app.Rendering.Environment with
        {
            SkyTop = Color.FromHex("#457aca"),
            SkyHorizon = Color.FromHex("#cce0f2"),
            FogColor = Color.FromHex("#cce0f2"),
            FogStart = 4,
            FogEnd = 140,
        };
        var root = new SceneObject("Waiting world");
        Place(root, block, wood, new(-1.3f, 0.5f, 7.2f), 8);
        Place(root, block, wood, new(-0.2f, 0.5f, 7.6f), -6);
        Place(root, block, wood, new(-0.8f, 1.5f, 7.4f), 20);
        Place(root, block, stone, new(1.1f, 0.5f, 8.4f), 35);
        Place(root, block, metal, new(1.1f, 1.5f, 8.4f), 30);
        // The cylinder is built upright. Multiplying on the right applies the quarter turn first,
        // laying the axle level, and then Place's yaw of 70 degrees. The height of 0.55 equals the
        // radius, so the wheel touches the floor.
        Place(root, wheel, rubber, new(2.4f, 0.55f, 7.2f), 70).LocalRotation *=
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        var lamp = new MeshBuilder().Sphere(0.14f, segments: 16).Build("Lamp");
        var glowing = new Material("Lamp glass")
        {
            Color = Color.FromHex("#ffe2a8"),
            EmissionColor = Color.FromHex("#ffc870"),
            EmissionStrength = 1.6f,
        };
        // The ball's radius is also its height, so it rests on the floor. The light sits on the
        // same object and shines from its middle.
        var bulb = Place(root, lamp, glowing, new(0.45f, 0.14f, 6.4f), 0);
        var warmth = bulb.AddComponent<Light>();
        warmth.Color = Color.FromHex("#ffc070");
        warmth.Intensity = 2.5f;
        warmth.Range = 2.5f;

        // Low from the left, so that the blocks' shadows fall across the floor in view.
        var sun = new SceneObject("Sun", root);
        // Aims by an offset from the sun's own position, so only the direction matters, not where
        // the sun stands.
        sun.LookAt(sun.WorldPosition + new Vector3(0.8f, -0.75f, 0.25f));
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Sun;
        light.Shadows = true;

        var eye = new SceneObject("Eye", root)
        {
            LocalPosition = new Vector3(0, Rendering.SkyView.EyeHeight, 0),
        };
        eye.AddComponent<Camera>().FieldOfView = Rendering.SkyView.FieldOfView;
        return eye;
    }

    /// <summary>
    /// Sets the mesh's own origin at the given point and turns it about the upright axis. Returning
    /// the object lets callers add a further turn or a light.
    /// </summary>
    private static SceneObject Place(
        SceneObject root,
        Mesh mesh,
        Material material,
        Vector3 at,
        float yawDegrees
    )
    {
        var thing = new SceneObject(mesh.Name, root)
        {
            LocalPosition = at,
            LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                float.DegreesToRadians(yawDegrees)
            ),
        };
        thing.AddComponent<MeshHolder>().Mesh = mesh;
        thing.AddComponent<MeshRenderer>().Material = material;
        return thing;
    }
}
