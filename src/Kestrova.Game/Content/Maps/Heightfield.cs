using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// Ground made from a height and a colour at each point of a square grid, cut into chunks so that the view
/// draws only those it sees. Vertices are in world space; triangles face up.
/// </summary>
internal sealed class Heightfield(
    Vector2 min,
    float cell,
    int cellsX,
    int cellsZ,
    Func<float, float, float> height,
    Func<float, float, float, Vector3, Color32> color
)
{
    /// <summary>Cells along a chunk's side.</summary>
    public int ChunkCells { get; init; } = 16;

    /// <summary>Texture repeats once every so many units, for the better ground material's detail.</summary>
    public float UvScale { get; init; } = 4;

    /// <summary>
    /// The chunks row by row. Each is worked out from the height and colour alone, so workers make them side by
    /// side while the map waits.
    /// </summary>
    public IReadOnlyList<Mesh> Chunks(string name)
    {
        var across = (cellsX + ChunkCells - 1) / ChunkCells;
        var chunks = new Mesh[across * ((cellsZ + ChunkCells - 1) / ChunkCells)];
        Parallel.For(
            0,
            chunks.Length,
            n =>
            {
                var (cx, cz) = (n % across * ChunkCells, n / across * ChunkCells);
                chunks[n] = Chunk(
                    $"{name} {cx / ChunkCells},{cz / ChunkCells}",
                    cx,
                    cz,
                    Math.Min(ChunkCells, cellsX - cx),
                    Math.Min(ChunkCells, cellsZ - cz)
                );
            }
        );
        return chunks;
    }

    private Mesh Chunk(string name, int x0, int z0, int nx, int nz)
    {
        var row = nx + 1;
        var positions = new Vector3[row * (nz + 1)];
        for (var j = 0; j <= nz; j++)
        {
            for (var i = 0; i <= nx; i++)
            {
                var x = min.X + (x0 + i) * cell;
                var z = min.Y + (z0 + j) * cell;
                positions[j * row + i] = new Vector3(x, height(x, z), z);
            }
        }
        var indices = new int[nx * nz * 6];
        var k = 0;
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var a = j * row + i;
                var (b, c, d) = (a + 1, a + row, a + row + 1);
                // Cut each cell along the diagonal that follows the ground, so ridges stay ridges.
                if (
                    MathF.Abs(positions[a].Y - positions[d].Y)
                    <= MathF.Abs(positions[b].Y - positions[c].Y)
                )
                {
                    (indices[k], indices[k + 1], indices[k + 2]) = (a, c, d);
                    (indices[k + 3], indices[k + 4], indices[k + 5]) = (a, d, b);
                }
                else
                {
                    (indices[k], indices[k + 1], indices[k + 2]) = (a, c, b);
                    (indices[k + 3], indices[k + 4], indices[k + 5]) = (b, c, d);
                }
                k += 6;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetPositions(positions);
        mesh.SetIndices(indices);
        mesh.RecalculateNormals();
        var normals = mesh.Normals;
        var colors = new Color32[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            colors[v] = color(p.X, p.Y, p.Z, normals[v]);
            uvs[v] = new Vector2(p.X, p.Z) / UvScale;
        }
        mesh.SetColors(colors);
        mesh.SetUvs(uvs);
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }
}
