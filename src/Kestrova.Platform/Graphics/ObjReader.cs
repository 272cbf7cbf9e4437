using System.Globalization;
using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// Reads a Wavefront OBJ model into one <see cref="Mesh"/>: every group and object forms the one model,
/// polygons become triangle fans, negative indices count back from the newest entry, and missing normals
/// or texture coordinates are made or left out. Material libraries are ignored.
/// </summary>
/// <remarks>
/// The file is right-handed and our space left-handed, so X is negated and every face's winding reversed.
/// The text comes from outside: a malformed line, a non-finite number, an index out of range or a model
/// past <see cref="MostVertices"/> is refused whole, with the line it was on.
/// </remarks>
public static class ObjReader
{
    /// <summary>Longest file read, in bytes.</summary>
    public const long LongestFile = 64L * 1024 * 1024;

    /// <summary>Most vertices and most triangles of one model.</summary>
    public const int MostVertices = 1_000_000;

    /// <summary>Reads the model in a file.</summary>
    /// <exception cref="FormatException">The text is not a model we read; the message names the line.</exception>
    /// <exception cref="IOException">The file cannot be read or is too long.</exception>
    public static Mesh Load(string path, string? name = null)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > LongestFile)
        {
            throw new IOException(
                $"{info.Name} is longer than {LongestFile / (1024 * 1024)} MB, too long for a model."
            );
        }
        return Read(File.ReadAllText(path), name ?? Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a model, or gives the reason it was refused.</summary>
    public static bool TryLoad(string path, out Mesh? mesh, out string error)
    {
        try
        {
            mesh = Load(path);
            error = "";
            return true;
        }
        catch (Exception e)
            when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            mesh = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads the model in a text.</summary>
    /// <exception cref="FormatException">The text is not a model we read; the message names the line.</exception>
    public static Mesh Read(string text, string name = "Model")
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new Builder(name);
        var number = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            number++;
            var line = raw.Trim();
            if (line.IsEmpty || line[0] == '#')
            {
                continue;
            }
            try
            {
                builder.Line(line);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{name}: line {number}: {e.Message}", e);
            }
        }
        return builder.Build();
    }

    private sealed class Builder(string name)
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<Vector3> normals = [];
        private readonly Dictionary<(int, int, int), int> corners = [];
        private readonly List<Vector3> outPositions = [];
        private readonly List<Vector2> outUvs = [];
        private readonly List<Vector3> outNormals = [];
        private readonly List<int> triangles = [];
        private readonly List<int> face = [];
        private bool anyUv;
        private bool anyNormal;
        private bool everyNormal = true;

        public void Line(ReadOnlySpan<char> line)
        {
            var parts = new Parts(line);
            var keyword = parts.Next();
            switch (keyword)
            {
                case "v":
                    var p = Vector(ref parts, 3);
                    positions.Add(new Vector3(-p.X, p.Y, p.Z));
                    Bound(positions.Count);
                    break;
                case "vt":
                    var t = Vector(ref parts, 1);
                    uvs.Add(new Vector2(t.X, t.Y));
                    Bound(uvs.Count);
                    break;
                case "vn":
                    var n = Vector(ref parts, 3);
                    normals.Add(new Vector3(-n.X, n.Y, n.Z));
                    Bound(normals.Count);
                    break;
                case "f":
                    Face(ref parts);
                    break;
            }
        }

        public Mesh Build()
        {
            if (triangles.Count == 0)
            {
                throw new FormatException($"{name}: the file has no faces.");
            }
            var mesh = new Mesh(name);
            mesh.SetPositions(outPositions.ToArray());
            if (anyUv)
            {
                mesh.SetUvs(outUvs.ToArray());
            }
            mesh.SetIndices(triangles.ToArray());
            if (anyNormal && everyNormal)
            {
                mesh.SetNormals(outNormals.ToArray());
            }
            else
            {
                mesh.RecalculateNormals();
            }
            if (anyUv)
            {
                mesh.RecalculateTangents();
            }
            return mesh;
        }

        private static void Bound(int count)
        {
            if (count > MostVertices)
            {
                throw new FormatException($"a model has at most {MostVertices:N0} vertices.");
            }
        }

        private static Vector3 Vector(ref Parts parts, int needed)
        {
            Span<float> values = stackalloc float[3];
            var count = 0;
            for (var part = parts.Next(); !part.IsEmpty && count < 3; part = parts.Next())
            {
                values[count++] = Number(part);
            }
            if (count < needed)
            {
                throw new FormatException($"{needed} numbers are needed, {count} found.");
            }
            return new Vector3(values[0], values[1], values[2]);
        }

        private static float Number(ReadOnlySpan<char> text)
        {
            if (
                !float.TryParse(
                    text,
                    NumberStyles.Float,
                    CultureInfo.InvariantCulture,
                    out var value
                ) || !float.IsFinite(value)
            )
            {
                throw new FormatException($"'{text}' is not a finite number.");
            }
            return value;
        }

        private void Face(ref Parts parts)
        {
            face.Clear();
            for (var corner = parts.Next(); !corner.IsEmpty; corner = parts.Next())
            {
                face.Add(Corner(corner));
            }
            if (face.Count < 3)
            {
                throw new FormatException("a face needs at least three corners.");
            }
            // A fan, wound the other way round for our left-handed space.
            for (var i = 1; i + 1 < face.Count; i++)
            {
                triangles.Add(face[0]);
                triangles.Add(face[i + 1]);
                triangles.Add(face[i]);
            }
            if (triangles.Count / 3 > MostVertices)
            {
                throw new FormatException($"a model has at most {MostVertices:N0} triangles.");
            }
        }

        /// <summary>One corner "v", "v/vt", "v//vn" or "v/vt/vn", as a vertex of the model.</summary>
        private int Corner(ReadOnlySpan<char> text)
        {
            var first = text.IndexOf('/');
            var position = Index(first < 0 ? text : text[..first], positions.Count, "vertex");
            var uv = -1;
            var normal = -1;
            if (first >= 0)
            {
                var rest = text[(first + 1)..];
                var second = rest.IndexOf('/');
                var uvText = second < 0 ? rest : rest[..second];
                if (!uvText.IsEmpty)
                {
                    uv = Index(uvText, uvs.Count, "texture coordinate");
                }
                if (second >= 0)
                {
                    normal = Index(rest[(second + 1)..], normals.Count, "normal");
                }
            }
            if (corners.TryGetValue((position, uv, normal), out var vertex))
            {
                return vertex;
            }
            vertex = outPositions.Count;
            Bound(vertex + 1);
            corners.Add((position, uv, normal), vertex);
            outPositions.Add(positions[position]);
            outUvs.Add(uv < 0 ? Vector2.Zero : uvs[uv]);
            outNormals.Add(normal < 0 ? Vector3.Zero : normals[normal]);
            anyUv |= uv >= 0;
            anyNormal |= normal >= 0;
            everyNormal &= normal >= 0;
            return vertex;
        }

        /// <summary>A 1-based index, or a negative one counting back from the newest entry, as a 0-based one.</summary>
        private static int Index(ReadOnlySpan<char> text, int count, string what)
        {
            if (
                !int.TryParse(
                    text,
                    NumberStyles.AllowLeadingSign,
                    CultureInfo.InvariantCulture,
                    out var index
                )
            )
            {
                throw new FormatException($"'{text}' is not a {what} index.");
            }
            var at = index > 0 ? index - 1 : count + index;
            if (index == 0 || at < 0 || at >= count)
            {
                throw new FormatException(
                    $"{what} {index} does not exist; {count} are defined so far."
                );
            }
            return at;
        }
    }

    /// <summary>The words of a line, split at spaces and tabs.</summary>
    private ref struct Parts(ReadOnlySpan<char> line)
    {
        private ReadOnlySpan<char> rest = line;

        public ReadOnlySpan<char> Next()
        {
            rest = rest.TrimStart(" \t");
            var end = rest.IndexOfAny(' ', '\t');
            var word = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[end..];
            return word;
        }
    }
}
