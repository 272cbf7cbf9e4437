using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>
/// Writes a mesh as an OBJ model in the format's usual right-handed axes: x is mirrored and each triangle's
/// winding reversed on the way out, as a reader mirrors them back. Positions, texture points and normals, one
/// object, every submesh in one group.
/// </summary>
internal static class ObjWriter
{
    public static string Write(Mesh mesh, string name, IReadOnlyList<Vector2> uvs)
    {
        var text = new StringBuilder();
        text.Append("# ").Append(name).Append(", made by the Kestrova sample maker\n");
        text.Append("o ").Append(name).Append('\n');
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        foreach (var p in positions)
        {
            Line(text, "v", -p.X, p.Y, p.Z);
        }
        foreach (var uv in uvs)
        {
            Line(text, "vt", uv.X, uv.Y);
        }
        foreach (var n in normals)
        {
            Line(text, "vn", -n.X, n.Y, n.Z);
        }
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                text.Append('f');
                foreach (var i in new[] { indices[t], indices[t + 2], indices[t + 1] })
                {
                    var k = (i + 1).ToString(CultureInfo.InvariantCulture);
                    text.Append(' ').Append(k).Append('/').Append(k).Append('/').Append(k);
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    private static void Line(StringBuilder text, string kind, params float[] values)
    {
        text.Append(kind);
        foreach (var value in values)
        {
            // Rounded, so that a rerun gives the same bytes and a zero never reads "-0".
            var rounded = MathF.Round(value, 5);
            text.Append(' ')
                .Append(
                    (rounded == 0 ? 0 : rounded).ToString("0.#####", CultureInfo.InvariantCulture)
                );
        }
        text.Append('\n');
    }
}
