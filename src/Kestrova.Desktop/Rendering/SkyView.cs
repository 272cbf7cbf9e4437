using System.Numerics;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// A sky with horizon haze and a sun over a tiled floor fading into fog, seen from the player's eyes, with the
/// crosshair: what the window shows while no scene is drawn.
/// </summary>
public sealed class SkyView : IDisposable
{
    private const string VertexSource = """
        #version 330 core
        uniform mat3 view;
        uniform vec2 lens;
        out vec3 ray;
        void main() {
            // One triangle that covers the screen; a pinhole's rays interpolate exactly across it.
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            vec2 ndc = corner * 2.0 - 1.0;
            ray = view * vec3(ndc * lens, 1.0);
            gl_Position = vec4(ndc, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330 core
        in vec3 ray;
        out vec4 colour;
        uniform vec2 viewSize;
        uniform float density;
        uniform vec3 eye;
        uniform bool tiledFloor;
        uniform bool crosshair;
        uniform bool shadowed;
        uniform vec3 sunDirection;
        uniform mat4 lightViewProjection;
        uniform sampler2DShadow shadowMap;

        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        const vec3 sunColour = vec3(1.0, 0.86, 0.62);
        const vec3 tileA = vec3(0.62, 0.52, 0.36);
        const vec3 tileB = vec3(0.50, 0.41, 0.28);

        vec3 sky(vec3 d) {
            vec3 c = mix(horizon, zenith, sqrt(max(d.y, 0.0)));
            float s = max(dot(d, sunDirection), 0.0);
            float s8 = s * s;
            s8 *= s8;
            s8 *= s8;
            float glow = s8 * s8 * s8;
            return c + sunColour * (smoothstep(0.9994, 0.9997, s) * 3.0 + glow * 0.35);
        }

        vec3 floorAt(vec3 d) {
            float t = eye.y / max(-d.y, 1e-4);
            vec2 p = eye.xz + d.xz * t;
            vec2 cell = floor(p);
            vec3 c = mod(cell.x + cell.y, 2.0) < 1.0 ? tileA : tileB;
            // A fine darker edge so that the cells read at a glance.
            vec2 f = abs(fract(p) - 0.5);
            float width = fwidth(p.x) + fwidth(p.y);
            float edge = smoothstep(0.48 - width, 0.48, max(f.x, f.y));
            vec4 l = lightViewProjection * vec4(p.x, 0.0, p.y, 1.0);
            vec3 q = l.xyz / l.w * 0.5 + 0.5;
            // One comparison, which the card filters over four texels; none outside the map.
            float sun = shadowed && all(greaterThan(q.xy, vec2(0.0))) && all(lessThan(q.xy, vec2(1.0)))
                ? texture(shadowMap, q)
                : 1.0;
            c *= (1.0 - 0.22 * edge) * (0.75 + 0.25 * sunDirection.y) * mix(0.55, 1.0, sun);
            return mix(c, fogColour, clamp((t - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0));
        }

        void main() {
            vec3 d = normalize(ray);
            vec3 c = d.y > 0.0 ? sky(d) : tiledFloor ? floorAt(d) : mix(horizon, horizon * 0.8, sqrt(-d.y));
            // Gentle tone mapping, then a gamma of 2.
            c = sqrt(c / (1.0 + c * 0.15));

            vec2 fromCentre = abs(gl_FragCoord.xy - viewSize * 0.5) / density;
            float arm = max(fromCentre.x, fromCentre.y), across = min(fromCentre.x, fromCentre.y);
            if (!crosshair) {
            } else if (arm < 9.0 && arm > 3.0 && across < 1.0) {
                c = vec3(1.0);
            } else if (arm < 10.0 && arm > 2.0 && across < 2.0) {
                c *= 0.55;
            }
            colour = vec4(c, 1.0);
        }
        """;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 60;

    /// <summary>How high the eye is above the tiled floor.</summary>
    public const float EyeHeight = 1.7f;

