using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The grid of a root: which block holds which cell, and the arithmetic between positions and cells.</summary>
public sealed partial class Root
{
    /// <summary>The cell of a world position in a transform's space: on each axis the largest integer not above twice the coordinate.</summary>
    public static Point CalculatePoint(SceneObject transform, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var local = transform.InverseTransformPoint(position);
        return new Point(Cell(local.X), Cell(local.Y), Cell(local.Z));
    }

    /// <summary>The centre of a cell in the root's space.</summary>
    public static Vector3 LocalPositionFromPoint(Point point) =>
        new(point.X * 0.5f + 0.25f, point.Y * 0.5f + 0.25f, point.Z * 0.5f + 0.25f);

    /// <summary>The cell a step away along a direction in the root's space; halves round to the even integer.</summary>
    public static Point PointFromLocalVector(Point basePoint, Vector3 vector) =>
        new(
            basePoint.X + (int)MathF.Round(vector.X, MidpointRounding.ToEven),
            basePoint.Y + (int)MathF.Round(vector.Y, MidpointRounding.ToEven),
            basePoint.Z + (int)MathF.Round(vector.Z, MidpointRounding.ToEven)
        );

    /// <summary>The cell of a world position in this root.</summary>
    public Point CalculatePoint(Vector3 position) => CalculatePoint(SceneObject, position);

    /// <summary>The cell of a block's position in this root.</summary>
    public Point CalculatePoint(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        return CalculatePoint(SceneObject, block.SceneObject.WorldPosition);
    }

    /// <summary>The block behind a hit: the one in the cell just inside the hit face, unless it refuses that face.</summary>
    public Block? GetBlockFromMultiBlock(Vector3 position, Vector3 normal)
    {
        var block = BlockAt(CalculatePoint(position - normal * 0.05f));
        return block is null || block.IsNormalBlocked(normal) ? null : block;
    }

    public IReadOnlyDictionary<Point, Block> GetMatrix() => _matrix;

    public int CellCount => _matrix.Count;

    /// <summary>The distinct multiblocks of the grid, each taken at the first of its cells that the grid visits.</summary>
    public List<MultiBlock> GetMultiBlocks()
    {
        var seen = new HashSet<MultiBlock>();
        var found = new List<MultiBlock>();
        foreach (var block in _matrix.Values)
        {
            if (block.MultiBlock is { } multiBlock && seen.Add(multiBlock))
            {
                found.Add(multiBlock);
            }
        }
        return found;
    }

    /// <summary>Enters one block at a cell without testing it, and sets the mass to the new cell count.</summary>
    /// <remarks>Callers move blocks only into free cells, such as the empty grid of a root just made.</remarks>
    public void Put(Block block, Point point)
    {
        ArgumentNullException.ThrowIfNull(block);
        _matrix[point] = block;
        block.PointInRoot = point;
        RecalculateMass();
    }

    /// <summary>One unit of mass per cell, whatever the item.</summary>
    public void RecalculateMass()
    {
        if (Rigidbody.Exists())
        {
            Rigidbody.Mass = _matrix.Count;
        }
    }

    internal bool RemoveFromGrid(Point point) => _matrix.Remove(point);

    public bool Contains(Point point) => _matrix.ContainsKey(point);

    public Block? BlockAt(Point point) => _matrix.GetValueOrDefault(point);

    // Cells of 0.5 units: a float cast truncates toward zero, so floor first.
    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate * 2);
}
