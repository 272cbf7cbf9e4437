using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// Everything one app has to draw, kept by the components as they are enabled and disabled, so that a
/// renderer walks lists instead of the scene. The order of each list is fixed by the order of enabling.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private int qualityLevel = QualityLevel.Levels.Count - 1;

    internal RenderWorld() { }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The enabled cameras in the order they draw: lower <see cref="Camera.Order"/> first.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>
    /// Draws the world as the window shows it, without the interface, and reads it back in straight RGBA,
    /// rows from the top; set by the window's renderer. Without one, a capture draws the world with the
    /// picture renderer.
    /// </summary>
    public Func<Texture>? FrameReader { get; set; }

    /// <summary>The index into <see cref="QualityLevel.Levels"/>; out-of-range values are brought in range.</summary>
    public int QualityIndex
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, QualityLevel.Levels.Count - 1);
    }

    public QualityLevel Quality => QualityLevel.Levels[qualityLevel];

    /// <summary>Whether the cameras grade the picture's colours: a little more contrast, warmth and colour.</summary>
    public bool ColorGrading { get; set; }

    /// <summary>The first enabled sun, which casts the shadows; none when there is no sun.</summary>
    public Light? Sun => lights.Find(light => light.Kind == LightKind.Sun);

    /// <summary>
    /// Fills the list with the renderers that the camera sees: on a layer in its mask, with a mesh, and
    /// inside its view (by their world bounds). Allocates nothing.
    /// </summary>
    public void Visible(Camera camera, float aspect, List<MeshRenderer> into)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var frustum = new Frustum(camera.ViewProjection(aspect));
        var farthest = MathF.Min(camera.FarClip, Quality.DrawDistance);
        var eye = camera.SceneObject.WorldPosition;
        foreach (var renderer in renderers)
        {
            if (
                !camera.Sees(renderer.SceneObject.Layer)
                || renderer.Mesh is not { IsFreed: false } mesh
                || mesh.VertexCount == 0
            )
            {
                continue;
            }
            var bounds = renderer.WorldBounds;
            if (
                frustum.Intersects(bounds)
                && Vector3.Distance(eye, Closest(bounds, eye)) <= farthest
            )
            {
                into.Add(renderer);
            }
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Slot = renderers.Count;
        renderers.Add(renderer);
    }

    /// <summary>Moves the last renderer into the gap, so that taking 20,000 away costs 20,000 steps.</summary>
    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.Slot;
        if (slot < 0 || slot >= renderers.Count || !ReferenceEquals(renderers[slot], renderer))
        {
            return;
        }
        var last = renderers[^1];
        renderers[slot] = last;
        last.Slot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.Slot = -1;
    }

    internal void Add(Camera camera)
    {
        var at = cameras.FindLastIndex(other => other.Order <= camera.Order) + 1;
        cameras.Insert(at, camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Resort(Camera camera)
    {
        if (cameras.Remove(camera))
        {
            Add(camera);
        }
    }

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(LineRenderer line) => lines.Add(line);

    internal void Remove(LineRenderer line) => lines.Remove(line);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    private static Vector3 Closest(BoundingBox box, Vector3 point) =>
        Vector3.Clamp(point, box.Min, box.Max);
}
