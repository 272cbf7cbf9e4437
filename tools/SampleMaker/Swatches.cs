using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>What a swatch of a model's texture looks like close up.</summary>
internal enum Grain
{
    Plain,
    Wood,
    Cloth,
    Rubber,
}

/// <summary>One colour of a model, with the grain its texture shows.</summary>
internal sealed record Swatch(string Hex, Grain Grain = Grain.Plain)
{
    public Color32 Key => Color32.FromHex(Hex);
}

/// <summary>
/// A model's colour texture: a square of swatches, one per colour that its parts are painted with. Each vertex
/// takes its texture point inside the swatch of its colour, spread over the swatch by where it lies on the
/// model, so the grain runs across every face.
/// </summary>
internal sealed class Swatches
{
    private const int Side = 4;
    private const int Cell = 32;

    private readonly List<Swatch> swatches;

    public Swatches(params Swatch[] swatches)
    {
        if (swatches.Length > Side * Side)
        {
            throw new ArgumentException($"At most {Side * Side} swatches fit a texture.");
        }
        this.swatches = [.. swatches];
    }

    public Texture Texture(string name)
    {
        var texture = new Texture(Side * Cell, Side * Cell, name);
        texture.EditPixels().Fill(Color32.White);
        for (var s = 0; s < swatches.Count; s++)
        {
            var (x0, y0) = (s % Side * Cell, s / Side * Cell);
            var swatch = swatches[s];
            Color paint = Swatch(swatch);
            for (var y = 0; y < Cell; y++)
            {
                for (var x = 0; x < Cell; x++)
                {
                    var shade = Shade(swatch.Grain, x, y, s);
                    texture.SetPixel(
                        x0 + x,
                        y0 + y,
                        Color32.From(new Color(paint.R * shade, paint.G * shade, paint.B * shade))
                    );
                }
            }
        }
        return texture;
    }

    private static Color Swatch(Swatch swatch) => Color.FromHex(swatch.Hex);

    /// <summary>Texture points for the mesh's vertices, by their colours; an unknown colour is an error.</summary>
    public Vector2[] Points(Mesh mesh)
    {
        var bounds = mesh.Bounds;
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var points = new Vector2[positions.Length];
        for (var v = 0; v < positions.Length; v++)
        {
            var color = colors[v];
            var index = swatches.FindIndex(s => s.Key == color);
            if (index < 0)
            {
                throw new InvalidOperationException($"No swatch for the colour {color}.");
            }
            var t = (positions[v] - bounds.Min) / size;
            var n = Vector3.Abs(normals[v]);
            // The two axes across the face; wood runs along the longer one.
            var across =
                n.Y >= n.X && n.Y >= n.Z ? new Vector2(t.X, t.Z)
                : n.X >= n.Z ? new Vector2(t.Z, t.Y)
                : new Vector2(t.X, t.Y);
            var inside = new Vector2(0.12f) + across * 0.76f;
            // Texture points count up from the picture's bottom row; swatches are laid out from its top.
            var swatch = (new Vector2(index % Side, index / Side) + inside) / Side;
            points[v] = new Vector2(swatch.X, 1 - swatch.Y);
        }
        return points;
    }

    /// <summary>A copy of the mesh that takes its colours from the texture: white vertices, the points set.</summary>
    public Mesh Textured(Mesh mesh, string name)
    {
        var copy = mesh.Copy(name);
        copy.SetUvs(Points(mesh));
        copy.SetColors([.. Enumerable.Repeat(Color32.White, mesh.VertexCount)]);
        return copy;
    }

    // Brightness of a texel: grain lines for wood, a weave for cloth, specks for rubber.
    private static float Shade(Grain grain, int x, int y, int seed) =>
        grain switch
        {
            Grain.Wood => 0.88f
                + 0.12f * MathF.Sin((y + 3 * Noise(seed, x / 6, y / 3)) * 0.9f)
                - 0.05f * Noise(seed + 7, x, y / 2),
            Grain.Cloth => 0.93f
                + ((x + y) % 2 == 0 ? 0.05f : -0.03f)
                - 0.04f * Noise(seed, x / 2, y / 2),
            Grain.Rubber => 0.95f + 0.08f * Noise(seed, x, y),
            _ => 0.97f + 0.03f * Noise(seed, x / 4, y / 4),
        };

    // A value in [0, 1) from a lattice point: the same on every run.
    private static float Noise(int seed, int x, int y)
    {
        var h = (uint)(seed * 374761393 + x * 668265263 + y * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) % 1024 / 1024f;
    }
}
