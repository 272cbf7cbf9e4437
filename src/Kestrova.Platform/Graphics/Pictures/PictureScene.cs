using System.Numerics;

namespace Kestrova.Platform.Graphics.Pictures;

/// <summary>A mesh to draw in a picture, placed by a transform, with one material a submesh.</summary>
public sealed record PictureItem(Mesh Mesh, Matrix4x4 Transform, IReadOnlyList<Material> Materials)
{
    public PictureItem(Mesh mesh, params Material[] materials)
        : this(mesh, Matrix4x4.Identity, materials) { }

    /// <summary>Light of the object's own added on top of its materials; clear for none.</summary>
    public Color Glow { get; init; } = Color.Clear;
}

/// <summary>The light and backdrop of a picture: a sun, light from sky and ground, and a gradient behind.</summary>
public sealed record PictureLighting
{
    /// <summary>The way the sunlight travels; from high up, front left, by default.</summary>
    public Vector3 SunDirection { get; init; } =
        Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f));

    public Color SunColor { get; init; } = Color.FromHex("#fff4e0");

    /// <summary>How bright a sun of intensity 1 is here, where 1 is white lit square on.</summary>
    public const float SunStrengthOfIntensityOne = 1.9f;

    public float SunStrength { get; init; } = SunStrengthOfIntensityOne;
    public Color SkyColor { get; init; } = Color.FromHex("#b8d4f0");
    public Color GroundColor { get; init; } = Color.FromHex("#9a8f80");
    public float AmbientStrength { get; init; } = 0.65f;
    public bool Shadows { get; init; } = true;

    /// <summary>The light of a scene: its first sun (or light from above), its sky and ground, and its sky behind.</summary>
    public static PictureLighting Of(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var environment = world.Environment;
        var lighting = new PictureLighting
        {
            SkyColor = environment.SkyHorizon,
            GroundColor = environment.GroundColor,
            AmbientStrength = environment.AmbientStrength,
            BackgroundTop = environment.SkyTop,
            BackgroundBottom = environment.SkyHorizon,
            Shadows = world.Quality.Shadows,
        };
        return world.Sun is { } sun
            ? lighting with
            {
                SunDirection = sun.SceneObject.Forward,
                SunColor = sun.Color,
                SunStrength = sun.Intensity * SunStrengthOfIntensityOne,
                Shadows = lighting.Shadows && sun.Shadows,
            }
            : lighting;
    }

    /// <summary>The backdrop at the top and the bottom of the picture; clear for icons.</summary>
    public Color BackgroundTop { get; init; } = Color.Clear;

    public Color BackgroundBottom { get; init; } = Color.Clear;
}
