/*
 * Builds the course's moving props, with Build calling one method for each. Four take their places
 * from the pads in ChallengeMap.PropPads, and the rest stand at fixed points inside the oval. The
 * lift deck, train, turntable and control panel are assembled while inactive and switched on once
 * their components are set, so they wake complete. The panel links two of the props: the train's
 * drive takes its slider, and the ball dropper's spawner is handed back to it. Fixed solid parts
 * go under the ground root, while moving ones carry bodies of their own.
 */
using System.Numerics;
using Kestrova.Game.Content.Logo;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Props;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// The course's moving props on its four pads and in its infield: a lift up to a raised dock, a train on a ring
/// with a station where it slows, a teleporter arch and the arch it sends to, a turntable, a ball dropper and the
/// course's sign; and the course's own controls for the train and the dropper.
/// </summary>
internal static class ChallengeProps
{
    /// <summary>
    /// These four pick pads by index, so reordering PropPads moves the props. The lift is at (-100,
    /// -90), the train at (100, -90), and the teleporter leads from (-100, 90) to (100, 90) in x
    /// and z.
    /// </summary>
    public static readonly Vector3 Lift = ChallengeMap.PropPads[2];
    public static readonly Vector3 TrainHub = ChallengeMap.PropPads[3];
    public static readonly Vector3 Teleport = ChallengeMap.PropPads[0];
    public static readonly Vector3 TeleportExit = ChallengeMap.PropPads[1];
    public static readonly Vector3 TurntableAt = new(30, 0, -25);
    public static readonly Vector3 DropperAt = new(18, 0, -33);
    public static readonly Vector3 SignAt = new(14, 0, -37);

    /// <summary>The lift's deck: 6 across, 8 deep, rising 3 in 4 s from 0.3 above the field.</summary>
    public const float LiftRise = 3;
    /// <summary>
    /// Also the height of the deck's top at rest, so the kerb in front of it rises by the same
    /// amount.
    /// </summary>
    public const float DeckThickness = 0.3f;

    /// <summary>
    /// Shared by the track, the cars, the station and the speed zones, so they stay lined up when
    /// it changes.
    /// </summary>
    public const float TrainRadius = 14;
    public const float StationSpeed = 2.5f;
    public const float TrainSpeed = 6;
    public const float TrainMass = 30;
    /// <summary>
    /// Used twice: as the pusher's stopping force and as the most that the slider can ask for.
    /// </summary>
    public const float TrainPush = 120;

    public static void Build(Root ground)
    {
        var painted = new Material("Prop paint") { Smoothness = 0.35f };
        var controls = new SceneObject(nameof(MapControls));
        // The panel sleeps until the train has taken its slider and the dropper has given it a
        // spawner. BuildTrain reads TrainSlider during that time, so the slider must exist before
        // the panel wakes.
        controls.SetActive(false);
        var panel = controls.AddComponent<MapControls>();
        BuildLift(painted, ground);
        BuildTrain(painted, panel);
        BuildTeleporter(painted);
        BuildTurntable(painted);
        panel.Spawner = BuildDropper(painted);
        BuildSign(painted);
        controls.SetActive(true);
    }

