/*
 * Keeps OpenGL objects for meshes and textures, keyed by object, so that a renderer can ask for
 * them at each draw. A Get looks up the entry, generates names for a new one, and uploads when the
 * entry's Version differs from the source's. Target gives a texture a framebuffer instead, and
 * from then on Get hands out that framebuffer's colour texture without looking at the pixels.
 * Adding an entry subscribes Release to the source's Freed event, which deletes the GL objects;
 * Dispose does the same for whatever is left. The methods call GL directly, so the context must be
 * current, also when Freed is raised.
 */
using System.Runtime.InteropServices;
using Kestrova.Platform.Graphics;
using Silk.NET.OpenGL;
using Texture = Kestrova.Platform.Graphics.Texture;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// The graphics card's copies of meshes and textures: made on first draw, uploaded again when the original's
/// version moves, and released when the original is freed.
/// </summary>
internal sealed class GpuCache(GL gl) : IDisposable
{
    /// <summary>Floats a vertex: position, normal, texture coordinate, the colour packed in one, and the tangent.</summary>
    private const int VertexFloats = 13;

    /// <summary>The vertex attribute of the tangent, after the four of an instance's placement.</summary>
    public const uint TangentAttribute = 8;

    /// <summary>
    /// Keyed by identity, so two meshes with equal contents keep separate buffers. An entry holds a
    /// strong reference to its mesh until Freed or Dispose removes it.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(
        ReferenceEqualityComparer.Instance
    );

    // Normal and metal maps hold numbers, not colours: read without the colour curve.
    private readonly Dictionary<Texture, GpuTexture> dataTextures = new(
        ReferenceEqualityComparer.Instance
    );
    private readonly Dictionary<Texture, RenderTarget> targets = new(
        ReferenceEqualityComparer.Instance
    );
    /// <summary>
    /// Staging arrays shared by the mesh uploads. They only grow, so after a large mesh they hold
    /// stale values past the end of a smaller one; the uploads therefore go by counts, not by array
    /// length.
    /// </summary>
    private float[] scratch = [];
    private int[] indexScratch = [];

    /// <summary>Whether the texture is drawn into by a camera, so that its first row is its bottom.</summary>
    public bool IsTarget(Texture texture) => targets.ContainsKey(texture);

    /// <summary>
    /// The framebuffer a camera draws into in place of the texture's pixels, made on first use at the
    /// texture's size; materials that show the texture show what the camera drew.
    /// </summary>
    public unsafe RenderTarget Target(Texture texture)
    {
        if (targets.TryGetValue(texture, out var target))
        {
            return target;
        }
        var colour = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, colour);
        // Stored as sRGB, so that sampling it gives back linear light as from any other texture.
        gl.TexImage2D(
            TextureTarget.Texture2D,
            0,
            InternalFormat.Srgb8Alpha8,
            (uint)texture.Width,
            (uint)texture.Height,
            0,
            PixelFormat.Rgba,
            PixelType.UnsignedByte,
            null
        );
        // Only level 0 exists, and GL's default minifying filter expects mipmaps, without which
        // the texture would be incomplete; Linear needs none.
        gl.Sampling(TextureMinFilter.Linear, TextureMagFilter.Linear, TextureWrapMode.ClampToEdge);
        var depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(
            RenderbufferTarget.Renderbuffer,
            InternalFormat.DepthComponent24,
            (uint)texture.Width,
            (uint)texture.Height
        );
        var framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.ColorAttachment0,
            TextureTarget.Texture2D,
            colour,
            0
        );
        gl.FramebufferRenderbuffer(
            FramebufferTarget.Framebuffer,
            FramebufferAttachment.DepthAttachment,
            RenderbufferTarget.Renderbuffer,
            depth
        );
        // Leaves the window's framebuffer bound, not the new one, so a caller has to bind the
        // returned framebuffer itself before drawing into it.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        target = new RenderTarget(framebuffer, colour, depth, texture.Width, texture.Height);
        targets.Add(texture, target);
        // A texture drawn earlier from its pixels already has this handler and now has it twice.
        // The second call of Release finds its entries gone and does nothing.
        texture.Freed += Release;
        return target;
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(gl.GenVertexArray(), gl.GenBuffer(), gl.GenBuffer());
            meshes.Add(mesh, gpu);
            mesh.Freed += Release;
        }
        if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }
        return gpu;
    }

    /// <param name="data">The texture holds numbers, such as a normal or metal map, read as they are stored.</param>
    public uint Get(Texture texture, bool data = false)
    {
        if (targets.TryGetValue(texture, out var target))
        {
            return target.Colour;
        }
        // The two copies differ in internal format, so a texture used both ways has an entry, a GL
        // name and a version in each dictionary.
        var cached = data ? dataTextures : textures;
        if (!cached.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(gl.GenTexture());
            cached.Add(texture, gpu);
            // Once, whether it is drawn as a colour, as numbers, or both.
            texture.Freed -= Release;
            texture.Freed += Release;
        }
        if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu, data);
        }
        return gpu.Name;
    }

    private unsafe void Upload(Mesh mesh, GpuMesh gpu)
    {
        var count = mesh.VertexCount;
        if (scratch.Length < count * VertexFloats)
        {
            scratch = new float[count * VertexFloats];
        }
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var tangents = mesh.Tangents;
        for (var i = 0; i < count; i++)
        {
            var v = scratch.AsSpan(i * VertexFloats, VertexFloats);
            (v[0], v[1], v[2]) = (positions[i].X, positions[i].Y, positions[i].Z);
            // Missing normals, coordinates and colours are filled in with up, (0, 0) and white, so
            // every mesh has the same vertex layout.
            var n = mesh.HasNormals ? normals[i] : System.Numerics.Vector3.UnitY;
            (v[3], v[4], v[5]) = (n.X, n.Y, n.Z);
            var uv = mesh.HasUvs ? uvs[i] : default;
            (v[6], v[7]) = (uv.X, uv.Y);
            var c = mesh.HasColors ? colors[i] : Color32.White;
            // The four bytes are kept as the float's bits, not converted to a number. R 1, G 2, B
            // 3, A 4 packs to 0x04030201, which lies in little-endian memory as 1, 2, 3, 4, the
            // order in which attribute 3 reads them back.
            v[8] = BitConverter.Int32BitsToSingle(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
            // None: the shader leaves the surface as its normal says.
            var t = mesh.HasTangents ? tangents[i] : default;
            (v[9], v[10], v[11], v[12]) = (t.X, t.Y, t.Z, t.W);
        }

        // The submeshes share one index buffer, end to end. Lengths 6 and 3 give the ranges (0, 6)
        // and (6, 3) and a total of 9; the total must be known before the array can be sized,
        // hence the second loop for copying.
        var indexCount = 0;
        gpu.Submeshes.Clear();
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var length = mesh.GetIndices(s).Length;
            gpu.Submeshes.Add((indexCount, length));
            indexCount += length;
        }
        if (indexScratch.Length < indexCount)
        {
            indexScratch = new int[indexCount];
        }
        var indices = indexScratch;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            mesh.GetIndices(s).CopyTo(indices.AsSpan(gpu.Submeshes[s].First));
        }

        // Bound before the rest because the vertex array records the element buffer and the
        // attribute pointers set while it is bound.
        gl.BindVertexArray(gpu.VertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, gpu.Vertices);
        fixed (float* data = scratch)
        {
            gl.BufferData(
                BufferTargetARB.ArrayBuffer,
                (nuint)(count * VertexFloats * sizeof(float)),
                data,
                BufferUsageARB.StaticDraw
            );
        }
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.Indices);
        fixed (int* data = indices)
        {
            gl.BufferData(
                BufferTargetARB.ElementArrayBuffer,
                (nuint)(indexCount * sizeof(int)),
                data,
                BufferUsageARB.StaticDraw
            );
        }
        // 13 floats make 52 bytes. The colour's four bytes fill the single float at offset 8, so
        // the tangent follows at offset 9, which is byte 36.
        const uint stride = VertexFloats * sizeof(float);
        gl.Attribute(0, 3, stride, 0);
        gl.Attribute(1, 3, stride, 3);
        gl.Attribute(2, 2, stride, 6);
        gl.Attribute(3, 4, stride, 8, VertexAttribPointerType.UnsignedByte, normalized: true);
        gl.Attribute(TangentAttribute, 4, stride, 9);
        // Unbound so that a later element buffer binding does not replace this mesh's indices.
        gl.BindVertexArray(0);
        // Set last: if something above throws, the versions still differ and the next Get uploads
        // again.
        gpu.Version = mesh.Version;
    }

    private unsafe void Upload(Texture texture, GpuTexture gpu, bool data)
    {
        gl.BindTexture(TextureTarget.Texture2D, gpu.Name);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        fixed (byte* pixels = MemoryMarshal.AsBytes(texture.Pixels))
        {
            // The format decides what a shader reads: a stored 128 gives about 0.50 from Rgba8,
            // but about 0.22 from sRGB, which is decoded to linear light. Alpha is not decoded.
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                data ? InternalFormat.Rgba8 : InternalFormat.Srgb8Alpha8,
                (uint)texture.Width,
                (uint)texture.Height,
                0,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                pixels
            );
        }
        var wrap =
            texture.Wrap == TextureWrap.Repeat
                ? TextureWrapMode.Repeat
                : TextureWrapMode.ClampToEdge;
        var (min, mag) = texture.Filter switch
        {
            TextureFilter.Point => (TextureMinFilter.Nearest, TextureMagFilter.Nearest),
            TextureFilter.Bilinear => (TextureMinFilter.Linear, TextureMagFilter.Linear),
            _ => (TextureMinFilter.LinearMipmapLinear, TextureMagFilter.Linear),
        };
        // The trilinear minifying filter needs the full chain of levels. It is built from the
        // level 0 just sent, so each new upload has to build it again.
        if (texture.Filter == TextureFilter.Trilinear)
        {
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }
        // Filter and wrap are read only during an upload, so a change to them reaches the card
        // when the texture's version next differs.
        gl.Sampling(min, mag, wrap);
        gpu.Version = texture.Version;
    }

    private void Release(Mesh mesh)
    {
        if (meshes.Remove(mesh, out var gpu))
        {
            Delete(gpu);
        }
    }

    /// <summary>
    /// One texture can have an entry in several dictionaries, so all three are tried.
    /// </summary>
    private void Release(Texture texture)
    {
        if (textures.Remove(texture, out var gpu))
        {
            gl.DeleteTexture(gpu.Name);
        }
        if (dataTextures.Remove(texture, out var numbers))
        {
            gl.DeleteTexture(numbers.Name);
        }
        if (targets.Remove(texture, out var target))
        {
            Delete(target);
        }
    }

    private void Delete(RenderTarget target)
    {
        gl.DeleteFramebuffer(target.Framebuffer);
        gl.DeleteTexture(target.Colour);
        gl.DeleteRenderbuffer(target.Depth);
    }

    private void Delete(GpuMesh gpu)
    {
        gl.DeleteVertexArray(gpu.VertexArray);
        gl.DeleteBuffer(gpu.Vertices);
        gl.DeleteBuffer(gpu.Indices);
    }

    public void Dispose()
    {
        // Unsubscribing keeps a mesh that is freed later from calling into this cache, and its
        // event from keeping the cache alive.
        foreach (var (mesh, gpu) in meshes)
        {
            mesh.Freed -= Release;
            Delete(gpu);
        }
        // A texture in both dictionaries comes up twice, each time with its own GL name; removing
        // the handler a second time does nothing.
        foreach (var (texture, gpu) in textures.Concat(dataTextures))
        {
            texture.Freed -= Release;
            gl.DeleteTexture(gpu.Name);
        }
        foreach (var (texture, target) in targets)
        {
            texture.Freed -= Release;
            Delete(target);
        }
        // With the dictionaries empty, a second Dispose deletes nothing.
        meshes.Clear();
        textures.Clear();
        dataTextures.Clear();
        targets.Clear();
    }
}

/// <summary>A mesh on the graphics card: its buffers, and where each submesh's indices begin.</summary>
internal sealed class GpuMesh(uint vertexArray, uint vertices, uint indices)
{
    public uint VertexArray { get; } = vertexArray;
    public uint Vertices { get; } = vertices;
    public uint Indices { get; } = indices;
    /// <summary>
    /// Starts at -1, so a source whose version is zero or more is uploaded on its first Get.
    /// </summary>
    public int Version { get; set; } = -1;
    /// <summary>
    /// First and Count are in indices, not bytes; each upload of the mesh rebuilds the list.
    /// </summary>
    public List<(int First, int Count)> Submeshes { get; } = [];
}

/// <summary>
/// One GL texture name with the source version last uploaded to it; the name stays the same across
/// uploads, as only its contents are replaced.
/// </summary>
internal sealed class GpuTexture(uint name)
{
    public uint Name { get; } = name;
    public int Version { get; set; } = -1;
}

/// <summary>A framebuffer that a camera draws into: its colour texture and depth, at the texture's size.</summary>
internal sealed record RenderTarget(
    uint Framebuffer,
    uint Colour,
    uint Depth,
    int Width,
    int Height
);
