/*
 * Turns one submesh into shaded samples in the picture's colour and depth buffers. DrawSubmesh
 * transforms and culls triangles, ClipNear cuts them, Raster finds the covered samples and tests
 * depth, and Shade gives their colour. The methods keep no state of their own: they read the Frame
 * and Surface and write to the Target, whose depth must be filled before the first draw. Several
 * threads run this at once on one Target, which works because each call writes only inside its own
 * band of rows.
 */
using System.Numerics;

namespace Kestrova.Platform.Graphics.Pictures;

public sealed partial class PictureRenderer
{
    /// <summary>Where bright light starts to roll off toward white instead of clipping.</summary>
    private const float ToneKnee = 0.7f;

    /// <summary>A vertex after the view transform, with what the pixels between vertices blend.</summary>
    private struct ClipVertex
    {
        public Vector4 Clip;
        public Vector3 World;
        public Vector3 Normal;
        public Vector2 Uv;
        public Vector4 Color;

        /// <summary>
        /// Blends in clip space, before the division by W, where values still change linearly along
        /// an edge. The normal comes out unnormalized; Raster normalizes it after its own blend.
        /// </summary>
        public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) =>
            new()
            {
                Clip = Vector4.Lerp(a.Clip, b.Clip, t),
                World = Vector3.Lerp(a.World, b.World, t),
                Normal = Vector3.Lerp(a.Normal, b.Normal, t),
                Uv = Vector2.Lerp(a.Uv, b.Uv, t),
                Color = Vector4.Lerp(a.Color, b.Color, t),
            };
    }

    private static void DrawSubmesh(
        Target target,
        Frame frame,
        PictureItem item,
        int submesh,
        Surface surface,
        (int First, int End) rows
    )
    {
        var mesh = item.Mesh;
        var indices = mesh.GetIndices(submesh);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        // The inverse transpose keeps normals at right angles to the surface under uneven scale. A
        // transform flattened along an axis has no inverse, so it is then used as it is.
        var normalMatrix = Matrix4x4.Invert(item.Transform, out var inverse)
            ? Matrix4x4.Transpose(inverse)
            : item.Transform;
        var toClip = item.Transform * frame.ViewProjection;
        Span<ClipVertex> triangle = stackalloc ClipVertex[3];
        Span<ClipVertex> clipped = stackalloc ClipVertex[4];

        // The bound skips one or two leftover indices that make no whole triangle.
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = indices[t + k];
                // White leaves the material's tint unchanged when the mesh has no vertex colours.
                var color = colors.Length > 0 ? (Color)colors[i] : Color.White;
                triangle[k] = new ClipVertex
                {
                    Clip = Vector4.Transform(positions[i], toClip),
                    World = Vector3.Transform(positions[i], item.Transform),
                    Normal =
                        normals.Length > 0
                            ? Vector3.TransformNormal(normals[i], normalMatrix)
                            : Vector3.Zero,
                    Uv = uvs.Length > 0 ? uvs[i] : Vector2.Zero,
                    Color = new Vector4(color.ToLinear(), color.A),
                };
            }

            var face = Vector3.Cross(
                triangle[1].World - triangle[0].World,
                triangle[2].World - triangle[0].World
            );
            // Decided from world positions, before clipping, so that all pieces of a cut triangle
            // agree on their side.
            var facing = Vector3.Dot(face, frame.ToViewer(triangle[0].World)) > 0;
            if (!facing && !surface.DoubleSided)
            {
                continue;
            }
            if (normals.Length == 0)
            {
                // Without vertex normals all three corners share the face's own normal. It points
                // to the front side even for a back face, because Raster does the flipping.
                var flat = VectorMath.SafeNormalize(face, Vector3.UnitY);
                triangle[0].Normal = triangle[1].Normal = triangle[2].Normal = flat;
            }
            var count = ClipNear(triangle, clipped);
            // Fans out from corner 0: four corners give triangles 0-1-2 and 0-2-3, and a count of
            // 0 gives none.
            for (var k = 1; k + 1 < count; k++)
            {
                Raster(
                    target,
                    frame,
                    surface,
                    clipped[0],
                    clipped[k],
                    clipped[k + 1],
                    !facing,
                    rows
                );
            }
        }
    }

    /// <summary>Cuts a triangle at the near plane (clip depth 0); gives the corners left, up to four.</summary>
    private static int ClipNear(ReadOnlySpan<ClipVertex> input, Span<ClipVertex> output)
    {
        // Walks the edges in order, so the winding survives. One corner in front leaves three
        // corners, two leave four. This must come before ToScreen, since under a perspective
        // projection W can reach zero or below behind the near plane.
        var count = 0;
        for (var k = 0; k < 3; k++)
        {
            ref readonly var a = ref input[k];
            ref readonly var b = ref input[(k + 1) % 3];
            var (da, db) = (a.Clip.Z, b.Clip.Z);
            if (da >= 0)
            {
                output[count++] = a;
            }
            if ((da >= 0) != (db >= 0))
            {
                // The depths lie on different sides of zero, so the divisor is never zero. Depths
                // 1 and -3 give t = 1 / 4, a quarter of the way from a to b.
                output[count++] = ClipVertex.Lerp(a, b, da / (da - db));
            }
        }
        return count;
    }

    private static void Raster(
        Target target,
        Frame frame,
        in Surface surface,
        in ClipVertex a,
        in ClipVertex b,
        in ClipVertex c,
        bool backFace,
        (int First, int End) rows
    )
    {
        var (w, h) = (target.Width, target.Height);
        var sa = ToScreen(a.Clip, w, h);
        var sb = ToScreen(b.Clip, w, h);
        var sc = ToScreen(c.Clip, w, h);
        var area = Edge(sa, sb, sc);
        // An edge-on triangle would make the inverse area blow up. NaN passes the first
        // comparison, so the finite check is needed as well.
        if (MathF.Abs(area) < 1e-9f || !float.IsFinite(area))
        {
            return;
        }
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))));
        // Limiting rows to the band, not just to the picture, is what keeps parallel bands off
        // each other's samples.
        var minY = Math.Max(rows.First, (int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))));
        var maxY = Math.Min(
            rows.End - 1,
            (int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y)))
        );
        if (minY > maxY)
        {
            return;
        }
        var inverseArea = 1f / area;
        var (iwa, iwb, iwc) = (1f / a.Clip.W, 1f / b.Clip.W, 1f / c.Clip.W);

        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight is the area opposite its corner over the whole, and the three add up
                // to 1. Dividing by the signed area makes them positive inside for either winding.
                // For corners (0,0), (4,0), (0,4) and the sample (0.5,0.5), the area is 16 and the
                // weights are 0.75, 0.125 and 0.125.
                var ba = Edge(sb, sc, p) * inverseArea;
                var bb = Edge(sc, sa, p) * inverseArea;
                var bc = Edge(sa, sb, p) * inverseArea;
                if (ba < 0 || bb < 0 || bc < 0)
                {
                    continue;
                }
                // Depth after the division by W is linear across the screen, so the plain weights
                // are right here, unlike for the values below.
                var depth = ba * sa.Z + bb * sb.Z + bc * sc.Z;
                var at = y * w + x;
                // The far plane is cut here, sample by sample, as ClipNear handles only the near
                // one. At equal depth the earlier draw stays.
                if (depth < 0 || depth > 1 || depth >= target.Depth[at])
                {
                    continue;
                }
                // Perspective-correct blend of the vertex values.
                var (pa, pb, pc) = (ba * iwa, bb * iwb, bc * iwc);
                // Brings the weights back to a sum of 1. Halfway between corners with W 1 and 3,
                // the shares become 0.75 and 0.25, leaning to the nearer corner.
                var norm = 1f / (pa + pb + pc);
                (pa, pb, pc) = (pa * norm, pb * norm, pc * norm);
                var world = a.World * pa + b.World * pb + c.World * pc;
                var normal = VectorMath.SafeNormalize(
                    a.Normal * pa + b.Normal * pb + c.Normal * pc,
                    Vector3.UnitY
                );
                if (backFace)
                {
                    normal = -normal;
                }
                var uv = a.Uv * pa + b.Uv * pb + c.Uv * pc;
                var vertexColor = a.Color * pa + b.Color * pb + c.Color * pc;
                var shaded = Shade(frame, surface, world, normal, uv, vertexColor);

                if (surface.SeeThrough)
                {
                    var alpha = Math.Clamp(shaded.W, 0, 1);
                    // Colour is premultiplied to match the buffer, which Resolve later divides by
                    // alpha. Depth is left alone, so a see-through surface never hides what is
                    // drawn after it; the far-to-near draw order does that work.
                    var rgb = new Vector3(shaded.X, shaded.Y, shaded.Z) * alpha;
                    var dst = target.Color[at];
                    target.Color[at] = new Vector4(rgb, alpha) + dst * (1 - alpha);
                }
                else
                {
                    // An opaque surface stores alpha 1 whatever its texture or tint says.
                    target.Color[at] = new Vector4(shaded.X, shaded.Y, shaded.Z, 1);
                    target.Depth[at] = depth;
                }
            }
        }
    }

    private static Vector4 Shade(
        Frame frame,
        in Surface surface,
        Vector3 world,
        Vector3 normal,
        Vector2 uv,
        Vector4 vertexColor
    )
    {
        var albedo = surface.Tint * vertexColor;
        if (surface.Texture is { } texture)
        {
            var texel = texture.Sample(uv * surface.TextureScale + surface.TextureOffset);
            // The texel is made linear first, because tint and vertex colour are already linear.
            albedo *= new Vector4(texel.ToLinear(), texel.A);
        }
        var baseColor = new Vector3(albedo.X, albedo.Y, albedo.Z);
        if (surface.Unlit)
        {
            // Unlit colour is only clamped, not tone mapped, so it keeps its exact shade above the
            // knee too.
            return new Vector4(
                Vector3.Clamp(baseColor + surface.Emission, Vector3.Zero, Vector3.One),
                albedo.W
            );
        }

        var toSun = frame.ToSun;
        var lit = MathF.Max(0, Vector3.Dot(normal, toSun));
        // Faces turned from the sun skip the map lookup, as their sunlight is zero anyway. Without
        // a map everything counts as lit.
        var shadow = lit > 0 && frame.Shadows is { } map ? map.LightAt(world, lit) : 1f;
        // A normal straight up takes all sky, straight down all ground, and a level one half of
        // each.
        var ambient = Vector3.Lerp(frame.Ground, frame.Sky, normal.Y * 0.5f + 0.5f);

        var metal = surface.Metallic;
        var diffuse = baseColor * (1 - metal);
        // Non-metals reflect a faint, colourless 4 percent; metals reflect in their own colour and
        // lose their diffuse part.
        var specularColor = Vector3.Lerp(new Vector3(0.04f), baseColor, metal);
        var toViewer = frame.ToViewer(world);
        var half = VectorMath.SafeNormalize(toSun + toViewer, normal);
        // Smoothness 0 gives an exponent of 4, a wide highlight; 1 gives 2048, a tiny one. The
        // factor (power + 8) / 8π below brightens the highlight as it narrows.
        var power = MathF.Pow(2, 2 + 9 * surface.Smoothness);
        var highlight =
            MathF.Pow(MathF.Max(0, Vector3.Dot(normal, half)), power)
            * (power + 8)
            / (8 * MathF.PI);
        // Metal mirrors its surroundings: the sky above, the ground below.
        var reflected = Vector3.Reflect(-toViewer, normal);
        // The square root leans the blend to the sky: a level reflection gives 0.71 instead of
        // 0.5.
        var surroundings = Vector3.Lerp(
            frame.GroundSeen,
            frame.SkySeen,
            MathF.Sqrt(Math.Clamp(reflected.Y * 0.5f + 0.5f, 0, 1))
        );
        // Zero when seen head on and 1 at a grazing angle, where the mirror term goes to full
        // white reflection.
        var fresnel = Pow5(1 - MathF.Max(0, Vector3.Dot(normal, toViewer)));
        var mirror =
            Vector3.Lerp(specularColor, Vector3.One, fresnel)
            * surroundings
            * (0.25f + 0.75f * surface.Smoothness);

        // Shadow dims only the sun's two terms; ambient, mirror and emission stay.
        var rgb =
            diffuse * (ambient + frame.Sun * (lit * shadow))
            + specularColor * frame.Sun * (highlight * lit * shadow)
            + mirror
            + surface.Emission;
        return new Vector4(ToneMap(rgb), albedo.W);
    }

    private static float Pow5(float x) => x * x * x * x * x;

    /// <summary>Leaves ordinary light as it is and rolls bright light off gently toward white.</summary>
    private static Vector3 ToneMap(Vector3 rgb) =>
        new(ToneMap(rgb.X), ToneMap(rgb.Y), ToneMap(rgb.Z));

    /// <summary>
    /// The curve meets the straight part at the knee with the same slope, so no band shows, and it
    /// approaches 1 without passing it. An input of 1 gives 0.7 + 0.3 * (1 - 1/e), about 0.89.
    /// </summary>
    private static float ToneMap(float x) =>
        x <= ToneKnee
            ? MathF.Max(x, 0)
            : ToneKnee + (1 - ToneKnee) * (1 - MathF.Exp(-(x - ToneKnee) / (1 - ToneKnee)));

    /// <summary>Pixel position with Y down the picture, and depth from 0 to 1.</summary>
    private static Vector3 ToScreen(Vector4 clip, int width, int height)
    {
        // Needs a W other than zero. Clip (0, 0) lands in the middle of the picture, and Y / W = 1
        // on row 0.
        var inverseW = 1f / clip.W;
        return new Vector3(
            (clip.X * inverseW * 0.5f + 0.5f) * width,
            (0.5f - clip.Y * inverseW * 0.5f) * height,
            clip.Z * inverseW
        );
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: zero when p is on the line, with a sign that
    /// tells the side.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static float Edge(Vector3 a, Vector3 b, Vector2 p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
