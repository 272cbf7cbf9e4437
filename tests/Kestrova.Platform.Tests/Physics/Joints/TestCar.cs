using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

/// <summary>
/// A car of cells on raw bodies: a chassis, four suspension bases on sliding springs and four tyres on
/// driven bearings, every body colliding with every other, put through a drop, kerbs, a reversal and a wall.
/// </summary>
internal sealed class TestCar
{
    private const float Cell = 0.5f;
    private const float TyreRadius = 0.5f;
    private const int TyreCells = 4;

    private readonly RawRig rig;
    private readonly List<RigidBody> bodies = [];
    private readonly List<JointConstraint> bearings = [];
    private readonly List<JointConstraint> joints = [];

    public int Cells { get; }
    public RigidBody Chassis { get; }
    public float WidestGap { get; private set; }
    public float WorstTilt { get; private set; }

    /// <param name="size">The chassis in cells: width, height, length.</param>
    public TestCar(RawRig rig, Vector3 position, (int X, int Y, int Z) size)
    {
        this.rig = rig;
        var chassisCells = size.X * size.Y * size.Z;
        var half = new Vector3(size.X, size.Y, size.Z) * Cell / 2;
        Chassis = CellBox(position, half * 2, chassisCells);
        Cells = chassisCells + 4 * (1 + TyreCells);

        var spring = chassisCells * 9.81f / 4 / 0.05f;
        var damper = 2 * 0.4f * MathF.Sqrt(spring * chassisCells / 4);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        foreach (var side in new[] { -1, 1 })
        {
            foreach (var end in new[] { -1, 1 })
            {
                var mount =
                    position
                    + new Vector3(
                        side * (half.X + Cell / 2),
                        Cell / 2 - half.Y,
                        end * (half.Z - Cell)
                    );
                var suspensionBase = CellBox(mount, new Vector3(Cell), 1);
                var suspension = rig.Join(suspensionBase, Chassis, mount, up, RawRig.Suspension);
                suspension.SetLimits(0.01f, 0);
                suspension.SetLimitSpring(spring, damper);
                joints.Add(suspension);

                var hub = mount + new Vector3(side * (Cell + 0.02f), 0, 0);
                var tyre = rig.World.CreateRigidBody();
                tyre.AddShape(new TestTyre(TyreRadius, Cell), MassInertiaUpdateMode.Update);
                tyre.SetMassInertia(TyreCells);
                Settle(tyre, hub);
                var bearing = rig.Join(
                    tyre,
                    suspensionBase,
                    hub,
                    Quaternion.Identity,
                    RawRig.Bearing
                );
                bearings.Add(bearing);
                joints.Add(bearing);
            }
        }
        ApplyFloors(chassisCells);
        Drive(0);
    }

    /// <summary>Sets every wheel's target speed in radians a second; positive drives towards +z.</summary>
    public void Drive(float speed)
    {
        var torque = Chassis.Mass;
        foreach (var bearing in bearings)
        {
            bearing.SetDrive(new JointDrive(0, torque / 5, torque), speed, 0);
        }
    }

    public bool Asleep => bodies.All(body => !body.IsActive);

    public float FastestSpeed => bodies.Max(body => ((Vector3)body.Velocity).Length());

    /// <summary>Steps the world, keeping driven wheels awake and recording the worst gap and tilt.</summary>
    public void Run(float seconds)
    {
        var steps = (int)MathF.Round(seconds / rig.Step);
        for (var i = 0; i < steps; i++)
        {
            WakeDriven();
            rig.World.Step(rig.Step, false);
            Measure();
        }
    }

    /// <summary>A drive with work to do keeps its wheel awake.</summary>
    public void WakeDriven()
    {
        foreach (var bearing in bearings)
        {
            if (bearing.DriveHasWork && !bearing.Body1.IsActive)
            {
                bearing.Body1.SetActivationState(true);
            }
        }
    }

    private void Measure()
    {
        foreach (var joint in joints)
        {
            WidestGap = MathF.Max(WidestGap, joint.LockedGap);
        }
        foreach (var bearing in bearings)
        {
            WorstTilt = MathF.Max(WorstTilt, bearing.AxisTilt * 180 / MathF.PI);
        }
    }

    /// <summary>The full ordeal: a drop, full speed over kerbs, a sudden reversal, the wall, then rest.</summary>
    public void RunOrdeal()
    {
        Run(2);
        Drive(30);
        Run(3);
        Drive(-30);
        Run(1.5f);
        Drive(30);
        Run(5);
        Drive(0);
        for (var waited = 0f; waited < 15 && !Asleep; waited += 0.5f)
        {
            Run(0.5f);
        }
    }

    /// <summary>Flat ground at y = 0, three kerbs across the way and a wall beyond them.</summary>
    /// <param name="kerbAngle">Degrees off square, so that the wheels meet the kerbs one at a time.</param>
    public static void Track(RawRig rig, float kerbHeight = 0.15f, float kerbAngle = 0)
    {
        rig.Box(new(0, -0.5f, 0), new(200, 1, 400), mass: 1, dynamic: false);
        var turn = JQuaternion.CreateRotationY(kerbAngle * MathF.PI / 180);
        foreach (var z in new[] { 8f, 12f, 16f })
        {
            var kerb = rig.Box(new(0, kerbHeight / 2, z), new(40, kerbHeight, 0.4f), 1, false);
            kerb.Orientation = turn;
        }
        rig.Box(new(0, 2, 32), new(40, 4, 1), mass: 1, dynamic: false);
    }

    /// <summary>The chassis sizes of the proofs, in cells: about 60, 600 and 3,000 cells a car.</summary>
    public static readonly (int X, int Y, int Z)[] Sizes = [(4, 1, 10), (8, 6, 12), (12, 10, 25)];

    /// <summary>The shortest and the longest physics step the game runs at.</summary>
    public static readonly float[] Steps = [0.0065f, 0.02f];

    public bool Passed => WidestGap < 0.25f && WorstTilt < 15 && Asleep && Chassis.Position.Z > 20;

    private RigidBody CellBox(Vector3 centre, Vector3 size, float mass)
    {
        var body = rig.World.CreateRigidBody();
        var inner = size - new Vector3(CellGrid.Shrink);
        body.AddShape(new BoxShape(inner.X, inner.Y, inner.Z), MassInertiaUpdateMode.Update);
        body.SetMassInertia(mass);
        Settle(body, centre);
        return body;
    }

    private void Settle(RigidBody body, Vector3 centre)
    {
        body.Position = centre;
        body.Friction = 0.6f;
        body.Damping = (0, 0.001f * rig.Step / 0.02f);
        body.DeactivationThreshold = (0.05f, 0.05f);
        bodies.Add(body);
    }

    private void ApplyFloors(int heaviestCells)
    {
        Span<float> masses = stackalloc float[bodies.Count];
        for (var i = 0; i < bodies.Count; i++)
        {
            masses[i] = bodies[i].Mass;
        }
        var inertiaFloor = SolverFloors.Apply(masses, heaviestCells);
        for (var i = 0; i < bodies.Count; i++)
        {
            JSymmetricMatrix.Inverse(bodies[i].InverseInertia, out var inertia);
            inertia *= masses[i] / bodies[i].Mass;
            inertia.M11 = MathF.Max(inertia.M11, inertiaFloor);
            inertia.M22 = MathF.Max(inertia.M22, inertiaFloor);
            inertia.M33 = MathF.Max(inertia.M33, inertiaFloor);
            bodies[i].SetMassInertia(inertia, masses[i], setAsInverse: false);
        }
    }
}
