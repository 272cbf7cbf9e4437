using System.Numerics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics.Joints;

/// <summary>
/// A car of cells made of scene objects as the game makes them: a chassis of cells, four suspension bases
/// on sliding springs and four tyres on driven bearings, each body colliding with the others.
/// </summary>
internal sealed class LayerCar
{
    private const float Cell = 0.5f;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Joint> joints = [];
    private readonly List<Joint> bearings = [];

    /// <param name="seamed">Cells on alternating layers, so that none merge and the deck has a seam at every cell.</param>
    public LayerCar(Vector3 position, (int X, int Y, int Z) size, bool seamed = false)
    {
        var root = new SceneObject("Chassis") { LocalPosition = position };
        for (var x = 0; x < size.X; x++)
        for (var y = 0; y < size.Y; y++)
        for (var z = 0; z < size.Z; z++)
        {
            var cell = Build.AddCell(root, x - size.X / 2, y, z - size.Z / 2);
            cell.SceneObject.Layer = seamed ? (x + y + z) & 1 : 0;
        }
        var chassisCells = size.X * size.Y * size.Z;
        Chassis = Body(root, chassisCells);
        Cells = chassisCells + 4 * 5;

        var spring = SpringFor(chassisCells);
        var damper = 2 * 0.4f * MathF.Sqrt(spring * chassisCells / 4);
        var half = new Vector3(size.X, 0, size.Z) * Cell / 2;
        foreach (var side in new[] { -1, 1 })
        {
            foreach (var end in new[] { -1, 1 })
            {
                var mount =
                    position
                    + new Vector3(side * (half.X + Cell / 2), Cell / 2, end * (half.Z - Cell));
                var cellCentre = new Vector3(Cell / 2);
                var baseObject = new SceneObject("Suspension base")
                {
                    LocalPosition = mount - cellCentre,
                };
                Build.AddCell(baseObject, 0, 0, 0);
                var suspensionBase = Body(baseObject, 1);
                var suspension = baseObject.AddComponent<Joint>();
                suspension.ConnectedBody = Chassis;
                var slide = suspension.Settings;
                slide.AutoConnectedAnchor = false;
                slide.Anchor = cellCentre;
                slide.ConnectedAnchor = mount - position;
                slide.Axis = Vector3.UnitY;
                slide.SecondaryAxis = Vector3.UnitX;
                slide.XMotion = JointMotion.Limited;
                slide.YMotion = slide.ZMotion = JointMotion.Locked;
                slide.AngularXMotion =
                    slide.AngularYMotion =
                    slide.AngularZMotion =
                        JointMotion.Locked;
                slide.LinearLimit = new JointLimit(0.01f);
                slide.LinearLimitSpring = new JointSpring(spring, damper);
                slide.EnableCollision = true;
                joints.Add(suspension);

                var hub = mount + new Vector3(side * Cell, 0, 0);
                var wheelObject = new SceneObject("Wheel") { LocalPosition = hub };
                var tyre = wheelObject.AddComponent<TyreCollider>();
                tyre.Radius = 0.5f;
                tyre.Width = Cell;
                Body(wheelObject, 4);
                var bearing = wheelObject.AddComponent<Joint>();
                bearing.ConnectedBody = suspensionBase;
                var turn = bearing.Settings;
                turn.AutoConnectedAnchor = false;
                turn.ConnectedAnchor = hub - baseObject.WorldPosition;
                turn.XMotion = turn.YMotion = turn.ZMotion = JointMotion.Locked;
                turn.AngularYMotion = turn.AngularZMotion = JointMotion.Locked;
                turn.EnableCollision = true;
                joints.Add(bearing);
                bearings.Add(bearing);
            }
        }
        root.AddComponent<Recorder>().Car = this;
        Drive(0);
    }

    /// <summary>Each suspension's stiffness: a quarter of the chassis sags it by 0.05.</summary>
    public static float SpringFor(int chassisCells) => chassisCells * 9.81f / 4 / 0.05f;

    public int Cells { get; }

