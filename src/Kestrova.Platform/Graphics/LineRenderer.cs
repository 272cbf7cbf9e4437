using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Graphics;

/// <summary>A line through points, drawn as a band that turns to face the camera: wires, links and previews.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] points = [];

    /// <summary>Points in world space, or in the object's own space when false.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float WidthFrom { get; set; } = 0.1f;
    public float WidthTo { get; set; } = 0.1f;
    public Color ColorFrom { get; set; } = Color.White;
    public Color ColorTo { get; set; } = Color.White;
    public Material? Material { get; set; }

    /// <summary>Moves when the points change, so that a renderer rebuilds the band.</summary>
    public int Version { get; private set; }

    public int PointCount
    {
        get => points.Length;
        set
        {
            Array.Resize(ref points, Math.Max(0, value));
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> Points => points;

    public Vector3 Point(int index) => points[index];

    /// <summary>Sets one point; a non-finite one is refused with a log line and the old point stays.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, points.Length);
        if (!Finite(point))
        {
            App.Log.Warning($"Line '{Name}' refused a point with a non-finite number.");
            return;
        }
        points[index] = point;
        Version++;
    }

    /// <summary>Sets all points at once; any non-finite one refuses them all, with a log line.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        foreach (var point in newPoints)
        {
            if (!Finite(point))
            {
                App.Log.Warning($"Line '{Name}' refused points with a non-finite number.");
                return;
            }
        }
        points = newPoints.ToArray();
        Version++;
    }

    /// <summary>A point where it stands in the world.</summary>
    public Vector3 WorldPoint(int index) =>
        WorldSpace ? points[index] : SceneObject.TransformPoint(points[index]);

    protected override void OnEnable() => App.Rendering.Add(this);

    protected override void OnDisable() => App.Rendering.Remove(this);

    private static bool Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
