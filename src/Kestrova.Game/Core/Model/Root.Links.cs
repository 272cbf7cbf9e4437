using System.Numerics;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Which cells of the grid hold on to which: the links of blocks, the bounded path search and the fill.</summary>
/// <remarks>
/// Links are one-way: a block that does not link back is still reached from a block that links to it. Peers
/// must visit cells alike, so the orders here are fixed.
/// </remarks>
public sealed partial class Root
{
    /// <summary>A search that takes more cells than this gives up and answers that no path was found.</summary>
    public const int PathSearchLimit = 20;

    private readonly HashSet<Point> _selected = [];
    private readonly List<Point> _selectedOrder = [];

    /// <summary>The cells reached by the last fill, in the order it reached them.</summary>
    public IReadOnlyList<Point> Selected => _selectedOrder;

    public bool SelectedContainsMultiblockAttachedToBearing { get; private set; }

    public bool SelectedContainsGrounded { get; private set; }

    public bool SelectedContainsSuspensionSecondBase { get; private set; }

    /// <summary>The occupied cells a block links to: forward, back, up, down, right, left, each when its flag is set.</summary>
    public List<Point> AdjacentPoints(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var found = new List<Point>(6);
        Span<Point> linked = stackalloc Point[6];
        var count = LinkedCells(block, linked);
        for (var i = 0; i < count; i++)
        {
            if (_matrix.ContainsKey(linked[i]))
            {
                found.Add(linked[i]);
            }
        }
        return found;
    }

    /// <summary>Whether taking the block out keeps the cells it links to joined, found by short searches.</summary>
    public bool CanBeDeleted(Block block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (block.IsGrounded)
        {
            return false;
        }
        var neighbours = AdjacentPoints(block);
        for (var i = 0; i + 1 < neighbours.Count; i++)
        {
            if (!HasPath(neighbours[i], neighbours[i + 1]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A best-first search along links that expands at most <see cref="PathSearchLimit"/> cells.</summary>
    /// <remarks>The 21st cell taken ends the search with false, even when it is the goal.</remarks>
    public bool HasPath(Point start, Point end)
    {
        var open = new List<Node> { new(start, 0, Distance(start, end), null) };
        var closed = new HashSet<Point>();
        while (open.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < open.Count; i++)
            {
                if (open[i].F < open[best].F)
                {
                    best = i;
                }
            }
            var current = open[best];
            closed.Add(current.Point);
            if (closed.Count > PathSearchLimit)
            {
                return false;
            }
            open.RemoveAt(best);
            if (current.Point == end)
            {
                return true;
            }
            if (!_matrix.TryGetValue(current.Point, out var block))
            {
                continue;
            }
            foreach (var next in AdjacentPoints(block))
            {
                if (closed.Contains(next))
                {
                    continue;
                }
                var step = new Node(next, current.G + 1, Distance(next, end), current);
                var known = open.FindIndex(node => node.Point == next);
                if (known < 0)
                {
                    open.Add(step);
                }
                else if (open[known].G > step.G)
                {
                    open[known] = step;
                }
            }
        }
        return false;
    }

    public void ClearSelected()
    {
        _selected.Clear();
        _selectedOrder.Clear();
        SelectedContainsMultiblockAttachedToBearing = false;
        SelectedContainsGrounded = false;
        SelectedContainsSuspensionSecondBase = false;
    }

    /// <summary>A depth-first fill along links from a cell, noting what the piece holds.</summary>
    public void SelectIterative(Point start)
    {
        var stack = new Stack<Point>();
        Span<Point> linked = stackalloc Point[6];
        stack.Push(start);
        while (stack.Count > 0)
        {
            var cell = stack.Pop();
            if (!_matrix.TryGetValue(cell, out var block) || !_selected.Add(cell))
            {
                continue;
            }
            _selectedOrder.Add(cell);
            Note(block);
            var count = LinkedCells(block, linked);
            for (var i = 0; i < count; i++)
            {
                stack.Push(linked[i]);
            }
        }
    }

    private void Note(Block block)
    {
        SelectedContainsGrounded |= block.IsGrounded;
        if (block.MultiBlock is not { } multiBlock)
        {
            return;
        }
        SelectedContainsMultiblockAttachedToBearing |= multiBlock == MultiblockAttachedToBearing;
        SelectedContainsSuspensionSecondBase |=
            multiBlock.ItemType == ItemType.SuspensionSecondBase
            && SuspensionSecondBase is not null
            && multiBlock.GetComponent<SuspensionSecondBase>() == SuspensionSecondBase;
    }

    // The cells on the block's linking faces, in the fixed order forward, back, up, down, right, left.
    private int LinkedCells(Block block, Span<Point> cells)
    {
        var at = block.PointInRoot;
        var turn = RotationInRoot(block.SceneObject);
        var count = 0;
        if (block.ConnectsForward)
        {
            cells[count++] = Step(at, turn, Vector3.UnitZ);
        }
        if (block.ConnectsBack)
        {
            cells[count++] = Step(at, turn, -Vector3.UnitZ);
        }
        if (block.ConnectsUp)
        {
            cells[count++] = Step(at, turn, Vector3.UnitY);
        }
        if (block.ConnectsDown)
        {
            cells[count++] = Step(at, turn, -Vector3.UnitY);
        }
        if (block.ConnectsRight)
        {
            cells[count++] = Step(at, turn, Vector3.UnitX);
        }
        if (block.ConnectsLeft)
        {
            cells[count++] = Step(at, turn, -Vector3.UnitX);
        }
        return count;
    }

    // A block's rotation in this root's space, from the local rotations between them, so that a fill over a
    // moving body does not make every cell work out its world pose; a block elsewhere goes through the world.
    private Quaternion RotationInRoot(SceneObject blockObject)
    {
        var rotation = Quaternion.Identity;
        for (var at = blockObject; at is not null; at = at.Parent)
        {
            if (at == SceneObject)
            {
                return rotation;
            }
            rotation = at.LocalRotation * rotation;
        }
        return Quaternion.Inverse(SceneObject.WorldRotation) * blockObject.WorldRotation;
    }

    private static Point Step(Point at, Quaternion turn, Vector3 direction) =>
        PointFromLocalVector(at, Vector3.Transform(direction, turn));

    private static int Distance(Point from, Point to) =>
        Math.Abs(to.X - from.X) + Math.Abs(to.Y - from.Y) + Math.Abs(to.Z - from.Z);

    /// <summary>A cell reached by the path search, with its steps from the start and its distance to the goal.</summary>
    public sealed record Node(Point Point, int G, int H, Node? Parent)
    {
        public int F => G + H;
    }
}
