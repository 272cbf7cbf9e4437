using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>
/// The rail tool: a start on a surface or on a track's free end, a direction from the arrow (not needed on an
/// end), then a target, with the future track shown all the while; the last use lays it.
/// </summary>
public sealed class SplineControl : IControl
{
    /// <summary>The tool pulls its target in to this far from the start, so a look at the horizon stays a track.</summary>
    public const float MaxTargetDistance = 200;

    private static readonly PerApp<SplineToolMode> mode = new();

    private readonly List<(PreviewKind Kind, IPreviewUpdater Updater)> activePreviewUpdaters = [];
    private RailEnd? continuedEnd;
    private bool listening;

    public SplineControl(
        string prefabBase,
        SplinePreviewUpdater splinePreviewUpdater,
        FreePreviewUpdater freePreviewUpdater,
        SplineDirectionPreviewUpdater splineDirectionPreviewUpdater,
        PlaneIntersectionUpdater planeIntersectionUpdater
    )
    {
        PrefabBase = prefabBase;
        SplinePreviewUpdater = splinePreviewUpdater;
        FreePreviewUpdater = freePreviewUpdater;
        SplineDirectionPreviewUpdater = splineDirectionPreviewUpdater;
        PlaneIntersectionUpdater = planeIntersectionUpdater;
    }

    /// <summary>The previews the tool switches between as placement goes on.</summary>
    public enum PreviewKind
    {
        Free,
        Direction,
        PlaneIntersection,
        Spline,
    }

    /// <summary>The shape every rail tool lays, shared by the whole game; only the mode button changes it.</summary>
    public static SplineToolMode Mode
    {
        get => mode.Value;
        set => mode.Value = value;
    }

    public string PrefabBase { get; }

    public SplinePreviewUpdater SplinePreviewUpdater { get; }

    public FreePreviewUpdater FreePreviewUpdater { get; }

    public SplineDirectionPreviewUpdater SplineDirectionPreviewUpdater { get; }

    public PlaneIntersectionUpdater PlaneIntersectionUpdater { get; }

    /// <summary>Where the place sound plays: the build controller's source.</summary>
    public SoundSource? AudioSource { get; init; }

    /// <summary>Played as a track is laid.</summary>
    public AudioClip? PlaceSound { get; init; }

    /// <summary>The start marker, which the free preview moves.</summary>
    public SceneObject Preview => FreePreviewUpdater.Preview;

    public bool IsFirstPointSet { get; private set; }

    /// <summary>The kinds of the previews now running, in the order they were added.</summary>
    public IEnumerable<PreviewKind> ActivePreviews => activePreviewUpdaters.Select(a => a.Kind);

    public void OnEnter(string data)
    {
        Begin();
        if (!listening)
        {
            EventBus.AddListener(EventID.RailsModeChanged, OnRailsModeChanged);
            listening = true;
        }
    }

    public void OnExit()
    {
        End();
        if (listening)
        {
            EventBus.RemoveListener(EventID.RailsModeChanged, OnRailsModeChanged);
            listening = false;
        }
    }

    /// <summary>A new mode starts the placement again from choosing the start.</summary>
    public void OnRailsModeChanged()
    {
        End();
        Begin();
    }

    public void OnUse()
    {
        if (!IsFirstPointSet && IsActive(PreviewKind.Free))
        {
            ChooseStart();
        }
        else if (IsActive(PreviewKind.Direction))
        {
            var arrow = SplineDirectionPreviewUpdater.Arrow;
            SplinePreviewUpdater.SetStartPointDirection(arrow.Forward);
            ChooseTarget(arrow);
        }
        else if (IsFirstPointSet && IsActive(PreviewKind.PlaneIntersection))
        {
            if (SplinePreviewUpdater.PathResult is not { } result)
            {
                return;
            }
            // The end may have gone with its track since the start was chosen: then the track stands free.
            var laid = RailGenerateUtils.LaySegment(
                result,
                continuedEnd.Exists() ? continuedEnd : null
            );
            if (laid is not null && PlaceSound is not null && AudioSource.Exists())
            {
                AudioSource.PlayOnce(PlaceSound);
            }
            SplinePreviewUpdater.Clear();
            IsFirstPointSet = false;
            Remove(PreviewKind.PlaneIntersection);
            Remove(PreviewKind.Spline);
            Begin();
        }
    }

