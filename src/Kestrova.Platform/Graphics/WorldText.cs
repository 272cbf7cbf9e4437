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
    private bool markup;
    private float maxWidth;

    /// <summary>The text as it is shown; read as the interface's markup only with <see cref="Markup"/>.</summary>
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

    /// <summary>
    /// Reads the text as the interface's labels do: &lt;b&gt;, &lt;i&gt; and &lt;color=#RRGGBB&gt; style their
    /// runs, and <see cref="Color"/> colours the rest.
    /// </summary>
    public bool Markup
    {
        get => markup;
        set
        {
            if (value != markup)
            {
                markup = value;
                Rebuild();
            }
        }
    }

    /// <summary>The widest the line may be in metres; a longer one is drawn lower to fit. 0 for no limit.</summary>
    public float MaxWidth
    {
        get => maxWidth;
        set
        {
            var width = float.IsFinite(value) && value > 0 ? value : 0;
            if (width != maxWidth)
            {
                maxWidth = width;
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
        texture?.Free();
        texture = null;
        if (text.Length == 0)
        {
            // An empty text leaves nothing to draw, nor a renderer without a mesh.
            GetComponent<MeshRenderer>()?.DestroyNow();
            GetComponent<MeshHolder>()?.DestroyNow();
            return;
        }
        var holder = GetComponent<MeshHolder>() ?? SceneObject.AddComponent<MeshHolder>();
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        // Plain text is bold throughout, to read from afar; markup keeps bold for what it marks.
        texture = markup
            ? Paint(RichText.Parse(text), color, UiFonts.Shared.Regular)
            : Paint([new TextRun(text)], color, UiFonts.Shared.Bold);
        var lineHeight =
            maxWidth > 0 ? MathF.Min(height, maxWidth * texture.Height / texture.Width) : height;
        var halfHeight = lineHeight / 2;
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

    private static Texture Paint(IReadOnlyList<TextRun> runs, Color32 color, SKTypeface plain)
    {
        using var regular = new SKFont(plain, PixelsPerLine * 0.72f);
        using var bold = new SKFont(UiFonts.Shared.Bold, PixelsPerLine * 0.72f);
        using var paint = new SKPaint { IsAntialias = true };
        regular.GetFontMetrics(out var metrics);
        var pad = PixelsPerLine / 8;
        var textWidth = 0f;
        foreach (var run in runs)
        {
            textWidth += (run.Bold ? bold : regular).MeasureText(run.Text);
        }
        var width = Math.Clamp((int)MathF.Ceiling(textWidth) + pad * 2, 1, Texture.MaxSide);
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
            float x = pad;
            foreach (var run in runs)
            {
                var font = run.Bold ? bold : regular;
                font.SkewX = run.Italic ? -0.2f : 0;
                var c = run.Color is { } own ? new Color32(own.R, own.G, own.B, own.A) : color;
                paint.Color = new SKColor(c.R, c.G, c.B, c.A);
                canvas.DrawText(run.Text, x, baseline, SKTextAlign.Left, font, paint);
                x += font.MeasureText(run.Text);
            }
        }
        var texture = new Texture(width, PixelsPerLine, "Text") { Wrap = TextureWrap.Clamp };
        bitmap.GetPixelSpan().CopyTo(MemoryMarshal.AsBytes(texture.EditPixels()));
        return texture;
    }
}
