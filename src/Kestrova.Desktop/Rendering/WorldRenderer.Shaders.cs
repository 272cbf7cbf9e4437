using System.Globalization;
using System.Numerics;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>The renderer's shader: its source, the variants its flags build, and the values each is given.</summary>
public sealed partial class WorldRenderer
{
    private const string VertexSource = """
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 normal;
        layout(location = 2) in vec2 uv;
        layout(location = 3) in vec4 colour;
        // Where each copy of an instanced mesh stands; the uniforms serve a single draw.
        layout(location = 4) in mat4 instanceModel;
        // Along the texture's U, and in w the side its V runs to; none on a mesh without tangents.
        layout(location = 8) in vec4 tangent;
        uniform bool instanced;
        uniform mat4 model;
        uniform mat4 normalModel;
        uniform mat4 viewProjection;
        uniform bool rowsFromBottom;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 vertexColour;
        out vec4 worldTangent;
        void main() {
            mat4 placed = instanced ? instanceModel : model;
            worldTangent = vec4(mat3(placed) * tangent.xyz, tangent.w);
            vec4 world = placed * vec4(position, 1.0);
            worldPosition = world.xyz;
            worldNormal = (instanced ? transpose(inverse(mat3(placed))) : mat3(normalModel)) * normal;
            // Texture rows run from the top, and V runs up; a camera's texture has its first row at the bottom.
            texCoord = rowsFromBottom ? uv : vec2(uv.x, 1.0 - uv.y);
            vertexColour = vec4(pow(colour.rgb, vec3(2.2)), colour.a);
            gl_Position = viewProjection * world;
        }
        """;

