using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrova.Platform.Graphics;

/// <summary>How a texture is read between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Sharp pixels, as for pixel art and data pictures.</summary>
    Point,
    Bilinear,

    /// <summary>Bilinear between smaller copies, for surfaces seen at a slant.</summary>
    Trilinear,
}

/// <summary>What a texture shows beyond its edges.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// A picture of RGBA bytes, not premultiplied. Row 0 is the top row; texture coordinate (0, 0) is the
/// bottom-left corner, so V runs up. A renderer uploads again when <see cref="Version"/> moves and
/// releases its copy on <see cref="Free"/>.
/// </summary>
public sealed class Texture
{
    /// <summary>Larger sides are refused: a side of this many pixels is already 1 GB.</summary>
    public const int MaxSide = 16384;

    private Color32[] pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Stands in for a picture that could not be read.</summary>
    public bool IsPlaceholder { get; init; }

    public int Version { get; private set; }
    public bool IsFreed { get; private set; }

    /// <summary>Raised once by <see cref="Free"/>, so that GPU copies can be released at once.</summary>
    public event Action<Texture>? Freed;

    /// <summary>The pixels, row by row from the top, to read.</summary>
    public ReadOnlySpan<Color32> Pixels => pixels;

    /// <summary>The same bytes, four a pixel, as an upload wants them.</summary>
    public ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(pixels.AsSpan());

    /// <summary>The pixels to change; counts as a change.</summary>
    public Span<Color32> EditPixels()
    {
        Version++;
        return pixels;
    }

    public Color32 GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color)
    {
        pixels[Index(x, y)] = color;
        Version++;
    }

    /// <summary>The colour at a texture coordinate, by this texture's filter and wrap.</summary>
    public Color Sample(Vector2 uv)
    {
        var x = uv.X * Width - 0.5f;
        var y = (1 - uv.Y) * Height - 0.5f;
        if (Filter == TextureFilter.Point || pixels.Length == 1)
        {
            return At((int)MathF.Round(x), (int)MathF.Round(y));
        }
        var (x0, y0) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (x - x0, y - y0);
        var top = Color.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
        var bottom = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
        return Color.Lerp(top, bottom, fy);
    }

    public Texture Copy(string? name = null)
    {
        var copy = new Texture(Width, Height, name ?? Name)
        {
            Filter = Filter,
            Wrap = Wrap,
            IsPlaceholder = IsPlaceholder,
        };
        pixels.CopyTo(copy.pixels, 0);
        return copy;
    }

    /// <summary>Drops the pixels and tells the renderers to release their copies.</summary>
    public void Free()
    {
        if (IsFreed)
        {
            return;
        }
        pixels = new Color32[1];
        IsFreed = true;
        Version++;
        Freed?.Invoke(this);
        Freed = null;
    }

    /// <summary>A small checked picture that shows plainly that a picture is missing.</summary>
    public static Texture Placeholder(string name = "Missing")
    {
        var texture = new Texture(8, 8, name)
        {
            IsPlaceholder = true,
            Filter = TextureFilter.Point,
        };
        var span = texture.pixels.AsSpan();
        for (var i = 0; i < span.Length; i++)
        {
            span[i] =
                ((i % 8) / 4 + i / 32) % 2 == 0
                    ? new Color32(230, 40, 200)
                    : new Color32(30, 30, 30);
        }
        return texture;
    }

    private Color32 At(int x, int y)
    {
        if (IsFreed)
        {
            return default;
        }
        if (Wrap == TextureWrap.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return pixels[y * Width + x];
    }

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return IsFreed ? 0 : y * Width + x;
    }
}
