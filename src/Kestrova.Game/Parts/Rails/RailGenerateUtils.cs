using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The track-building operations that the rail tool and the world loader share.</summary>
public static class RailGenerateUtils
{
    /// <summary>The base text of every sleeper template's path.</summary>
    public const string RailsPrefabBase = "Rails/Rails";

    /// <summary>The laid sleeper's suffix; the preview's puts "Preview" before it.</summary>
    public const string SleepersSuffix = "SleepersPrefab";

    /// <summary>The visible sleeper under a sleeper object, with its collider and, at an end, its <see cref="RailEnd"/>.</summary>
    public const string SleepersChildName = "RailsSleepers";

    /// <summary>A new sleeper from the template "Prefabs/Items/" + base + suffix, standing on a path point.</summary>
    public static SceneObject InstantiateSleeperAtPoint(
        PathPoint point,
        string prefabBase,
        string suffix
    )
    {
        ArgumentNullException.ThrowIfNull(point);
        var path = Consts.PrefabsItemsPath + prefabBase + suffix;
        var template =
            App.Current.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"No sleeper template at {path}.");
        return template.CreateInWorld(
            point.Position,
            Rotations.Look(point.Direction, point.Normal)
        );
    }

    /// <summary>Joins the previous sleeper's bars to this one's; nothing for a segment's first sleeper.</summary>
    public static void ModifyAndCombinePreviousRails(
        RailsBarsMeshModifier? previous,
        RailsBarsMeshModifier current,
        bool dropOriginal,
        MasterRail track
    )
    {
        ArgumentNullException.ThrowIfNull(current);
        previous?.ModifyAndCombineMesh(current.SceneObject, dropOriginal, track);
    }

    /// <summary>Gives every collider of a sleeper a way back to its track.</summary>
    public static void AddMasterRailReferenceToColliders(SceneObject sleeper, MasterRail track)
    {
        ArgumentNullException.ThrowIfNull(sleeper);
        var colliders = new List<Collider>();
        sleeper.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            var holder = collider.SceneObject;
            (
                holder.GetComponent<MasterRailReference>()
                ?? holder.AddComponent<MasterRailReference>()
            ).MasterRail = track;
        }
    }

    /// <summary>Marks a segment's first and last sleepers as ends that a new track can continue from.</summary>
    public static void HandleRailEnds(SceneObject sleeper, int index, int pathCount)
    {
        ArgumentNullException.ThrowIfNull(sleeper);
        if (index != 0 && index != pathCount - 1)
        {
            return;
        }
        var visible = VisibleSleeper(sleeper);
        var end = visible.AddComponent<RailEnd>();
        end.ContinueDirection = index == pathCount - 1 ? sleeper.Forward : -sleeper.Forward;
        end.Index = index;
    }

    /// <summary>
    /// Lays one segment along a path: a sleeper a point, the first carrying the track's record, bars joined,
    /// ends marked. None for an empty path.
    /// </summary>
    /// <param name="continuing">The path starts on another track's end: its first bars are the bridge alone.</param>
    /// <param name="describe">Fills the new track's record from its first sleeper on, before any bar is joined.</param>
    public static MasterRail? LaySegment(
        IReadOnlyList<PathPoint> path,
        bool continuing,
        Action<MasterRail> describe
    )
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(describe);
        MasterRail? track = null;
        RailsBarsMeshModifier? previous = null;
        for (var i = 0; i < path.Count; i++)
        {
            var sleeper = InstantiateSleeperAtPoint(path[i], RailsPrefabBase, SleepersSuffix);
            if (track is null)
            {
                track = sleeper.AddComponent<MasterRail>();
                track.FirstSleeper = VisibleSleeper(sleeper);
                describe(track);
            }
            track.Sleepers.Add(sleeper);
            sleeper.GetComponentInChildren<Sleeper>(includeInactive: true)!.MasterRail = track;
            var bars = BarsOf(sleeper);
            ModifyAndCombinePreviousRails(previous, bars, continuing && i == 1, track);
            AddMasterRailReferenceToColliders(sleeper, track);
            HandleRailEnds(sleeper, i, path.Count);
            previous = bars;
        }
        return track;
    }

    /// <summary>
    /// Lays a segment from a generated path, continuing from a track's end when one is given: the mother
    /// lists the new track, its end is disabled, and the new first sleeper, which stands on that end, is hidden.
    /// </summary>
    public static MasterRail? LaySegment(PathResult result, RailEnd? continuedEnd)
    {
        ArgumentNullException.ThrowIfNull(result);
        var mother = continuedEnd.Exists()
            ? continuedEnd.GetComponent<MasterRailReference>()?.MasterRail
            : null;
        var track = LaySegment(
            result.Path,
            mother.Exists(),
            made =>
            {
                made.Mode = result.Mode;
                made.TargetPoint = result.Target;
                made.CircleCenterPoint = result.CircleCenter;
                made.CircleCenterNormal = result.CircleNormal;
                if (mother.Exists())
                {
                    made.MotherRail = mother;
                    mother.ChildrenRails.Add(made);
                    made.MotherSleeperIndex = continuedEnd!.Index;
                }
            }
        );
        if (track is not null && mother.Exists() && track.Sleepers.Count > 1)
        {
            track.FirstSleeper?.SetActive(false);
            continuedEnd!.Enabled = false;
        }
        return track;
    }

    /// <summary>The visible sleeper child of a sleeper object.</summary>
    public static SceneObject VisibleSleeper(SceneObject sleeper) =>
        (sleeper ?? throw new ArgumentNullException(nameof(sleeper))).Find(SleepersChildName)
        ?? throw new InvalidOperationException($"{sleeper.Name} has no {SleepersChildName}.");

    /// <summary>The bar piece of a sleeper object.</summary>
    public static RailsBarsMeshModifier BarsOf(SceneObject sleeper) =>
        (
            sleeper ?? throw new ArgumentNullException(nameof(sleeper))
        ).GetComponentInChildren<RailsBarsMeshModifier>(includeInactive: true)
        ?? throw new InvalidOperationException($"{sleeper.Name} has no rail bars.");

    /// <summary>Every laid track of the loaded scenes, in the scenes' order; a track's first sleeper stands at the root.</summary>
    public static List<MasterRail> FindTracks(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var found = new List<MasterRail>();
        foreach (var scene in scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponent<MasterRail>() is { } track && track.Exists())
                {
                    found.Add(track);
                }
            }
        }
        return found;
    }

    /// <summary>The end marker under a track's sleeper, enabled or not; none past the track's ends.</summary>
    public static RailEnd? EndAt(MasterRail track, int index)
    {
        ArgumentNullException.ThrowIfNull(track);
        return index >= 0 && index < track.Sleepers.Count && track.Sleepers[index].Exists()
            ? track.Sleepers[index].GetComponentInChildren<RailEnd>(includeInactive: true)
            : null;
    }
}
