using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;
using Silk.NET.OpenGL;

namespace Kestrova.Desktop.Rendering;

/// <summary>
/// Draws meshes with their materials in sunlight, with light from sky and ground, a highlight on metal and
/// distance fog: the same items and light as a picture of a model, so the window and pictures look alike.
/// Opaque first, then see-through from far to near, then what is drawn on top.
/// </summary>
public sealed partial class WorldRenderer : IDisposable
{
    private readonly GL gl;
    private readonly GpuCache cache;
    private ShadowMap shadows;
    private readonly Dictionary<int, Variant> variants = [];
    private Variant? current;
    private int generation;
    private ViewPoint frameView;
    private PictureLighting? frameLighting;
    private int onTopFrom;
    private int seeThroughFrom;

    // While set, see-through looks write depth and no colour: the ghosts' first pass.
    private bool depthOnly;
    private readonly uint instances;
    private Matrix4x4[] instanceScratch = new Matrix4x4[64];
    private readonly List<(DrawItem Item, int Submesh, Material Material, float Distance)> order =
    [];
    private readonly Dictionary<(Mesh, int, Material), float> nearest = [];

    public WorldRenderer(GL gl)
    {
        this.gl = gl;
        cache = new GpuCache(gl);
        shadows = new ShadowMap(gl);
        instances = gl.GenBuffer();
    }

    /// <summary>The graphics card's meshes, textures and the framebuffers cameras draw into.</summary>
    internal GpuCache Cache => cache;

    /// <summary>The distance fog that far things fade into.</summary>
    public Atmosphere Air { get; set; }

    /// <summary>Whether the sun's shadows darken what they fall on; off at the lowest quality.</summary>
    public bool ShadowsOn { get; set; } = true;

    /// <summary>The point and spot lights that light this frame, nearest first; at most <see cref="MaxLamps"/>.</summary>
    public List<Lamp> Lamps { get; } = [];

    public const int MaxLamps = 8;

    /// <summary>The sun's shadows of the items, for <see cref="Draw"/> and for the floor behind them.</summary>
    public ShadowMap Shadows => shadows;

    /// <summary>The shader name of a material drawn as a water surface, its light rippled by moving waves.</summary>
    public const string WaterShader = "Water";

    /// <summary>The time the waves have run for.</summary>
    public double Seconds { get; set; }

    /// <summary>Whether the picture is colour corrected, as the video settings ask.</summary>
    public bool Grading { get; set; }

    /// <summary>Whether the sun's shadows have soft edges: four filtered looks instead of one.</summary>
    public bool SoftShadows { get; set; } = true;

