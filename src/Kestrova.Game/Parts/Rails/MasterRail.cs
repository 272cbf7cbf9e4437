using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>One laid track segment, on its first sleeper: its sleepers, the track it continues and its shape.</summary>
public sealed class MasterRail : Component
{
    /// <summary>The segment's sleeper objects in path order.</summary>
    public List<SceneObject> Sleepers { get; } = [];

    /// <summary>The track this one continues from, or none.</summary>
    public MasterRail? MotherRail { get; set; }

    /// <summary>Index in the mother's sleepers of the end continued from; -1 for none.</summary>
    public int MotherSleeperIndex { get; set; } = -1;

    /// <summary>The tracks that continue from this one.</summary>
    public List<MasterRail> ChildrenRails { get; } = [];

    /// <summary>The visible sleeper child of the first sleeper object.</summary>
    public SceneObject? FirstSleeper { get; set; }

    /// <summary>The combined bar mesh first built on the first sleeper.</summary>
    public Mesh? FirstRailMesh { get; set; }

    public Vector3 TargetPoint { get; set; }

    public SplineToolMode Mode { get; set; }

    public Vector3 CircleCenterPoint { get; set; }

    public Vector3 CircleCenterNormal { get; set; }

    /// <summary>The segment's number in the save being written.</summary>
    public int TempId { get; set; }

    /// <summary>
    /// Takes the track away: its mother's end opens again, each child shows its first sleeper and its whole
    /// first bars again and continues nothing, and every sleeper goes. Nothing is returned to the inventory.
    /// </summary>
    public void Delete()
    {
        if (MotherRail.Exists())
        {
            MotherRail.ChildrenRails.Remove(this);
            if (
                MotherSleeperIndex >= 0
                && RailGenerateUtils.EndAt(MotherRail, MotherSleeperIndex) is { } end
            )
            {
                end.Enabled = true;
            }
        }
        foreach (var child in ChildrenRails)
        {
            if (!child.Exists())
            {
                continue;
            }
            child.FirstSleeper?.SetActive(true);
            // A one-sleeper child joined no bars, so it has no first mesh: its own piece stays.
            if (child.FirstRailMesh is { IsFreed: false } mesh && child.Sleepers.Count > 0)
            {
                var holder = RailGenerateUtils.BarsOf(child.Sleepers[0]).MeshHolder;
                if (holder is not null)
                {
                    holder.Mesh = mesh;
                }
            }
            child.MotherRail = null;
            child.MotherSleeperIndex = -1;
        }
        ChildrenRails.Clear();
        MotherRail = null;
        var sleepers = Sleepers.ToArray();
        Sleepers.Clear();
        foreach (var sleeper in sleepers)
        {
            if (sleeper.Exists())
            {
                sleeper.DestroyNow();
            }
        }
    }
}
