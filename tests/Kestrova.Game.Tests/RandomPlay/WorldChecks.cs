using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.RandomPlay;

/// <summary>What must hold of a world at any moment of play, and what a save must keep of it.</summary>
internal static class WorldChecks
{
    /// <summary>
    /// Every body's numbers are finite, the registries hold what the scene holds, and no root has been busy
    /// longer than the limit; throws with what was wrong.
    /// </summary>
    public static void Check(App app, Dictionary<Root, double> busySince, double busyLimit)
    {
        var faults = new List<string>();
        var scene = app.Scenes;
        foreach (var body in scene.FindComponents<Rigidbody>())
        {
            if (
                !Finite(body.SceneObject.WorldPosition)
                || !Finite(body.SceneObject.WorldRotation)
                || !Finite(body.Velocity)
                || !Finite(body.AngularVelocity)
                || !float.IsFinite(body.Mass)
            )
            {
                faults.Add($"{body.SceneObject.Name} has a number that is not finite");
            }
        }

        var roots = scene.FindComponents<Root>();
        var registered = RootsManager.Instance!.GetRoots();
        Same("roots", roots, registered.Where(root => root.Exists()), faults);
        if (registered.Any(root => !root.Exists()))
        {
            faults.Add("a destroyed root is still registered");
        }

        var parts = scene.FindComponents<MultiBlock>();
        if (MultiblocksManager.Instance!.Count != parts.Count)
        {
            faults.Add(
                $"{MultiblocksManager.Instance.Count} parts registered, {parts.Count} in the scene"
            );
        }
        foreach (var part in parts)
        {
            if (MultiblocksManager.Instance.GetMultiBlock(part.GUID.ToText()) != part)
            {
                var there = MultiblocksManager.Instance.GetMultiBlock(part.GUID.ToText());
                faults.Add(
                    $"{part} is not registered under its GUID (there: {(there.Exists() ? there.SceneObject.Name : "none")}, "
                        + $"{parts.Count(p => p.GUID == part.GUID)} of that GUID in the scene)"
                );
            }
            if (!part.Root.Exists() || part.SceneObject.GetComponentInParent<Root>() != part.Root)
            {
                faults.Add($"{part} is not under its root");
            }
            foreach (var block in part.Blocks)
            {
                // A busy root is mid-way through a delete or a split; the busy bound catches one that stays so.
                if (
                    part.Root.Exists()
                    && !part.Root.IsBusy
                    && part.Root.BlockAt(block.PointInRoot) != block
                )
                {
                    faults.Add(
                        $"the cell {block.PointInRoot} of {part} is not in the grid of {part.Root}"
                            + $" (there: {part.Root.BlockAt(block.PointInRoot)?.MultiBlock}, block's root {block.Root},"
                            + $" grounded {part.IsGrounded}, {part.Root.CellCount} cells)"
                    );
                }
            }
        }
        foreach (var root in roots.Where(root => !root.IsBusy))
        {
            foreach (var (cell, block) in root.GetMatrix())
            {
                // Through the local poses, not the world: a body thousands of kilometres out, where a thruster can
                // take it, holds its parts exactly but leaves a world point a quarter cell of rounding.
                if (
                    block.Exists()
                    && LocalIn(root, block.SceneObject) is { } local
                    && CellOf(local) != cell
                )
                {
                    faults.Add(
                        $"{root} files {block.MultiBlock} at {cell} but it stands at {CellOf(local)}"
                            + $" ({local} in the root, under {string.Join(" < ", Parents(block.SceneObject))})"
                    );
                }
                if (!block.Exists() || block.MultiBlock?.Root != root)
                {
                    faults.Add($"{root} has a cell of a part that is gone or elsewhere");
                }
            }
        }

        var points = scene.FindComponents<Connection>();
        var connections = ConnectionsManager.Instance!;
        if (connections.Count != points.Count)
        {
            faults.Add(
                $"{connections.Count} wiring points registered, {points.Count} in the scene"
            );
        }
        foreach (var point in points)
        {
            if (connections.GetConnection(point.GUID.ToString()) != point)
            {
                faults.Add($"the wiring point of {point.SceneObject.Name} is not registered");
            }
            foreach (var other in point.OutgoingConnections)
            {
                if (
                    !other.Connection.Exists()
                    || !other.Connection.IncomingConnections.Exists(back =>
                        back.Connection == point
                    )
                )
                {
                    faults.Add(
                        $"a wire from {Owner(point)} to {Owner(other.Connection)} leads nowhere"
                            + (
                                other.Connection.Exists()
                                    ? " (its far end does not know it)"
                                    : " (its far end is gone)"
                            )
                    );
                }
            }
        }

        var now = app.Time.Now;
        foreach (var root in roots)
        {
            if (!root.IsBusy)
            {
                busySince.Remove(root);
            }
            else if (!busySince.TryAdd(root, now) && now - busySince[root] > busyLimit)
            {
                faults.Add($"{root} has been busy for {now - busySince[root]:0.0} s");
            }
        }
        foreach (var gone in busySince.Keys.Where(root => !root.Exists()).ToList())
        {
            busySince.Remove(gone);
        }

        if (faults.Count > 0)
        {
            throw new InvalidOperationException(string.Join("; ", faults.Distinct()));
        }
    }

