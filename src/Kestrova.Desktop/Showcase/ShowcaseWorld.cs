/*
 * Builds a small outdoor scene under one root object: props, lamps, a pond, a circling car, a
 * monitor fed by a camera on that car, a sun and the viewer's eye. Build enters the app's scope,
 * makes the shared meshes and materials, and sets the pieces out through Place. The car has to
 * exist before Monitor runs, because the dashboard camera becomes its child. Cable then joins the
 * middle lamp to the monitor by matching coordinates alone. The eye and the car's driver go back
 * to the caller.
 */
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// The workshop floor in the sun: toy blocks, a glass case, two lamps and a car driving its circle, seen by an
/// eye. Shown until there is a world to show.
/// </summary>
internal static class ShowcaseWorld
{
    /// <summary>The middle of the car's circle and its radius.</summary>
    public static readonly Vector3 CircleCentre = new(2.8f, 0, 9.6f);
    /// <summary>
    /// With the centre at x 2.8, z 9.6 the path spans x -0.5 to 6.1 and z 6.3 to 12.9. The props
    /// are set by hand around it, so check their places when changing either value.
    /// </summary>
    public const float CircleRadius = 3.3f;

    /// <summary>Builds the world in the app's scene; gives the eye and the car's driver.</summary>
    public static (SceneObject Eye, CircleDriver Car) Build(App app)
    {
        // Stays open until the method returns. The objects below are made without being handed the
        // app, so this must come first.
        using var scope = app.Enter();
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.04f).Build("Block");
        var wood = new Material("Wood") { MainTexture = GeneratedTextures.Wood(seed: 3) };
        var stone = new Material("Stone") { MainTexture = GeneratedTextures.Stone(seed: 5) };
        var metal = new Material("Metal")
        {
            MainTexture = GeneratedTextures.Metal(seed: 7),
            Metallic = 0.9f,
            Smoothness = 0.7f,
        };
        var glass = new Material("Glass")
        {
            Color = Color.FromHex("#7fb8dc").WithAlpha(0.45f),
            Smoothness = 0.95f,
            SeeThrough = true,
        };

        // Copies the current environment and replaces these five values, leaving its others as
        // they were. Fog and horizon share a colour, so distant things fade into the sky without
        // an edge.
        app.Rendering.Environment = app.Rendering.Environment with
        {
            SkyTop = Color.FromHex("#457aca"),
            SkyHorizon = Color.FromHex("#cce0f2"),
            FogColor = Color.FromHex("#cce0f2"),
            FogStart = 4,
            FogEnd = 140,
        };
        var root = new SceneObject("Showcase");

        // The floor the sky draws, for the physics: its top at 0.
        var floor = new SceneObject("Floor", root) { LocalPosition = new Vector3(0, -0.5f, 0) };
        // The box is 1 high and centred at -0.5, so it reaches from -1 up to 0, the height on
        // which the props stand.
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        // Blocks are 1 high and placed by their middle: y 0.5 rests on the floor and y 1.5 on top
        // of another block. These get no collider from Place.
        Place(root, block, wood, new(-2.6f, 0.5f, 5.6f), 8);
        Place(root, block, wood, new(-1.5f, 0.5f, 6.0f), -6);
        Place(root, block, wood, new(-2.1f, 1.5f, 5.8f), 20);
        Place(root, block, stone, new(-4.0f, 0.5f, 8.4f), 35);
        Place(root, block, metal, new(-4.0f, 1.5f, 8.4f), 30);
        Place(root, block, glass, new(-0.6f, 0.5f, 4.1f), -12);

