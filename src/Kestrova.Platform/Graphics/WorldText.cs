using System.Numerics;
using System.Runtime.InteropServices;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using SkiaSharp;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// A line of text standing in the world, such as a sign or a name over a head: a quad facing -Z, centred on
/// its object, showing the text painted into a texture of its own. Both are freed when the text changes
/// and with the object.
/// </summary>
public sealed class WorldText : Component
{
    /// <summary>Texture pixels for the height of one line: sharp from a few metres away.</summary>
    public const int PixelsPerLine = 64;

    private string text = "";
    private float height = 0.25f;
    private Color32 color = Color32.White;
    private Texture? texture;
    private bool awake;

    /// <summary>The text as it is shown: never read as markup.</summary>
    public string Text
    {
        get => text;
        set
        {
            if (text != (value ?? ""))
            {
                text = value ?? "";
                Rebuild();
            }
        }
    }

    /// <summary>The height of the line in metres.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (float.IsFinite(value) && value > 0 && value != height)
            {
                height = value;
                Rebuild();
            }
        }
    }

    public Color32 Color
    {
        get => color;
        set
        {
            if (value != color)
            {
                color = value;
                Rebuild();
            }
        }
    }

    /// <summary>The painted text, or none while the text is empty.</summary>
    public Texture? Texture => texture;

    protected override void OnWake()
    {
        awake = true;
        Rebuild();
    }

    protected override void OnDestroy()
    {
        texture?.Free();
        texture = null;
    }

    private void Rebuild()
    {
        if (!awake)
        {
            return;
        }
        var holder = GetComponent<MeshHolder>() ?? SceneObject.AddComponent<MeshHolder>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        texture?.Free();
        texture = null;
        if (text.Length == 0)
        {
            holder.Mesh = null;
            return;
        }
        texture = Paint(text, color);
        var halfHeight = height / 2;
        var halfWidth = halfHeight * texture.Width / texture.Height;
        var mesh = new Mesh($"Text {text}", App.Log.Warning);
        mesh.SetPositions([
            new Vector3(-halfWidth, -halfHeight, 0),
            new Vector3(halfWidth, -halfHeight, 0),
            new Vector3(halfWidth, halfHeight, 0),
            new Vector3(-halfWidth, halfHeight, 0),
        ]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetUvs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.SetIndices([0, 2, 1, 0, 3, 2]);
        holder.Adopt(mesh);
        var material = renderer.OwnMaterial();
        material.MainTexture = texture;
        material.Unlit = true;
        material.SeeThrough = true;
        renderer.CastsShadows = false;
    }

    private static Texture Paint(string text, Color32 color)
    {
        using var font = new SKFont(UiFonts.Shared.Bold, PixelsPerLine * 0.72f);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(color.R, color.G, color.B, color.A),
        };
        font.GetFontMetrics(out var metrics);
        var pad = PixelsPerLine / 8;
        var width = Math.Clamp(
            (int)MathF.Ceiling(font.MeasureText(text)) + pad * 2,
            1,
            Texture.MaxSide
        );
        var info = new SKImageInfo(
            width,
            PixelsPerLine,
            SKColorType.Rgba8888,
            SKAlphaType.Unpremul
        );
        using var bitmap = new SKBitmap(info);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        {
            var baseline = (PixelsPerLine - metrics.Ascent - metrics.Descent) / 2;
            canvas.DrawText(text, pad, baseline, SKTextAlign.Left, font, paint);
        }
        var texture = new Texture(width, PixelsPerLine, "Text") { Wrap = TextureWrap.Clamp };
        bitmap.GetPixelSpan().CopyTo(MemoryMarshal.AsBytes(texture.EditPixels()));
        return texture;
    }
}