    public Rigidbody Chassis { get; }

    /// <summary>The chassis, then each suspension base and its wheel.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    public float WidestGap { get; private set; }

    public float WorstTilt { get; private set; }

    /// <summary>How far along the track the chassis came; the wall may throw it back afterwards.</summary>
    public float FurthestZ { get; private set; } = float.NegativeInfinity;

    public bool Asleep => bodies.All(body => body.IsSleeping);

    public float FastestSpeed => bodies.Max(body => body.Velocity.Length());

    public bool Passed => WidestGap < 0.25f && WorstTilt < 15 && Asleep && FurthestZ > 20;

    /// <summary>Sets every wheel's target speed in radians a second; positive drives towards +z.</summary>
    public void Drive(float speed)
    {
        var torque = Chassis.Mass;
        foreach (var bearing in bearings)
        {
            bearing.Settings.AngularXDrive = new JointDrive(0, torque / 5, torque);
            bearing.Settings.TargetAngularVelocity = new Vector3(speed, 0, 0);
        }
    }

    /// <summary>The full ordeal: a drop, full speed over kerbs, a sudden reversal, the wall, then rest.</summary>
    public void RunOrdeal(Action<double> run)
    {
        run(2);
        Drive(30);
        run(3);
        Drive(-30);
        run(1.5);
        Drive(30);
        run(5);
        Drive(0);
        for (var waited = 0.0; waited < 15 && !Asleep; waited += 0.5)
        {
            run(0.5);
        }
    }

    /// <summary>Flat ground at y = 0, three kerbs across the way and a wall beyond them.</summary>
    public static void Track(float kerbHeight = 0.15f, float kerbAngle = 0)
    {
        Build.Slab(new Vector3(200, 1, 400));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, kerbAngle * MathF.PI / 180);
        foreach (var z in new[] { 8f, 12f, 16f })
        {
            Build.Slab(new Vector3(40, kerbHeight, 0.4f), kerbHeight, new Vector3(0, 0, z), turn);
        }
        Build.Slab(new Vector3(40, 4, 1), 4, new Vector3(0, 0, 32));
    }

    /// <summary>Ground of cells on alternating layers, so that none merge and a seam lies every half unit.</summary>
    public static void SeamedCells(int length)
    {
        var ground = new SceneObject("Ground") { Tag = "Terrain" };
        for (var x = -8; x < 8; x++)
        for (var z = -4; z < length; z++)
        {
            Build.AddCell(ground, x, -1, z).SceneObject.Layer = (x + z) & 1;
        }
    }

    /// <summary>A flat mesh of unit squares, two triangles each, top at y = 0.</summary>
    public static void TriangleFloor(int length)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        const int across = 8;
        for (var z = 0; z <= length; z++)
        for (var x = 0; x <= across; x++)
        {
            vertices.Add(new Vector3(x - across / 2, 0, z - 2));
        }
        for (var z = 0; z < length; z++)
        for (var x = 0; x < across; x++)
        {
            var a = z * (across + 1) + x;
            var c = a + across + 1;
            indices.AddRange([a, c, a + 1, a + 1, c, c + 1]);
        }
        new SceneObject("Floor").AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }

    private Rigidbody Body(SceneObject owner, float mass)
    {
        var body = owner.AddComponent<Rigidbody>();
        body.Mass = mass;
        bodies.Add(body);
        return body;
    }

    private void Measure()
    {
        foreach (var joint in joints)
        {
            WidestGap = MathF.Max(WidestGap, joint.Gap);
        }
        foreach (var bearing in bearings)
        {
            WorstTilt = MathF.Max(WorstTilt, bearing.AxisTilt);
        }
        FurthestZ = MathF.Max(FurthestZ, Chassis.SceneObject.WorldPosition.Z);
    }

    /// <summary>Reads the joints each step.</summary>
    private sealed class Recorder : Component
    {
        public LayerCar? Car { get; set; }

        protected override void OnPhysicsStep() => Car?.Measure();
    }
}
