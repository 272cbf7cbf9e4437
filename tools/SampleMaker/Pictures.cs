using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.SampleMaker;

/// <summary>The samples' pictures, drawn by the game's own picture renderer.</summary>
internal static class Pictures
{
    private static readonly Vector3 IconView = new(-0.55f, -0.5f, 1);

    /// <summary>An item icon: the model alone on a clear ground, as the game draws its own icons.</summary>
    public static Texture Icon(Mesh mesh, Matrix4x4 pose, Material material)
    {
        var camera = PictureCamera.Framing(mesh.Bounds.Transformed(pose), IconView, 30, 1.02f);
        return new PictureRenderer
        {
            Supersample = 3,
            Lighting = new PictureLighting { Shadows = false },
        }.Render([new PictureItem(mesh, pose, [material])], camera, 128, 128);
    }

    /// <summary>A catalogue picture: the models on a soft floor before a warm backdrop.</summary>
    public static Texture Showcase(List<PictureItem> models)
    {
        var bounds = BoundingBox.Empty;
        foreach (var item in models)
        {
            bounds = bounds.Include(item.Mesh.Bounds.Transformed(item.Transform));
        }
        var floor = new MeshBuilder()
            .Color("#e9dccb")
            .Translate(bounds.Center.X, -0.05f, 0)
            .Box(bounds.Size.X + 6, 0.1f, 6)
            .Build("Floor");
        var camera = PictureCamera.Framing(bounds, new Vector3(-0.35f, -0.38f, 1), 32, 1.12f);
        var items = new List<PictureItem>(models)
        {
            new(floor, new Material("Floor") { Smoothness = 0.1f }),
        };
        return new PictureRenderer
        {
            Supersample = 3,
            Lighting = new PictureLighting
            {
                BackgroundTop = Color.FromHex("#f7c98b"),
                BackgroundBottom = Color.FromHex("#fff3e2"),
                SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.8f, 0.35f)),
            },
        }.Render(items, camera, 512, 512);
    }
}
