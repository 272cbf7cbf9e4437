using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Desktop.Rendering;

/// <summary>A flat rectangle to show a picture on, such as a screen showing a camera's texture.</summary>
public static class FlatQuad
{
    /// <summary>
    /// A quad in the object's XY plane, its bottom centre at the origin, facing -Z, with V up: what stands in
    /// front of it sees its texture the right way round.
    /// </summary>
    public static Mesh Make(float width, float height)
    {
        var mesh = new Mesh("Quad");
        var w = width / 2;
        mesh.SetPositions([new(-w, 0, 0), new(-w, height, 0), new(w, height, 0), new(w, 0, 0)]);
        mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        mesh.SetUvs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetIndices([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