        // The origin is at the foot, so a lamp is placed at floor height. The base spans 0 to
        // 0.12, the pole 0.05 to 2.35 and the bulb 2.25 to 2.65; the overlaps leave no gaps
        // between them.
        var post = new MeshBuilder()
            .Slot(0)
            .Part(b => b.Translate(0, 0.06f, 0).Cylinder(0.22f, 0.12f, 20, bevel: 0.03f))
            .Part(b => b.Translate(0, 1.2f, 0).Cylinder(0.05f, 2.3f, 12))
            .Slot(1)
            .Part(b => b.Translate(0, 2.45f, 0).Sphere(0.2f, 20))
            .Build("Lamp post");
        var iron = new Material("Iron")
        {
            Color = Color.FromHex("#33363b"),
            Metallic = 0.7f,
            Smoothness = 0.5f,
        };
        var bulb = new Material("Lamp glass")
        {
            Color = Color.FromHex("#ffe2a8"),
            EmissionColor = Color.FromHex("#ffc870"),
            EmissionStrength = 1.8f,
        };
        foreach (var at in new Vector3[] { new(-6.2f, 0, 13f), CircleCentre })
        {
            var lamp = Place(root, post, iron, at, 0);
            // Place gave the renderer iron alone, but this mesh has two slots. The list follows
            // slot order: 0 is the post, 1 the bulb.
            lamp.GetComponent<MeshRenderer>()!.Materials = [iron, bulb];
            var light = new SceneObject("Lamp light", lamp)
            {
                LocalPosition = new Vector3(0, 2.45f, 0),
            }.AddComponent<Light>();
            light.Color = Color.FromHex("#ffc070");
            light.Intensity = 3f;
            // From a bulb 2.45 up, a reach of 6 meets the floor about 5.5 away, so the middle
            // lamp's light covers the car's circle of 3.3.
            light.Range = 6;
        }

        // A pond in a stone rim, its water rippling.
        var pond = new SceneObject("Pond", root) { LocalPosition = new Vector3(2.6f, 0, 4.1f) };
        // The rim's profile ends on the point where it began, which closes the ring. The water
        // disc lies between 0.04 and 0.06 high with radius 0.9, a little wider than the rim's
        // inner wall of about 0.86 there, so its edge is hidden inside the stone.
        pond.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Slot(0)
            .Part(b =>
                b.Lathe(
                    [
                        new(0.85f, 0),
                        new(1.05f, 0),
                        new(1.07f, 0.09f),
                        new(0.97f, 0.15f),
                        new(0.87f, 0.1f),
                        new(0.85f, 0),
                    ],
                    40
                )
            )
            .Slot(1)
            .Part(b => b.Translate(0, 0.05f, 0).Cylinder(0.9f, 0.02f, segments: 40))
            .Build("Pond");
        pond.AddComponent<MeshRenderer>().Materials =
        [
            new Material("Pond rim") { Color = Color.FromHex("#9a9690"), Smoothness = 0.3f },
            new Material("Pond water", Rendering.WorldRenderer.WaterShader)
            {
                Color = Color.FromHex("#2f7fb8").WithAlpha(0.8f),
                Smoothness = 0.9f,
                SeeThrough = true,
            },
        ];

        var car = ShowcaseCar.Build(root, CircleCentre, CircleRadius);
        Monitor(root, car.SceneObject, new Vector3(6.4f, 0, 16f));
        Cable(root, CircleCentre + new Vector3(0, 2.3f, 0), new Vector3(6.4f, 2.2f, 16f));

        // Low from the left, so that the shadows fall across the floor in view.
        var sun = new SceneObject("Sun", root);
        // Only the direction counts here: the target is an offset from the sun's own position, so
        // moving the sun would not turn its light.
        sun.LookAt(sun.WorldPosition + new Vector3(0.8f, -0.75f, 0.25f));
        var sunlight = sun.AddComponent<Light>();
        sunlight.Kind = LightKind.Sun;
        sunlight.Shadows = true;