    /// <summary>
    /// Draws the sun's view of the items within the distance of the eye into a map of the quality's size;
    /// call before anything of the frame is drawn.
    /// </summary>
    public void RenderShadows(
        IReadOnlyList<DrawItem> items,
        PictureLighting lighting,
        QualityLevel quality,
        Vector3 eye
    )
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(lighting);
        ArgumentNullException.ThrowIfNull(quality);
        var size = Math.Clamp(quality.ShadowMapSize, 256, 8192);
        if (shadows.Size != size)
        {
            shadows.Dispose();
            shadows = new ShadowMap(gl, size);
        }
        SoftShadows = quality.SoftShadows;
        shadows.Render(items, lighting.SunDirection, cache, eye, quality.ShadowDistance);
    }

    /// <summary>
    /// Draws the opaque items over what is in the view already, clearing the depth first; the see-through ones
    /// wait for <see cref="DrawSeeThrough"/>, so that a background can fill only the pixels left uncovered.
    /// </summary>
    public void Draw(
        IReadOnlyList<DrawItem> items,
        in ViewPoint view,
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
        // Each shader takes this view's values when it is first used for it.
        generation++;
        current = null;
        frameView = view;
        frameLighting = lighting;
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);

        Sort(items, view.Eye);
        onTopFrom = order.Count;
        seeThroughFrom = order.Count;
        DrawCalls = 0;
        DrawRun(0, opaqueOnly: true);
        Finish();
    }

    /// <summary>
    /// Draws what the last <see cref="Draw"/> left: the see-through items from far to near, blended over
    /// everything opaque and the background.
    /// </summary>
    public void DrawSeeThrough()
    {
        if (seeThroughFrom >= order.Count)
        {
            return;
        }
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.FrontFace(FrontFaceDirection.CW);
        current = null;
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);
        DrawGhostDepth();
        DrawRun(seeThroughFrom, opaqueOnly: false);
        seeThroughFrom = order.Count;
        Finish();
    }

    /// <summary>
    /// Lays down the depth of every ghost look before any see-through colour, so that only a ghost's nearest
    /// faces pass the depth test and its far side and insides stay hidden.
    /// </summary>
    private void DrawGhostDepth()
    {
        depthOnly = true;
        gl.ColorMask(false, false, false, false);
        for (var i = seeThroughFrom; i < order.Count && !order[i].Material.DrawnOnTop; i++)
        {
            var (item, submesh, material, _) = order[i];
            if (material.Ghost)
            {
                DrawSubmesh(item, submesh, material);
            }
        }
        gl.ColorMask(true, true, true, true);
        depthOnly = false;
    }

    /// <summary>
    /// Draws the sorted entries from here up to what is drawn on top, or with <paramref name="opaqueOnly"/> up
    /// to the first see-through one.
    /// </summary>
    private void DrawRun(int from, bool opaqueOnly)
    {
        for (var i = from; i < order.Count; )
        {
            var (item, submesh, material, _) = order[i];
            if (material.DrawnOnTop)
            {
                onTopFrom = i;
                return;
            }
            if (
                opaqueOnly
                && (material.SeeThrough || material.RenderQueue >= Material.SeeThroughQueue)
            )
            {
                seeThroughFrom = i;
                return;
            }
            var run = Run(i);
            if (run > 1)
            {
                DrawInstanced(i, run);
            }
            else
            {
                DrawSubmesh(item, submesh, material);
            }
            i += run;
        }
    }

    /// <summary>Draw calls of the last <see cref="Draw"/>, instanced runs counting once.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// How many entries from here draw the same submesh of the same mesh with the same material and no glow
    /// of their own, so that one instanced call draws them all; see-through ones draw one by one, in order.
    /// </summary>
    private int Run(int from)
    {
        var (item, submesh, material, _) = order[from];
        if (material.SeeThrough || item.Glow.A > 0)
        {
            return 1;
        }
        var end = from + 1;
        while (
            end < order.Count
            && ReferenceEquals(order[end].Item.Mesh, item.Mesh)
            && order[end].Submesh == submesh
            && ReferenceEquals(order[end].Material, material)
            && order[end].Item.Glow.A <= 0
        )
        {
            end++;
        }
        return end - from;
    }

    private unsafe void DrawInstanced(int from, int count)
    {
        var (item, submesh, material, _) = order[from];
        var gpu = cache.Get(item.Mesh);
        var (first, indexCount) = gpu.Submeshes[submesh];
        if (indexCount == 0)
        {
            return;
        }
        if (instanceScratch.Length < count)
        {
            instanceScratch = new Matrix4x4[Math.Max(count, instanceScratch.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            instanceScratch[i] = order[from + i].Item.Transform;
        }
        gl.BindVertexArray(gpu.VertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instances);
        var bytes = (nuint)(count * sizeof(Matrix4x4));
        fixed (Matrix4x4* data = instanceScratch)
        {
            // A fresh store each run, so that the driver need not wait for the last run's draw.
            gl.BufferData(BufferTargetARB.ArrayBuffer, bytes, data, BufferUsageARB.StreamDraw);
        }
        // Set on every run: a freed mesh's vertex array name may come back for another mesh.
        for (uint column = 0; column < 4; column++)
        {
            gl.EnableVertexAttribArray(4 + column);
            gl.VertexAttribPointer(
                4 + column,
                4,
                VertexAttribPointerType.Float,
                false,
                (uint)sizeof(Matrix4x4),
                (void*)(column * 4 * sizeof(float))
            );
            gl.VertexAttribDivisor(4 + column, 1);
        }
        var touched = 0;
        for (var i = 0; i < count; i++)
        {
            touched |= LampsTouching(order[from + i].Item);
        }
        SetMaterial(item, material, touched);
        gl.Uniform1(Location("instanced"), 1);
        gl.DrawElementsInstanced(
            PrimitiveType.Triangles,
            (uint)indexCount,
            DrawElementsType.UnsignedInt,
            (void*)(first * sizeof(int)),
            (uint)count
        );
        gl.Uniform1(Location("instanced"), 0);
        DrawCalls++;
    }

    /// <summary>
    /// Draws what is drawn on top, such as the tool in the player's hand, over everything drawn so far: the
    /// depths are cleared first, so that it hides itself correctly but nothing of the world hides it.
    /// </summary>
    public void DrawOnTop()
    {
        if (onTopFrom >= order.Count)
        {
            return;
        }
        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.Enable(EnableCap.DepthTest);
        current = null;
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, shadows.Texture);
        for (var i = onTopFrom; i < order.Count; i++)
        {
            var (item, submesh, material, _) = order[i];
            DrawSubmesh(item, submesh, material);
        }
        onTopFrom = order.Count;
        Finish();
    }

    private void Finish()
    {
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.DepthTest);
        gl.BindVertexArray(0);
    }

    private void Sort(IReadOnlyList<DrawItem> items, Vector3 eye)
    {
        order.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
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
        NearestFirst();
        order.Sort(
            (a, b) =>
                a.Material.RenderQueue != b.Material.RenderQueue
                    ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
                // In one queue the opaque ones come first; a mixed pair ordered by either one's rule alone
                // would sort differently each way round, which the sort refuses.
                : a.Material.SeeThrough != b.Material.SeeThrough
                    ? a.Material.SeeThrough.CompareTo(b.Material.SeeThrough)
                : a.Material.SeeThrough ? b.Distance.CompareTo(a.Distance)
                // Opaque ones near to far, so that the card skips what they hide, and copies of one mesh
                // together for instancing.
                : a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance)
                : Key(a).CompareTo(Key(b))
        );
    }

    /// <summary>
    /// Gives each opaque entry the distance of the nearest entry that draws the same submesh with the same
    /// material, so that all copies of a mesh sort as one and still come nearest first.
    /// </summary>
    private void NearestFirst()
    {
        nearest.Clear();
        foreach (var (item, submesh, material, distance) in order)
        {
            if (!material.SeeThrough)
            {
                ref var least = ref CollectionsMarshal.GetValueRefOrAddDefault(
                    nearest,
                    (item.Mesh, submesh, material),
                    out var found
                );
                least = found ? MathF.Min(least, distance) : distance;
            }
        }
        for (var i = 0; i < order.Count; i++)
        {
            var (item, submesh, material, _) = order[i];
            if (!material.SeeThrough)
            {
                order[i] = (item, submesh, material, nearest[(item.Mesh, submesh, material)]);
            }
        }
    }

    private static (int, int, int) Key(
        (DrawItem Item, int Submesh, Material Material, float Distance) entry
    ) =>
        (
            RuntimeHelpers.GetHashCode(entry.Item.Mesh),
            entry.Submesh,
            RuntimeHelpers.GetHashCode(entry.Material)
        );

    private void DrawSubmesh(DrawItem item, int submesh, Material material)
    {
        var gpu = cache.Get(item.Mesh);
        var (first, count) = gpu.Submeshes[submesh];
        if (count == 0)
        {
            return;
        }
        SetMaterial(item, material, LampsTouching(item));
        Set("model", item.Transform);
        Set(
            "normalModel",
            Matrix4x4.Invert(item.Transform, out var inverse)
                ? Matrix4x4.Transpose(inverse)
                : Matrix4x4.Identity
        );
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
        DrawCalls++;
    }

    /// <summary>
    /// The shader for the material and the lamps that reach the item, then the material's colours, textures and
    /// render states, and the item's own glow.
    /// </summary>
    private void SetMaterial(DrawItem item, Material material, int lamps)
    {
        var shadowMode =
            !ShadowsOn ? 0
            : SoftShadows ? 2
            : 1;
        Use(
            (material.Shader == WaterShader ? WaterFlag : 0)
                | (material.MainTexture is null ? 0 : TexturedFlag)
                | (material.NormalMap is null || material.Unlit ? 0 : NormalMapFlag)
                | (material.MetallicMap is null || material.Unlit ? 0 : MetalMapFlag)
                | (material.Unlit ? UnlitFlag : 0)
                | (lamps == 0 || material.Unlit ? 0 : LampsFlag)
                | shadowMode << ShadowShift,
            material.Unlit ? 0 : lamps
        );
        var colour = material.SurfaceColor;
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
        Set("glow", Linear(item.Glow) * item.Glow.A);
        if (material.MainTexture is { } texture)
        {
            gl.Uniform1(Location("rowsFromBottom"), cache.IsTarget(texture) ? 1 : 0);
            gl.ActiveTexture(TextureUnit.Texture0);
            gl.BindTexture(TextureTarget.Texture2D, cache.Get(texture));
        }
        if (!material.Unlit && material.NormalMap is { } normals)
        {
            gl.Uniform1(Location("normalStrength"), material.NormalStrength);
            gl.ActiveTexture(TextureUnit.Texture2);
            gl.BindTexture(TextureTarget.Texture2D, cache.Get(normals, data: true));
        }
        if (!material.Unlit && material.MetallicMap is { } metal)
        {
            gl.ActiveTexture(TextureUnit.Texture3);
            gl.BindTexture(TextureTarget.Texture2D, cache.Get(metal, data: true));
        }
        gl.ActiveTexture(TextureUnit.Texture0);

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
            gl.DepthMask(depthOnly);
        }
        else
        {
            gl.Disable(EnableCap.Blend);
            gl.DepthMask(true);
        }
    }

    private static Vector3 Linear(Color colour) => colour.ToLinear();

    private int LampsTouching(DrawItem item) =>
        LampsReaching(item.Mesh.Bounds, item.Transform, Lamps);

    /// <summary>
    /// Which of the first <see cref="MaxLamps"/> lamps can reach some point of a box placed by the transform,
    /// one bit each: a lamp adds nothing past its range, so the others are left out of its pixels.
    /// </summary>
    public static int LampsReaching(BoundingBox bounds, Matrix4x4 t, IReadOnlyList<Lamp> lamps)
    {
        ArgumentNullException.ThrowIfNull(lamps);
        var count = Math.Min(lamps.Count, MaxLamps);
        if (count == 0)
        {
            return 0;
        }
        var centre = Vector3.Transform(bounds.Center, t);
        var scale = MathF.Sqrt(
            MathF.Max(
                MathF.Max(
                    t.M11 * t.M11 + t.M12 * t.M12 + t.M13 * t.M13,
                    t.M21 * t.M21 + t.M22 * t.M22 + t.M23 * t.M23
                ),
                t.M31 * t.M31 + t.M32 * t.M32 + t.M33 * t.M33
            )
        );
        var radius = bounds.Size.Length() * 0.5f * scale;
        var mask = 0;
        for (var i = 0; i < count; i++)
        {
            var reach = MathF.Max(lamps[i].Range, 0.01f) + radius;
            if (Vector3.DistanceSquared(centre, lamps[i].Position) < reach * reach)
            {
                mask |= 1 << i;
            }
        }
        return mask;
    }

    public void Dispose()
    {
        shadows.Dispose();
        cache.Dispose();
        gl.DeleteBuffer(instances);
        foreach (var variant in variants.Values)
        {
            gl.DeleteProgram(variant.Program);
        }
    }
}

/// <summary>One mesh to draw, where it stands, and its materials by submesh (a submesh past the end takes the last).</summary>
public readonly record struct DrawItem(
    Mesh Mesh,
    Matrix4x4 Transform,
    IReadOnlyList<Material> Materials,
    Color Glow = default,
    bool CastsShadows = true
);

/// <summary>A point or spot light near the view: where it is, its colour times intensity, and its reach.</summary>
public readonly record struct Lamp(
    Vector3 Position,
    Color Colour,
    float Intensity,
    float Range,
    Vector3 Direction,
    float ConeDegrees
);

/// <summary>Where the view is seen from: the view matrix, the projection with OpenGL's depth, and the eye.</summary>
public readonly record struct ViewPoint(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye);
