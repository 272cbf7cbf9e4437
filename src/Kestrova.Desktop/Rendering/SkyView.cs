/*
 * Shades the sky, and optionally a tiled floor and a crosshair, with a single triangle over the
 * whole viewport, working out each pixel's colour from its view ray. Draw picks a shader variant
 * through For, which builds it when first asked for, then sets its uniforms and draws into
 * whichever framebuffer is bound. It works in two ways: as the whole picture with depth testing
 * off, or behind a world whose opaque depths are already in the buffer. Grading is read at each
 * Draw, so it has to be set before.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// A sky with horizon haze and a sun over a tiled floor fading into fog, seen from the player's eyes, with the
/// crosshair: what the window shows while no scene is drawn.
/// </summary>
public sealed class SkyView : IDisposable
{
    /// <summary>
    /// Vertex numbers 0, 1 and 2 give the corners (-1, -1), (3, -1) and (-1, 3), a triangle whose
    /// overhang is clipped to the screen. The ray is left unnormalised here, because it
    /// interpolates linearly only that way; the fragment shader normalises it. The source has no
    /// version line, as For puts one in front.
    /// </summary>
    private const string VertexSource = """
        uniform mat3 view;
        uniform vec2 lens;
        out vec3 ray;
        void main() {
            // One triangle that covers the screen; a pinhole's rays interpolate exactly across it.
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            vec2 ndc = corner * 2.0 - 1.0;
            ray = view * vec3(ndc * lens, 1.0);
            // At the far end of the depth range, so that drawn behind the world it fills only what is uncovered.
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    // Built for each mix of floor and crosshair: the software rasteriser would shade a branch left to a uniform
    // for every pixel, the floor's shadow look included.
    private const string FragmentSource = """
        in vec3 ray;
        out vec4 colour;
        uniform vec2 viewSize;
        uniform float density;
        uniform vec3 eye;
        uniform bool shadowed;
        uniform vec3 sunDirection;
        uniform mat4 lightViewProjection;
        uniform sampler2DShadow shadowMap;

        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform float grading;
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
        #ifdef TILED_FLOOR
            vec3 c = d.y > 0.0 ? sky(d) : floorAt(d);
        #else
            vec3 c = d.y > 0.0 ? sky(d) : mix(horizon, horizon * 0.8, sqrt(-d.y));
        #endif
            // Colour correction as the world has it, then gentle tone mapping and a gamma of 2.
            vec3 warm = c * vec3(1.06, 1.0, 0.9);
            float grey = dot(warm, vec3(0.2126, 0.7152, 0.0722));
            c = mix(c, max(mix(vec3(grey), warm, 1.25) * 1.05 - 0.01, 0.0), grading);
            c = sqrt(c / (1.0 + c * 0.15));

        #ifdef CROSSHAIR
            vec2 fromCentre = abs(gl_FragCoord.xy - viewSize * 0.5) / density;
            float arm = max(fromCentre.x, fromCentre.y), across = min(fromCentre.x, fromCentre.y);
            if (arm < 9.0 && arm > 3.0 && across < 1.0) {
                c = vec3(1.0);
            } else if (arm < 10.0 && arm > 2.0 && across < 2.0) {
                c *= 0.55;
            }
        #endif
            colour = vec4(c, 1.0);
        }
        """;

    /// <summary>Vertical field of view in degrees.</summary>
    public const float FieldOfView = 60;

    /// <summary>How high the eye is above the tiled floor.</summary>
    public const float EyeHeight = 1.7f;

    private readonly GL gl;
    /// <summary>
    /// One slot for each mix of floor and crosshair, null until For builds it.
    /// </summary>
    private readonly Program?[] programs = new Program?[4];
    /// <summary>
    /// Holds no attributes, since the shader works from the vertex number, but the core profile
    /// refuses to draw without a vertex array bound.
    /// </summary>
    private readonly uint vertexArray;

    public SkyView(GL gl)
    {
        this.gl = gl;
        vertexArray = gl.GenVertexArray();
    }

    /// <summary>The shader with the floor, the crosshair, both or neither, built on first use.</summary>
    private Program For(bool tiledFloor, bool crosshair)
    {
        // Bit 0 is the floor and bit 1 the crosshair, so floor with crosshair is 1 | 2 = 3, the
        // last slot.
        var index = (tiledFloor ? 1 : 0) | (crosshair ? 2 : 0);
        if (programs[index] is { } built)
        {
            return built;
        }
        // The version directive has to come before everything else in a shader, so the header
        // leads and the defines follow it. Both stages get the same header, although only the
        // fragment source tests the defines.
        var header =
            "#version 330 core\n"
            + (tiledFloor ? "#define TILED_FLOOR\n" : "")
            + (crosshair ? "#define CROSSHAIR\n" : "");
        var program = new Program(
            gl,
            Shaders.Link(gl, header + VertexSource, header + FragmentSource)
        );
        // Stored after the link has succeeded; when Link throws, the slot stays empty.
        programs[index] = program;
        return program;
    }

    /// <summary>One built shader and the places of its uniforms.</summary>
    private sealed class Program(GL gl, uint id)
    {
        /// <summary>
        /// Locations are fixed once a program is linked, so they are looked up once per variant. A
        /// uniform that a variant does not use, such as viewSize without the crosshair, may have
        /// the location -1, and OpenGL ignores values set there. That lets Draw set the same
        /// uniforms for every variant without asking which it has.
        /// </summary>
        public uint Id { get; } = id;
        public int ViewSize { get; } = gl.GetUniformLocation(id, "viewSize");
        public int View { get; } = gl.GetUniformLocation(id, "view");
        public int Lens { get; } = gl.GetUniformLocation(id, "lens");
        public int Density { get; } = gl.GetUniformLocation(id, "density");
        public int Eye { get; } = gl.GetUniformLocation(id, "eye");
        public int Shadowed { get; } = gl.GetUniformLocation(id, "shadowed");
        public int Zenith { get; } = gl.GetUniformLocation(id, "zenith");
        public int Horizon { get; } = gl.GetUniformLocation(id, "horizon");
        public int FogColour { get; } = gl.GetUniformLocation(id, "fogColour");
        public int FogRange { get; } = gl.GetUniformLocation(id, "fogRange");
        public int Sun { get; } = gl.GetUniformLocation(id, "sunDirection");
        public int Light { get; } = gl.GetUniformLocation(id, "lightViewProjection");
        public int Shadow { get; } = gl.GetUniformLocation(id, "shadowMap");
        public int Grading { get; } = gl.GetUniformLocation(id, "grading");
    }

    /// <summary>Whether the picture is colour corrected, as the video settings ask.</summary>
    public bool Grading { get; set; }

    /// <summary>
    /// Draws the whole view from the eye, looking along yaw and pitch in degrees, with the sun where its light
    /// comes from and the floor in the shadows of the map. <paramref name="behind"/> fills only the pixels that
    /// the world's opaque items left at the far depth, drawn after them: the sky is not shaded under the world.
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
        bool crosshair = false,
        bool behind = false
    )
    {
        var program = For(tiledFloor, crosshair);
        // Uniform calls act on the program in use, so this comes before all of them.
        gl.UseProgram(program.Id);
        gl.Uniform3(program.Zenith, air.Zenith.X, air.Zenith.Y, air.Zenith.Z);
        gl.Uniform3(program.Horizon, air.Horizon.X, air.Horizon.Y, air.Horizon.Z);
        gl.Uniform3(program.FogColour, air.FogColour.X, air.FogColour.Y, air.FogColour.Z);
        // The floor blends into the fog colour between these two distances along the ray: with 20
        // and 120, a point 70 away is half fog. The two must differ, as the shader divides by
        // their difference.
        gl.Uniform2(program.FogRange, air.FogStart, air.FogEnd);
        // A float because the shader mixes by it: 0 leaves the colour as it was, 1 takes the
        // corrected one.
        gl.Uniform1(program.Grading, Grading ? 1f : 0f);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        if (behind)
        {
            gl.Enable(EnableCap.DepthTest);
            // The triangle lies at depth 1, the same as a cleared depth buffer, so the test has to
            // accept equal depths or the sky would vanish. With writes off, the world's depths
            // stay intact for what is drawn afterwards.
            gl.DepthFunc(DepthFunction.Lequal);
            gl.DepthMask(false);
        }
        else
        {
            // The picture covers every pixel, so old depths must not hold any back. With the test
            // disabled no depth is written either.
            gl.Disable(EnableCap.DepthTest);
        }
        gl.Uniform2(program.ViewSize, (float)width, height);
        var turn = Matrix4x4.CreateFromQuaternion(rotation);
        // The rows of the turn are the camera's right, up and forward axes in world space. Sent
        // without transposing they become the columns of the shader's matrix, so view * (x, y, 1)
        // is x times right plus y times up plus forward.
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
        gl.UniformMatrix3(program.View, 1, false, view);
        // Half the height of the view one unit ahead of the eye: 60 degrees gives tan 30, about
        // 0.577. The clamp keeps the angle away from 0, where the view would be flat, and from
        // 180, where the tangent runs off towards infinity.
        var halfHeight = MathF.Tan(float.DegreesToRadians(Math.Clamp(verticalDegrees, 1, 179) / 2));
        // Multiplying by the width first keeps the division in floats. At 1600 by 800 the lens is
        // about 1.155 by 0.577; the height must be above zero.
        gl.Uniform2(program.Lens, halfHeight * width / height, halfHeight);
        // The crosshair's sizes are divided by this, so at a density of 2 an arm of 9 units
        // reaches 18 pixels from the centre.
        gl.Uniform1(program.Density, pixelDensity);
        gl.Uniform3(program.Eye, eye.X, eye.Y, eye.Z);
        // The argument is the way the light travels, while the shader wants the way to the sun:
        // light going straight down, (0, -1, 0), becomes (0, 1, 0). It must not be a zero vector,
        // which has no direction to normalise.
        var towardsSun = -Vector3.Normalize(sunTravels);
        gl.Uniform3(program.Sun, towardsSun.X, towardsSun.Y, towardsSun.Z);
        // With 0 the shader takes the floor as fully lit and does not look into the map.
        gl.Uniform1(program.Shadowed, shadows is null ? 0 : 1);
        if (shadows is not null)
        {
            // A local copy, because the address of a property's value cannot be taken.
            var light = shadows.LightViewProjection;
            gl.UniformMatrix4(program.Light, 1, false, (float*)&light);
            // The sampler is given the number of the texture unit bound just below, so the two
            // must change together. Unit 1 is still the active one when Draw returns.
            gl.Uniform1(program.Shadow, 1);
            gl.ActiveTexture(TextureUnit.Texture1);
            gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);
        }
        gl.BindVertexArray(vertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        if (behind)
        {
            // Clearing the depth buffer obeys this mask, so leaving it off would stop the next
            // clear from working. The depth test ends up off in both modes, and a later pass that
            // needs it has to enable it.
            gl.DepthMask(true);
            gl.Disable(EnableCap.DepthTest);
        }
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vertexArray);
        // Variants that were not asked for are still null and have nothing to delete.
        foreach (var program in programs)
        {
            if (program is not null)
            {
                gl.DeleteProgram(program.Id);
            }
        }
    }
}
