using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>The low-poly scenery of the maps, painted in vertex colours so that many share one material.</summary>
internal static class SceneryModels
{
    /// <summary>A round-crowned tree about <paramref name="size"/> times 6 high, its foot at the origin.</summary>
    public static void Tree(MeshBuilder into, Vector3 at, float size, float yaw, int kind)
    {
        into.Push().Translate(at).Rotate(0, yaw, 0).Scale(size);
        into.Color("#7a5534")
            .Part(b => b.Translate(0, 1.2f, 0).Cylinder(0.22f, 2.4f, 5, caps: false));
        if (kind % 2 == 0)
        {
            // A pine: three stacked cones.
            into.Color(kind % 4 == 0 ? "#2f7a45" : "#3b8a4c");
            into.Part(b => b.Translate(0, 2.4f, 0).Cone(1.6f, 0.5f, 1.8f, 6));
            into.Part(b => b.Translate(0, 3.6f, 0).Cone(1.25f, 0.3f, 1.6f, 6));
            into.Part(b => b.Translate(0, 4.7f, 0).Cone(0.85f, 0.02f, 1.5f, 6));
        }
        else
        {
            // A broadleaf: two lumpy balls.
            into.Color(kind % 3 == 0 ? "#5c9e3a" : "#6aab45");
            into.Part(b => b.Translate(0, 3.4f, 0).Scale(new Vector3(1, 0.85f, 1)).Sphere(1.6f, 6));
            into.Part(b => b.Translate(0.7f, 4.3f, 0.3f).Sphere(1.0f, 5));
        }
        into.Pop();
    }

    /// <summary>A grey boulder, squashed and turned, about <paramref name="size"/> across.</summary>
    public static void Rock(MeshBuilder into, Vector3 at, float size, float yaw, float tone)
    {
        var grey = (byte)(128 + tone * 40);
        into.Push()
            .Translate(at)
            .Rotate(8 * tone, yaw, -6 * tone)
            .Scale(new Vector3(size, size * 0.6f, size * 0.8f));
        into.Color(new Color32(grey, grey, (byte)(grey - 6))).Sphere(0.5f, 5);
        into.Pop();
    }

    /// <summary>A driving ramp rising along +Z from 0 to <paramref name="rise"/>, a wedge of three solid faces.</summary>
    public static Mesh Ramp(float width, float length, float rise, string color)
    {
        var w = width / 2;
        Vector3[] outline =
        [
            new(-w, 0, 0),
            new(w, 0, 0),
            new(w, rise, length),
            new(-w, rise, length),
            new(-w, 0, length),
            new(w, 0, length),
        ];
        var c = Color32.FromHex(color);
        var side = Color32.FromHex("#8d8377");
        var mesh = new Mesh("Ramp");
        // Unshared corners, so each face is lit flat.
        int[][] faces =
        [
            [0, 3, 2, 1], // slope
            [4, 3, 0], // left side
            [1, 2, 5], // right side
            [5, 2, 3, 4], // back
        ];
        var positions = new List<Vector3>();
        var colors = new List<Color32>();
        var indices = new List<int>();
        foreach (var face in faces)
        {
            var first = positions.Count;
            foreach (var corner in face)
            {
                positions.Add(outline[corner]);
                colors.Add(face == faces[0] ? c : side);
            }
            for (var k = 1; k + 1 < face.Length; k++)
            {
                indices.AddRange([first, first + k, first + k + 1]);
            }
        }
        mesh.SetPositions(positions.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetIndices(indices.ToArray());
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
