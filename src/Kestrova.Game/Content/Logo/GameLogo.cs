using System.Numerics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Content.Logo;

/// <summary>
/// The game's emblem, which is also the window's icon: a toy block with a stud on a sky-blue tile, and a kestrel
/// gliding over it. Drawn by code at any size, smoothed by sampling each pixel many times.
/// </summary>
public static class GameLogo
{
    /// <summary>The emblem's resource path; it loads as a picture of <see cref="Size"/> pixels square.</summary>
    public const string Path = "Logo/Emblem";

    public const int Size = 256;

    /// <summary>Samples per pixel along each axis.</summary>
    private const int Samples = 4;

    private static readonly Vector3 SkyTop = Rgb(0x63, 0xC4, 0xF0);
    private static readonly Vector3 SkyBottom = Rgb(0x2A, 0x74, 0xC0);
    private static readonly Vector3 Rim = Rgb(0x17, 0x3F, 0x70);
    private static readonly Vector3 Top = Rgb(0xFF, 0xBE, 0x55);
    private static readonly Vector3 Left = Rgb(0xE8, 0x8A, 0x22);
    private static readonly Vector3 Right = Rgb(0xB8, 0x62, 0x12);
    private static readonly Vector3 Stud = Rgb(0xFF, 0xD2, 0x85);
    private static readonly Vector3 Edge = Rgb(0x3A, 0x22, 0x0A);
    private static readonly Vector3 Shadow = Rgb(0x1C, 0x4E, 0x8A);
    private static readonly Vector3 Bird = Rgb(0xFF, 0xFF, 0xFF);

    /// <summary>The block's half width across and its height, in the tile's unit square.</summary>
    private const float BlockSide = 0.25f;

    private static readonly Vector2 BlockCentre = new(0.5f, 0.6f);

    /// <summary>The emblem's drawing on a worker, started on first load; the emblem itself waits for it.</summary>
    public const string DrawingPath = "Logo/Emblem drawing";

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(DrawingPath, () => Task.Run(() => Draw(Size)));
        resources.Register(
            Path,
            () => resources.Load<Task<UiPicture>>(DrawingPath)!.GetAwaiter().GetResult()
        );
    }

    /// <summary>The emblem at <paramref name="size"/> pixels square, straight RGBA, transparent outside the tile.</summary>
    public static UiPicture Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var colour = Vector3.Zero;
                var covered = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(
                            (x + (sx + 0.5f) / Samples) / size,
                            (y + (sy + 0.5f) / Samples) / size
                        );
                        if (ColourAt(p) is { } c)
                        {
                            colour += c;
                            covered++;
                        }
                    }
                }
                var at = (y * size + x) * 4;
                if (covered > 0)
                {
                    colour /= covered;
                    rgba[at] = (byte)MathF.Round(colour.X * 255);
                    rgba[at + 1] = (byte)MathF.Round(colour.Y * 255);
                    rgba[at + 2] = (byte)MathF.Round(colour.Z * 255);
                }
                rgba[at + 3] = (byte)MathF.Round(255 * covered / (Samples * Samples));
            }
        }
        return new UiPicture(size, size, rgba);
    }

    /// <summary>The colour at a point of the unit square from the top left; none outside the tile.</summary>
    private static Vector3? ColourAt(Vector2 p)
    {
        var tile = RoundedBox(p, new Vector2(0.5f), new Vector2(0.47f), 0.2f);
        if (tile > 0)
        {
            return null;
        }
        if (tile > -0.03f)
        {
            return Rim;
        }
        var colour = Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.05f) / 0.9f, 0, 1));
        var shadow = (p - new Vector2(0.5f, 0.86f)) / new Vector2(0.3f, 0.06f);
        if (shadow.LengthSquared() < 1)
        {
            colour = Vector3.Lerp(colour, Shadow, 0.6f);
        }
        if (Block(p) is { } block)
        {
            return block;
        }
        return InKestrel(p) ? Bird : colour;
    }

    /// <summary>The toy block seen from above a corner: three shaded faces, dark edges and a stud on top.</summary>
    private static Vector3? Block(Vector2 p)
    {
        var s = BlockSide;
        var across = s * 0.866f * 1.15f;
        var c = BlockCentre;
        var top = c + new Vector2(0, -s);
        var right = c + new Vector2(across, -s / 2);
        var left = c + new Vector2(-across, -s / 2);
        var bottom = c + new Vector2(0, s);
        var lowRight = c + new Vector2(across, s / 2);
        var lowLeft = c + new Vector2(-across, s / 2);
        ReadOnlySpan<Vector2> outline = [top, right, lowRight, bottom, lowLeft, left];
        if (!Inside(p, outline))
        {
            return null;
        }
        const float edge = 0.016f;
        if (
            Distance(p, outline) < edge
            || Segment(p, c, bottom) < edge / 2
            || Segment(p, c, left) < edge / 2
            || Segment(p, c, right) < edge / 2
        )
        {
            return Edge;
        }
        if (Inside(p, [top, right, c, left]))
        {
            return StudAt(p, (top + c) / 2, across, s) ?? Top;
        }
        return Inside(p, [left, c, bottom, lowLeft]) ? Left : Right;
    }

    /// <summary>The round stud on the block's top face: a lit cap over a darker rim.</summary>
    private static Vector3? StudAt(Vector2 p, Vector2 centre, float across, float side)
    {
        var radii = new Vector2(across * 0.42f, side * 0.24f);
        var cap = (p - centre - new Vector2(0, -side * 0.07f)) / radii;
        if (cap.LengthSquared() < 1)
        {
            return cap.LengthSquared() > 0.72f ? Edge : Stud;
        }
        var wall = (p - centre) / radii;
        return wall.LengthSquared() < 1 && p.Y > centre.Y - side * 0.07f ? Left : null;
    }

    /// <summary>A kestrel gliding, seen from below: long pointed wings swept back, a small head, a long tail.</summary>
    private static bool InKestrel(Vector2 p)
    {
        var q = p - new Vector2(0.5f, 0.2f);
        var m = new Vector2(MathF.Abs(q.X), q.Y);
        ReadOnlySpan<Vector2> wing =
        [
            new(0.02f, -0.025f),
            new(0.12f, -0.055f),
            new(0.2f, -0.05f),
            new(0.31f, 0.01f),
            new(0.17f, -0.005f),
            new(0.1f, 0.005f),
            new(0.03f, 0.03f),
        ];
        var body = q / new Vector2(0.032f, 0.07f);
        var head = (q - new Vector2(0, -0.065f)) / new Vector2(0.026f, 0.026f);
        ReadOnlySpan<Vector2> tail =
        [
            new(-0.022f, 0.04f),
            new(0.022f, 0.04f),
            new(0.04f, 0.13f),
            new(-0.04f, 0.13f),
        ];
        return Inside(m, wing)
            || body.LengthSquared() < 1
            || head.LengthSquared() < 1
            || Inside(q, tail);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - radius;
    }

    /// <summary>Whether a point lies inside a polygon, by the even-odd rule.</summary>
    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if (a.Y > p.Y != b.Y > p.Y && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float Distance(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            best = MathF.Min(best, Segment(p, polygon[j], polygon[i]));
        }
        return best;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    private static Vector3 Rgb(byte r, byte g, byte b) => new Vector3(r, g, b) / 255;
}
