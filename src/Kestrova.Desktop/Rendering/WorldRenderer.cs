using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Draws meshes with their materials in sunlight, with light from sky and ground, a highlight on metal and
/// distance fog: the same items and light as a picture of a model, so the window and pictures look alike.
/// Opaque first, then see-through from far to near, then what is drawn on top.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330 core
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 normal;
        layout(location = 2) in vec2 uv;
        layout(location = 3) in vec4 colour;
        uniform mat4 model;
        uniform mat4 normalModel;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 vertexColour;
        void main() {
            vec4 world = model * vec4(position, 1.0);
            worldPosition = world.xyz;
            worldNormal = mat3(normalModel) * normal;
            // Texture rows run from the top, and V runs up.
            texCoord = vec2(uv.x, 1.0 - uv.y);
            vertexColour = vec4(pow(colour.rgb, vec3(2.2)), colour.a);
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330 core
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 vertexColour;
        out vec4 colour;
        uniform vec4 baseColour;
        uniform bool textured;
        uniform sampler2D mainTexture;
        uniform float metallic;
        uniform float smoothness;
        uniform vec3 emission;
        uniform bool unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 skyColour;
        uniform vec3 groundColour;
        uniform vec3 eye;
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform mat4 lightViewProjection;
        uniform sampler2DShadow shadowMap;

        // One comparison, which the card filters over four texels for a soft edge.
        float sunlight(vec3 world, vec3 n) {
            vec4 p = lightViewProjection * vec4(world + n * 0.03, 1.0);
            return texture(shadowMap, p.xyz / p.w * 0.5 + 0.5);
        }

        void main() {
            vec4 albedo = baseColour * vertexColour;
            if (textured) {
                albedo *= texture(mainTexture, texCoord);
            }
            vec3 c = albedo.rgb;
            if (!unlit) {
                vec3 n = normalize(worldNormal) * (gl_FrontFacing ? 1.0 : -1.0);
                vec3 toSun = -sunDirection;
                vec3 toEye = normalize(eye - worldPosition);
                vec3 halfway = normalize(toSun + toEye);
                float lit = max(dot(n, toSun), 0.0) * sunlight(worldPosition, n);
                vec3 ambient = mix(groundColour, skyColour, n.y * 0.5 + 0.5);
                float shininess = exp2(10.0 * smoothness + 1.0);
                float highlight = pow(max(dot(n, halfway), 0.0), shininess) * (0.04 + 0.96 * metallic) * smoothness * lit;
                vec3 diffuse = albedo.rgb * (1.0 - 0.85 * metallic);
                c = diffuse * (ambient + sunColour * lit) + sunColour * highlight * mix(vec3(1.0), albedo.rgb, metallic);
            }
            c += emission;
            float fog = 1.0 - exp(-length(eye - worldPosition) * fogDensity);
            c = mix(c, fogColour, fog);
            // The same gentle tone mapping and gamma as the sky behind.
            colour = vec4(sqrt(c / (1.0 + c * 0.15)), albedo.a);
        }
        """;

    private readonly GL gl;
    private readonly GpuCache cache;
    private readonly ShadowMap shadows;
    private readonly uint program;
    private readonly Dictionary<string, int> uniforms = [];
    private readonly List<(
        PictureItem Item,
        int Submesh,
        Material Material,
        float Distance
    )> order = [];

    public WorldRenderer(GL gl)
    {
        this.gl = gl;
        cache = new GpuCache(gl);
        shadows = new ShadowMap(gl);
        program = Shaders.Link(gl, VertexSource, FragmentSource);
    }

    /// <summary>Distance fog: the colour far things fade into (in linear light) and how fast.</summary>
    public Vector3 FogColour { get; set; } = new(0.60f, 0.74f, 0.90f);

    public float FogDensity { get; set; } = 0.018f;

    /// <summary>The sun's shadows of the items, for <see cref="Draw"/> and for the floor behind them.</summary>
    public ShadowMap Shadows => shadows;

    /// <summary>Draws the sun's view of the items; call before anything of the frame is drawn.</summary>
    public void RenderShadows(IReadOnlyList<PictureItem> items, PictureLighting lighting)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(lighting);
        shadows.Render(items, lighting.SunDirection, cache);
    }

    /// <summary>Draws the items over what is in the view already; clears the depth first.</summary>
    public void Draw(
        IReadOnlyList<PictureItem> items,
        Camera camera,
        PictureLighting lighting,
        int width,
        int height
    )
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(lighting);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        // A front face winds clockwise on screen in our left-handed space.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.UseProgram(program);
        Set("viewProjection", camera.View * camera.Projection(width / (float)height));
        Set("eye", camera.Position);
        Set("sunDirection", Vector3.Normalize(lighting.SunDirection));
        Set("sunColour", Linear(lighting.SunColor) * lighting.SunStrength);
        Set("skyColour", Linear(lighting.SkyColor) * lighting.AmbientStrength);
        Set("groundColour", Linear(lighting.GroundColor) * lighting.AmbientStrength);
        Set("fogColour", FogColour);
        gl.Uniform1(Location("fogDensity"), FogDensity);
        gl.Uniform1(Location("mainTexture"), 0);
        gl.Uniform1(Location("shadowMap"), 1);
        Set("lightViewProjection", shadows.LightViewProjection);
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);

        Sort(items, camera.Position);
        foreach (var (item, submesh, material, _) in order)
        {
            DrawSubmesh(item, submesh, material);
        }
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.DepthTest);
        gl.BindVertexArray(0);
    }

    private void Sort(IReadOnlyList<PictureItem> items, Vector3 eye)
    {
        order.Clear();
        foreach (var item in items)
        {
            if (item.Mesh.IsFreed)
            {
                continue;
            }
            var centre = Vector3.Transform(item.Mesh.Bounds.Center, item.Transform);
            for (var s = 0; s < item.Mesh.SubmeshCount; s++)
            {
                var material =
                    item.Materials.Count == 0
                        ? null
                        : item.Materials[Math.Min(s, item.Materials.Count - 1)];
                if (material is not null)
                {
                    order.Add((item, s, material, Vector3.DistanceSquared(eye, centre)));
                }
            }
        }
        order.Sort(
            (a, b) =>
                a.Material.RenderQueue != b.Material.RenderQueue
                    ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
                : a.Material.SeeThrough ? b.Distance.CompareTo(a.Distance)
                : 0
        );
    }

    private void DrawSubmesh(PictureItem item, int submesh, Material material)
    {
        var gpu = cache.Get(item.Mesh);
        var (first, count) = gpu.Submeshes[submesh];
        if (count == 0)
        {
            return;
        }
        Set("model", item.Transform);
        Set(
            "normalModel",
            Matrix4x4.Invert(item.Transform, out var inverse)
                ? Matrix4x4.Transpose(inverse)
                : Matrix4x4.Identity
        );
        var colour = material.Color;
        gl.Uniform4(
            Location("baseColour"),
            Color.ToLinear(colour.R),
            Color.ToLinear(colour.G),
            Color.ToLinear(colour.B),
            colour.A
        );
        gl.Uniform1(Location("metallic"), material.Metallic);
        gl.Uniform1(Location("smoothness"), material.Smoothness);
        Set("emission", Linear(material.EmissionColor) * material.EmissionStrength);
        gl.Uniform1(Location("unlit"), material.Unlit ? 1 : 0);
        gl.Uniform1(Location("textured"), material.MainTexture is null ? 0 : 1);
        if (material.MainTexture is { } texture)
        {
            gl.ActiveTexture(TextureUnit.Texture0);
            gl.BindTexture(TextureTarget.Texture2D, cache.Get(texture));
        }

        if (material.DoubleSided)
        {
            gl.Disable(EnableCap.CullFace);
        }
        else
        {
            gl.Enable(EnableCap.CullFace);
            gl.CullFace(TriangleFace.Back);
        }
        if (material.SeeThrough)
        {
            gl.Enable(EnableCap.Blend);
            gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
            gl.DepthMask(false);
        }
        else
        {
            gl.Disable(EnableCap.Blend);
            gl.DepthMask(true);
        }
        if (material.DrawnOnTop)
        {
            gl.Disable(EnableCap.DepthTest);
        }
        else
        {
            gl.Enable(EnableCap.DepthTest);
        }

        gl.BindVertexArray(gpu.VertexArray);
        unsafe
        {
            gl.DrawElements(
                PrimitiveType.Triangles,
                (uint)count,
                DrawElementsType.UnsignedInt,
                (void*)(first * sizeof(int))
            );
        }
    }

    private static Vector3 Linear(Color colour) => colour.ToLinear();

    private int Location(string name)
    {
        if (!uniforms.TryGetValue(name, out var location))
        {
            location = gl.GetUniformLocation(program, name);
            uniforms.Add(name, location);
        }
        return location;
    }

    private unsafe void Set(string name, Matrix4x4 matrix) =>
        gl.UniformMatrix4(Location(name), 1, false, (float*)&matrix);

    private void Set(string name, Vector3 value) =>
        gl.Uniform3(Location(name), value.X, value.Y, value.Z);

    public void Dispose()
    {
        shadows.Dispose();
        cache.Dispose();
        gl.DeleteProgram(program);
    }
}

/// <summary>Where the view is seen from, and its lens.</summary>
public sealed record Camera(
    Vector3 Position,
    Quaternion Rotation,
    float VerticalDegrees = 60,
    float Near = 0.05f,
    float Far = 1000
)
{
    public Matrix4x4 View => Rendering.Projection.View(Position, Rotation);

    public Matrix4x4 Projection(float aspect) =>
        Rendering.Projection.Perspective(VerticalDegrees, aspect, Near, Far);
}