    /// <summary>
    /// The parts fit edge to edge along x, measured from the lift's middle: the kerb climbs from -5
    /// to -3, the deck covers -3 to 3, the dock 3 to 10, and the dock's ramp runs down from 10 to
    /// 24. A change to the width moves them together, but the dock's 7 and the ramp's 14 are
    /// written into the offsets.
    /// </summary>
    private static void BuildLift(Material painted, Root ground)
    {
        const float width = 6;
        const float depth = 8;
        // The deck's top when raised, 0.3 + 3 = 3.3, which is also the dock's height, so a car can
        // drive straight across.
        var top = DeckThickness + LiftRise;
        MapPieces
            .Scenery("Lift frame", PropModels.LiftFrame(width, depth, top), painted)
            .LocalPosition = Lift;
        // The raised dock east of the shaft, a ramp down from it, and a kerb up on to the deck at the bottom.
        MapPieces.SolidBox(
            "Lift dock",
            Lift + new Vector3(width / 2 + 3.5f, top / 2, 0),
            new Vector3(7, top, depth),
            painted,
            ground,
            0.05f
        );
        // The foot is at 21 beyond the deck's edge, which is the dock's 7 plus the ramp's 14; yaw
        // -90 makes it climb west to the dock.
        Ramp(
            "Lift dock ramp",
            SceneryModels.Ramp(depth, 14, top, "#a29d92"),
            Lift + new Vector3(width / 2 + 21, 0, 0),
            -90,
            painted,
            ground
        );
        Ramp(
            "Lift kerb",
            SceneryModels.Ramp(depth, 2, DeckThickness, "#a29d92"),
            Lift - new Vector3(width / 2 + 2, 0, 0),
            90,
            painted,
            ground
        );

        // The deck's origin is its upper face. That is why the solid box is centred half a
        // thickness below it, and its underside rests on the field at the bottom of the travel.
        var deck = new SceneObject("Lift deck")
        {
            LocalPosition = Lift + new Vector3(0, DeckThickness, 0),
        };
        deck.SetActive(false);
        deck.AddComponent<MeshHolder>().Mesh = PropModels.LiftDeck(width, depth, DeckThickness);
        deck.AddComponent<MeshRenderer>().Material = painted;
        var solid = deck.AddComponent<BoxCollider>();
        (solid.Size, solid.Center) = (
            new Vector3(width, DeckThickness, depth),
            new Vector3(0, -DeckThickness / 2, 0)
        );
        // A second box, a trigger that takes in what stands on the deck. It reaches from 0.05 to
        // 2.45 above the surface, so it stays clear of the solid box below.
        var riders = deck.AddComponent<BoxCollider>();
        (riders.Size, riders.Center, riders.IsTrigger) = (
            new Vector3(width, 2.4f, depth),
            new Vector3(0, 1.25f, 0),
            true
        );
        // Kinematic, so the platform's motion moves it and neither gravity nor a car's weight
        // pushes it down.
        deck.AddComponent<Rigidbody>().IsKinematic = true;
        var platform = deck.AddComponent<MovingPlatform>();
        // A rise from the resting place, not a point in the world: it takes the top from 0.3 to
        // 3.3, level with the dock.
        platform.endPos = new Vector3(0, LiftRise, 0);
        deck.SetActive(true);
    }

    private static void BuildTrain(Material painted, MapControls panel)
    {
        MapPieces
            .Scenery("Ring track", PropModels.RingTrack(TrainRadius, 1.24f), painted)
            .LocalPosition = TrainHub;
        MapPieces.Scenery("Station", Station(), painted).LocalPosition = TrainHub;

        // The train's origin is the ring's hub, and the cars are children 14 out from it, so
        // turning this one object carries them round the track. The tag comes from SpeedLimit,
        // which keeps both sides on the same name.
        var train = new SceneObject("Train")
        {
            Tag = SpeedLimit.TrainTag,
            LocalPosition = TrainHub + new Vector3(0, 0.28f, 0),
        };
        train.SetActive(false);
        (float Angle, Mesh Model)[] cars =
        [
            (0.24f, PropModels.Locomotive()),
            (0, PropModels.Wagon("#f2c230")),
            (-0.24f, PropModels.Wagon("#3f9c5a")),
        ];
        // Angles are in radians round the hub. A step of 0.24 at radius 14 is about 3.36 along the
        // track, which leaves roughly half a unit between car boxes 2.9 long. The locomotive has
        // the largest angle and each car faces the way the angle grows, so it leads.
        foreach (var (angle, model) in cars)
        {
            var along = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var car = new SceneObject(model.Name, train)
            {
                LocalPosition = along * TrainRadius,
                LocalRotation = Rotations.Look(new Vector3(-along.Z, 0, along.X)),
            };
            car.AddComponent<MeshHolder>().Mesh = model;
            car.AddComponent<MeshRenderer>().Material = painted;
            var box = car.AddComponent<BoxCollider>();
            (box.Size, box.Center) = (new Vector3(1.4f, 1.6f, 2.9f), new Vector3(0, 1.05f, 0));
        }
        // One body on the parent takes in the boxes of the three cars, so the train moves as a
        // single rigid piece.
        var body = train.AddComponent<Rigidbody>();
        (body.Mass, body.Drag) = (TrainMass, 0.15f);
        // The train swings round the ring's hub: only the turn about the upright is free.
        var hinge = train.AddComponent<Joint>();
        // The joint's first axis is set upright, so the turn round the ring is its angular X
        // motion. That one is left unset here, while the other two turns and the three shifts are
        // locked.
        hinge.Settings.Axis = Vector3.UnitY;
        hinge.Settings.XMotion =
            hinge.Settings.YMotion =
            hinge.Settings.ZMotion =
                JointMotion.Locked;
        hinge.Settings.AngularYMotion = hinge.Settings.AngularZMotion = JointMotion.Locked;
        var pusher = train.AddComponent<PushForward>();
        (pusher.StopForce, pusher.MaxVelocity) = (TrainPush, TrainSpeed);
        var drive = train.AddComponent<PushForwardControl>();
        (drive.PushForward, drive.Slider, drive.MaxForce) = (pusher, panel.TrainSlider, TrainPush);
        train.SetActive(true);

        // It slows through the station on the ring's west side and speeds up again a quarter of the way on.
        Limit("Station speed limit", TrainHub + new Vector3(-TrainRadius, 1, 0), StationSpeed);
        // Moving with the growing angle, the train meets this zone a quarter ring after the
        // station: about 22 units, or nearly 9 seconds at 2.5. The remaining three quarters run at
        // the line speed.
        Limit("Line speed limit", TrainHub + new Vector3(0, 1, -TrainRadius), TrainSpeed);
    }

