using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>
/// Sends clusters of clouds across the sky from a fixed pool: every so often a cluster of three to eight clouds,
/// side by side on a grid, leaves a point between two spawn points and drifts on until it is far enough away
/// to go back to the pool.
/// </summary>
public sealed class CloudsManager : Component
{
    /// <summary>Units between neighbouring clouds of a cluster.</summary>
    public const float CellSize = 10;

    public int CloudMinSize = 3;
    public int CloudMaxSize = 8;

    /// <summary>Seconds of game time between clusters, at least.</summary>
    public float CreationDelay = 10;

    /// <summary>Units a second, in the world.</summary>
    public Vector3 Velocity;

    /// <summary>The two ends of the line that clusters leave from; clouds go back to the pool this far from the first.</summary>
    public SceneObject? SpawnPointA;

    public SceneObject? SpawnPointB;

    public float DistanceToDelete = 500;

    private static readonly ImmutableArray<Point> Neighbours =
    [
        new(-1, 0),
        new(1, 0),
        new(0, -1),
        new(0, 1),
    ];

    private int _nextCloudSize = 4;
    private double _lastCreation;

    /// <summary>The clouds in the sky, in the order they were sent.</summary>
    public List<SceneObject> ActiveClouds { get; } = [];

    /// <summary>The hidden clouds waiting in the pool.</summary>
    public List<SceneObject> InactiveClouds { get; } = [];

    /// <summary>The size of the next cluster.</summary>
    public int NextCloudSize => _nextCloudSize;

    protected override void OnStart() => _lastCreation = App.Time.Now - CreationDelay;

    protected override void OnFrame()
    {
        if (!SpawnPointA.Exists() || !SpawnPointB.Exists())
        {
            return;
        }
        if (InactiveClouds.Count >= _nextCloudSize && App.Time.Now - _lastCreation > CreationDelay)
        {
            SendCluster(SpawnPointA.WorldPosition, SpawnPointB.WorldPosition);
        }
        Drift(SpawnPointA.WorldPosition);
    }

    private void SendCluster(Vector3 from, Vector3 to)
    {
        _lastCreation = App.Time.Now;
        var r = App.Random.NextSingle();
        var start = Vector3.Lerp(from, to, r);
        var cells = new List<Point>(_nextCloudSize);
        for (var i = _nextCloudSize - 1; i >= 0; i--)
        {
            var cloud = InactiveClouds[i];
            var cell = cells.Count == 0 ? new Point(5, 5) : FreeCell(cells);
            cells.Add(cell);
            InactiveClouds.RemoveAt(i);
            ActiveClouds.Add(cloud);
            cloud.WorldPosition =
                start + new Vector3((cell.X - 5) * CellSize, 0, (cell.Y - 5) * CellSize);
            cloud.SetActive(true);
        }
        _nextCloudSize = App.Random.Next(CloudMinSize, CloudMaxSize + 1);
    }

    /// <summary>The first free neighbour of the earliest placed cell that has one.</summary>
    private static Point FreeCell(List<Point> taken)
    {
        foreach (var placed in taken)
        {
            foreach (var step in Neighbours)
            {
                var next = new Point(placed.X + step.X, placed.Y + step.Y);
                if (!taken.Contains(next))
                {
                    return next;
                }
            }
        }
        throw new InvalidOperationException("A finite cluster always has a free cell.");
    }

    private void Drift(Vector3 from)
    {
        var step = Velocity * App.Time.Delta;
        for (var i = ActiveClouds.Count - 1; i >= 0; i--)
        {
            var cloud = ActiveClouds[i];
            cloud.WorldPosition += step;
            if (Vector3.Distance(cloud.WorldPosition, from) > DistanceToDelete)
            {
                cloud.SetActive(false);
                ActiveClouds.RemoveAt(i);
                InactiveClouds.Add(cloud);
            }
        }
    }

    private readonly record struct Point(int X, int Y);
}
