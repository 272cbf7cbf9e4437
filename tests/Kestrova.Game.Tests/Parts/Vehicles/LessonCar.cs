using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Building;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Vehicles;

/// <summary>
/// The lesson's car on the real game scene, put together cell by cell with the placing tools and wired with the
/// wiring tool: a plate of 3 x 5 cubes on a stand, the seat and the engine on top, two steering bearings facing
/// down at the front with a column of three cubes on each, two columns at the back, a wheel on a bearing at the
/// foot of each column. The front wheels are driven, the left one and both steering bearings reversed, engine 5.
/// Last, the stand's post is cut under the plate, so the car stands as a free body on its wheels.
/// </summary>
internal sealed class LessonCar : IDisposable
{
    /// <summary>The plate's cell row; columns reach down to row 1, where the wheels' axles are 0.75 above the floor.</summary>
    private const int Plate = 4;

    private readonly List<MultiBlock> placed = [];
    private readonly Action<double> passTime;

    // Rows of the ground grid under the car's row 0: one while the car is built on its stand, none after it fell.
    private int lift = 1;

    /// <param name="wheel">The kind of the four wheels: a plain one, or a mod wheel of <paramref name="wheelData"/>'s kind.</param>
    /// <param name="dataFolder">A data folder of the test's own, such as one with that mod installed.</param>
    public LessonCar(
        ItemType wheel = ItemType.Wheel,
        string wheelData = "",
        string? dataFolder = null
    )
        : this(new PlayScene(dataFolder: dataFolder), wheel, wheelData) { }

