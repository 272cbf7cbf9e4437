/*
 * Turns a rail mode into a list of thick line segments and rasterises them into a square RGBA byte
 * image. Draw samples the track's centre line as points with unit directions, hangs the ground,
 * sleepers and rails on it as strokes, and hands them to Paint, which blends them at each pixel in
 * list order. The order of adding is therefore the depth order. Coordinates are pixels, with y
 * growing downwards.
 */
using System.Numerics;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The rail mode button's three pictures, drawn in code: a straight track, a bend seen from above, a climb seen from the side.</summary>
public static class RailModePictures
{
    /// <summary>
    /// Draw, Arc and Climb place their points for 96 pixels, so another size would crop or pad the
    /// drawing, not scale it.
    /// </summary>
    public const int Size = 96;

    /// <summary>
    /// Alpha 1 lets Paint use ink times cover as a premultiplied colour.
    /// </summary>
    private static readonly Vector4 Steel = new(0.86f, 0.89f, 0.93f, 1);
    private static readonly Vector4 Wood = new(0.78f, 0.52f, 0.30f, 1);
    private static readonly Vector4 Ground = new(0.55f, 0.62f, 0.70f, 1);

    /// <summary>One picture a mode, indexed by the mode's number.</summary>
    public static UiPicture[] Create() =>
        [
            Draw(SplineToolMode.Direct),
            Draw(SplineToolMode.Horizontal),
            Draw(SplineToolMode.Vertical),
        ];

    public static UiPicture Draw(SplineToolMode mode)
    {
        var strokes = new List<(Vector2 A, Vector2 B, float Width, Vector4 Color)>();
        // The track's centre line, from the bottom of the picture, as points a small step apart.
        var line = new List<(Vector2 Point, Vector2 Along)>();
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            line.Add(
                mode switch
                {
                    SplineToolMode.Direct => (new(48, 86 - 76 * t), new(0, -1)),
                    SplineToolMode.Horizontal => Arc(new Vector2(86, 86), 56, t),
                    _ => Climb(t),
                }
            );
        }
        if (mode == SplineToolMode.Vertical)
        {
            strokes.Add((new(6, 88), new(90, 88), 3, Ground));
        }
        // Of the 41 points each fifth gets a sleeper, nine in all, added before the rails so that
        // these lie on top.
        for (var i = 0; i < line.Count; i += 5)
        {
            var (p, along) = line[i];
            var across = new Vector2(-along.Y, along.X);
            var half = mode == SplineToolMode.Vertical ? 3 : 16;
            strokes.Add((p - across * half, p + across * half, 6, Wood));
        }
        // Seen from the side the two rails coincide, so one is drawn, 4 pixels above the centre
        // line: a level direction (1, 0) has across (0, 1), and -4 lifts it.
        foreach (var offset in mode == SplineToolMode.Vertical ? [-4f] : (float[])[-10f, 10f])
        {
            for (var i = 1; i < line.Count; i++)
            {
                var a = line[i - 1];
                var b = line[i];
                strokes.Add(
                    (
                        a.Point + new Vector2(-a.Along.Y, a.Along.X) * offset,
                        b.Point + new Vector2(-b.Along.Y, b.Along.X) * offset,
                        4,
                        Steel
                    )
                );
            }
        }
        return Paint(strokes);
    }

    // A quarter circle that leaves upwards and bends to the right.
    private static (Vector2, Vector2) Arc(Vector2 center, float radius, float t)
    {
        // From t 0 to 1 with Draw's values the point goes from (30, 86), heading up, to (86, 30),
        // heading right.
        var angle = MathF.PI / 2 * t;
        var point = center + new Vector2(-MathF.Cos(angle), -MathF.Sin(angle)) * radius;
        var along = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        return (point, along);
    }

    // A side view: level, then curving up to the right.
    private static (Vector2, Vector2) Climb(float t)
    {
        // Turns through 60 degrees, from (14, 84) heading right to about (74.6, 49).
        var angle = MathF.PI / 3 * t;
        var center = new Vector2(14, 84 - 70);
        var point = center + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 70;
        var along = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        return (point, along);
    }

    private static UiPicture Paint(List<(Vector2 A, Vector2 B, float Width, Vector4 Color)> strokes)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var pixel = new Vector2(x + 0.5f, y + 0.5f);
                var colour = Vector4.Zero;
                foreach (var (a, b, width, ink) in strokes)
                {
                    // Softens the edge over one pixel: a width of 4 covers fully up to 1.5 from
                    // the segment, half at 2 and nothing from 2.5.
                    var cover = Math.Clamp(width / 2 + 0.5f - Distance(pixel, a, b), 0, 1);
                    if (cover > 0)
                    {
                        // Later strokes lie over earlier ones.
                        colour = ink * cover + colour * (1 - cover);
                    }
                }
                var at = (y * Size + x) * 4;
                // The sum is premultiplied, so dividing by alpha restores the ink: half-covered
                // steel has red 0.43 / 0.5 = 0.86. Untouched pixels skip the division by zero.
                var alpha = colour.W;
                rgba[at] = (byte)(255 * (alpha > 0 ? colour.X / alpha : 0) + 0.5f);
                rgba[at + 1] = (byte)(255 * (alpha > 0 ? colour.Y / alpha : 0) + 0.5f);
                rgba[at + 2] = (byte)(255 * (alpha > 0 ? colour.Z / alpha : 0) + 0.5f);
                rgba[at + 3] = (byte)(255 * alpha + 0.5f);
            }
        }
        return new UiPicture(Size, Size, rgba);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment, which rounds stroke ends; the floor
        // avoids dividing by zero when a equals b.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }
}
