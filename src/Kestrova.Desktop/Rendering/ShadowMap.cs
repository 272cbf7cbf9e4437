/*
 * Renders the shadow casters near the eye into a square depth texture, as seen along the sun's
 * direction. Render hashes its inputs and returns early when they match the last drawn ones;
 * otherwise it fits a sphere around the casters, builds the light's matrix from it and draws their
 * depths. Texture and LightViewProjection belong together: a shader that receives shadows needs
 * both, read after Render has run for the frame. The fit and the draw loop share the Near test, so
 * that what is drawn is what the map was fitted to.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// The sun's view of the scene as depths, fitted around the items drawn, so that what stands between the sun
/// and a surface darkens it. Sampled with the card's depth comparison and a few taps for soft edges.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330 core
        layout(location = 0) in vec3 position;
        uniform mat4 model;
        uniform mat4 lightViewProjection;
        void main() {
            gl_Position = lightViewProjection * model * vec4(position, 1.0);
        }
        """;

    /// <summary>
    /// Depth is written without any shader output, so the empty main is enough.
    /// </summary>
    private const string FragmentSource = """
        #version 330 core
        void main() { }
        """;

    private readonly GL gl;
    private readonly uint program;
    private readonly uint framebuffer;
    private readonly int modelAt;
    private readonly int lightAt;
    /// <summary>
    /// Null until the first Render, so that the first call draws whatever its hash is.
    /// </summary>
    private int? lastSignature;

    public ShadowMap(GL gl, int size = 1024)
    {
        this.gl = gl;
        Size = size;
        program = Shaders.Link(gl, VertexSource, FragmentSource);
        modelAt = gl.GetUniformLocation(program, "model");
        lightAt = gl.GetUniformLocation(program, "lightViewProjection");
        Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        unsafe
        {
            // The null data reserves storage without uploading; Render clears and fills it.
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.DepthComponent24,
                (uint)size,
                (uint)size,
                0,
                PixelFormat.DepthComponent,
                PixelType.UnsignedInt,
                null
            );
        }
        gl.Sampling(
            TextureMinFilter.Linear,
            TextureMagFilter.Linear,
            TextureWrapMode.ClampToBorder
        );
        // Outside the map nothing shades.
        Span<float> white = [1, 1, 1, 1];
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureBorderColor, white);
        // With comparison on, a lookup returns how far the reference depth passes the test instead
        // of the stored depth, which is what a sampler2DShadow expects. Linear filtering then
        // blends the results of neighbouring texels.
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareMode,
            (int)TextureCompareMode.CompareRefToTexture
        );
        // A surface passes, and is lit, when its depth is at most the stored one: 0.4 against a
        // stored 0.3 is in shadow. The border's depth of 1 lets every reference up to 1 pass.
        gl.TexParameter(
            TextureTarget.Texture2D,
            TextureParameterName.TextureCompareFunc,
            (int)DepthFunction.Lequal
        );
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            TextureTarget.Texture2D,
            Texture,
            0
        );
        // There is no colour attachment, so the draw and read buffers are set to none; otherwise
        // the framebuffer could count as incomplete.
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>
    /// Texels along one side. The texture is allocated once at this size, and Render's viewport
    /// must match it.
    /// </summary>
    public int Size { get; }

    /// <summary>The depth texture, for the shaders that receive shadows.</summary>
    public uint Texture { get; }

    /// <summary>From world space to the map: x and y in -1..1 across it, z the depth.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Draws the items' depths as the sun sees them, when anything moved or changed since the last time;
    /// their meshes come from the cache.
    /// </summary>
    internal void Render(
        IReadOnlyList<DrawItem> items,
        Vector3 sunDirection,
        GpuCache cache,
        Vector3 eye,
        float distance
    )
    {
        // To the metre, so that a walk does not draw the map again every frame.
        eye = new Vector3(MathF.Round(eye.X), MathF.Round(eye.Y), MathF.Round(eye.Z));
        // Taken after the rounding above, so an eye moving from 10.2 to 10.4 on an axis hashes the
        // same.
        var signature = Signature(items, sunDirection, eye, distance);
        if (signature == lastSignature)
        {
            return;
        }
        lastSignature = signature;
        var (centre, radius) = Enclose(items, eye, distance);
        var direction = Vector3.Normalize(sunDirection);
        // Looking along Y with Y as up would leave the view without a sideways axis. Within about
        // eight degrees of the vertical, Z serves as up instead.
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The viewpoint stands one unit outside the sphere. With a radius of 10 it is 11 back from
        // the centre, so the sphere covers depths 1 to 21 within the lens's range of 0 to 22.
        var view = Matrix4x4.CreateLookToLeftHanded(
            centre - direction * (radius + 1),
            direction,
            up
        );
        var lens = Matrix4x4.CreateOrthographicLeftHanded(
            2 * radius,
            2 * radius,
            0,
            2 * radius + 2
        );
        // With row vectors the leftmost matrix applies first: world to light, then the box of the
        // lens, then OpenGL's depth range.
        LightViewProjection = view * lens * Projection.DepthToOpenGl;

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)Size, (uint)Size);
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthMask(true);
        // Both faces of a triangle are drawn, so a thin or open mesh casts a shadow whichever way
        // it is turned to the sun.
        gl.Disable(EnableCap.CullFace);
        gl.Enable(EnableCap.PolygonOffsetFill);
        // Pushes the stored depths slightly away from the sun, more on steep slopes, so that a lit
        // surface does not shade itself through rounding.
        gl.PolygonOffset(2, 4);
        gl.UseProgram(program);
        SetMatrix(lightAt, LightViewProjection);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Freed meshes are passed over before the cache is asked for them. Near must get the
            // same rounded eye and distance as Enclose did.
            if (item.Mesh.IsFreed || !item.CastsShadows || !Near(item, eye, distance))
            {
                continue;
            }
            var gpu = cache.Get(item.Mesh);
            SetMatrix(modelAt, item.Transform);
            gl.BindVertexArray(gpu.VertexArray);
            for (var s = 0; s < gpu.Submeshes.Count; s++)
            {
                var (first, count) = gpu.Submeshes[s];
                if (count == 0 || !CastsShadow(item, s))
                {
                    continue;
                }
                unsafe
                {
                    // The last argument is a byte offset into the bound index buffer, not a
                    // pointer to memory: a submesh starting at index 6 begins at byte 24.
                    gl.DrawElements(
                        PrimitiveType.Triangles,
                        (uint)count,
                        DrawElementsType.UnsignedInt,
                        (void*)(first * sizeof(int))
                    );
                }
            }
        }
        // The offset is switched off so that later draws keep their true depths. The viewport,
        // depth test and culling stay as set here, so the next pass has to set its own.
        gl.Disable(EnableCap.PolygonOffsetFill);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    /// <summary>Whether any of the item is within the shadow distance of the eye.</summary>
    private static bool Near(DrawItem item, Vector3 eye, float distance)
    {
        // Clamping the eye into the box gives the box's nearest point. An eye inside the box is at
        // distance 0; an item exactly at the limit still counts.
        var box = item.Mesh.Bounds.Transformed(item.Transform);
        return Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye) <= distance;
    }

    /// <summary>
    /// Sums up the pass's inputs in one number. Version makes an edited mesh count as changed even
    /// though it is the same object. The order of the items matters too, and a moved item that
    /// casts no shadow still causes a redraw.
    /// </summary>
    private static int Signature(
        IReadOnlyList<DrawItem> items,
        Vector3 sunDirection,
        Vector3 eye,
        float distance
    )
    {
        var hash = new HashCode();
        hash.Add(sunDirection);
        hash.Add(eye);
        hash.Add(distance);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            hash.Add(item.Mesh);
            hash.Add(item.Mesh.Version);
            hash.Add(item.Transform);
            hash.Add(item.CastsShadows);
        }
        return hash.ToHashCode();
    }

    /// <summary>Glass and light itself cast no shadow; the rest of the same mesh does.</summary>
    private static bool CastsShadow(DrawItem item, int submesh)
    {
        if (item.Materials.Count == 0)
        {
            return false;
        }
        // When there are fewer materials than submeshes the last one serves the rest: with two
        // materials, submesh 3 uses index 1.
        var material = item.Materials[Math.Min(submesh, item.Materials.Count - 1)];
        return !material.SeeThrough && !material.Unlit;
    }

    /// <summary>
    /// Finds a sphere around the boxes of the nearby casters. Its radius does not depend on the
    /// sun's direction, so the map covers them from any angle. A joint box from (0, 0, 0) to (6, 8,
    /// 0) has a diagonal of 10, giving the centre (3, 4, 0) and a radius of 5 + 2 = 7.
    /// </summary>
    private static (Vector3 Centre, float Radius) Enclose(
        IReadOnlyList<DrawItem> items,
        Vector3 eye,
        float distance
    )
    {
        // The corners start inside out, so that the first box replaces both.
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var bounds = item.Mesh.Bounds;
            if (bounds.IsEmpty || !item.CastsShadows || !Near(item, eye, distance))
            {
                continue;
            }
            var box = bounds.Transformed(item.Transform);
            (min, max) = (Vector3.Min(min, box.Min), Vector3.Max(max, box.Max));
        }
        // Still inside out means that no caster was found. A unit sphere keeps the lens from
        // having zero width, and the map is then cleared and left empty.
        if (min.X > max.X)
        {
            return (Vector3.Zero, 1);
        }
        // A margin so that shadows falling past the items still land on the map.
        return ((min + max) / 2, Vector3.Distance(min, max) / 2 + 2);
    }

    /// <summary>
    /// Sent without transposing: OpenGL reads the rows as columns, which turns a row-vector matrix
    /// into the one the shader's matrix * vector needs.
    /// </summary>
    private unsafe void SetMatrix(int location, Matrix4x4 matrix) =>
        gl.UniformMatrix4(location, 1, false, (float*)&matrix);

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(Texture);
        gl.DeleteProgram(program);
    }
}