    private readonly GL gl;
    private readonly uint program;
    private readonly uint vertexArray;
    private readonly int viewSizeAt;
    private readonly int viewAt;
    private readonly int lensAt;
    private readonly int densityAt;
    private readonly int eyeAt;
    private readonly int floorAt;
    private readonly int crosshairAt;
    private readonly int shadowedAt;
    private readonly int zenithAt;
    private readonly int horizonAt;
    private readonly int fogColourAt;
    private readonly int fogRangeAt;
    private readonly int sunAt;
    private readonly int lightAt;
    private readonly int shadowAt;

    public SkyView(GL gl)
    {
        this.gl = gl;
        program = Shaders.Link(gl, VertexSource, FragmentSource);
        vertexArray = gl.GenVertexArray();
        viewSizeAt = gl.GetUniformLocation(program, "viewSize");
        viewAt = gl.GetUniformLocation(program, "view");
        lensAt = gl.GetUniformLocation(program, "lens");
        densityAt = gl.GetUniformLocation(program, "density");
        eyeAt = gl.GetUniformLocation(program, "eye");
        floorAt = gl.GetUniformLocation(program, "tiledFloor");
        crosshairAt = gl.GetUniformLocation(program, "crosshair");
        shadowedAt = gl.GetUniformLocation(program, "shadowed");
        zenithAt = gl.GetUniformLocation(program, "zenith");
        horizonAt = gl.GetUniformLocation(program, "horizon");
        fogColourAt = gl.GetUniformLocation(program, "fogColour");
        fogRangeAt = gl.GetUniformLocation(program, "fogRange");
        sunAt = gl.GetUniformLocation(program, "sunDirection");
        lightAt = gl.GetUniformLocation(program, "lightViewProjection");
        shadowAt = gl.GetUniformLocation(program, "shadowMap");
    }

    /// <summary>
    /// Draws the whole view from the eye, looking along yaw and pitch in degrees, with the sun where its light
    /// comes from and the floor in the shadows of the map.
    /// </summary>
    public unsafe void Draw(
        int width,
        int height,
        float pixelDensity,
        Vector3 eye,
        Quaternion rotation,
        float verticalDegrees,
        Vector3 sunTravels,
        ShadowMap? shadows,
        bool tiledFloor,
        in Atmosphere air,
        bool crosshair = false
    )
    {
        gl.UseProgram(program);
        gl.Uniform3(zenithAt, air.Zenith.X, air.Zenith.Y, air.Zenith.Z);
        gl.Uniform3(horizonAt, air.Horizon.X, air.Horizon.Y, air.Horizon.Z);
        gl.Uniform3(fogColourAt, air.FogColour.X, air.FogColour.Y, air.FogColour.Z);
        gl.Uniform2(fogRangeAt, air.FogStart, air.FogEnd);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.DepthTest);
        gl.UseProgram(program);
        gl.Uniform2(viewSizeAt, (float)width, height);
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        Span<float> view =
        [
            turn.M11,
            turn.M12,
            turn.M13,
            turn.M21,
            turn.M22,
            turn.M23,
            turn.M31,
            turn.M32,
            turn.M33,
        ];
        gl.UniformMatrix3(viewAt, 1, false, view);
        var halfHeight = MathF.Tan(float.DegreesToRadians(Math.Clamp(verticalDegrees, 1, 179) / 2));
        gl.Uniform1(floorAt, tiledFloor ? 1 : 0);
        gl.Uniform1(crosshairAt, crosshair ? 1 : 0);
        gl.Uniform2(lensAt, halfHeight * width / height, halfHeight);
        gl.Uniform1(densityAt, pixelDensity);
        gl.Uniform3(eyeAt, eye.X, eye.Y, eye.Z);
        var towardsSun = -Vector3.Normalize(sunTravels);
        gl.Uniform3(sunAt, towardsSun.X, towardsSun.Y, towardsSun.Z);
        gl.Uniform1(shadowedAt, shadows is null ? 0 : 1);
        if (shadows is not null)
        {
            var light = shadows.LightViewProjection;
            gl.UniformMatrix4(lightAt, 1, false, (float*)&light);
            gl.Uniform1(shadowAt, 1);
            gl.ActiveTexture(TextureUnit.Texture1);
            gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);
        }
        gl.BindVertexArray(vertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteProgram(program);
    }
}
