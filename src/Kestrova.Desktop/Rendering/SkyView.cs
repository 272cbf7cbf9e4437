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
        out vec2 ndc;
        void main() {
            // One triangle that covers the screen.
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            ndc = corner * 2.0 - 1.0;
            gl_Position = vec4(ndc, 0.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330 core
        in vec2 ndc;
        out vec4 colour;
        uniform vec2 viewSize;
        uniform float yaw;
        uniform float pitch;
        uniform float density;

        const float eyeHeight = 1.7;
        const vec3 zenith = vec3(0.06, 0.20, 0.58);
        const vec3 horizon = vec3(0.60, 0.74, 0.90);
        const vec3 sunDirection = normalize(vec3(0.45, 0.55, 0.70));
        const vec3 tileA = vec3(0.62, 0.52, 0.36);
        const vec3 tileB = vec3(0.50, 0.41, 0.28);

        vec3 sky(vec3 d) {
            float up = clamp(d.y, 0.0, 1.0);
            vec3 c = mix(horizon, zenith, pow(up, 0.55));
            float sun = max(dot(d, sunDirection), 0.0);
            c += vec3(1.0, 0.86, 0.62) * (smoothstep(0.9994, 0.9997, sun) * 3.0 + pow(sun, 24.0) * 0.35);
            return c;
        }

        vec3 floorAt(vec3 d) {
            float t = eyeHeight / max(-d.y, 1e-4);
            vec2 p = d.xz * t;
            vec2 cell = floor(p);
            vec3 c = mod(cell.x + cell.y, 2.0) < 1.0 ? tileA : tileB;
            // A fine darker edge so that the cells read at a glance.
            vec2 f = abs(fract(p) - 0.5);
            float width = fwidth(p.x) + fwidth(p.y);
            float edge = smoothstep(0.5 - 0.02 - width, 0.5 - 0.02, max(f.x, f.y));
            c *= mix(1.0, 0.78, edge);
            float light = 0.75 + 0.25 * max(dot(vec3(0, 1, 0), sunDirection), 0.0);
            float fog = 1.0 - exp(-t * 0.018);
            return mix(c * light, horizon, fog);
        }

        void main() {
            float aspect = viewSize.x / viewSize.y;
            float halfHeight = tan(radians(30.0));
            vec3 d = normalize(vec3(ndc.x * aspect * halfHeight, ndc.y * halfHeight, 1.0));
            // Left-handed: pitch about X (down is positive), then yaw about Y (right is positive).
            float cp = cos(radians(pitch)), sp = sin(radians(pitch));
            d = vec3(d.x, d.y * cp - d.z * sp, d.y * sp + d.z * cp);
            float cy = cos(radians(yaw)), sy = sin(radians(yaw));
            d = vec3(d.x * cy + d.z * sy, d.y, -d.x * sy + d.z * cy);
            vec3 c = d.y > 0.0 ? sky(d) : floorAt(d);
            // Gentle tone mapping, then gamma.
            c = c / (1.0 + c * 0.15);
            c = pow(c, vec3(1.0 / 2.2));

            vec2 fromCentre = abs(gl_FragCoord.xy - viewSize * 0.5) / density;
            float arm = max(fromCentre.x, fromCentre.y), across = min(fromCentre.x, fromCentre.y);
            if (arm < 9.0 && arm > 3.0 && across < 1.0) {
                c = vec3(1.0);
            } else if (arm < 10.0 && arm > 2.0 && across < 2.0) {
                c = mix(c, vec3(0.0), 0.45);
            }
            colour = vec4(c, 1.0);
        }
        """;

    private readonly GL gl;
    private readonly uint program;
    private readonly uint vertexArray;
    private readonly int viewSizeAt;
    private readonly int yawAt;
    private readonly int pitchAt;
    private readonly int densityAt;

    public SkyView(GL gl)
    {
        this.gl = gl;
        program = Shaders.Link(gl, VertexSource, FragmentSource);
        vertexArray = gl.GenVertexArray();
        viewSizeAt = gl.GetUniformLocation(program, "viewSize");
        yawAt = gl.GetUniformLocation(program, "yaw");
        pitchAt = gl.GetUniformLocation(program, "pitch");
        densityAt = gl.GetUniformLocation(program, "density");
    }

    /// <summary>Draws the whole view, looking along yaw and pitch in degrees.</summary>
    public void Draw(int width, int height, float pixelDensity, float yaw, float pitch)
    {
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.DepthTest);
        gl.UseProgram(program);
        gl.Uniform2(viewSizeAt, (float)width, height);
        gl.Uniform1(yawAt, yaw);
        gl.Uniform1(pitchAt, pitch);
        gl.Uniform1(densityAt, pixelDensity);
        gl.BindVertexArray(vertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteProgram(program);
    }
}