    // Built once for each mix of the flags below that a frame needs: the software rasteriser runs both sides of
    // a branch, so a water, texture, shadow or lamp test left to a uniform would cost every pixel of every mesh.
    private const string FragmentSource = """
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 vertexColour;
        in vec4 worldTangent;
        out vec4 colour;
        uniform vec4 baseColour;
        uniform sampler2D mainTexture;
        uniform sampler2D normalMap;
        uniform float normalStrength;
        // Metal in red, smoothness in alpha.
        uniform sampler2D metalMap;
        uniform float metallic;
        uniform float smoothness;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 skyColour;
        uniform vec3 groundColour;
        uniform vec3 eye;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform mat4 lightViewProjection;
        uniform sampler2DShadow shadowMap;
        uniform float seconds;
        uniform float grading;
        uniform vec3 glow;
        uniform int lampCount;
        uniform vec3 lampPosition[8];
        uniform vec3 lampColour[8];
        uniform vec3 lampDirection[8];
        // Range, and the cosine of half the cone (-2 for a point light).
        uniform vec2 lampReach[8];

        // One comparison, which the card filters over four texels; soft shadows take four of those around it.
        float sunlight(vec3 world, vec3 n) {
        #if SHADOWS == 0
            return 1.0;
        #else
            vec4 p = lightViewProjection * vec4(world + n * 0.03, 1.0);
            vec3 q = p.xyz / p.w * 0.5 + 0.5;
        #if SHADOWS == 1
            return texture(shadowMap, q);
        #else
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            return 0.25 * (texture(shadowMap, q + vec3(-texel.x, -texel.y, 0.0) * 0.75)
                + texture(shadowMap, q + vec3(texel.x, -texel.y, 0.0) * 0.75)
                + texture(shadowMap, q + vec3(-texel.x, texel.y, 0.0) * 0.75)
                + texture(shadowMap, q + vec3(texel.x, texel.y, 0.0) * 0.75));
        #endif
        #endif
        }

        void main() {
            vec4 albedo = baseColour * vertexColour;
        #ifdef TEXTURED
            albedo *= texture(mainTexture, texCoord);
        #endif
            vec3 c = albedo.rgb;
        #ifndef UNLIT
            {
                vec3 n = normalize(worldNormal) * (gl_FrontFacing ? 1.0 : -1.0);
                float metal = metallic;
                float gloss = smoothness;
        #ifdef NORMALMAP
                {
                    vec3 t = worldTangent.xyz - n * dot(n, worldTangent.xyz);
                    if (dot(t, t) > 1e-10) {
                        t = normalize(t);
                        vec3 b = cross(n, t) * (worldTangent.w < 0.0 ? -1.0 : 1.0);
                        vec3 m = texture(normalMap, texCoord).xyz * 2.0 - 1.0;
                        m.xy *= normalStrength;
                        n = normalize(t * m.x + b * m.y + n * max(m.z, 1e-3));
                    }
                }
        #endif
        #ifdef METALMAP
                {
                    vec4 mg = texture(metalMap, texCoord);
                    metal = mg.r;
                    gloss = mg.a * smoothness;
                }
        #endif
        #ifdef WATER
                {
                    // Small waves running two ways, in the normal alone: the surface stays flat.
                    vec2 p = worldPosition.xz;
                    float t = seconds;
                    vec2 slope = vec2(cos(p.x * 1.7 + t * 1.3) + 0.6 * cos(p.x * 0.9 - p.y * 1.3 + t * 0.8),
                        sin(p.y * 1.9 - t * 1.1) + 0.6 * sin(p.x * 1.1 + p.y * 0.7 + t * 0.9));
                    n = normalize(n + vec3(slope.x, 0.0, slope.y) * 0.06);
                }
        #endif
                vec3 toSun = -sunDirection;
                vec3 toEye = normalize(eye - worldPosition);
                vec3 halfway = normalize(toSun + toEye);
                float lit = max(dot(n, toSun), 0.0) * sunlight(worldPosition, n);
                vec3 ambient = mix(groundColour, skyColour, n.y * 0.5 + 0.5);
                float shininess = exp2(10.0 * gloss + 1.0);
                float highlight = pow(max(dot(n, halfway), 0.0), shininess) * (0.04 + 0.96 * metal) * gloss * lit;
                vec3 diffuse = albedo.rgb * (1.0 - 0.85 * metal);
                vec3 lamps = vec3(0.0);
        #ifdef LAMPS
                for (int i = 0; i < lampCount; i++) {
                    vec3 toLamp = lampPosition[i] - worldPosition;
                    float d = length(toLamp);
                    vec3 l = toLamp / max(d, 1e-4);
                    float fade = clamp(1.0 - d / lampReach[i].x, 0.0, 1.0);
                    float cone = smoothstep(lampReach[i].y, mix(lampReach[i].y, 1.0, 0.2), dot(-l, lampDirection[i]));
                    lamps += lampColour[i] * max(dot(n, l), 0.0) * fade * fade * cone;
                }
        #endif
                c = diffuse * (ambient + sunColour * lit + lamps) + sunColour * highlight * mix(vec3(1.0), albedo.rgb, metal);
            }
        #endif
            c += emission + glow;
            float fog = clamp((length(eye - worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            c = mix(c, fogColour, fog);
            // Colour correction: a little warmer, with more colour and contrast.
            vec3 warm = c * vec3(1.06, 1.0, 0.9);
            float grey = dot(warm, vec3(0.2126, 0.7152, 0.0722));
            c = mix(c, max(mix(vec3(grey), warm, 1.25) * 1.05 - 0.01, 0.0), grading);
            // The same gentle tone mapping and gamma as the sky behind.
            colour = vec4(sqrt(c / (1.0 + c * 0.15)), albedo.a);
        }
        """;

    private const int WaterFlag = 1;
    private const int TexturedFlag = 2;
    private const int UnlitFlag = 4;
    private const int LampsFlag = 8;
    private const int NormalMapFlag = 16;
    private const int MetalMapFlag = 32;
    private const int ShadowShift = 6;

    /// <summary>
    /// Makes the shader with these flags the current one, built on first use, with this view's values and the
    /// chosen lamps; sets only what changed since it last drew.
    /// </summary>
    private void Use(int flags, int lamps)
    {
        if (!variants.TryGetValue(flags, out var variant))
        {
            variant = new Variant(
                Shaders.Link(gl, Header(flags) + VertexSource, Header(flags) + FragmentSource)
            );
            variants.Add(flags, variant);
        }
        if (!ReferenceEquals(current, variant))
        {
            gl.UseProgram(variant.Program);
            current = variant;
        }
        if (variant.Generation != generation)
        {
            variant.Generation = generation;
            variant.Lamps = -1;
            SetView();
        }
        if ((flags & LampsFlag) != 0 && variant.Lamps != lamps)
        {
            variant.Lamps = lamps;
            SetLamps(lamps);
        }
    }

