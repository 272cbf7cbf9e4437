using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>
/// A sleeper's short piece of the two rail bars, which bends a copy of itself into the bridge to the next
/// sleeper's piece, whatever the turn between them.
/// </summary>
public sealed class RailsBarsMeshModifier : Component
{
    /// <summary>Two vertices closer than this are one: a mirrored vertex snaps onto it.</summary>
    private const float SnapDistance = 0.01f;

    /// <summary>The name of the objects that hold a bridge's colliders, one a bar.</summary>
    public const string BridgeName = "RailsBridge";

    // The bridges and joined pieces made here; they live and go with this piece.
    private readonly List<Mesh> made = [];

    /// <summary>The holder of the piece's mesh, the rails' mesh filter.</summary>
    public MeshHolder? MeshHolder => GetComponent<MeshHolder>();

    /// <summary>Joins this piece to the next sleeper's: the piece with its bridge, or the bridge alone.</summary>
    /// <param name="dropOriginal">Shows only the bridge, where the unbent piece would double another track's end.</param>
    public void ModifyAndCombineMesh(SceneObject? target, bool dropOriginal, MasterRail track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var holder = MeshHolder;
        if (holder?.Mesh is not { IsFreed: false } piece || !target.Exists())
        {
            App.Log.Error("Required components are missing.");
            return;
        }
        var bridge = ModifyMesh(piece.Copy(piece.Name + " bridge"), target);
        var combined = Mesh.Combine(
            [new MeshPart(piece), new MeshPart(bridge)],
            mergeSubmeshes: true,
            applyTransforms: false,
            name: piece.Name + " joined"
        );
        made.Add(bridge);
        made.Add(combined);
        holder.Mesh = combined;
        if (track.Sleepers.Count > 0 && track.Sleepers[0] == SceneObject.Parent)
        {
            track.FirstRailMesh = combined;
        }
        if (dropOriginal)
        {
            holder.Mesh = bridge;
        }
        AddBridgeColliders(piece, target, track);
    }

    /// <summary>
    /// Bends a copy of this piece into the bridge from its front end to the back end of the piece at
    /// <paramref name="target"/>: each vertex is mirrored through the sleeper's cross-section, and the ones
    /// that came from the front go to the next piece, expressed in this piece's frame. Front and back swap
    /// ends twice over, so the bridge keeps the piece's sense and its triangles face outward.
    /// </summary>
    public Mesh ModifyMesh(Mesh mesh, SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(target);
        var vertices = mesh.Positions.ToArray();
        var original = (Vector3[])vertices.Clone();
        var toNext = target.World * SceneObject.WorldToLocal;
        for (var i = 0; i < vertices.Length; i++)
        {
            var z0 = vertices[i].Z;
            vertices[i].Z = -z0;
            for (var j = 0; j < original.Length; j++)
            {
                if (j != i && Vector3.Distance(original[j], vertices[i]) < SnapDistance)
                {
                    vertices[i] = original[j];
                    break;
                }
            }
            if (z0 > 0)
            {
                vertices[i] = Vector3.Transform(vertices[i], toNext);
            }
        }
        mesh.SetPositions(vertices);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// One box a bar from this piece's front end to the next piece's back end, as wide and tall as the bar:
    /// two shapes where the bridge's own triangles would be seventy, which is what laying a long track costs.
    /// They came after the sleeper's colliders were marked, so each leads to the track itself.
    /// </summary>
    private void AddBridgeColliders(Mesh piece, SceneObject target, MasterRail track)
    {
        var toNext = target.World * SceneObject.WorldToLocal;
        var up = Vectors.Normalize(Vector3.UnitY + Vector3.TransformNormal(Vector3.UnitY, toNext));
        foreach (var left in (ReadOnlySpan<bool>)[true, false])
        {
            if (BarBounds(piece, left) is not { } bar)
            {
                continue;
            }
            var middle = (bar.Min + bar.Max) / 2;
            var from = middle with { Z = bar.Max.Z };
            var to = Vector3.Transform(middle with { Z = bar.Min.Z }, toNext);
            var along = to - from;
            var holder = new SceneObject(BridgeName, SceneObject) { Layer = SceneObject.Layer };
            holder.SetLocalPose((from + to) / 2, Rotations.Look(along, up));
            var box = holder.AddComponent<BoxCollider>();
            box.Size = new Vector3(
                bar.Max.X - bar.Min.X,
                bar.Max.Y - bar.Min.Y,
                MathF.Max(along.Length(), SnapDistance)
            );
            holder.AddComponent<MasterRailReference>().MasterRail = track;
        }
    }

    // The bounds of the bar on one side of the piece's centre line; none when that side is empty.
    private static BoundingBox? BarBounds(Mesh piece, bool left)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in piece.Positions)
        {
            if ((v.X < 0) == left)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return min.X <= max.X ? new BoundingBox(min, max) : null;
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in made)
        {
            mesh.Free();
        }
        made.Clear();
    }
}