    /// <summary>The same car, built by the player of a scene that is already running, such as one of an online room.</summary>
    /// <param name="run">Lets game time pass while the car is built; the scene's own game alone by default.</param>
    public LessonCar(
        PlayScene scene,
        ItemType wheel = ItemType.Wheel,
        string wheelData = "",
        Action<double>? run = null
    )
    {
        Scene = scene;
        passTime = run ?? scene.Game.Run;
        // A stand of cubes holds the plate up while the car is built: a post with a foot along the car, on one
        // grounded cube. Once the seat and engine are on, the grounded cube goes and the rest falls one row as a
        // body of its own, which takes bearings; last, the post is cut off under the plate.
        Put(ItemType.Cube, Top(new Point(1, -2, 2)), Vector3.UnitY);
        for (var y = 0; y <= Plate; y++)
        {
            Put(ItemType.Cube, Top(new Point(1, y - 1, 2)), Vector3.UnitY);
        }
        Put(ItemType.Cube, Face(new Point(1, 0, 2), Vector3.UnitZ), Vector3.UnitZ);
        Put(ItemType.Cube, Face(new Point(1, 0, 2), -Vector3.UnitZ), -Vector3.UnitZ);
        foreach (var z in new[] { 3, 4 })
        {
            Put(ItemType.Cube, Face(new Point(1, Plate, z - 1), Vector3.UnitZ), Vector3.UnitZ);
        }
        foreach (var z in new[] { 1, 0 })
        {
            Put(ItemType.Cube, Face(new Point(1, Plate, z + 1), -Vector3.UnitZ), -Vector3.UnitZ);
        }
        for (var z = 0; z < 5; z++)
        {
            Put(ItemType.Cube, Face(new Point(1, Plate, z), -Vector3.UnitX), -Vector3.UnitX);
            Put(ItemType.Cube, Face(new Point(1, Plate, z), Vector3.UnitX), Vector3.UnitX);
        }
        // A seat faces the way its placer looks: this one is put looking to the front of the car.
        Seat = Put(
                ItemType.DriverSeat,
                Top(new Point(1, Plate, 3)),
                Vector3.UnitY,
                new Vector3(0, 0, -0.4f)
            )
            .GetComponent<DriverSeat>()!;
        var engineObject = Put(ItemType.Engine, Top(new Point(1, Plate, 0)), Vector3.UnitY);
        Engine = engineObject.GetComponentInChildren<Engine>(includeInactive: true)!;
        DeleteAt(new Point(1, -1, 2));
        passTime(1.5);
        lift = 0;
        var plateCell = Cell(new Point(1, Plate, 2));
        var chassis = plateCell.Root!;

        // Two steering bearings facing down at the front corners, a column of three cubes on each.
        foreach (var x in new[] { 0, 2 })
        {
            var under = Face(new Point(x, Plate, 4), -Vector3.UnitY);
            Put(ItemType.Bearing, under, -Vector3.UnitY);
            SteeringBearings.Add(BearingOn(new Point(x, Plate, 4), -Vector3.UnitY));
            var column = Put(ItemType.Cube, under, -Vector3.UnitY).GetComponent<MultiBlock>()!;
            SteeredColumns.Add(column.Root!);
            for (var y = Plate - 2; y >= 1; y--)
            {
                Put(ItemType.Cube, Face(new Point(x, y + 1, 4), -Vector3.UnitY), -Vector3.UnitY);
            }
        }
        // The two back columns belong to the chassis itself.
        foreach (var x in new[] { 0, 2 })
        {
            for (var y = Plate - 1; y >= 1; y--)
            {
                Put(ItemType.Cube, Face(new Point(x, y + 1, 0), -Vector3.UnitY), -Vector3.UnitY);
            }
        }
        // A bearing and a wheel on the outer face of each column's foot: left is -x, the seat facing +z.
        foreach (var z in new[] { 4, 0 })
        {
            foreach (var (x, outward) in new[] { (0, -Vector3.UnitX), (2, Vector3.UnitX) })
            {
                var face = Centre(x, 1, z) + outward * 0.25f;
                Put(ItemType.Bearing, face, outward);
                Wheels.Add(Put(wheel, face, outward, data: wheelData));
            }
        }
        Chassis = chassis;

        var seatPoint = Seat.Connection!;
        var enginePoint = engineObject.GetComponent<MultiBlock>()!.Connection!;
        Wire(seatPoint, enginePoint);
        foreach (var bearing in SteeringBearings)
        {
            Wire(seatPoint, PointOf(bearing));
        }
        var frontLeft = BearingOn(new Point(0, 1, 4), -Vector3.UnitX);
        var frontRight = BearingOn(new Point(2, 1, 4), Vector3.UnitX);
        Wire(enginePoint, PointOf(frontLeft));
        Wire(enginePoint, PointOf(frontRight));
        foreach (var bearing in SteeringBearings)
        {
            Reverse(PointOf(bearing));
        }
        Reverse(PointOf(frontLeft));
        Engine.MaxSpeed = 5;

        // The post is cut under the plate: what is left of the stand stays below, clear of the car.
        Scene.Hold(ItemType.Cube);
        DeleteAt(new Point(1, Plate - 1, 2));
        Chassis = Seat.SceneObject.GetComponent<MultiBlock>()!.Root!;
        foreach (var column in SteeredColumns)
        {
            ColumnAhead.Add(
                Vector3.Transform(
                    Seat.SceneObject.Forward,
                    Quaternion.Conjugate(column.SceneObject.WorldRotation)
                )
            );
        }
        // The view goes back into the player's head, where the aiming took it from.
        Scene.View.SetParent(
            Scene
                .Game.App.Scenes.FindComponent<Kestrova.Game.Player.FirstPersonController>()!
                .SceneObject,
            keepWorldPose: false
        );
        Scene.View.SetLocalPose(new Vector3(0, 1.7f, 0), Quaternion.Identity);
    }

    /// <summary>The bearing on the face of a cell that looks along a world direction.</summary>
    public Bearing BearingOn(Point cell, Vector3 direction)
    {
        var block = Cell(cell).Blocks[0];
        foreach (var side in Enum.GetValues<Side>())
        {
            if (
                block.GetBearingBySide(side) is { } bearing
                && Vector3.Dot(bearing.WorldPosition - block.SceneObject.WorldPosition, direction)
                    > 0.2f
            )
            {
                return bearing.GetComponent<Bearing>()!;
            }
        }
        throw new InvalidOperationException($"No bearing on {cell} towards {direction}.");
    }

    /// <summary>The delete action aimed at the -x face of a cell.</summary>
    private void DeleteAt(Point cell)
    {
        var side = Centre(cell.X, cell.Y, cell.Z) - Vector3.UnitX * 0.25f;
        Scene.Aim(side - Vector3.UnitX * 1.5f, side);
        Scene.Controller.Delete();
        passTime(0.5);
    }

