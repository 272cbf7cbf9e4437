using System.Numerics;
using Kestrova.Desktop.Rendering;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Desktop.Showcase;

/// <summary>
/// A scene whose picture proves the renderer's handedness and depth, seen level along +Z from eye height:
/// a red marker to the right, a green one above, two pairs of markers where the nearer hides the farther
/// (made in either order), an "L" on a sign, a pole whose shadow falls away from a sun low on the left, and a
/// screen showing a camera's picture of the sky over the floor.
/// </summary>
internal static class CheckView
{
    /// <summary>The layer of the screen, which its own camera does not see.</summary>
    private const int ScreenLayer = 5;

    public static SceneObject Build(App app)
    {
        using var scope = app.Enter();
        var root = new SceneObject("Check view");
        var cube = new MeshBuilder().Box(1, 1, 1).Build("Marker");

        Marker(root, cube, "#e02020", new(2.5f, 1.7f, 8), 1);
        Marker(root, cube, "#20c040", new(0, 3.5f, 8), 1);
        // The nearer made first, then the farther...
        Marker(root, cube, "#2040e0", new(-1.25f, 1.7f, 6), 0.6f);
        Marker(root, cube, "#f0d020", new(-2.5f, 1.7f, 12), 2);
        // ...and the farther first, then the nearer.
        Marker(root, cube, "#20d0d0", new(5f, 0.5f, 12), 2);
        Marker(root, cube, "#d020d0", new(2.5f, 1.1f, 6), 0.6f);

        // A black board with a white "L" just in front of it.
        var board = new SceneObject("Sign", root) { LocalPosition = new(0, 1.15f, 4.05f) };
        board.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(0.5f, 0.5f, 0.04f)
            .Build("Board");
        board.AddComponent<MeshRenderer>().Material = new Material("Board")
        {
            Color = Color.Black,
            Unlit = true,
        };
        var letter = new SceneObject("Letter", root)
        {
            LocalPosition = new(0, 1.15f, 4),
        }.AddComponent<WorldText>();
        letter.Height = 0.4f;
        letter.Text = "L";

        var pole = new SceneObject("Pole", root) { LocalPosition = new(0, 1, 6) };
        pole.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(0.3f, 2, 0.3f).Build("Pole");
        pole.AddComponent<MeshRenderer>().Material = new Material("Pole")
        {
            Color = Color.FromHex("#808080"),
        };

        var picture = new Texture(160, 90, "Check camera") { Wrap = TextureWrap.Clamp };
        var lens = new SceneObject("Check camera", root)
        {
            LocalPosition = new(0, 1, -30),
        }.AddComponent<Camera>();
        lens.TargetTexture = picture;
        lens.LayerMask = ~(1u << ScreenLayer);
        var screen = new SceneObject("Screen", root)
        {
            LocalPosition = new(-4, 0.2f, 7),
            Layer = ScreenLayer,
        };
        screen.AddComponent<MeshHolder>().Mesh = FlatQuad.Make(1.6f, 0.9f);
        screen.AddComponent<MeshRenderer>().Material = new Material("Screen")
        {
            MainTexture = picture,
            Unlit = true,
        };

        // Three grey tiles on the floor near the eye: plain, with a striped normal map, and bare metal by its map.
        var tile = new MeshBuilder().Box(0.9f, 0.02f, 0.9f).Build("Tile");
        tile.RecalculateTangents();
        Tile(root, tile, new(-1.4f, 0.01f, 4f), null, null);
        Tile(root, tile, new(0, 0.01f, 4f), Stripes(), null);
        Tile(root, tile, new(1.4f, 0.01f, 4f), null, BareMetal());

        // From low on the left and behind the things in view: shadows fall to the right, towards the eye.
        var sun = new SceneObject("Sun", root);
        sun.LookAt(sun.WorldPosition + new Vector3(1, -1, -0.6f));
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Sun;
        light.Shadows = true;

        var eye = new SceneObject("Eye", root) { LocalPosition = new(0, SkyView.EyeHeight, 0) };
        eye.AddComponent<Camera>().FieldOfView = SkyView.FieldOfView;
        return eye;
    }

    private static void Tile(
        SceneObject root,
        Mesh mesh,
        Vector3 at,
        Texture? normalMap,
        Texture? metallicMap
    )
    {
        var tile = new SceneObject("Tile", root) { LocalPosition = at };
        tile.AddComponent<MeshHolder>().Mesh = mesh;
        tile.AddComponent<MeshRenderer>().Material = new Material("Tile")
        {
            Color = Color.FromHex("#b8b8b8"),
            NormalMap = normalMap,
            MetallicMap = metallicMap,
            Smoothness = 1,
        };
    }

    /// <summary>Bands eight pixels wide whose surface leans one way, then the other, across the texture's U.</summary>
    private static Texture Stripes()
    {
        var map = new Texture(64, 64, "Stripes") { Filter = TextureFilter.Point };
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                map.SetPixel(
                    x,
                    y,
                    x / 8 % 2 == 0
                        ? new Color32(51, 128, 230, 255)
                        : new Color32(204, 128, 230, 255)
                );
            }
        }
        return map;
    }

    /// <summary>Metal in red, full smoothness in alpha.</summary>
    private static Texture BareMetal()
    {
        var map = new Texture(4, 4, "Bare metal");
        for (var y = 0; y < map.Height; y++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                map.SetPixel(x, y, new Color32(255, 0, 0, 255));
            }
        }
        return map;
    }

    private static void Marker(SceneObject root, Mesh cube, string colour, Vector3 at, float size)
    {
        var marker = new SceneObject($"Marker {colour}", root)
        {
            LocalPosition = at,
            LocalScale = new Vector3(size),
        };
        marker.AddComponent<MeshHolder>().Mesh = cube;
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Material = new Material(colour) { Color = Color.FromHex(colour), Unlit = true };
        renderer.CastsShadows = false;
    }
}
