using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>The game's icon, a toy block seen from above, painted at start so no picture file is needed.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void SetOn(SDL_Window* window)
    {
        using var bitmap = new SKBitmap(
            new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul)
        );
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Paint(canvas);
        }
        var surface = SDL_CreateSurfaceFrom(
            Size,
            Size,
            SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
            bitmap.GetPixels(),
            bitmap.RowBytes
        );
        if (surface != null)
        {
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }

    private static void Paint(SKCanvas canvas)
    {
        SKPoint top = new(32, 5),
            left = new(7, 19),
            right = new(57, 19),
            centre = new(32, 33);
        SKPoint bottom = new(32, 60),
            lowLeft = new(7, 46),
            lowRight = new(57, 46);
        Face(canvas, [top, right, centre, left], new SKColor(0xFF, 0xB8, 0x4D));
        Face(canvas, [left, centre, bottom, lowLeft], new SKColor(0xD9, 0x84, 0x1F));
        Face(canvas, [centre, right, lowRight, bottom], new SKColor(0xB3, 0x62, 0x10));
    }

    private static void Face(SKCanvas canvas, SKPoint[] corners, SKColor colour)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(corners, close: true);
        using var path = builder.Detach();
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        using var edge = new SKPaint
        {
            Color = new SKColor(0x3A, 0x22, 0x0A),
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 2.5f,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawPath(path, fill);
        canvas.DrawPath(path, edge);
    }
}