    private static void Limit(string name, Vector3 at, float speed)
    {
        var limit = new SceneObject(name) { LocalPosition = at };
        // The zone is a trigger, so the train passes through it. It is centred on the track and
        // reaches 2.5 to either side.
        var zone = limit.AddComponent<BoxCollider>();
        (zone.Size, zone.IsTrigger) = (new Vector3(5, 3, 5), true);
        limit.AddComponent<SpeedLimit>().Speed = speed;
    }

    /// <summary>A platform with a roof beside the ring's west side.</summary>
    private static Mesh Station()
    {
        var station = new MeshBuilder();
        // Coordinates are relative to the hub, where the finished mesh is placed. The platform's
        // near edge is at 15.7 from the hub, 1 clear of the car boxes, which reach 14.7.
        var at = new Vector3(-TrainRadius - 3.2f, 0, 0);
        station
            .Color("#c9c5bd")
            .Part(b => b.Translate(at + new Vector3(0, 0.4f, 0)).Box(3, 0.8f, 9, bevel: 0.05f));
        station
            .Color("#f4f4f4")
            .Part(b => b.Translate(at + new Vector3(1.35f, 0.81f, 0)).Box(0.2f, 0.02f, 9));
        foreach (var z in new[] { -3.5f, 3.5f })
        {
            station
                .Color("#4a5058")
                .Part(b => b.Translate(at + new Vector3(-0.9f, 2.2f, z)).Box(0.2f, 2.8f, 0.2f));
        }
        station
            .Color("#d9302a")
            .Part(b =>
                b.Translate(at + new Vector3(-0.3f, 3.7f, 0))
                    .Rotate(0, 0, -8)
                    .Box(3.4f, 0.2f, 9.4f, bevel: 0.04f)
            );
        return station.Build("Station");
    }

    private static void BuildTeleporter(Material painted)
    {
        Arch("Teleporter", Teleport, "#a77bff", painted);
        Arch("Teleporter exit", TeleportExit, "#5fd0ff", painted);
        var gate = MapPieces.Scenery(
            "Teleporter gate",
            PropModels.Gate(),
            new Material("Teleporter gate")
            {
                Color = Color.FromHex("#b58cff").WithAlpha(0.45f),
                EmissionColor = Color.FromHex("#9a6bff"),
                EmissionStrength = 1.2f,
                SeeThrough = true,
            }
        );
        gate.LocalPosition = Teleport;
        gate.GetComponent<MeshRenderer>()!.CastsShadows = false;
        // The trigger fills the arch's opening: 5.8 across is just the space between the pillars'
        // inner faces at 2.9 either side. The exit arch gets no gate, so the way leads in one
        // direction.
        var zone = gate.AddComponent<BoxCollider>();
        (zone.Size, zone.Center, zone.IsTrigger) = (
            new Vector3(1, 4.6f, 5.8f),
            new Vector3(0, 2.35f, 0),
            true
        );
        // Just past the exit arch, a little above the pad, heading on the same way.
        var point = new SceneObject("Teleporter target")
        {
            LocalPosition = TeleportExit + new Vector3(4, 1.5f, 0),
        };
        // The target stands 4 past the exit along +x, clear of its pillars and beam, and 1.5 up so
        // that what arrives drops on to the pad.
        gate.AddComponent<Teleporter>().Point = point;
    }

