using System.Numerics;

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

    internal override void Paint(Painter p)
    {
        var content = Bounds.Deflate(Padding.Scaled(Root?.Scale ?? 1));
        var turned = Rotation != 0;
        if (turned)
        {
            p.Save();
            p.Canvas.RotateDegrees(Rotation, content.Center.X, content.Center.Y);
        }
        PaintContent(p, content);
        if (turned)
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