    public void OnUpdate()
    {
        for (var i = 0; i < activePreviewUpdaters.Count; i++)
        {
            var (kind, updater) = activePreviewUpdaters[i];
            try
            {
                updater.Update();
            }
            catch (Exception failure)
            {
                App.Current.Log.Error($"The rail tool's {kind} preview failed: {failure}");
            }
        }
        if (IsFirstPointSet && IsActive(PreviewKind.PlaneIntersection))
        {
            var start = SplinePreviewUpdater.StartPoint.Position;
            var reach = PlaneIntersectionUpdater.IntersectionPoint - start;
            if (reach.LengthSquared() > MaxTargetDistance * MaxTargetDistance)
            {
                reach = Vector3.Normalize(reach) * MaxTargetDistance;
            }
            SplinePreviewUpdater.SetTargetPoint(start + reach);
        }
    }

    public void OnFixedUpdate()
    {
        for (var i = 0; i < activePreviewUpdaters.Count; i++)
        {
            activePreviewUpdaters[i].Updater.FixedUpdate();
        }
    }

    /// <summary>The normal of the target's plane: the start's up for a flat track, its right for a climbing one.</summary>
    public static Vector3 GetPlaneNormalBasedOnMode(SceneObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Mode switch
        {
            SplineToolMode.Direct or SplineToolMode.Horizontal => transform.Up,
            SplineToolMode.Vertical => transform.Right,
            _ => Vector3.UnitY,
        };
    }

    private void ChooseStart()
    {
        var marker = Preview;
        if (!marker.ActiveSelf)
        {
            return;
        }
        SplinePreviewUpdater.SetStartPoint(marker.WorldPosition, marker.Up);
        IsFirstPointSet = true;
        continuedEnd = FreePreviewUpdater.Continue ? FreePreviewUpdater.RailEnd : null;
        if (continuedEnd is not null)
        {
            Remove(PreviewKind.Free);
            SplinePreviewUpdater.SetStartPointDirection(marker.Forward);
            ChooseTarget(marker);
            return;
        }
        SplineDirectionPreviewUpdater.SetPosition(marker.WorldPosition, marker.Up);
        Add(PreviewKind.Direction, SplineDirectionPreviewUpdater);
        Remove(PreviewKind.Free);
    }

    private void ChooseTarget(SceneObject planeFrom)
    {
        PlaneIntersectionUpdater.SetPlane(
            planeFrom.WorldPosition,
            GetPlaneNormalBasedOnMode(planeFrom)
        );
        Remove(PreviewKind.Direction);
        Add(PreviewKind.PlaneIntersection, PlaneIntersectionUpdater);
        Add(PreviewKind.Spline, SplinePreviewUpdater);
    }

    // A placement starts from choosing the start, with nothing of the one before.
    private void Begin()
    {
        IsFirstPointSet = false;
        continuedEnd = null;
        SplinePreviewUpdater.Forget();
        Add(PreviewKind.Free, FreePreviewUpdater);
    }

    private void End()
    {
        SplinePreviewUpdater.Clear();
        foreach (var (kind, _) in activePreviewUpdaters.ToArray())
        {
            Remove(kind);
        }
    }

    private bool IsActive(PreviewKind kind)
    {
        for (var i = 0; i < activePreviewUpdaters.Count; i++)
        {
            if (activePreviewUpdaters[i].Kind == kind)
            {
                return true;
            }
        }
        return false;
    }

    private void Add(PreviewKind kind, IPreviewUpdater updater)
    {
        updater.OnEnter();
        if (!IsActive(kind))
        {
            activePreviewUpdaters.Add((kind, updater));
        }
    }

    private void Remove(PreviewKind kind)
    {
        var index = activePreviewUpdaters.FindIndex(a => a.Kind == kind);
        var updater = index >= 0 ? activePreviewUpdaters[index].Updater : Updater(kind);
        updater.OnExit();
        if (index >= 0)
        {
            activePreviewUpdaters.RemoveAt(index);
        }
    }

    private IPreviewUpdater Updater(PreviewKind kind) =>
        kind switch
        {
            PreviewKind.Free => FreePreviewUpdater,
            PreviewKind.Direction => SplineDirectionPreviewUpdater,
            PreviewKind.PlaneIntersection => PlaneIntersectionUpdater,
            _ => SplinePreviewUpdater,
        };
}
