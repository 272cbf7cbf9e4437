using System.Numerics;
using SkiaSharp;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>A glyph icon or a picture. With neither it shows a placeholder glyph, never an empty square.</summary>
public class Image : Control
{
    private string? glyph;
    private UiPicture? picture;
    private float size = Theme.IconSize;
    private UiColor color = Theme.Text;

    public Image(string glyph)
    {
        this.glyph = glyph;
    }

    public Image(UiPicture picture)
    {
        this.picture = picture;
    }

    public Image() { }

    /// <summary>A glyph of <see cref="Glyphs"/>.</summary>
    public string? Glyph
    {
        get => glyph;
        set => SetPaint(ref glyph, value);
    }

    public UiPicture? Picture
    {
        get => picture;
        set => SetPaint(ref picture, value);
    }

    /// <summary>Size of a glyph in design units; a picture fills the control.</summary>
    public float Size
    {
        get => size;
        set => SetLayout(ref size, value);
    }

    public UiColor Color
    {
        get => color;
        set => SetPaint(ref color, value);
    }

    protected internal override Vector2 Measure(Vector2 available)
    {
        var pad = Padding.Scaled(Root?.Scale ?? 1);
        return Fixed(new Vector2(S(size) + pad.Horizontal, S(size) + pad.Vertical), available);
    }

    /// <summary>Turn about the centre in degrees, clockwise on screen, as a spinning loading indicator wants.</summary>
    public float Rotation
    {
        get;
        set => SetPaint(ref field, float.IsFinite(value) ? value % 360 : 0);
    }

    /// <summary>A stretch about the centre that leaves the layout alone, as a pulsing indicator wants.</summary>
    public Vector2 Scale
    {
        get;
        set =>
            SetPaint(
                ref field,
                float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.One
            );
    } = Vector2.One;

    /// <summary>The share in [0, 1] of a clockwise sweep from the top that shows; 1 shows all.</summary>
    public float FillAmount
    {
        get;
        set => SetPaint(ref field, float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1);
    } = 1;

    internal override void Paint(Painter p)
    {
        if (FillAmount <= 0)
            return;
        var content = Bounds.Deflate(Padding.Scaled(Root?.Scale ?? 1));
        var (x, y) = (content.Center.X, content.Center.Y);
        p.Save();
        p.Canvas.RotateDegrees(Rotation, x, y);
        p.Canvas.Scale(Scale.X, Scale.Y, x, y);
        if (FillAmount < 1)
        {
            var r = MathF.Sqrt(content.Width * content.Width + content.Height * content.Height) / 2;
            using var builder = new SKPathBuilder();
            builder.MoveTo(x, y);
            builder.ArcTo(new SKRect(x - r, y - r, x + r, y + r), -90, 360 * FillAmount, false);
            builder.Close();
            using var wedge = builder.Detach();
            p.Canvas.ClipPath(wedge, antialias: true);
        }
        PaintContent(p, content);
        p.Restore();
    }

    private void PaintContent(Painter p, UiRect content)
    {
        if (picture is not null)
        {
            // Keep the picture's shape, centred.
            var fit = MathF.Min(content.Width / picture.Width, content.Height / picture.Height);
            var w = picture.Width * fit;
            var h = picture.Height * fit;
            p.Picture(
                picture,
                new UiRect(content.Center.X - w / 2, content.Center.Y - h / 2, w, h)
            );
            return;
        }
        var fontSize = MathF.Min(S(size), MathF.Min(content.Width, content.Height));
        p.Glyph(glyph ?? Glyphs.CubeOutline, content, fontSize, color);
    }
}
