using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The few surfaces every item is made of, one shared material each.</summary>
public enum Look
{
    /// <summary>White plastic that takes the paint colour.</summary>
    Paint,
    Wood,
    Stone,
    Metal,
    Glass,
    Gold,

    /// <summary>Dark painted steel for frames, axles and housings.</summary>
    Steel,

    /// <summary>Polished bright metal for rims, nozzles and trims.</summary>
    Chrome,
    Rubber,

    /// <summary>Warm accent plastic for handles, knobs and stripes.</summary>
    Accent,

    /// <summary>A lamp's lens or a screen: it lights itself, so it stays off the combined meshes.</summary>
    Lamp,
    Screen,
    Water,

    /// <summary>Bright yellow of toy ducks and warning marks.</summary>
    Yellow,
    Red,
    Green,

    /// <summary>A pale see-through block that nothing bumps into.</summary>
    Ghost,
}

/// <summary>Makes the material of each look once per app, from generated textures where a look has one.</summary>
public static class Palette
{
    public const string Folder = "Materials/Items/";

    /// <summary>Pixels a side of the plain surface's picture.</summary>
    private const int EdgeSize = 64;

    public static Material Of(Resources resources, Look look)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var path = Folder + look;
        if (!resources.Contains(path))
        {
            resources.Register(path, () => Make(look));
        }
        return resources.Load<Material>(path)!;
    }

    /// <summary>
    /// White with the fine darker edge of the other block surfaces, so that painted cells read apart
    /// as wood and stone do; the paint colour tints it.
    /// </summary>
    public static Texture PlainEdge()
    {
        var texture = new Texture(EdgeSize, EdgeSize, "PlainEdge");
        var pixels = texture.EditPixels();
        for (var y = 0; y < EdgeSize; y++)
        {
            for (var x = 0; x < EdgeSize; x++)
            {
                var fromEdge =
                    MathF.Min(MathF.Min(x, y), MathF.Min(EdgeSize - 1 - x, EdgeSize - 1 - y))
                    + 0.5f;
                var shade = 1 - 0.3f * Math.Clamp(1.6f - fromEdge / 1.4f, 0, 1);
                pixels[y * EdgeSize + x] = Color32.From(new Color(shade, shade, shade));
            }
        }
        return texture;
    }

    /// <summary>Looks that change with their state or light themselves; never combined.</summary>
    public static bool IsLive(Look look) => look is Look.Lamp or Look.Screen;

    private static Material Make(Look look)
    {
        var material = new Material("Item" + look);
        switch (look)
        {
            case Look.Paint:
                Surface(material, "#f4f4f4", 0, 0.45f);
                material.SecondaryColor = Color.FromHex("#f4f4f4");
                material.MainTexture = PlainEdge();
                break;
            case Look.Wood:
                Surface(material, "#ffffff", 0, 0.2f);
                material.MainTexture = GeneratedTextures.Wood(11);
                break;
            case Look.Stone:
                Surface(material, "#ffffff", 0, 0.15f);
                material.MainTexture = GeneratedTextures.Stone(12);
                break;
            case Look.Metal:
                Surface(material, "#ffffff", 0.85f, 0.55f);
                material.MainTexture = GeneratedTextures.Metal(13);
                break;
            case Look.Glass:
                Surface(material, "#d4efff", 0, 0.9f);
                material.Color = Color.FromHex("#d4efff").WithAlpha(0.5f);
                material.SeeThrough = true;
                break;
            case Look.Gold:
                Surface(material, "#f2c14e", 1, 0.7f);
                material.MainTexture = PlainEdge();
                break;
            case Look.Steel:
                Surface(material, "#4a5058", 0.6f, 0.4f);
                break;
            case Look.Chrome:
                Surface(material, "#d9dde2", 1, 0.85f);
                break;
            case Look.Rubber:
                Surface(material, "#2b2b2e", 0, 0.1f);
                break;
            case Look.Accent:
                Surface(material, "#f08a24", 0, 0.5f);
                break;
            case Look.Lamp:
                Surface(material, "#fff6d8", 0, 0.8f);
                material.EmissionColor = Color.FromHex("#ffe9a8");
                break;
            case Look.Screen:
                Surface(material, "#1d2733", 0.2f, 0.9f);
                material.EmissionColor = Color.FromHex("#1f3b52");
                break;
            case Look.Water:
                Surface(material, "#3fa7d6", 0, 0.95f);
                material.Color = Color.FromHex("#3fa7d6").WithAlpha(0.6f);
                material.SeeThrough = true;
                break;
            case Look.Yellow:
                Surface(material, "#ffd21f", 0, 0.5f);
                break;
            case Look.Red:
                Surface(material, "#d93a2b", 0, 0.5f);
                break;
            case Look.Ghost:
                Surface(material, "#9fd8ff", 0, 0.6f);
                material.Color = Color.FromHex("#9fd8ff").WithAlpha(0.55f);
                material.SeeThrough = true;
                break;
            case Look.Green:
                Surface(material, "#4caf50", 0, 0.4f);
                break;
        }
        return material;
    }

    private static void Surface(Material material, string hex, float metallic, float smoothness)
    {
        material.Color = Color.FromHex(hex);
        material.Metallic = metallic;
        material.Smoothness = smoothness;
    }
}
