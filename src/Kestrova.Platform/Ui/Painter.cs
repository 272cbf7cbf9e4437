/*
 * Draws shapes, pictures and text for one paint pass at a time: Begin supplies the canvas and
 * resets the opacity, and End lets the canvas go. Drawing methods convert rectangles with ToSk and
 * most colours with Sk, load them into a few long-lived paints and draw at once, so a setting left
 * on a paint carries over to its next user. Text goes through Blob, which builds glyph runs with
 * the shared font that Font sets up. Measure and Metrics need no canvas and so work outside a
 * pass. Opacity, clip and save calls must be paired by the caller.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Kestrova.Platform.Ui;

/// <summary>Draws the theme's shapes and text onto a Skia canvas; also measures text for layout.</summary>
internal sealed class Painter : IDisposable
{
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly SKPaint shadow = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint image = new() { IsAntialias = true };
    private readonly SKPaint layer = new();
    private readonly SKFont font = new()
    {
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
    };
    /// <summary>
    /// Keyed by picture instance and held weakly, so an entry does not keep its picture alive. The
    /// pixels copied at the first draw serve the later draws of that instance.
    /// </summary>
    private readonly ConditionalWeakTable<UiPicture, SKImage> pictures = [];
    /// <summary>
    /// Holds the value before each push, so a pop restores it exactly, even after a factor of 0.
    /// </summary>
    private readonly Stack<float> opacities = new();
    private readonly Dictionary<int, SKMaskFilter> blurs = [];
    private readonly Dictionary<(string, float, bool, bool, bool), SKTextBlob> blobs = [];
    private const int MaxBlobs = 4096;
    private SKCanvas? canvas;

    /// <summary>
    /// Product of the factors now pushed: 0.5 and then 0.42 give 0.21.
    /// </summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The area being painted; controls wholly outside it are skipped.</summary>
    public UiRect Area { get; private set; }

    /// <summary>
    /// Throws outside Begin and End, so a draw without a target fails at once.
    /// </summary>
    public SKCanvas Canvas =>
        canvas ?? throw new InvalidOperationException("The painter has no canvas.");

    /// <summary>
    /// Clearing the stack keeps an unmatched push in one pass from dimming the next.
    /// </summary>
    public void Begin(SKCanvas target, UiRect area)
    {
        canvas = target;
        Area = area;
        opacities.Clear();
        Opacity = 1f;
    }

    public void End() => canvas = null;

    public void PushOpacity(float factor)
    {
        opacities.Push(Opacity);
        Opacity *= factor;
    }

    public void PopOpacity() => Opacity = opacities.Pop();

    /// <summary>
    /// The clip lasts until the matching PopClip, which restores the whole saved canvas state and
    /// so also undoes translations made in between.
    /// </summary>
    public void PushClip(UiRect rect, float radius = 0)
    {
        Canvas.Save();
        if (radius > 0)
            Canvas.ClipRoundRect(new SKRoundRect(ToSk(rect), radius), antialias: true);
        else
            Canvas.ClipRect(ToSk(rect));
    }

    public void PopClip() => Canvas.Restore();

    public void Translate(float x, float y) => Canvas.Translate(x, y);

    public void Save() => Canvas.Save();

    public void Restore() => Canvas.Restore();

    /// <summary>Paints what follows into a layer that is laid down with this opacity at the next restore.</summary>
    public void SaveLayer(float opacity)
    {
        // The fraction is cut off, so 0.5 gives alpha 127. Opacity is not multiplied in here;
        // colours drawn into the layer already carry it through Sk.
        layer.Color = SKColors.White.WithAlpha((byte)Math.Clamp(255 * opacity, 0, 255));
        Canvas.SaveLayer(layer);
    }

    public void Fill(UiRect rect, float radius, UiColor color)
    {
        fill.Color = Sk(color);
        if (radius > 0)
            Canvas.DrawRoundRect(ToSk(rect), radius, radius, fill);
        else
            Canvas.DrawRect(ToSk(rect), fill);
    }

    public void Stroke(UiRect rect, float radius, UiColor color, float width)
    {
        stroke.Color = Sk(color);
        stroke.StrokeWidth = width;
        // Skia centres a stroke on its path, so the path moves inward by half the width to keep
        // the border inside the rectangle: width 2 at X 10 puts the path at 11 and covers 10 to
        // 12. The radius shrinks by the same half so that the outer corner keeps the requested
        // one.
        var half = width / 2;
        var r = new SKRect(rect.X + half, rect.Y + half, rect.Right - half, rect.Bottom - half);
        Canvas.DrawRoundRect(r, MathF.Max(0, radius - half), MathF.Max(0, radius - half), stroke);
    }

    public void Circle(float x, float y, float radius, UiColor color)
    {
        fill.Color = Sk(color);
        Canvas.DrawCircle(x, y, radius, fill);
    }

    public void Line(float x0, float y0, float x1, float y1, UiColor color, float width)
    {
        stroke.Color = Sk(color);
        stroke.StrokeWidth = width;
        stroke.StrokeCap = SKStrokeCap.Round;
        Canvas.DrawLine(x0, y0, x1, y1, stroke);
        // Stroke uses this same paint, so the cap goes back to its default.
        stroke.StrokeCap = SKStrokeCap.Butt;
    }

    /// <summary>A soft drop shadow under a rounded rectangle.</summary>
    public void DropShadow(UiRect rect, float radius, float offset, float blur, UiColor color)
    {
        // One filter per blur in whole pixels: Skia reuses blurred masks only for the same filter.
        var key = Math.Max(1, (int)MathF.Round(blur));
        if (!blurs.TryGetValue(key, out var filter))
        {
            // Sigma is half the key: a blur of 14 gives 7. A blur of 0 has key 1 and sigma 0.5,
            // because Skia makes no blur filter for a sigma of 0.
            filter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, key / 2f);
            blurs[key] = filter;
        }
        shadow.MaskFilter = filter;
        shadow.Color = Sk(color);
        var r = ToSk(rect);
        // The rectangle is a local struct copy, so the offset moves the shadow alone.
        r.Offset(0, offset);
        Canvas.DrawRoundRect(r, radius, radius, shadow);
    }

    /// <summary>A vertical gradient fill, top colour to bottom colour.</summary>
    public void VerticalGradient(UiRect rect, float radius, UiColor top, UiColor bottom) =>
        VerticalGradient(rect, radius, [Sk(top), Sk(bottom)]);

    public void HorizontalGradient(UiRect rect, float radius, SKColor[] colors) =>
        Gradient(rect, radius, new SKPoint(rect.Right, rect.Y), colors);

    public void VerticalGradient(UiRect rect, float radius, SKColor[] colors) =>
        Gradient(rect, radius, new SKPoint(rect.X, rect.Bottom), colors);

    /// <summary>A rounded fill whose colours run from the rect's top-left corner to <paramref name="end"/>.</summary>
    private void Gradient(UiRect rect, float radius, SKPoint end, SKColor[] colors)
    {
        // Without explicit positions the colours are spaced evenly: three of them sit at the
        // start, middle and end.
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.X, rect.Y),
            end,
            colors,
            SKShaderTileMode.Clamp
        );
        fill.Shader = shader;
        // With a shader set, the paint's colour contributes just its alpha, which fades the whole
        // gradient by Opacity.
        fill.Color = SKColors.White.WithAlpha((byte)(255 * Opacity));
        Canvas.DrawRoundRect(ToSk(rect), radius, radius, fill);
        // Must be cleared before the shader is disposed on return; otherwise later fills would
        // still draw with it instead of their colour.
        fill.Shader = null;
    }

    public void Picture(UiPicture picture, UiRect rect)
    {
        if (!pictures.TryGetValue(picture, out var skImage))
        {
            var info = new SKImageInfo(
                picture.Width,
                picture.Height,
                SKColorType.Rgba8888,
                SKAlphaType.Unpremul
            );
            // Rgba is read as four bytes per pixel with straight alpha, row by row.
            skImage = SKImage.FromPixelCopy(info, picture.Rgba);
            pictures.AddOrUpdate(picture, skImage);
        }
        image.Color = SKColors.White.WithAlpha((byte)(255 * Opacity));
        Canvas.DrawImage(
            skImage,
            ToSk(rect),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear),
            image
        );
    }

    // Text.

    public SKFont Font(float size, bool bold, bool italic, bool icons = false)
    {
        // Every call reconfigures and returns the same font object, so use the result before
        // anything else here asks for a font. Icons take precedence over bold.
        var fonts = UiFonts.Shared;
        font.Typeface =
            icons ? fonts.Icons
            : bold ? fonts.Bold
            : fonts.Regular;
        font.Size = size;
        // Italic is a slant of the upright face: a point 10 units above the baseline moves 2 units
        // to the right.
        font.SkewX = italic ? -0.2f : 0f;
        return font;
    }

    /// <summary>
    /// Pass the same style flags as the later Text call, or the width will not match what is drawn.
    /// </summary>
    public float Measure(
        string text,
        float size,
        bool bold = false,
        bool italic = false,
        bool icons = false
    ) => text.Length == 0 ? 0 : Font(size, bold, italic, icons).MeasureText(text);

    /// <summary>Ascent (above the baseline, positive) and descent of the text font at a size.</summary>
    public (float Ascent, float Descent) Metrics(float size)
    {
        var metrics = Font(size, false, false).Metrics;
        // Skia gives the ascent as a negative number, up being negative, so it is negated here.
        return (-metrics.Ascent, metrics.Descent);
    }

    public void Text(
        string text,
        float x,
        float baseline,
        float size,
        UiColor color,
        bool bold = false,
        bool italic = false
    )
    {
        if (text.Length == 0)
            return;
        fill.Color = Sk(color);
        var blob = Blob(text, size, bold, italic, icons: false);
        if (blob is not null)
            Canvas.DrawText(blob, x, baseline, fill);
    }

    /// <summary>An icon glyph centred in a rectangle.</summary>
    public void Glyph(string glyph, UiRect rect, float size, UiColor color)
    {
        var f = Font(size, false, false, icons: true);
        var width = f.MeasureText(glyph, out var bounds);
        fill.Color = Sk(color);
        // Centres the inked bounds, which are relative to the baseline, rather than the font's
        // line box. With a centre Y of 100, top -30 and bottom 4, the baseline is 113 and the ink
        // spans 83 to 117.
        var baseline = rect.Center.Y - (bounds.Top + bounds.Bottom) / 2;
        var blob = Blob(glyph, size, false, false, icons: true);
        if (blob is not null)
            Canvas.DrawText(blob, rect.Center.X - width / 2, baseline, fill);
    }

    /// <summary>
    /// The shaped text, made once per text and style: painting the same texts again (a hover, a scroll back)
    /// then allocates nothing. Forgets everything when it grows large, as after many different texts.
    /// </summary>
    private SKTextBlob? Blob(string text, float size, bool bold, bool italic, bool icons)
    {
        var key = (text, size, bold, italic, icons);
        if (blobs.TryGetValue(key, out var blob))
            return blob;
        // Checked after the lookup, so a hit never empties the cache. A miss at the limit disposes
        // every stored blob, so callers draw a blob at once and do not keep it across calls.
        if (blobs.Count >= MaxBlobs)
        {
            foreach (var old in blobs.Values)
                old.Dispose();
            blobs.Clear();
        }
        blob = SKTextBlob.Create(text, Font(size, bold, italic, icons));
        // A null result, for text that yields no glyphs, is not stored and callers skip drawing
        // it.
        if (blob is not null)
            blobs[key] = blob;
        return blob;
    }

    /// <summary>
    /// Scales just the alpha by the current Opacity: 200 at 0.42 becomes 84. Call it after the push
    /// that should affect the colour.
    /// </summary>
    public SKColor Sk(UiColor color) =>
        new(color.R, color.G, color.B, (byte)Math.Clamp(MathF.Round(color.A * Opacity), 0, 255));

    public static SKRect ToSk(UiRect r) => new(r.X, r.Y, r.Right, r.Bottom);

    public void Dispose()
    {
        fill.Dispose();
        stroke.Dispose();
        // Detaches the last filter from the paint before the filters themselves are disposed.
        shadow.MaskFilter = null;
        foreach (var filter in blurs.Values)
            filter.Dispose();
        foreach (var blob in blobs.Values)
            blob.Dispose();
        shadow.Dispose();
        image.Dispose();
        layer.Dispose();
        font.Dispose();
    }
}