        var eye = new SceneObject("Eye", root)
        {
            LocalPosition = new Vector3(0, Rendering.SkyView.EyeHeight, 0),
        };
        eye.AddComponent<Camera>().FieldOfView = Rendering.SkyView.FieldOfView;
        return (eye, car);
    }

    /// <summary>A screen on a stand that shows what a camera on the car's dashboard sees, and its sign.</summary>
    private static void Monitor(SceneObject root, SceneObject car, Vector3 at)
    {
        // This one texture joins the two halves: the dashboard camera draws into it and the
        // monitor's material shows it. Its 16:9 shape nearly matches the 1.86 by 1.05 screen, so
        // the picture is hardly stretched.
        var picture = new Texture(256, 144, "Dash camera") { Wrap = TextureWrap.Clamp };
        var dash = new SceneObject("Dash camera", car)
        {
            LocalPosition = new Vector3(0, 1.0f, 1.2f),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f),
        };
        var camera = dash.AddComponent<Camera>();
        camera.FieldOfView = 62;
        camera.TargetTexture = picture;
        camera.Order = -1;

        // The turn points the stand's +Z away from the origin, so its -Z side faces the eye. At
        // (6.4, 16) that is about 22 degrees. Parts meant to be seen therefore need a smaller z
        // than what lies behind them.
        var stand = new SceneObject("Monitor", root) { LocalPosition = at };
        // Turned to face the eye at the origin.
        stand.LocalRotation = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            MathF.Atan2(at.X, at.Z)
        );
        var frame = new MeshBuilder()
            .Part(b => b.Translate(0, 0.06f, 0).Box(0.7f, 0.12f, 0.5f, bevel: 0.03f))
            .Part(b => b.Translate(0, 0.75f, 0.08f).Box(0.12f, 1.4f, 0.12f, bevel: 0.02f))
            .Part(b => b.Translate(0, 1.95f, 0.06f).Box(2.0f, 1.2f, 0.1f, bevel: 0.04f))
            .Build("Monitor frame");
        stand.AddComponent<MeshHolder>().Mesh = frame;
        stand.AddComponent<MeshRenderer>().Material = new Material("Monitor casing")
        {
            Color = Color.FromHex("#2c2f35"),
            Metallic = 0.4f,
            Smoothness = 0.6f,
        };
        // The casing's front is at z 0.01, so the picture at z 0 stands just clear of it and is
        // not buried.
        var screen = new SceneObject("Monitor screen", stand)
        {
            LocalPosition = new Vector3(0, 1.41f, 0),
        };
        screen.AddComponent<MeshHolder>().Mesh = Rendering.FlatQuad.Make(1.86f, 1.05f);
        screen.AddComponent<MeshRenderer>().Material = new Material("Monitor picture")
        {
            MainTexture = picture,
            Unlit = true,
        };
        // A red board above the screen, with the sign's words standing just in front of it.
        var board = new SceneObject("Sign", stand) { LocalPosition = new Vector3(0, 2.75f, 0.06f) };
        board.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(1.5f, 0.36f, 0.06f, bevel: 0.02f)
            .Build("Sign board");
        board.AddComponent<MeshRenderer>().Material = new Material("Sign paint")
        {
            Color = Color.FromHex("#d9412e"),
        };
        // The board is 0.06 thick with its front at -0.03; at -0.04 the words clear it by 0.01.
        var words = new SceneObject("Sign words", board)
        {
            LocalPosition = new Vector3(0, 0, -0.04f),
        }.AddComponent<WorldText>();
        words.Height = 0.24f;
        words.Text = "Dash camera";
    }

    /// <summary>A sagging cable from the lamp at the circle's middle to the screen, as a line.</summary>
    private static void Cable(SceneObject root, Vector3 from, Vector3 to)
    {
        var line = new SceneObject("Cable", root).AddComponent<LineRenderer>();
        var points = new Vector3[16];
        for (var i = 0; i < points.Length; i++)
        {
            // The float divisor matters: whole-number division would give 0 for every point but
            // the last. Here t runs from 0 to exactly 1.
            var t = i / (points.Length - 1f);
            // The term 4t(1 - t) is 0 at both ends and 1 halfway, so the ends stay fixed and the
            // middle hangs 0.9 lower. For i = 7, t is about 0.467 and the drop about 0.896.
            points[i] = Vector3.Lerp(from, to, t) - new Vector3(0, 0.9f * 4 * t * (1 - t), 0);
        }
        line.SetPoints(points);
        line.WidthFrom = line.WidthTo = 0.035f;
        line.ColorFrom = line.ColorTo = Color.FromHex("#24262b");
    }

    /// <summary>
    /// Names the object after its mesh, so blocks share one name and cannot be told apart by it.
    /// The position is where the mesh's own origin goes: the middle of a block, the foot of a lamp.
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
