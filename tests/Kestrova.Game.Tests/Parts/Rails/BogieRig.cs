using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Game.Tests.Parts.Motion;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>
/// The game scene on the flat map with bare tracks laid from sleeper objects, as a laid track's are, and wagons:
/// a floor of cubes with the real bogie hung under its middle.
/// </summary>
internal sealed class BogieRig : IDisposable
{
    /// <summary>A sleeper's collider: wide, thin, its top at the sleeper's origin and one unit along the track.</summary>
    public static readonly Vector3 SleeperSize = new(1.6f, 0.2f, 1.02f);

    public BogieRig() => World = new Builds();

    public Builds World { get; }

    public Harness.TestGame Game => World.Game;

    /// <summary>A straight track of so many sleepers one unit apart from a start, along a direction.</summary>
    public MasterRail Straight(
        Vector3 start,
        Vector3 direction,
        int sleepers,
        MasterRail? mother = null
    )
    {
        var forward = Vector3.Normalize(direction);
        var points = Enumerable
            .Range(0, sleepers)
            .Select(i => (start + i * forward, forward, Vector3.UnitY))
            .ToList();
        return Lay(points, SplineToolMode.Direct, Vector3.Zero, Vector3.UnitY, mother);
    }

    /// <summary>A flat curve of so many sleepers from a start, turning about the vertical through a centre.</summary>
    public MasterRail Curve(
        Vector3 start,
        Vector3 direction,
        Vector3 centre,
        int sleepers,
        MasterRail? mother = null
    ) =>
        Arc(
            start,
            direction,
            Vector3.UnitY,
            centre,
            Vector3.UnitY,
            sleepers,
            SplineToolMode.Horizontal,
            mother
        );

    /// <summary>A curve of so many sleepers that bends up towards a centre above the start, or down away from one below.</summary>
    public MasterRail Climb(
        Vector3 start,
        Vector3 direction,
        Vector3 centre,
        int sleepers,
        MasterRail? mother = null
    ) =>
        Arc(
            start,
            direction,
            Vector3.UnitY,
            centre,
            Vector3.Cross(direction, Vector3.UnitY),
            sleepers,
            SplineToolMode.Vertical,
            mother
        );

    /// <summary>Sleepers one unit apart by chord round an axis through a centre, leaving the start along a direction.</summary>
    private MasterRail Arc(
        Vector3 start,
        Vector3 direction,
        Vector3 up,
        Vector3 centre,
        Vector3 axis,
        int sleepers,
        SplineToolMode mode,
        MasterRail? mother
    )
    {
        var step = 2 * MathF.Asin(1 / (2 * Vector3.Distance(start, centre)));
        var ahead = Quaternion.CreateFromAxisAngle(axis, step);
        var sign =
            Vector3.Dot(centre + Vector3.Transform(start - centre, ahead) - start, direction) > 0
                ? 1
                : -1;
        var points = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < sleepers; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(axis, sign * step * i);
            points.Add(
                (
                    centre + Vector3.Transform(start - centre, turn),
                    Vector3.Transform(direction, turn),
                    Vector3.Transform(up, turn)
                )
            );
        }
        return Lay(points, mode, centre, axis, mother);
    }

    private MasterRail Lay(
        List<(Vector3 Position, Vector3 Forward, Vector3 Up)> points,
        SplineToolMode mode,
        Vector3 centre,
        Vector3 normal,
        MasterRail? mother
    )
    {
        MasterRail? track = null;
        foreach (var (position, forward, up) in points)
        {
            var sleeper = new SceneObject("RailsSleepersPrefab(Clone)");
            sleeper.SetWorldPose(position, Rotations.Look(forward, up));
            var visible = new SceneObject("RailsSleepers", sleeper);
            var box = visible.AddComponent<BoxCollider>();
            box.Size = SleeperSize;
            box.Center = new Vector3(0, -SleeperSize.Y / 2, 0);
            if (track is null)
            {
                track = sleeper.AddComponent<MasterRail>();
                track.FirstSleeper = visible;
                track.Mode = mode;
                track.CircleCenterPoint = centre;
                track.CircleCenterNormal = normal;
                track.MotherRail = mother;
                mother?.ChildrenRails.Add(track);
            }
            if (mother is not null && track.Sleepers.Count == 0)
            {
                // The first sleeper of a continuing track stands on its mother's end, hidden.
                visible.SetActive(false);
            }
            track.Sleepers.Add(sleeper);
            sleeper.AddComponent<Sleeper>().MasterRail = track;
            visible.AddComponent<Sleeper>().MasterRail = track;
            visible.AddComponent<MasterRailReference>().MasterRail = track;
        }
        return track!;
    }

    /// <summary>A floor of cubes, 6 cells across and 8 long, with the bogie hung under its middle and its ray starting at a point.</summary>
    public Wagon Wagon(Vector3 rayOrigin, float yaw = 0)
    {
        var root = World.NewRoot(Vector3.Zero);
        root.SceneObject.WorldRotation = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            yaw * MathF.PI / 180
        );
        for (var x = -2; x <= 3; x++)
        {
            for (var z = -4; z <= 3; z++)
            {
                World.Cube(root, new Point(x, 0, z));
            }
        }
        // Turned over about its X axis, its +Y points down at the track.
        var bogie = World.Part<Bogie>(
            root,
            ItemType.Bogie,
            new Point(0, -1, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)
        );
        var holder = root.SceneObject;
        holder.WorldPosition += rayOrigin - bogie.RailMagnet!.RayOrigin!.WorldPosition;
        return new Wagon(root, bogie);
    }

    public void Dispose() => World.Dispose();
}

/// <summary>A wagon of the rig, and what a test reads off it.</summary>
internal sealed record Wagon(Root Root, Bogie Bogie)
{
    public RailMagnet Magnet => Bogie.RailMagnet!;

    public Rigidbody Body => Root.Rigidbody!;

    public SceneObject BogieObject => Bogie.SceneObject;

    /// <summary>Whether any wheel of either set is solid.</summary>
    public bool WheelsSolid =>
        new[] { Bogie.Wheels1!, Bogie.Wheels2! }.Any(wheels =>
            wheels.GetComponent<SphereCollider>()!.Enabled
        );

    /// <summary>The front wheel set's turn about the bogie's right axis, in radians.</summary>
    public float WheelTurn()
    {
        var turn = Quaternion.Inverse(BogieObject.WorldRotation) * Bogie.Wheels1!.WorldRotation;
        return 2 * MathF.Atan2(turn.X, turn.W);
    }

    /// <summary>The bogie's height over a sleeper along its up axis, and how far it lies off the track's centre line.</summary>
    public (float Height, float Across) Over(SceneObject sleeper)
    {
        var offset = BogieObject.WorldPosition - sleeper.WorldPosition;
        return (Vector3.Dot(offset, sleeper.Up), Vector3.Dot(offset, sleeper.Right));
    }
}
