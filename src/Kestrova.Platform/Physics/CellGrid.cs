using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Kestrova.Platform.Physics;

/// <summary>Integer coordinates of a cell of a body's grid.</summary>
internal readonly record struct CellIndex(int X, int Y, int Z)
{
    public static CellIndex Of(Vector3 local) =>
        new(
            (int)MathF.Floor(local.X / CellGrid.CellSize),
            (int)MathF.Floor(local.Y / CellGrid.CellSize),
            (int)MathF.Floor(local.Z / CellGrid.CellSize)
        );

    public CellIndex Chunk =>
        new(X >> CellGrid.ChunkBits, Y >> CellGrid.ChunkBits, Z >> CellGrid.ChunkBits);

    public Vector3 Centre => (new Vector3(X, Y, Z) + new Vector3(0.5f)) * CellGrid.CellSize;

    public CellIndex Offset(int dx, int dy, int dz) => new(X + dx, Y + dy, Z + dz);

    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>The solid cells of one body, merged greedily into boxes within chunks of 16 cubed.</summary>
/// <remarks>
/// Every shape is its own broad-phase entry, so thousands of cell boxes would cost the solver dearly.
/// A change marks its chunk dirty; dirty chunks are merged again once, before the next step or query.
/// </remarks>
internal sealed class CellGrid(PhysicsBody body)
{
    public const float CellSize = 0.5f;

    /// <summary>Merged boxes are this much smaller than their cells, so flush faces of jointed bodies do not rub.</summary>
    public const float Shrink = 0.005f;

    public const int ChunkBits = 4;
    private const int ChunkSize = 1 << ChunkBits;

    private readonly Dictionary<CellIndex, ColliderEntry> cells = [];
    private readonly Dictionary<CellIndex, List<MergedCellsShape>> merged = [];
    private readonly HashSet<CellIndex> dirty = [];

    // Chunks whose boxes are all replaced at the next merge, so that their contacts are found afresh.
    private readonly HashSet<CellIndex> replaced = [];

    // The working lists of a merge, kept from one to the next.
    private readonly List<MergedBox> boxes = [];
    private readonly Dictionary<MergedBox, MergedCellsShape> unmatched = [];
    private readonly List<MergedCellsShape> fresh = [];
    private readonly bool[] visited = new bool[ChunkSize * ChunkSize * ChunkSize];

    public int Count => cells.Count;

    public bool IsDirty => dirty.Count > 0;

    public bool IsSolid(CellIndex cell) => cells.ContainsKey(cell);

    public ColliderEntry? At(CellIndex cell) => cells.GetValueOrDefault(cell);

    /// <summary>Whether a box of this size and place is exactly one cell of the grid.</summary>
    public static bool IsCell(Vector3 size, Vector3 localPosition, Quaternion localRotation)
    {
        const float tolerance = 1e-3f;
        if (
            MathF.Abs(size.X - size.Y) > tolerance
            || MathF.Abs(size.X - size.Z) > tolerance
            || size.X < CellSize - 0.02f
            || size.X > CellSize + tolerance
        )
        {
            return false;
        }
        var centre = CellIndex.Of(localPosition).Centre;
        if (Vector3.Distance(centre, localPosition) > tolerance)
        {
            return false;
        }
        // A cube keeps its shape under any quarter turn.
        var x = Vector3.Transform(Vector3.UnitX, localRotation);
        var y = Vector3.Transform(Vector3.UnitY, localRotation);
        return IsAxis(x) && IsAxis(y);
    }

    private static bool IsAxis(Vector3 v) =>
        MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))) > 0.9999f;

    /// <summary>Enters a cell; false when it is taken already.</summary>
    public bool Add(ColliderEntry entry)
    {
        if (!cells.TryAdd(entry.Cell, entry))
        {
            return false;
        }
        MarkDirty(entry.Cell);
        return true;
    }

    public void Remove(ColliderEntry entry)
    {
        if (cells.TryGetValue(entry.Cell, out var held) && held == entry)
        {
            cells.Remove(entry.Cell);
            MarkDirty(entry.Cell);
        }
    }

    /// <summary>Marks a cell's chunk for merging again, after its layer or state changed.</summary>
    public void Touch(CellIndex cell)
    {
        dirty.Add(cell.Chunk);
        replaced.Add(cell.Chunk);
        body.World.Queue(body);
    }

    /// <summary>Merges every dirty chunk again and swaps the boxes that changed on the body.</summary>
    public void Flush()
    {
        if (dirty.Count == 0)
        {
            return;
        }
        foreach (var chunk in dirty)
        {
            Remerge(chunk);
        }
        dirty.Clear();
        replaced.Clear();
        body.Wake();
    }

    /// <summary>
    /// A box that comes out as before keeps its shape, and with it its contacts and broad-phase entry: a few
    /// cells leaving a large piece swap a few boxes, not every box of their chunks.
    /// </summary>
    private void Remerge(CellIndex chunk)
    {
        boxes.Clear();
        Merge(chunk, boxes);
        var shapes = merged.GetValueOrDefault(chunk);
        var reuse = false;
        unmatched.Clear();
        if (shapes is not null && !replaced.Contains(chunk))
        {
            reuse = true;
            foreach (var shape in shapes)
            {
                unmatched[shape.Box] = shape;
            }
        }
        fresh.Clear();
        foreach (var box in boxes)
        {
            fresh.Add(unmatched.Remove(box, out var same) ? same : new MergedCellsShape(body, box));
        }
        var jitter = body.Jitter;
        if (shapes is not null)
        {
            // An old shape that no box of the new merge took is still in the table, and goes.
            foreach (var shape in shapes)
            {
                if (!reuse || unmatched.ContainsKey(shape.Box))
                {
                    body.World.Forget(shape);
                    jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
            }
        }
        foreach (var shape in fresh)
        {
            // Only a new shape is on no body yet.
            if (shape.RigidBody is null)
            {
                jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.World.Remember(shape);
            }
        }
        if (fresh.Count == 0)
        {
            merged.Remove(chunk);
        }
        else
        {
            shapes ??= merged[chunk] = [];
            shapes.Clear();
            shapes.AddRange(fresh);
        }
        unmatched.Clear();
        fresh.Clear();
    }

    /// <summary>Greedy boxes: grow a run along X, then rows along Y, then slabs along Z.</summary>
    // Walks a whole chunk at every change: compiled fully at once, so that a split's first frames run no slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Merge(CellIndex chunk, List<MergedBox> into)
    {
        Array.Clear(visited);
        var origin = new CellIndex(chunk.X * ChunkSize, chunk.Y * ChunkSize, chunk.Z * ChunkSize);
        for (var z = 0; z < ChunkSize; z++)
        for (var y = 0; y < ChunkSize; y++)
        for (var x = 0; x < ChunkSize; x++)
        {
            if (
                visited[Index(x, y, z)] || !cells.TryGetValue(origin.Offset(x, y, z), out var first)
            )
            {
                continue;
            }
            var layer = first.Layer;
            var x1 = x;
            while (x1 + 1 < ChunkSize && Free(origin, x1 + 1, y, z, layer))
            {
                x1++;
            }
            var y1 = y;
            while (y1 + 1 < ChunkSize && RowFree(origin, x, x1, y1 + 1, z, layer))
            {
                y1++;
            }
            var z1 = z;
            while (z1 + 1 < ChunkSize && SlabFree(origin, x, x1, y, y1, z1 + 1, layer))
            {
                z1++;
            }
            for (var zz = z; zz <= z1; zz++)
            for (var yy = y; yy <= y1; yy++)
            for (var xx = x; xx <= x1; xx++)
            {
                visited[Index(xx, yy, zz)] = true;
            }
            var low = origin.Offset(x, y, z);
            var high = origin.Offset(x1, y1, z1);
            into.Add(new MergedBox(low, high, layer, Inset(low, high, -1), Inset(low, high, 1)));
        }
    }

    /// <summary>How far each face on one side of a box is drawn in: half the shrink where any cell beyond it is empty.</summary>
    private Vector3 Inset(CellIndex low, CellIndex high, int side)
    {
        var fx = side < 0 ? low.X - 1 : high.X + 1;
        var fy = side < 0 ? low.Y - 1 : high.Y + 1;
        var fz = side < 0 ? low.Z - 1 : high.Z + 1;
        var open = new Vector3(
            FaceOpen(fx, fx, low.Y, high.Y, low.Z, high.Z) ? 1 : 0,
            FaceOpen(low.X, high.X, fy, fy, low.Z, high.Z) ? 1 : 0,
            FaceOpen(low.X, high.X, low.Y, high.Y, fz, fz) ? 1 : 0
        );
        return open * (Shrink * 0.5f);
    }

    private bool FaceOpen(int x0, int x1, int y0, int y1, int z0, int z1)
    {
        for (var z = z0; z <= z1; z++)
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            if (!cells.ContainsKey(new CellIndex(x, y, z)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A cell on a chunk's border changes how open the next chunk's faces are.</summary>
    private void MarkDirty(CellIndex cell)
    {
        var chunk = cell.Chunk;
        dirty.Add(chunk);
        body.World.Queue(body);
        const int last = ChunkSize - 1;
        int lx = cell.X & last,
            ly = cell.Y & last,
            lz = cell.Z & last;
        if (lx == 0)
        {
            dirty.Add(chunk.Offset(-1, 0, 0));
        }
        if (lx == last)
        {
            dirty.Add(chunk.Offset(1, 0, 0));
        }
        if (ly == 0)
        {
            dirty.Add(chunk.Offset(0, -1, 0));
        }
        if (ly == last)
        {
            dirty.Add(chunk.Offset(0, 1, 0));
        }
        if (lz == 0)
        {
            dirty.Add(chunk.Offset(0, 0, -1));
        }
        if (lz == last)
        {
            dirty.Add(chunk.Offset(0, 0, 1));
        }
    }

    private static int Index(int x, int y, int z) => (z * ChunkSize + y) * ChunkSize + x;

    private bool Free(CellIndex origin, int x, int y, int z, int layer) =>
        !visited[Index(x, y, z)]
        && cells.TryGetValue(origin.Offset(x, y, z), out var entry)
        && entry.Layer == layer;

    private bool RowFree(CellIndex origin, int x0, int x1, int y, int z, int layer)
    {
        for (var x = x0; x <= x1; x++)
        {
            if (!Free(origin, x, y, z, layer))
            {
                return false;
            }
        }
        return true;
    }

    private bool SlabFree(CellIndex origin, int x0, int x1, int y0, int y1, int z, int layer)
    {
        for (var y = y0; y <= y1; y++)
        {
            if (!RowFree(origin, x0, x1, y, z, layer))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Removes every merged box from the body, when the body goes.</summary>
    public void Clear()
    {
        foreach (var list in merged.Values)
        {
            foreach (var shape in list)
            {
                body.World.Forget(shape);
            }
        }
        merged.Clear();
        cells.Clear();
        dirty.Clear();
        replaced.Clear();
    }

    /// <summary>The cell collider under a point of a merged box, given in the body's frame.</summary>
    public ColliderEntry? Find(MergedCellsShape shape, Vector3 local)
    {
        var cell = CellIndex.Of(local);
        cell = new CellIndex(
            Math.Clamp(cell.X, shape.Min.X, shape.Max.X),
            Math.Clamp(cell.Y, shape.Min.Y, shape.Max.Y),
            Math.Clamp(cell.Z, shape.Min.Z, shape.Max.Z)
        );
        return At(cell);
    }
}
