/*
 * Rasterizes the depth of shadow-casting meshes as seen from the sun, then answers how much
 * sunlight reaches a world point. Build fits an orthographic view around the casters, fills the
 * map in parallel bands of rows through Draw and Raster, and returns it only when all bands are
 * done. After that the map is only read, so many drawing threads can call LightAt at once. Smaller
 * depth means nearer to the sun.
 */
using System.Numerics;

namespace Kestrova.Platform.Graphics.Pictures;

/// <summary>Depth seen from the sun over the whole picture, read with a few taps for soft edges.</summary>
internal sealed class ShadowMap
{
    /// <summary>
    /// Row by row, size * size values from 0 to 1. Untouched texels keep 1, the far plane.
    /// </summary>
    private readonly float[] depth;
    private readonly int size;
    private readonly Matrix4x4 toLight;
    /// <summary>
    /// The map depth that matches one texel's width in the world, used as the unit for the bias.
    /// Build passes 2 and 3 radii, so at size 2048 it is 2 / 2048 / 3, about 0.0003.
    /// </summary>
    private readonly float texelDepth;

    /// <param name="width">World units across the map.</param>
    /// <param name="range">World units from the near plane to the far one.</param>
    private ShadowMap(int size, Matrix4x4 toLight, float width, float range)
    {
        this.size = size;
        this.toLight = toLight;
        depth = new float[size * size];
        depth.AsSpan().Fill(1);
        texelDepth = width / size / range;
    }

    /// <summary>
    /// Gives null when nothing casts a shadow, which the renderer takes as full sunlight
    /// everywhere.
    /// </summary>
    public static ShadowMap? Build(
        IReadOnlyList<PictureItem> items,
        Vector3 sunDirection,
        int size,
        int maxBands
    )
    {
        var bounds = BoundingBox.Empty;
        foreach (var item in items)
        {
            if (CastsShadow(item))
            {
                bounds = bounds.Include(item.Mesh.Bounds.Transformed(item.Transform));
            }
        }
        if (bounds.IsEmpty)
        {
            return null;
        }
        size = Math.Clamp(size, 16, 4096);
        // Half the box's diagonal, so the casters fit from any sun direction. The minimum keeps a
        // single-point box from giving a projection of zero size.
        var radius = MathF.Max(bounds.Size.Length() * 0.5f, 1e-3f);
        var direction = Vector3.Normalize(sunDirection);
        // The up vector must not run along the view direction, so a nearly vertical sun uses Z
        // instead.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The eye stands two radii back, so the casters lie between 1 and 3 radii away. The planes
        // at 0.5 and 3.5 leave half a radius spare at both ends.
        var view = Matrix4x4.CreateLookToLeftHanded(
            bounds.Center - direction * radius * 2,
            direction,
            up
        );
        var projection = Matrix4x4.CreateOrthographicLeftHanded(
            radius * 2,
            radius * 2,
            radius * 0.5f,
            radius * 3.5f
        );
        var map = new ShadowMap(size, view * projection, radius * 2, radius * 3);
        var casters = items.Where(CastsShadow).ToArray();
        // One band for each 128 rows: size 512 allows four, and below 128 the division gives 0,
        // raised to 1.
        var bands = Math.Clamp(size / 128, 1, maxBands);
        Parallel.For(
            0,
            bands,
            band =>
            {
                // Each band ends where the next begins, so no row is missed or shared and the
                // writes need no lock.
                var rows = (size * band / bands, size * (band + 1) / bands);
                foreach (var item in casters)
                {
                    map.Draw(item, rows);
                }
            }
        );
        return map;
    }

    /// <summary>The share of sunlight that reaches a point, 0 to 1; the bias grows on slanted faces.</summary>
    public float LightAt(Vector3 world, float facingSun)
    {
        // The projection is orthographic, so W stays 1 and no division is needed.
        var p = Vector4.Transform(world, toLight);
        // The last half texel turns a position into an index, since texel i has its centre at i +
        // 0.5.
        var (x, y) = ((p.X * 0.5f + 0.5f) * size - 0.5f, (0.5f - p.Y * 0.5f) * size - 0.5f);
        // Keeps a surface from shadowing itself through the map's coarse steps: 1.5 texels when it
        // faces the sun, up to 4.5 when nearly edge on.
        var bias = texelDepth * (1.5f + 3 * (1 - facingSun));
        var lit = 0f;
        // Nine taps, 1.2 texels apart, give steps of a ninth: six lit taps return about 0.67. Taps
        // outside the map count as lit.
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var (sx, sy) = ((int)MathF.Round(x + dx * 1.2f), (int)MathF.Round(y + dy * 1.2f));
                if (
                    sx < 0
                    || sy < 0
                    || sx >= size
                    || sy >= size
                    || p.Z - bias <= depth[sy * size + sx]
                )
                {
                    lit++;
                }
            }
        }
        return lit / 9f;
    }

    /// <summary>
    /// The first material decides for the whole mesh. Build uses this test for both the bounds and
    /// the casters, so everything drawn fits the map.
    /// </summary>
    private static bool CastsShadow(PictureItem item) =>
        !item.Mesh.IsFreed
        && item.Materials.Count > 0
        && !item.Materials[0].SeeThrough
        && !item.Materials[0].DrawnOnTop
        && !item.Materials[0].Unlit;

    /// <summary>
    /// Draws all submeshes without culling, so both sides of a face cast shadows.
    /// </summary>
    private void Draw(PictureItem item, (int First, int End) rows)
    {
        var mesh = item.Mesh;
        var positions = mesh.Positions;
        var toClip = item.Transform * toLight;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                Raster(
                    Vector4.Transform(positions[indices[t]], toClip),
                    Vector4.Transform(positions[indices[t + 1]], toClip),
                    Vector4.Transform(positions[indices[t + 2]], toClip),
                    rows
                );
            }
        }
    }

    private void Raster(Vector4 a, Vector4 b, Vector4 c, (int First, int End) rows)
    {
        Vector3 Screen(Vector4 v) =>
            new((v.X * 0.5f + 0.5f) * size, (0.5f - v.Y * 0.5f) * size, v.Z);
        var (sa, sb, sc) = (Screen(a), Screen(b), Screen(c));
        var area = Edge(sa, sb, sc.X, sc.Y);
        // Skips triangles edge-on to the sun, which would divide by zero below.
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        var maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        var minY = Math.Max(rows.First, (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        var maxY = Math.Min(
            rows.End - 1,
            (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y)))
        );
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var (px, py) = (x + 0.5f, y + 0.5f);
                var wa = Edge(sb, sc, px, py) / area;
                var wb = Edge(sc, sa, px, py) / area;
                var wc = Edge(sa, sb, px, py) / area;
                if (wa < 0 || wb < 0 || wc < 0)
                {
                    continue;
                }
                var z = wa * sa.Z + wb * sb.Z + wc * sc.Z;
                // Keeps the depth nearest the sun, so the order of casters does not matter.
                ref var stored = ref depth[y * size + x];
                if (z >= 0 && z < stored)
                {
                    stored = z;
                }
            }
        }
    }

    /// <summary>
    /// Dividing this by the triangle's own signed area gives weights that are positive inside for
    /// either winding.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float px, float py) =>
        (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);
}
