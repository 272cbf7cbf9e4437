using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// A cell of a root that a lesson aims at: the root is named by its index among the lesson's roots, -1 for the
/// ground, and found only when an entry begins, since the lesson's roots appear while it runs.
/// </summary>
public readonly record struct TargetCell(
    IReadOnlyList<SceneObject>? Roots,
    int RootIndex,
    Point Point
)
{
    /// <summary>The root now, or none while it does not exist.</summary>
    public Root? Resolve()
    {
        if (RootIndex == -1)
        {
            return SaveManager.GroundRoot;
        }
        return Roots is { } roots && RootIndex >= 0 && RootIndex < roots.Count
            ? roots[RootIndex].GetComponent<Root>()
            : null;
    }

    /// <summary>The listed root without the ground case, for the pieces that aim at a whole construction.</summary>
    public Root? ResolveListed() =>
        Roots is { } roots && RootIndex >= 0 && RootIndex < roots.Count
            ? roots[RootIndex].GetComponent<Root>()
            : null;

    /// <summary>The centre of the cell in the root's space.</summary>
    public Vector3 Centre => Root.LocalPositionFromPoint(Point);

    /// <summary>Where a bearing on the face that points along the direction stands, in the root's space.</summary>
    public Vector3 BearingTarget(Vector3 direction) => Centre + direction * 0.5f * 0.5f;

    /// <summary>A world position in the root's space; none without the root.</summary>
    public static Vector3? Local(Root? root, Vector3 world) =>
        root.Exists() ? root!.SceneObject.InverseTransformPoint(world) : null;

    /// <summary>Whether the hit object is a part of this cell's root whose first block stands in the cell.</summary>
    public bool IsBlockAt(Root? root, SceneObject? hit) =>
        root.Exists()
        && hit?.GetComponent<MultiBlock>() is { } multiBlock
        && multiBlock.Root == root
        && multiBlock.Blocks.Count > 0
        && multiBlock.Blocks[0].PointInRoot == Point;
}
