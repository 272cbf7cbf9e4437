using System.Numerics;

namespace Kestrova.Platform.Graphics.Pictures;

/// <summary>
/// Draws meshes into a texture on the CPU, with a depth buffer, a sun with soft shadows, light from sky
/// and ground, a highlight on metal and supersampled edges. Needs no display: icons and tests use it.
/// Normal maps are left to the real renderer.
/// </summary>
public sealed partial class PictureRenderer
{
    /// <summary>Samples a pixel side; 3 gives 9 samples a pixel.</summary>
    public int Supersample { get; init; } = 3;

    public PictureLighting Lighting { get; init; } = new();

    /// <summary>At most this many bands of rows draw at once, on the thread pool.</summary>
    public int Bands { get; init; } = 4;

    /// <summary>The largest side of the sun's depth map; smaller pictures use a smaller one.</summary>
    public int ShadowMapSize { get; init; } = 2048;

    public Texture Render(
        IReadOnlyList<PictureItem> items,
        PictureCamera camera,
        int width,
        int height
    )
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var samples = Math.Clamp(Supersample, 1, 4);
        var target = new Target(width * samples, height * samples);
        FillBackground(target);

        // A map finer than the picture's samples costs time and shows nothing more.
        var shadowSize = Math.Min(ShadowMapSize, Math.Max(target.Width, target.Height) * 3 / 2);
        var shadows = Lighting.Shadows
            ? ShadowMap.Build(items, Lighting.SunDirection, shadowSize, Bands)
            : null;
        var frame = new Frame(
            camera,
            camera.View * camera.Projection(width / (float)height),
            Lighting,
            shadows
        );
        var draws = DrawOrder(items, camera)
            .Select(d => (d.Item, d.Submesh, Surface: new Surface(d.Material, d.Item.Glow)))
            .ToArray();
        // Bands of rows draw apart, each in the same order, so the picture is the same however many run.
        var bands = Math.Clamp(target.Height / 64, 1, Bands);
        Parallel.For(
            0,
            bands,
            band =>
            {
                var rows = (
                    First: target.Height * band / bands,
                    End: target.Height * (band + 1) / bands
                );
                var overWorld = false;
                foreach (var (item, submesh, surface) in draws)
                {
                    // What is drawn on top comes last and forgets the world's depth, but keeps its own, so
                    // the parts of a tool still hide each other.
                    if (surface.OnTop && !overWorld)
                    {
                        overWorld = true;
                        target
                            .Depth.AsSpan(
                                rows.First * target.Width,
                                (rows.End - rows.First) * target.Width
                            )
                            .Fill(1);
                    }
                    DrawSubmesh(target, frame, item, submesh, surface, rows);
                }
            }
        );
        return target.Resolve(width, height, samples);
    }

    /// <summary>One submesh with its material, and how far ahead of the camera its mesh lies.</summary>
    private readonly record struct Draw(
        PictureItem Item,
        int Submesh,
        Material Material,
        float Distance
    );

    /// <summary>Opaque first, then see-through from far to near, then what is drawn on top.</summary>
    private static IEnumerable<Draw> DrawOrder(
        IReadOnlyList<PictureItem> items,
        PictureCamera camera
    )
    {
        var draws = new List<Draw>();
        foreach (var item in items)
        {
            if (item.Mesh.IsFreed || item.Materials.Count == 0)
            {
                continue;
            }
            var center = item.Mesh.Bounds.Transformed(item.Transform).Center;
            var distance = Vector3.Dot(center - camera.Position, Vector3.Normalize(camera.Forward));
            for (var s = 0; s < item.Mesh.SubmeshCount; s++)
            {
                var material = item.Materials[Math.Min(s, item.Materials.Count - 1)];
                draws.Add(new Draw(item, s, material, distance));
            }
        }
        return draws
            .OrderBy(d => d.Material.RenderQueue)
            .ThenBy(d => d.Material.RenderQueue >= Material.SeeThroughQueue ? -d.Distance : 0);
    }

    private void FillBackground(Target target)
    {
        var (top, bottom) = (Lighting.BackgroundTop, Lighting.BackgroundBottom);
        for (var y = 0; y < target.Height; y++)
        {
            var c = Color.Lerp(top, bottom, (y + 0.5f) / target.Height);
            var linear = new Vector4(c.ToLinear() * c.A, c.A);
            target.Color.AsSpan(y * target.Width, target.Width).Fill(linear);
        }
        target.Depth.AsSpan().Fill(1);
    }

    /// <summary>What stays the same over one picture, worked out once.</summary>
    private sealed class Frame(
        PictureCamera camera,
        Matrix4x4 viewProjection,
        PictureLighting lighting,
        ShadowMap? shadows
    )
    {
        public PictureCamera Camera { get; } = camera;
        public Matrix4x4 ViewProjection { get; } = viewProjection;
        public ShadowMap? Shadows { get; } = shadows;
        public Vector3 ToSun { get; } = -Vector3.Normalize(lighting.SunDirection);
        public Vector3 Sun { get; } = lighting.SunColor.ToLinear() * lighting.SunStrength;
        public Vector3 Sky { get; } = lighting.SkyColor.ToLinear() * lighting.AmbientStrength;
        public Vector3 Ground { get; } = lighting.GroundColor.ToLinear() * lighting.AmbientStrength;

        /// <summary>Sky and ground as a mirror shows them: brighter than the light they spread.</summary>
        public Vector3 SkySeen { get; } = lighting.SkyColor.ToLinear() * 1.1f;
        public Vector3 GroundSeen { get; } = lighting.GroundColor.ToLinear() * 0.8f;
        public Vector3 ViewForward { get; } = Vector3.Normalize(camera.Forward);

        public Vector3 ToViewer(Vector3 world) =>
            Camera.Orthographic
                ? -ViewForward
                : VectorMath.SafeNormalize(Camera.Position - world, -ViewForward);
    }

    /// <summary>A material's look in linear light, read once a draw instead of once a pixel.</summary>
    private readonly struct Surface
    {
        public Surface(Material material, Color glow)
        {
            var color = material.SurfaceColor;
            Tint = new Vector4(color.ToLinear(), color.A);
            var emission = material.EmissionColor;
            Emission =
                emission.ToLinear() * emission.A * material.EmissionStrength
                + glow.ToLinear() * glow.A;
            Metallic = material.Metallic;
            Smoothness = material.Smoothness;
            Texture = material.MainTexture;
            TextureScale = material.MainTextureScale;
            TextureOffset = material.MainTextureOffset;
            Unlit = material.Unlit;
            SeeThrough = material.SeeThrough;
            OnTop = material.DrawnOnTop;
            DoubleSided = material.DoubleSided;
        }

        public Vector4 Tint { get; }
        public Vector3 Emission { get; }
        public float Metallic { get; }
        public float Smoothness { get; }
        public Texture? Texture { get; }
        public Vector2 TextureScale { get; }
        public Vector2 TextureOffset { get; }
        public bool Unlit { get; }
        public bool SeeThrough { get; }
        public bool OnTop { get; }
        public bool DoubleSided { get; }
    }

    /// <summary>The supersampled colour (linear, premultiplied) and depth buffers.</summary>
    private sealed class Target(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public Vector4[] Color { get; } = new Vector4[width * height];
        public float[] Depth { get; } = new float[width * height];

        /// <summary>Averages each block of samples into one pixel and encodes it as sRGB bytes.</summary>
        public Texture Resolve(int width, int height, int samples)
        {
            var texture = new Texture(width, height, "Picture");
            var pixels = texture.EditPixels();
            var weight = 1f / (samples * samples);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var sum = Vector4.Zero;
                    for (var sy = 0; sy < samples; sy++)
                    {
                        var row = (y * samples + sy) * Width + x * samples;
                        for (var sx = 0; sx < samples; sx++)
                        {
                            sum += Color[row + sx];
                        }
                    }
                    sum *= weight;
                    var alpha = Math.Clamp(sum.W, 0, 1);
                    var rgb =
                        alpha > 1e-6f ? new Vector3(sum.X, sum.Y, sum.Z) / alpha : Vector3.Zero;
                    pixels[y * width + x] = Color32.From(
                        new Color(
                            Graphics.Color.ToSrgb(Math.Clamp(rgb.X, 0, 1)),
                            Graphics.Color.ToSrgb(Math.Clamp(rgb.Y, 0, 1)),
                            Graphics.Color.ToSrgb(Math.Clamp(rgb.Z, 0, 1)),
                            alpha
                        )
                    );
                }
            }
            return texture;
        }
    }
}
