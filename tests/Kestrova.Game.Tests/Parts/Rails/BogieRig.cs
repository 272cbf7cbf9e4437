using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Game.Tests.Parts.Motion;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Rails;

/// <summary>
/// The game scene on the flat map with tracks laid by the rail tool's own path generator and track builder, and
/// wagons: a floor of cubes with the real bogie hung under its middle.
/// </summary>
internal sealed class BogieRig : IDisposable
{
    private readonly bool owned;

    public BogieRig()
        : this(new Builds()) => owned = true;

    /// <summary>Lays tracks and builds wagons in a world that someone else owns.</summary>
    public BogieRig(Builds world) => World = world;

    public Builds World { get; }

    public Harness.TestGame Game => World.Game;

    public PathGenerator Paths { get; } = new();

    /// <summary>A straight track of so many sleepers one unit apart from a start, along a direction, laid as the rail tool lays it.</summary>
    public MasterRail Straight(Vector3 start, Vector3 direction, int sleepers)
    {
        var forward = Vector3.Normalize(direction);
        var path = Paths.GenerateDirectPath(
            new PathPoint(start, forward, Vector3.UnitY),
            start + (sleepers - 0.5f) * forward
        );
        return RailGenerateUtils.LaySegment(path, null)!;
    }

    /// <summary>A track laid on from a track's far end towards a target, in a shape.</summary>
    public MasterRail Continue(MasterRail mother, SplineToolMode mode, Vector3 target)
    {
        var end = RailGenerateUtils.EndAt(mother, mother.Sleepers.Count - 1)!;
        var sleeper = mother.Sleepers[^1];
        var start = new PathPoint(sleeper.WorldPosition, end.ContinueDirection, sleeper.Up);
        var path = mode switch
        {
            SplineToolMode.Horizontal => Paths.GenerateCirclePath(start, target),
            SplineToolMode.Vertical => Paths.GenerateCirclePathUp(start, target),
            _ => Paths.GenerateDirectPath(start, target),
        };
        return RailGenerateUtils.LaySegment(path!, end)!;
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

    /// <summary>Joins a body rigidly to a construction as a bearing's joint does: the child's own joint, listed by the parent.</summary>
    public static Joint Join(Root child, Root parent)
    {
        var joint = child.SceneObject.AddComponent<Joint>();
        var settings = joint.Settings;
        settings.XMotion = JointMotion.Locked;
        settings.YMotion = JointMotion.Locked;
        settings.ZMotion = JointMotion.Locked;
        settings.AngularXMotion = JointMotion.Locked;
        settings.AngularYMotion = JointMotion.Locked;
        settings.AngularZMotion = JointMotion.Locked;
        joint.ConnectedBody = parent.Rigidbody;
        child.LocalJoint = joint;
        parent.BearingJoints.Add(joint);
        return joint;
    }

    /// <summary>Where one body stands in another's frame.</summary>
    public static (Vector3 Position, Quaternion Rotation) Relative(Root body, Root frame) =>
        (
            frame.SceneObject.InverseTransformPoint(body.SceneObject.WorldPosition),
            Quaternion.Inverse(frame.SceneObject.WorldRotation) * body.SceneObject.WorldRotation
        );

    public void Dispose()
    {
        if (owned)
        {
            World.Dispose();
        }
    }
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
