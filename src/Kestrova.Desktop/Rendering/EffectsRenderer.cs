/*
 * Draws a scene's lines and particles in a single blended draw call. Each frame Draw resets the
 * quad count, AddLine and AddParticles turn what the camera sees into quads, and Quad and Vertex
 * append those to one growing array. Draw then copies the used part into the streamed buffer and
 * draws it. Array order is drawing order, and no depth is written, so the order in which quads are
 * added decides what blends over what. The calls need the OpenGL context current, and the world's
 * depths must already be in the depth buffer.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Particles and lines as bands that face the camera, built on the processor each frame into one streamed
/// buffer and drawn blended over the world: particles as soft round puffs from far to near, lines with
/// smoothed edges. Both fade into the fog like the world.
/// </summary>
public sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// The power of 2.2 brings the colour close to linear light, where the fragment shader adds
    /// light and fog; alpha is not converted.
    /// </summary>
    private const string VertexSource = """
        #version 330 core
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec3 shape;
        layout(location = 2) in vec4 colour;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 corner;
        out vec4 tint;
        void main() {
            worldPosition = position;
            corner = shape;
            tint = vec4(pow(colour.rgb, vec3(2.2)), colour.a);
            gl_Position = viewProjection * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// For a puff, r is the squared distance from the centre: halfway out it is 0.25, so the edge
    /// factor is 0.75 squared, about 0.56, and the quad's corners clamp to 1 and vanish. A band
    /// stays solid to half its half-width and then fades to nothing. Fog is mixed in while the
    /// colour is linear; the last line then compresses bright values and takes a square root as an
    /// approximate display curve.
    /// </summary>
    private const string FragmentSource = """
        #version 330 core
        in vec3 worldPosition;
        // x, y across the quad from -1 to 1; z is 1 for a round puff and 0 for a band.
        in vec3 corner;
        in vec4 tint;
        out vec4 colour;
        uniform vec3 light;
        uniform vec3 eye;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        void main() {
            float r = clamp(dot(corner.xy, corner.xy), 0.0, 1.0);
            float edge = corner.z > 0.5
                ? (1.0 - r) * (1.0 - r)
                : 1.0 - smoothstep(0.5, 1.0, abs(corner.y));
            float alpha = tint.a * edge;
            if (alpha < 0.004) {
                discard;
            }
            vec3 c = tint.rgb * light;
            float fog = clamp((length(eye - worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            c = mix(c, fogColour, fog);
            colour = vec4(sqrt(c / (1.0 + c * 0.15)), alpha);
        }
        """;

    /// <summary>Floats a vertex: position, place on the quad and kind, colour.</summary>
    private const int VertexFloats = 10;

    private readonly GL gl;
    private readonly uint program;
    private readonly uint vertexArray;
    private readonly uint buffer;
    private readonly int viewProjectionAt;
    private readonly int lightAt;
    private readonly int eyeAt;
    private readonly int fogColourAt;
    private readonly int fogRangeAt;
    /// <summary>
    /// Holds count quads of six vertices each; it starts with room for 256 and Quad enlarges it.
    /// Contents past count are left over from earlier frames.
    /// </summary>
    private float[] vertices = new float[6 * VertexFloats * 256];
    /// <summary>
    /// Sort keys, parallel to order: both must keep the same length and be indexed together.
    /// </summary>
    private float[] keys = new float[256];
    private (int System, int Index)[] order = new (int, int)[256];
    private int count;
    /// <summary>
    /// Bytes allocated on the graphics card so far; zero makes the first draw allocate.
    /// </summary>
    private nuint bufferBytes;

    public EffectsRenderer(GL gl)
    {
        this.gl = gl;
        program = Shaders.Link(gl, VertexSource, FragmentSource);
        viewProjectionAt = gl.GetUniformLocation(program, "viewProjection");
        lightAt = gl.GetUniformLocation(program, "light");
        eyeAt = gl.GetUniformLocation(program, "eye");
        fogColourAt = gl.GetUniformLocation(program, "fogColour");
        fogRangeAt = gl.GetUniformLocation(program, "fogRange");
        vertexArray = gl.GenVertexArray();
        buffer = gl.GenBuffer();
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        const uint stride = VertexFloats * sizeof(float);
        // The three attributes start at floats 0, 3 and 6 of a vertex, the order in which Vertex
        // writes them. The vertex array remembers this layout and the buffer, so Draw only has to
        // bind it.
        gl.Attribute(0, 3, stride, 0);
        gl.Attribute(1, 3, stride, 3);
        gl.Attribute(2, 4, stride, 6);
        gl.BindVertexArray(0);
    }

    /// <summary>Quads drawn last frame, for the benches.</summary>
    public int Quads { get; private set; }

    /// <summary>Draws the scene's particles and lines that the camera's layers see, over the world's depths.</summary>
    public void Draw(
        RenderWorld scene,
        Camera camera,
        in ViewPoint view,
        PictureLighting lighting,
        in Atmosphere air
    )
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(lighting);
        count = 0;
        // The camera's right and up in the world: the view matrix's first two columns.
        var right = new Vector3(view.View.M11, view.View.M21, view.View.M31);
        var up = new Vector3(view.View.M12, view.View.M22, view.View.M32);
        for (var i = 0; i < scene.Lines.Count; i++)
        {
            var line = scene.Lines[i];
            if (camera.Sees(line.SceneObject.Layer))
            {
                AddLine(line, view.Eye);
            }
        }
        // Added after the lines, so puffs blend over lines whatever their distances; only
        // particles are sorted among themselves.
        AddParticles(scene, camera, view.Eye, right, up);
        // Set before the early return, so that an empty frame reports zero and not the previous
        // count.
        Quads = count;
        if (count == 0)
        {
            return;
        }

        gl.UseProgram(program);
        unsafe
        {
            // System.Numerics multiplies row vectors and stores by rows. OpenGL reads the same
            // memory by columns, which transposes it for the shader's matrix-times-vector form,
            // hence the false for transpose.
            var matrix = view.View * view.Projection;
            gl.UniformMatrix4(viewProjectionAt, 1, false, (float*)&matrix);
        }
        // Lit by the sky all round and by the sun from one side, as a puff of smoke is.
        var light =
            (lighting.SkyColor.ToLinear() + lighting.GroundColor.ToLinear())
                * 0.5f
                * lighting.AmbientStrength
            + lighting.SunColor.ToLinear() * lighting.SunStrength * 0.6f;
        gl.Uniform3(lightAt, light.X, light.Y, light.Z);
        gl.Uniform3(eyeAt, view.Eye.X, view.Eye.Y, view.Eye.Z);
        gl.Uniform3(fogColourAt, air.FogColour.X, air.FogColour.Y, air.FogColour.Z);
        gl.Uniform2(fogRangeAt, air.FogStart, air.FogEnd);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        // Quads are still hidden behind nearer world surfaces, but they leave no depth, so a
        // translucent quad cannot cut out one drawn after it.
        gl.DepthMask(false);
        // The quads are not wound to suit face culling, which could drop them.
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        var bytes = (nuint)(count * 6 * VertexFloats * sizeof(float));
        unsafe
        {
            fixed (float* data = vertices)
            {
                // Allocates for the whole array, not just this frame's quads, so the buffer is
                // replaced only after the array has grown. The used bytes always fit, because Quad
                // enlarges the array before writing.
                if (bytes > bufferBytes)
                {
                    bufferBytes = (nuint)(vertices.Length * sizeof(float));
                    gl.BufferData(
                        BufferTargetARB.ArrayBuffer,
                        bufferBytes,
                        null,
                        BufferUsageARB.StreamDraw
                    );
                }
                gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, bytes, data);
            }
        }
        gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)(count * 6));
        gl.BindVertexArray(0);
        // The depth mask also governs clearing, so leaving it off would keep the next depth clear
        // from working. Culling stays disabled for whatever is drawn next.
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
    }

    /// <summary>
    /// Makes one camera-facing quad for each segment. Four points give three segments, or four when
    /// the line loops, the last joining point 3 back to point 0 through the modulo below.
    /// </summary>
    private void AddLine(LineRenderer line, Vector3 eye)
    {
        var points = line.PointCount;
        if (points < 2)
        {
            return;
        }
        var tint = line.Material?.Color ?? Color.White;
        var segments = line.Loop ? points : points - 1;
        for (var s = 0; s < segments; s++)
        {
            var (a, b) = (line.WorldPoint(s), line.WorldPoint((s + 1) % points));
            // Width and colour advance by segment count, not by length: with four segments the
            // second covers 0.25 to 0.5, however long it is.
            var (ta, tb) = (s / (float)segments, (s + 1) / (float)segments);
            var along = b - a;
            // Perpendicular to both the segment and the direction to the eye, so the band shows
            // its full width to the camera.
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye; normalizing it would give NaN positions.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var (wa, wb) = (
                float.Lerp(line.WidthFrom, line.WidthTo, ta) * 0.5f,
                float.Lerp(line.WidthFrom, line.WidthTo, tb) * 0.5f
            );
            var (ca, cb) = (
                Color.Lerp(line.ColorFrom, line.ColorTo, ta) * tint,
                Color.Lerp(line.ColorFrom, line.ColorTo, tb) * tint
            );
            Quad(
                (a - side * wa, new Vector2(0, -1), ca),
                (a + side * wa, new Vector2(0, 1), ca),
                (b + side * wb, new Vector2(1, 1), cb),
                (b - side * wb, new Vector2(1, -1), cb),
                round: false
            );
        }
    }

    /// <summary>
    /// Works in two passes: it first collects the kept particles of all visible systems with their
    /// distances, then sorts them together and emits quads. The pairs in order are indices into the
    /// systems' lists, so these must not change between the passes.
    /// </summary>
    private void AddParticles(
        RenderWorld scene,
        Camera camera,
        Vector3 eye,
        Vector3 right,
        Vector3 up
    )
    {
        var share = Math.Clamp(scene.Quality.ParticleShare, 0, 1);
        var total = 0;
        for (var s = 0; s < scene.ParticleSystems.Count; s++)
        {
            var system = scene.ParticleSystems[s];
            if (!camera.Sees(system.SceneObject.Layer))
            {
                continue;
            }
            var particles = system.Particles;
            // A particle is kept when its step of share crosses a whole number. At a share of 0.5,
            // index 0 goes from 0 to 0.5 and is skipped, while index 1 goes from 0.5 to 1 and is
            // kept. A share of 1 keeps all, and 0 keeps none.
            for (var i = 0; i < particles.Length; i++)
            {
                // The quality's share of them, spread evenly through the list.
                if (MathF.Floor((i + 1) * share) == MathF.Floor(i * share))
                {
                    continue;
                }
                if (total == keys.Length)
                {
                    Array.Resize(ref keys, total * 2);
                    Array.Resize(ref order, total * 2);
                }
                // Negated because the sort is ascending: distances 3 and 5 give -9 and -25, so the
                // farther one comes first. Squared distances give the same order without a root.
                keys[total] = -Vector3.DistanceSquared(eye, particles[i].Position);
                order[total++] = (s, i);
            }
        }
        // Far to near, so that nearer puffs blend over farther ones.
        Array.Sort(keys, order, 0, total);
        for (var k = 0; k < total; k++)
        {
            var (s, i) = order[k];
            var particle = scene.ParticleSystems[s].Particles[i];
            var tint = scene.ParticleSystems[s].Material?.Color ?? Color.White;
            var colour = particle.Color * tint;
            var half = particle.Size * 0.5f;
            var (x, y) = (right * half, up * half);
            var p = particle.Position;
            Quad(
                (p - x - y, new Vector2(-1, -1), colour),
                (p - x + y, new Vector2(-1, 1), colour),
                (p + x + y, new Vector2(1, 1), colour),
                (p + x - y, new Vector2(1, -1), colour),
                round: true
            );
        }
    }

    /// <summary>
    /// Appends the triangles a, b, c and a, c, d, so the corners must be passed in order around the
    /// outline, or the quad folds over itself.
    /// </summary>
    private void Quad(
        (Vector3 At, Vector2 Corner, Color Colour) a,
        (Vector3 At, Vector2 Corner, Color Colour) b,
        (Vector3 At, Vector2 Corner, Color Colour) c,
        (Vector3 At, Vector2 Corner, Color Colour) d,
        bool round
    )
    {
        var needed = (count + 1) * 6 * VertexFloats;
        if (needed > vertices.Length)
        {
            // Doubling keeps reallocations rare, and Resize copies over the quads already written
            // this frame.
            Array.Resize(ref vertices, Math.Max(needed, vertices.Length * 2));
        }
        var at = count * 6 * VertexFloats;
        Vertex(ref at, a, round);
        Vertex(ref at, b, round);
        Vertex(ref at, c, round);
        Vertex(ref at, a, round);
        Vertex(ref at, c, round);
        Vertex(ref at, d, round);
        count++;
    }

    /// <summary>
    /// Writes one vertex of ten floats and moves the position past it; a change here must be
    /// matched in VertexFloats, the constructor's attributes and the vertex shader.
    /// </summary>
    private void Vertex(ref int at, (Vector3 At, Vector2 Corner, Color Colour) v, bool round)
    {
        var span = vertices.AsSpan(at, VertexFloats);
        (span[0], span[1], span[2]) = (v.At.X, v.At.Y, v.At.Z);
        (span[3], span[4], span[5]) = (v.Corner.X, v.Corner.Y, round ? 1 : 0);
        (span[6], span[7], span[8], span[9]) = (v.Colour.R, v.Colour.G, v.Colour.B, v.Colour.A);
        at += VertexFloats;
    }

    public void Dispose()
    {
        gl.DeleteBuffer(buffer);
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteProgram(program);
    }
}