    private static void Arch(string name, Vector3 at, string glow, Material painted)
    {
        var arch = MapPieces.Scenery(name, PropModels.Arch(glow), painted);
        arch.LocalPosition = at;
        // Three separate boxes stand in for the arch's shape, because one box round the whole
        // model would block the opening.
        foreach (var z in new[] { -3.4f, 3.4f })
        {
            var pillar = new SceneObject("Pillar", arch)
            {
                LocalPosition = new Vector3(0, 2.4f, z),
            };
            pillar.AddComponent<BoxCollider>().Size = new Vector3(1.4f, 4.8f, 1.0f);
        }
        var beam = new SceneObject("Beam", arch) { LocalPosition = new Vector3(0, 5.2f, 0) };
        beam.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.9f, 8.2f);
    }

    private static void BuildTurntable(Material painted)
    {
        const float radius = 5;
        const float height = 0.25f;
        // As with the lift, the origin is the upper face, so the collider's lower ring of points
        // lies at field height.
        var table = new SceneObject("Turntable")
        {
            LocalPosition = TurntableAt + new Vector3(0, height, 0),
        };
        table.SetActive(false);
        table.AddComponent<MeshHolder>().Mesh = PropModels.Turntable(radius, height);
        table.AddComponent<MeshRenderer>().Material = painted;
        // The collider is the hull of 48 points, an upper and a lower one at each of 24 steps. Its
        // flat sides cut inside the true circle by at most about 0.04, so a turning rim feels
        // nearly round.
        var rim = new List<Vector3>();
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.Tau / 24;
            var p = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            rim.Add(p);
            rim.Add(p - new Vector3(0, height, 0));
        }
        table.AddComponent<ConvexCollider>().SetPoints(rim);
        table.AddComponent<Rigidbody>().IsKinematic = true;
        table.AddComponent<Rotate>().Speed = 20;
        table.SetActive(true);
    }

    private static Spawner BuildDropper(Material painted)
    {
        var dropper = MapPieces.Scenery("Ball dropper", PropModels.BallDropper(), painted);
        dropper.LocalPosition = DropperAt;
        // The post stands 1.4 to the side, so a ball of radius 0.6 falling from the drop point
        // clears it.
        var post = new SceneObject("Post", dropper) { LocalPosition = new Vector3(-1.4f, 2.5f, 0) };
        post.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 5, 0.45f);
        var spawnPoint = new SceneObject("Drop point", dropper)
        {
            LocalPosition = new Vector3(0, 4.9f, 0),
        };
        // Mesh and material are made once here and captured by the template below, so the balls
        // share them.
        var ball = PropModels.Ball();
        var shine = new Material("Ball") { Smoothness = 0.7f };
        var spawner = dropper.AddComponent<Spawner>();
        spawner.SpawnPoint = spawnPoint;
        spawner.Spawned = new Template(
            "Props/Ball",
            made =>
            {
                made.AddComponent<MeshHolder>().Mesh = ball;
                made.AddComponent<MeshRenderer>().Material = shine;
                made.AddComponent<SphereCollider>().Radius = 0.6f;
                made.AddComponent<Rigidbody>().Mass = 2;
            }
        );
        // Returned so that Build can hand it to the control panel, which is still inactive then.
        return spawner;
    }

    /// <summary>The course's sign by the start: the game's emblem on a post, always turned to the view.</summary>
    private static void BuildSign(Material painted)
    {
        var post = MapPieces.Scenery("Sign", PropModels.SignPost(), painted);
        post.LocalPosition = SignAt;
        var emblem = GameLogo.Draw(128);
        var texture = new Texture(emblem.Width, emblem.Height, "Course sign");
        var pixels = texture.EditPixels();
        var rgba = emblem.Rgba;
        for (var i = 0; i < pixels.Length; i++)
        {
            // Four bytes make a pixel: pixel 10 takes bytes 40 to 43. The texture has the emblem's
            // own size, so the two run in step, in the same row order.
            pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        }
        var board = MapPieces.Scenery(
            "Sign board",
            PropModels.Board(1.6f),
            new Material("Course sign")
            {
                MainTexture = texture,
                SeeThrough = true,
                Smoothness = 0.2f,
            }
        );
        // The board is its own object so that the billboard turns it and leaves the post still.
        // The world pose is dropped because the next line places it relative to the post.
        board.SetParent(post, keepWorldPose: false);
        board.LocalPosition = new Vector3(0, 4.5f, 0);
        board.AddComponent<Billboard>();
    }

    /// <summary>
    /// The position is the ramp's foot. It climbs along its own +z, which a yaw of 90 degrees turns
    /// to +x and -90 to -x.
    /// </summary>
    private static void Ramp(
        string name,
        Mesh mesh,
        Vector3 at,
        float yaw,
        Material painted,
        Root ground
    )
    {
        var ramp = MapPieces.Ground(name, mesh, painted, ground);
        ramp.LocalPosition = at;
        ramp.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
    }
}