    public static Connection PointOf(Bearing bearing) =>
        bearing.SceneObject.GetComponentInChildren<Connection>(includeInactive: true)!;

    public PlayScene Scene { get; }

    public DriverSeat Seat { get; }

    public Engine Engine { get; }

    public Root Chassis { get; private set; }

    public List<Bearing> SteeringBearings { get; } = [];

    /// <summary>The roots that the steering bearings turn, left first.</summary>
    public List<Root> SteeredColumns { get; } = [];

    /// <summary>For each steered column, the seat's heading at rest in the column's own frame.</summary>
    public List<Vector3> ColumnAhead { get; } = [];

    /// <summary>Front left, front right, back left, back right.</summary>
    public List<SceneObject> Wheels { get; } = [];

    /// <summary>The centre of a cell of the ground grid, where the car is built.</summary>
    public Vector3 Centre(int x, int y, int z) =>
        Root.LocalPositionFromPoint(new Point(x + 8, y + lift, z + 8));

    private Vector3 Top(Point cell) => Face(cell, Vector3.UnitY);

    private Vector3 Face(Point cell, Vector3 normal) =>
        Centre(cell.X, cell.Y, cell.Z) + normal * 0.25f;

    /// <summary>The multiblock in a cell of the grid the car is built on, before the car is freed.</summary>
    public MultiBlock Cell(Point cell)
    {
        var at = Centre(cell.X, cell.Y, cell.Z);
        foreach (var multiBlock in placed)
        {
            foreach (var block in multiBlock.Blocks)
            {
                if (Vector3.Distance(block.SceneObject.WorldPosition, at) < 0.15f)
                {
                    return multiBlock;
                }
            }
        }
        throw new InvalidOperationException($"No block at {cell}.");
    }

    /// <summary>A click of the held tool on a face, aimed along its normal from a little way out.</summary>
    public SceneObject Put(
        ItemType type,
        Vector3 face,
        Vector3 normal,
        Vector3? slant = null,
        string data = ""
    )
    {
        var created = new List<MultiBlock>();
        void Heard(RegisterMultiblockArgs args) => created.Add(args.MultiBlock!);
        EventBus.AddListener<RegisterMultiblockArgs>(EventID.RegisterMultiblock, Heard);
        if (
            Scene.Controller.SelectedTool != type
            || Scene.Controller.ItemData != data
            || placed.Count == 0
        )
        {
            Scene.Hold(type, data);
        }
        Scene.Aim(face + normal * 1.2f + (slant ?? Tilt(normal)), face);
        Scene.Click();
        EventBus.RemoveListener<RegisterMultiblockArgs>(EventID.RegisterMultiblock, Heard);
        if (type is ItemType.Bearing)
        {
            return Scene.View;
        }
        Assert.True(created.Count == 1, $"{type} at {face}: {created.Count} made.");
        var made = created[0];
        placed.Add(made);
        return made.SceneObject;
    }

    /// <summary>A small slant, so that a look straight along an axis has a defined up.</summary>
    private static Vector3 Tilt(Vector3 normal) =>
        MathF.Abs(normal.Y) > 0.5f ? new Vector3(0, 0, -0.05f) : Vector3.Zero;

    /// <summary>Two points linked with the wiring tool: aim at one, use, aim at the other, use.</summary>
    public void Wire(Connection from, Connection to)
    {
        if (Scene.Controller.SelectedTool != ItemType.ConnectionTool)
        {
            Scene.Hold(ItemType.ConnectionTool);
        }
        AimAt(from);
        Scene.Click();
        AimAt(to);
        Scene.Click();
    }

    /// <summary>The wiring tool's turning direction on a driven bearing's point.</summary>
    public void Reverse(Connection bearing)
    {
        AimAt(bearing);
        Scene.Game.RunFrames(2);
        var tool = (ConnectionToolControl)Scene.Controller.ToolsControls[ItemType.ConnectionTool];
        tool.PreviewUpdater.ToggleRotation();
    }

    private void AimAt(Connection point)
    {
        var at = point.SceneObject.WorldPosition;
        Scene.Aim(at + new Vector3(0.01f, 3, -1.5f), at);
        Scene.Game.RunFrames(2);
    }

    public void Dispose() => Scene.Dispose();
}
