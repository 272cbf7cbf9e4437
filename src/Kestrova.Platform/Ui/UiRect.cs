using System.Numerics;

namespace Kestrova.Platform.Ui;

/// <summary>A rectangle in window pixels, y downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>True when <paramref name="other"/> lies wholly inside, allowing for rounding.</summary>
    public bool Encloses(UiRect other) =>
        other.X >= X - 0.5f
        && other.Y >= Y - 0.5f
        && other.Right <= Right + 0.5f
        && other.Bottom <= Bottom + 0.5f;

    public UiRect Deflate(Thickness t) =>
        new(
            X + t.Left,
            Y + t.Top,
            MathF.Max(0, Width - t.Left - t.Right),
            MathF.Max(0, Height - t.Top - t.Bottom)
        );

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Overlaps(UiRect other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public UiRect Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    /// <summary>The smallest rectangle that holds both; an empty one adds nothing.</summary>
    public UiRect Union(UiRect other)
    {
        if (IsEmpty)
            return other;
        if (other.IsEmpty)
            return this;
        var x = MathF.Min(X, other.X);
        var y = MathF.Min(Y, other.Y);
        return new(x, y, MathF.Max(Right, other.Right) - x, MathF.Max(Bottom, other.Bottom) - y);
    }

    public UiRect Intersect(UiRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new(
            x,
            y,
            MathF.Max(0, MathF.Min(Right, other.Right) - x),
            MathF.Max(0, MathF.Min(Bottom, other.Bottom) - y)
        );
    }
}

/// <summary>Space around the four sides, in design units where it is a property and pixels once laid out.</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom)
{
    public Thickness(float all)
        : this(all, all, all, all) { }

    public Thickness(float horizontal, float vertical)
        : this(horizontal, vertical, horizontal, vertical) { }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public Thickness Scaled(float scale) =>
        new(Left * scale, Top * scale, Right * scale, Bottom * scale);

    public static implicit operator Thickness(float all) => new(all);
}

/// <summary>Where a control sits along one axis of the space its parent gives it.</summary>
public enum Align
{
    Stretch,
    Start,
    Center,
    End,
}

/// <summary>Where a control sits in its parent: a corner, an edge's middle, the centre, or filling it.</summary>
public enum Anchor
{
    Fill,
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    TopStretch,
    BottomStretch,
    LeftStretch,
    RightStretch,
}

/// <summary>A stack of screens draws and takes input by layer; a capture can leave chosen layers out.</summary>
public enum UiLayer
{
    Hud,
    Menu,
    Popup,
    Overlay,
}

/// <summary>
/// A picture in straight RGBA, 4 bytes a pixel, rows top to bottom. The interface keeps what it made of a
/// picture, so a picture is not changed once shown: make a new one instead.
/// </summary>
public sealed class UiPicture(int width, int height, byte[] rgba)
{
    /// <summary>A copy of a texture (an item's icon, a picture of a model), which has the same layout.</summary>
    public static UiPicture From(Graphics.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new(texture.Width, texture.Height, texture.Bytes.ToArray());
    }

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } =
        rgba.Length == width * height * 4
            ? rgba
            : throw new ArgumentException("The pixel data does not match the size.", nameof(rgba));

    public UiColor this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }
}
