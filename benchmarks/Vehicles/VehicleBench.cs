/*
 * Builds cars by dispatching the game's network-build events and measures them in a headless run
 * of TestGame frames. Run first puts one car of each size through Ordeal, in a game of its own,
 * then has FiftyCars time whole frames against bare physics steps. BenchCar assembles a car and
 * drives it through the single CarController that all cars share, so a car must be bound to it
 * before it is driven. Game must have loaded the scenes before a BenchCar is made, since its
 * constructor uses the managers' instances.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Vehicles;

/// <summary>
/// Cars of real parts, built through the remote-build events and wired by the game's rules, driven through their
/// seats and engines: a whole frame with fifty of them against the bare physics step of the same scene, and the
/// widest joint gap of three sizes through full throttle, sudden reversal, a 3 m drop and a wall.
/// </summary>
internal static class VehicleBench
{
    /// <summary>
    /// Cells across, up and along: 60, 600 and 3,000 cubes. The first size also serves for the
    /// fifty cars.
    /// </summary>
    private static readonly (int X, int Y, int Z)[] sizes = [(4, 1, 15), (10, 4, 15), (15, 10, 20)];

    public static IEnumerable<Figure> Run()
    {
        var standing = 0;
        foreach (var size in sizes)
        {
            var (gap, moved) = Ordeal(size);
            standing += moved ? 0 : 1;
            yield return new Figure(
                $"vehicles: {size.X * size.Y * size.Z} cells, widest joint gap",
                gap,
                "m",
                0.25
            );
        }
        var (frame, bare, still) = FiftyCars();
        // The limit comes from the bare step measured in the same run, so it moves with the
        // machine: a bare step of 8 ms allows a frame of 12 ms.
        yield return new Figure("vehicles: 50 driven cars, whole frame", frame, "ms", 1.5 * bare);
        yield return new Figure("vehicles: 50 cars, bare physics step", bare, "ms", 20);
        yield return new Figure("vehicles: frame over bare step", frame / bare, "x", 1.5);
        // A car whose engines do not turn its wheels proves nothing above.
        yield return new Figure("vehicles: cars that never moved", standing + still, "cars", 0);
    }

    /// <summary>
    /// Returns the widest gap seen in any frame of the whole course, not the gap at its end.
    /// </summary>
    private static (float Gap, bool Moved) Ordeal((int X, int Y, int Z) size)
    {
        using var game = Game();
        // The wall stands across the way, 12 m ahead of the car's nose.
        var wall = new SceneObject("Wall")
        {
            WorldPosition = new Vector3(0, 1.5f, size.Z * 0.5f + 12),
        };
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 3, 1);
        var car = new BenchCar(new Vector3(0, 3.75f, 0), size);
        var start = car.Chassis.SceneObject.WorldPosition;
        var widest = 0f;
        void Steps(double seconds, bool forward, bool backward)
        {
            // The cast drops a part frame. At 60 frames a second, 2 s would be 120 frames.
            var frames = (int)(seconds * TestGame.FramesPerSecond);
            for (var i = 0; i < frames; i++)
            {
                // The drive is set before the frame that simulates it, and the gap is read after
                // every frame because a peak may last no longer than one.
                car.Drive(forward, backward, 1f / TestGame.FramesPerSecond);
                game.RunFrames(1);
                widest = MathF.Max(widest, car.WidestGap());
            }
        }
        // The course lasts 11 s: 2 s to fall and settle, 5 s forward, 2 s backward with no pause
        // between, and 2 s with no drive.
        Steps(2, false, false);
        Steps(5, true, false);
        Steps(2, false, true);
        Steps(2, false, false);
        var travelled = Vector3.Distance(start, car.Chassis.SceneObject.WorldPosition) > 2;
        return (widest, travelled);
    }

    /// <summary>
    /// Alternates a whole frame and a bare physics step on the same scene, so that both medians
    /// come from nearly the same states of the cars.
    /// </summary>
    private static (double Frame, double Bare, int Still) FiftyCars()
    {
        using var game = Game();
        var cars = new List<BenchCar>();
        for (var i = 0; i < 50; i++)
        {
            // Ten columns 6 apart and five rows 12 apart, centred on the origin. Car 0 stands at x
            // -27, z -24 and car 49 at x 27, z 24; i / 10 is a whole-number division and gives the
            // row.
            var at = new Vector3((i % 10 - 4.5f) * 6, 1.2f, (i / 10 - 2) * 12);
            cars.Add(new BenchCar(at, sizes[0]));
        }
        // Taken before any frame runs and kept in the order of the cars, since the count of still
        // cars pairs the two lists by index.
        var starts = cars.Select(car => car.Chassis.SceneObject.WorldPosition).ToList();
        // The first car is driven from its seat by the player, the others through the same controller's drive.
        BuildController.PutLocalPlayerToSeat(cars[0].Seat.Guid.ToText());
        // No key-up follows, so the key stays down for the whole measurement.
        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        var dt = 1f / TestGame.FramesPerSecond;
        void Frame()
        {
            // Each call binds the shared controller to another seat, so the measured frame
            // includes the cost of rebinding it for every car.
            for (var c = 1; c < cars.Count; c++)
            {
                cars[c].Drive(true, false, dt);
            }
            // Back to the player's own seat, which the controller's frame drives from the keys.
            cars[0].Bind();
            game.RunFrames(1);
        }
        // Untimed frames, in which the cars drop to the ground and code that runs for the first
        // time is compiled.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }
        var physics = game.App.Physics;
        var step = game.App.Time.FixedStep;
        var frames = new List<double>();
        var bares = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 120; i++)
        {
            clock.Restart();
            Frame();
            frames.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            // Steps the physics world directly, without the rest of the game's frame. It really
            // moves the cars on, so the next whole frame starts from where this step left them.
            physics.World.Jitter.Step(step, false);
            bares.Add(clock.Elapsed.TotalMilliseconds);
        }
        var still = cars.Where(
                (car, i) => Vector3.Distance(starts[i], car.Chassis.SceneObject.WorldPosition) < 1
            )
            .Count();
        frames.Sort();
        bares.Sort();
        // The median, so that a few slow frames do not shift the figure. With 120 samples this is
        // index 60, the upper of the two middle values.
        return (frames[frames.Count / 2], bares[bares.Count / 2], still);
    }

    /// <summary>
    /// Loads the level first and the flat map on top of it, then runs three frames before anything
    /// is built. The caller owns the game and must dispose it.
    /// </summary>
    private static TestGame Game()
    {
        var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(3);
        return game;
    }

    /// <summary>A chassis of cubes with a seat and an engine on top and four wheels on side bearings, all driven.</summary>
    private sealed class BenchCar
    {
        /// <summary>
        /// Filled by Wheel while the constructor runs, at most one joint for each wheel.
        /// </summary>
        private readonly List<Joint> joints = [];
        private readonly CarController controller;

        public BenchCar(Vector3 position, (int X, int Y, int Z) size)
        {
            Chassis = Root.Create();
            Chassis.AddRigidbody();
            Chassis.SceneObject.WorldPosition = position;
            // Keeps each cube by its cell, so that the wheels can find the blocks they hang on.
            var blocks = new Dictionary<Point, MultiBlock>();
            for (var x = 0; x < size.X; x++)
            {
                for (var y = 0; y < size.Y; y++)
                {
                    for (var z = 0; z < size.Z; z++)
                    {
                        blocks[new Point(x, y, z)] = Build(ItemType.Cube, new Point(x, y, z));
                    }
                }
            }
            // Cubes fill layers 0 to size.Y - 1, so this is the first free layer. On a car of 4 by
            // 1 by 15 the seat goes to cell (2, 1, 2) and the engine to (1, 1, 7).
            var top = size.Y;
            var seat = Build(ItemType.DriverSeat, new Point(size.X / 2, top, 2));
            Seat = seat.GetComponent<DriverSeat>()!;
            var engine = Build(ItemType.Engine, new Point(size.X / 2 - 1, top, size.Z / 2));
            if (engine.SceneObject.GetComponentInChildren<Engine>(includeInactive: true) is null)
            {
                // The bare engine until its behaviour joins the template: the cars then stand still, and say so.
                engine.SceneObject.AddComponent<Engine>();
            }
            // Searched again, so that it finds the engine whether it came with the template or was
            // added just above.
            Engine = engine.SceneObject.GetComponentInChildren<Engine>(includeInactive: true)!;
            Engine.MaxSpeed = 16;
            // Waits until all cubes, the seat and the engine are on the chassis, so that mass and
            // centre of mass take them in.
            Chassis.RecalculateMass();
            Chassis.ResetCenterOfMass();
            var connector = ItemsConnector.Instance!;
            // The wiring runs from the seat to the engine here, and from the engine to each
            // wheel's bearing in the loop below.
            connector.Connect(Seat.Connection!, engine.Connection!);
            // The axles sit one cell in from each end: cells 1 and 13 on a car 15 long. A length
            // of 3 would put both on cell 1.
            foreach (var z in new[] { 1, size.Z - 2 })
            {
                foreach (var (x, side) in new[] { (0, Side.Left), (size.X - 1, Side.Right) })
                {
                    var block = blocks[new Point(x, 0, z)];
                    var point = Wheel(block, side);
                    // Left bearings face -X and right ones +X, so one side's multiplier is
                    // toggled. Wheel must run first, as it creates the bearing.
                    if (side == Side.Left)
                    {
                        block.Blocks[0].ToggleMultiplier(side);
                    }
                    connector.Connect(engine.Connection!, point);
                }
            }
            // Wheel adds a joint only if it finds one. A car short of wheels is reported and still
            // measured.
            if (joints.Count != 4)
            {
                Console.Error.WriteLine(
                    $"vehicles: a car of {size} has {joints.Count} of its 4 wheels."
                );
            }
            // Every car gets the same controller from the cameras' manager, which is why Bind
            // exists.
            controller = CamerasManager.Instance!.CarController!.GetComponent<CarController>()!;
        }

        public Root Chassis { get; }

        public DriverSeat Seat { get; }

        public Engine Engine { get; }

        /// <summary>
        /// Joints that no longer exist are passed over, and a car with none left gives 0.
        /// </summary>
        public float WidestGap()
        {
            var widest = 0f;
            foreach (var joint in joints)
            {
                if (joint.Exists())
                {
                    widest = MathF.Max(widest, joint.Gap);
                }
            }
            return widest;
        }

        /// <summary>One frame of the seat's drive on this car's engines.</summary>
        public void Drive(bool forward, bool backward, float dt)
        {
            // The controller acts on the seat it is bound to, so without this the drive would go
            // to the car bound last.
            Bind();
            controller.Drive(forward, backward, false, false, dt);
        }

        /// <summary>Binds the one driving controller to this car's seat.</summary>
        public void Bind()
        {
            // Init runs only when the seat changes, so a car driven alone is not set up again each
            // frame.
            if (controller.DriverSeat != Seat)
            {
                controller.Init(Seat);
            }
        }

        /// <summary>
        /// Chooses the guid itself, sends it with the event and then looks the new block up by it.
        /// This works only because the event is handled before DispatchEvent returns.
        /// </summary>
        private MultiBlock Build(ItemType type, Point cell)
        {
            var guid = Guid.NewGuid();
            EventBus.DispatchEvent(
                EventID.OnBuildFromNetwork,
                new BuildFromNetworkArgs
                {
                    Root = Chassis.SceneObject,
                    ItemType = type,
                    RelativePosition = Root.LocalPositionFromPoint(cell),
                    Generate = true,
                    MbGuid = guid.ToText(),
                    ConnectionsGuids = [Guid.NewGuid().ToText(), Guid.NewGuid().ToText()],
                }
            );
            return MultiblocksManager.Instance!.GetMultiBlock(guid.ToText())!;
        }

        // A bearing on the side face of a bottom block and a wheel on it, as a peer builds them; the bearing's point.
        private Connection Wheel(MultiBlock block, Side side)
        {
            // The outward normal of the side: (-1, 0, 0) on the left. The bearing then sits at x
            // -0.25 within the block, and the wheel 0.5 out from the block's own position.
            var n = side == Side.Left ? -Vector3.UnitX : Vector3.UnitX;
            EventBus.DispatchEvent(
                EventID.CreateBearingFromNetwork,
                new BearingCreatedArgs
                {
                    MultiblockGuid = block.GUID.ToText(),
                    Side = side,
                    BlockIndex = 0,
                    LocalPosition = 0.25f * n,
                    LocalRotation = Rotations.Look(n, Vector3.UnitY),
                    ConnectionGuid = Guid.NewGuid().ToText(),
                }
            );
            // Must be the block that BlockIndex 0 names in both events, or the joint and bearing
            // would be sought on the wrong one.
            var holder = block.Blocks[0];
            // Comes after the bearing's event, because it names that bearing by parent, block
            // index and side. The wheel gets a root guid of its own, apart from the chassis.
            EventBus.DispatchEvent(
                EventID.OnBuildMultiblockOnBearingFromNetwork,
                new MultiblockCreatedOnBearingArgs
                {
                    ParentMbGuid = block.GUID.ToText(),
                    BlockIndex = 0,
                    BearingSide = side,
                    ItemType = ItemType.Wheel,
                    MultiBlockRelativePosition = holder.SceneObject.LocalPosition + 0.5f * n,
                    MultiBlockRelativeRotation = Angles.ToRotation(
                        90,
                        side == Side.Left ? 270 : 90,
                        0
                    ),
                    NewMbGuid = Guid.NewGuid().ToText(),
                    NewRootGuid = Guid.NewGuid().ToText(),
                    ConnectionsGuids = [Guid.NewGuid().ToText()],
                }
            );
            // The joint can be looked up only now that the wheel is built. If there is none the
            // list stays short, which the constructor reports.
            if (holder.GetJointBySide(side) is { } joint)
            {
                joints.Add(joint);
            }
            return holder
                .GetBearingBySide(side)!
                .GetComponentInChildren<Connection>(includeInactive: true)!;
        }
    }
}