    /// <summary>
    /// The content a save holds, one line a root and a part: ids, joints, and each part's whole record with its
    /// type, cells, colours, wires and settings. A free root's place is left out, since it falls and rolls.
    /// </summary>
    public static List<string> Content(LevelSave save)
    {
        var lines = new List<string>();
        foreach (var root in save.DynamicRoots.Prepend(save.GroundRoot!))
        {
            lines.Add($"root {root.GUID} joint to {root.Joint?.ConnectedBodyGUID}");
            foreach (var part in root.Multiblocks ?? [])
            {
                lines.Add($"  {root.GUID} {Rounded(SaveDocument.Write(part))}");
            }
        }
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static void Same(
        string what,
        IEnumerable<Root> scene,
        IEnumerable<Root> registered,
        List<string> faults
    )
    {
        var inScene = scene.ToHashSet();
        var inRegistry = registered.ToHashSet();
        if (!inScene.SetEquals(inRegistry))
        {
            faults.Add(
                $"{what}: in the scene only [{string.Join(", ", inScene.Except(inRegistry).Select(Named))}], "
                    + $"registered only [{string.Join(", ", inRegistry.Except(inScene).Select(Named))}]"
            );
        }
    }

    // A local pose comes back within a float's last bits of what was saved; a millimetre tells cells apart.
    private static string Rounded(string json) =>
        Regex.Replace(
            json,
            @"-?\d+\.\d+(E-?\d+)?",
            number =>
            {
                var value = Math.Round(double.Parse(number.Value, CultureInfo.InvariantCulture), 3);
                return (value == 0 ? 0 : value).ToString("0.###", CultureInfo.InvariantCulture);
            }
        );

    private static string Named(Root root) =>
        $"{root.SceneObject.Name} {root.GUID.ToText()} ({root.CellCount} cells)";

    /// <summary>Where an object stands in a root's frame, from the local poses between them; none when not under it.</summary>
    private static Vector3? LocalIn(Root root, SceneObject item)
    {
        var point = Vector3.Zero;
        for (var o = item; o != root.SceneObject; o = o.Parent)
        {
            if (o is null)
            {
                return null;
            }
            point = Vector3.Transform(point * o.LocalScale, o.LocalRotation) + o.LocalPosition;
        }
        return point;
    }

    private static Point CellOf(Vector3 local) =>
        new(
            (int)MathF.Floor(local.X * 2),
            (int)MathF.Floor(local.Y * 2),
            (int)MathF.Floor(local.Z * 2)
        );

    private static IEnumerable<string> Parents(SceneObject child)
    {
        for (var o = child.Parent; o is not null; o = o.Parent)
        {
            yield return o.Name;
        }
    }

    /// <summary>A wiring point's name and the part it belongs to, for a fault's message.</summary>
    private static string Owner(Connection point) =>
        !point.Exists() ? "a destroyed point"
        : point.SceneObject.GetComponentInParent<MultiBlock>() is { } part
            ? $"{point.SceneObject.Name} of {part.ItemType} {part.GUID.ToText()[..4]}"
        : $"{point.SceneObject.Name} of no part";

    private static bool Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
