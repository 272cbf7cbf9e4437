using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using SkiaSharp;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Text in the world: a label painted with the interface's font into a texture, shown on a flat quad that
/// faces back along its object's forward axis, as a sign faces whoever reads it.
/// </summary>
public static class WorldText
{
    /// <summary>Texture pixels a metre of the label's height.</summary>
    private const float PixelsPerMetre = 256;

    /// <summary>A label of the text, <paramref name="height"/> metres tall, its bottom centre at the object.</summary>
    public static SceneObject Label(
        SceneObject parent,
        string text,
        float height,
        Color ink,
        Color backing
    )
    {
        ArgumentNullException.ThrowIfNull(text);
        var texture = Paint(text, height * PixelsPerMetre, ink, backing);
        var width = height * texture.Width / texture.Height;
        var label = new SceneObject($"Label {text}", parent);
        label.AddComponent<MeshHolder>().Mesh = Quad(width, height);
        label.AddComponent<MeshRenderer>().Material = new Material($"Label {text}")
        {
            MainTexture = texture,
            Unlit = backing.A >= 1,
            SeeThrough = backing.A < 1,
            DoubleSided = true,
        };
        return label;
    }

    /// <summary>The text in the bold interface font on its backing, with a margin of half a line's height.</summary>
    public static Texture Paint(string text, float pixelHeight, Color ink, Color backing)
    {
        ArgumentNullException.ThrowIfNull(text);
        var height = Math.Clamp((int)MathF.Round(pixelHeight), 8, 1024);
        using var font = new SKFont(UiFonts.Shared.Bold, height * 0.62f)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
        };
        var margin = height * 0.3f;
        var width = Math.Clamp((int)MathF.Ceiling(font.MeasureText(text) + margin * 2), 8, 4096);
        using var bitmap = new SKBitmap(
            new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul)
        );
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Sk(backing));
            using var paint = new SKPaint { Color = Sk(ink), IsAntialias = true };
            var metrics = font.Metrics;
            var baseline = (height - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;
            canvas.DrawText(text, margin, baseline, SKTextAlign.Left, font, paint);
        }
        var texture = new Texture(width, height, $"Text {text}")
        {
            Filter = TextureFilter.Trilinear,
            Wrap = TextureWrap.Clamp,
        };
        var pixels = texture.EditPixels();
        var bytes = bitmap.GetPixelSpan();
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(
                bytes[i * 4],
                bytes[i * 4 + 1],
                bytes[i * 4 + 2],
                bytes[i * 4 + 3]
            );
        }
        return texture;
    }

    /// <summary>
    /// A flat quad in the object's XY plane, its bottom centre at the origin, facing -Z, with V up: what
    /// stands in front of it reads its texture the right way round.
    /// </summary>
    public static Mesh Quad(float width, float height)
    {
        var mesh = new Mesh("Quad");
        var w = width / 2;
        mesh.SetPositions([new(-w, 0, 0), new(-w, height, 0), new(w, height, 0), new(w, 0, 0)]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetUvs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }

    private static SKColor Sk(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
