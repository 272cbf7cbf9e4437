using System.Numerics;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves.Load;

/// <summary>
/// Rebuilds the saved tracks with the rail tool's own operations: each from its first sleeper, its mode and
/// its target, then the tree of mothers and children by their places in the list.
/// </summary>
public static class SavedRails
{
    /// <summary>Every track of a save, at its record's place; none where a record made no track.</summary>
    public static List<MasterRail?> LoadRails(
        IReadOnlyList<MasterRailSave?> saves,
        PathGenerator generator
    )
    {
        ArgumentNullException.ThrowIfNull(saves);
        var tracks = new List<MasterRail?>(saves.Count);
        foreach (var save in saves)
        {
            tracks.Add(save is null ? null : LoadRailSegment(save, generator));
        }
        for (var i = 0; i < saves.Count; i++)
        {
            if (saves[i] is not { } save || tracks[i] is not { } track)
            {
                continue;
            }
            if (At(tracks, save.MotherId) is not { } mother || mother == track)
            {
                if (save.MotherId >= 0)
                {
                    ShowWholeFirstBars(track);
                }
            }
            else
            {
                track.MotherRail = mother;
                track.MotherSleeperIndex = save.MotherSleeperIndex;
                App.Current.Log.Info($"mother sleeper index: {save.MotherSleeperIndex}");
                // As the tool lays it: a track of one sleeper stands alone on the end and hides nothing.
                if (track.Sleepers.Count > 1)
                {
                    track.FirstSleeper?.SetActive(false);
                    if (RailGenerateUtils.EndAt(mother, save.MotherSleeperIndex) is { } end)
                    {
                        end.Enabled = false;
                    }
                }
            }
            foreach (var childId in save.ChildrenIds ?? [])
            {
                if (
                    At(tracks, childId) is { } child
                    && child != track
                    && !track.ChildrenRails.Contains(child)
                )
                {
                    track.ChildrenRails.Add(child);
                }
            }
        }
        return tracks;
    }

    /// <summary>One track from its record, or none when its path is empty or the record unusable.</summary>
    public static MasterRail? LoadRailSegment(MasterRailSave save, PathGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(generator);
        App.Current.Log.Info("load rail segment");
        if (
            SavePose.Rotation(save.FirstSleeperRotation) is not { } rotation
            || save.Mode is < 0 or > 2
            || WorldLoad.IsBadPosition(save.FirstSleeperPos)
            || WorldLoad.IsBadPosition(save.TargetPoint)
            // A wagon's joint turns about these: a damaged number there would reach physics.
            || WorldLoad.IsBadPosition(save.CircleCenterPoint)
            || WorldLoad.IsBadPosition(save.CircleCenterNormal)
        )
        {
            App.Current.Log.Warning("load skipped an unusable rail record");
            return null;
        }
        var start = new PathPoint(
            save.FirstSleeperPos,
            Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation)
        );
        var result = (SplineToolMode)save.Mode switch
        {
            SplineToolMode.Direct => generator.GenerateDirectPath(start, save.TargetPoint),
            SplineToolMode.Horizontal => generator.GenerateCirclePath(start, save.TargetPoint),
            _ => generator.GenerateCirclePathUp(start, save.TargetPoint),
        };
        if (result is null || result.Path.Count == 0)
        {
            return null;
        }
        return RailGenerateUtils.LaySegment(
            result.Path,
            save.MotherId >= 0,
            track =>
            {
                track.Mode = (SplineToolMode)save.Mode;
                track.TargetPoint = save.TargetPoint;
                track.CircleCenterNormal = save.CircleCenterNormal;
                track.CircleCenterPoint = save.CircleCenterPoint;
            }
        );
    }

    // Laid as a continuation, its first bars are the bridge alone; with no mother to stand on it needs them whole.
    private static void ShowWholeFirstBars(MasterRail track)
    {
        if (
            track.FirstRailMesh is { IsFreed: false } mesh
            && RailGenerateUtils.BarsOf(track.Sleepers[0]).MeshHolder is { } holder
        )
        {
            holder.Mesh = mesh;
        }
    }

    private static MasterRail? At(List<MasterRail?> tracks, int index) =>
        index >= 0 && index < tracks.Count && tracks[index].Exists() ? tracks[index] : null;
}
