using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>
/// The future track under the player's aim: see-through sleepers along the path from the start to the target,
/// in the tool's mode. Hidden sleepers wait in a pool and are never destroyed.
/// </summary>
public sealed class SplinePreviewUpdater(
    string prefabBase,
    PathGenerator pathGenerator,
    SceneObject? parent = null
) : IPreviewUpdater
{
    private readonly string suffix = RailGenerateUtils.SleepersSuffix;
    private PathPoint startPoint = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
    private PathPoint targetPoint = new(Vector3.Zero, Vector3.Zero, Vector3.Zero);
    private bool isTargetPointSet;
    private List<SceneObject> sleepers = [];
    private List<SceneObject> sleepersPool = [];

    /// <summary>The text the preview sleeper's template path is made of, before its suffix.</summary>
    public string PrefabBase { get; } = prefabBase;

    public PathGenerator PathGenerator { get; } = pathGenerator;

    /// <summary>The points of the last path generated; none before the first or after <see cref="Forget"/>.</summary>
    public List<PathPoint>? Path { get; private set; }

    /// <summary>The last result; none while the generator gives no path for the target.</summary>
    public PathResult? PathResult { get; private set; }

    /// <summary>The sleepers shown, in path order.</summary>
    public IReadOnlyList<SceneObject> Sleepers => sleepers;

    /// <summary>The hidden sleepers kept for reuse.</summary>
    public IReadOnlyList<SceneObject> SleepersPool => sleepersPool;

    /// <summary>Whether a target has been set since the last clear.</summary>
    public bool IsTargetPointSet => isTargetPointSet;

    public PathPoint StartPoint => startPoint;

    public void Init()
    {
        sleepers = [];
        sleepersPool = [];
    }

    /// <summary>A new start; its direction leads along the surface until the tool sets the real one.</summary>
    public void SetStartPoint(Vector3 position, Vector3 normal)
    {
        var direction =
            PathGenerator.Angle(normal, Vector3.UnitY) >= 175
                ? Vector3.Cross(normal, Vector3.UnitZ)
                : Vector3.Cross(normal, Vector3.UnitY);
        startPoint = new PathPoint(position, Vectors.Normalize(direction), normal);
    }

    public void SetStartPointDirection(Vector3 direction) => startPoint.Direction = direction;

    public void SetTargetPoint(Vector3 position)
    {
        targetPoint = new PathPoint(position, Vector3.Zero, Vector3.Zero);
        isTargetPointSet = true;
    }

    public Vector3 GetTargetPoint() => targetPoint.Position;

    public void UnsetTargetPoint() => isTargetPointSet = false;

    public void Clear() => isTargetPointSet = false;

    /// <summary>Drops the last path and result, so that a new placement cannot lay the one before.</summary>
    public void Forget()
    {
        isTargetPointSet = false;
        Path = null;
        PathResult = null;
    }

    public void OnEnter()
    {
        Clear();
        AddSleeper()
            .SetWorldPose(
                startPoint.Position,
                Rotations.Look(startPoint.Direction, startPoint.Normal)
            );
    }

    public void OnExit()
    {
        while (sleepers.Count > 0)
        {
            ReturnSleeper();
        }
    }

    public void Update()
    {
        if (!isTargetPointSet)
        {
            return;
        }
        var result = SplineControl.Mode switch
        {
            SplineToolMode.Direct => PathGenerator.GenerateDirectPath(
                startPoint,
                targetPoint.Position
            ),
            SplineToolMode.Horizontal => PathGenerator.GenerateCirclePath(
                startPoint,
                targetPoint.Position
            ),
            _ => PathGenerator.GenerateCirclePathUp(startPoint, targetPoint.Position),
        };
        PathResult = result;
        if (result is null)
        {
            return;
        }
        Path = result.Path;
        for (var i = 0; i < Path.Count; i++)
        {
            var sleeper = i < sleepers.Count ? sleepers[i] : AddSleeper();
            sleeper.SetWorldPose(
                Path[i].Position,
                Rotations.Look(Path[i].Direction, Path[i].Normal)
            );
        }
        while (sleepers.Count > Path.Count)
        {
            ReturnSleeper();
        }
    }

    public void FixedUpdate() { }

    private SceneObject AddSleeper()
    {
        SceneObject sleeper;
        if (sleepersPool.Count > 0)
        {
            sleeper = sleepersPool[^1];
            sleepersPool.RemoveAt(sleepersPool.Count - 1);
            sleeper.SetActive(true);
        }
        else
        {
            var path = Consts.PrefabsItemsPath + PrefabBase + suffix;
            var template =
                App.Current.Resources.Load<Template>(path)
                ?? throw new InvalidOperationException($"No sleeper template at {path}.");
            sleeper = template.Create(parent);
        }
        sleepers.Add(sleeper);
        return sleeper;
    }

    private void ReturnSleeper()
    {
        var sleeper = sleepers[^1];
        sleepers.RemoveAt(sleepers.Count - 1);
        sleeper.SetActive(false);
        sleepersPool.Add(sleeper);
    }
}