    private static string Header(int flags)
    {
        var header = new System.Text.StringBuilder("#version 330 core\n");
        header.Append(CultureInfo.InvariantCulture, $"#define SHADOWS {flags >> ShadowShift}\n");
        foreach (var (flag, name) in FlagNames)
        {
            if ((flags & flag) != 0)
            {
                header.Append(CultureInfo.InvariantCulture, $"#define {name}\n");
            }
        }
        return header.ToString();
    }

    private static readonly (int, string)[] FlagNames =
    [
        (WaterFlag, "WATER"),
        (TexturedFlag, "TEXTURED"),
        (UnlitFlag, "UNLIT"),
        (LampsFlag, "LAMPS"),
        (NormalMapFlag, "NORMALMAP"),
        (MetalMapFlag, "METALMAP"),
    ];

    /// <summary>The view's and the light's values, which every draw of one view shares.</summary>
    private void SetView()
    {
        var view = frameView;
        var lighting = frameLighting!;
        Set("viewProjection", view.View * view.Projection);
        Set("eye", view.Eye);
        Set("sunDirection", Vector3.Normalize(lighting.SunDirection));
        Set("sunColour", Linear(lighting.SunColor) * lighting.SunStrength);
        Set("skyColour", Linear(lighting.SkyColor) * lighting.AmbientStrength);
        Set("groundColour", Linear(lighting.GroundColor) * lighting.AmbientStrength);
        Set("fogColour", Air.FogColour);
        gl.Uniform2(Location("fogRange"), Air.FogStart, Air.FogEnd);
        gl.Uniform1(Location("mainTexture"), 0);
        gl.Uniform1(Location("shadowMap"), 1);
        gl.Uniform1(Location("normalMap"), 2);
        gl.Uniform1(Location("metalMap"), 3);
        Set("lightViewProjection", shadows.LightViewProjection);
        gl.Uniform1(Location("seconds"), (float)(Seconds % 3600));
        gl.Uniform1(Location("grading"), Grading ? 1f : 0f);
    }

    /// <summary>The chosen lamps, packed from the front in the same order, nearest first.</summary>
    private void SetLamps(int chosen)
    {
        var count = Math.Min(Lamps.Count, MaxLamps);
        var slot = 0;
        for (var i = 0; i < count; i++)
        {
            if ((chosen & (1 << i)) == 0)
            {
                continue;
            }
            var lamp = Lamps[i];
            Set(LampPositions[slot], lamp.Position);
            Set(LampColours[slot], Linear(lamp.Colour) * lamp.Intensity);
            Set(LampDirections[slot], lamp.Direction);
            var cone =
                lamp.ConeDegrees <= 0
                    ? -2
                    : MathF.Cos(float.DegreesToRadians(lamp.ConeDegrees / 2));
            gl.Uniform2(Location(LampReaches[slot]), MathF.Max(lamp.Range, 0.01f), cone);
            slot++;
        }
        gl.Uniform1(Location("lampCount"), slot);
    }

    /// <summary>One built shader, the places of its uniforms, and what it was last given.</summary>
    private sealed class Variant(uint program)
    {
        public uint Program { get; } = program;
        public Dictionary<string, int> Uniforms { get; } = [];
        public int Generation { get; set; } = -1;
        public int Lamps { get; set; } = -1;
    }

    // Uniform names of the lamp arrays, made once: frames allocate nothing.
    private static readonly string[] LampPositions = Names("lampPosition");
    private static readonly string[] LampColours = Names("lampColour");
    private static readonly string[] LampDirections = Names("lampDirection");
    private static readonly string[] LampReaches = Names("lampReach");

    private static string[] Names(string array) =>
        [.. Enumerable.Range(0, MaxLamps).Select(i => $"{array}[{i}]")];

    private int Location(string name)
    {
        var variant = current!;
        if (!variant.Uniforms.TryGetValue(name, out var location))
        {
            location = gl.GetUniformLocation(variant.Program, name);
            variant.Uniforms.Add(name, location);
        }
        return location;
    }

    private unsafe void Set(string name, Matrix4x4 matrix) =>
        gl.UniformMatrix4(Location(name), 1, false, (float*)&matrix);

    private void Set(string name, Vector3 value) =>
        gl.Uniform3(Location(name), value.X, value.Y, value.Z);
}
