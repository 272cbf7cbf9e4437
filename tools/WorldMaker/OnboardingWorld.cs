using System.Numerics;
using System.Text.Json.Nodes;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Parts.Motion;

namespace Kestrova.WorldMaker;

/// <summary>
/// The onboarding world on BigWorld: a car short of its front left wheel on the road north of the plain, a bridge
/// over the channel with a gap in its deck, and past it a switch and a rocket that the switch is not yet wired to.
/// The lesson addresses these by the order in which a loaded world lists them, so they are built in that order:
/// the bodies are the car's chassis, its rear wheels, its right and then its left steering column (body 5 counting
/// the ground as 0), its front right wheel and the rocket; the car's ten wiring points come first, then the
/// rocket's four thrusters and its gate (point 14), then the switch (point 15).
/// </summary>
internal static class OnboardingWorld
{
    /// <summary>The gap in the bridge's deck on the ground grid, which the lesson fills, cell by cell.</summary>
    public static readonly IReadOnlyList<Point> BridgeGap =
    [
        .. Row(236, 457, 461),
        .. Row(235, 455, 462),
        .. Row(234, 455, 462),
        .. Row(233, 460, 462),
        .. Row(233, 456, 458),
        new(232, -91, 462),
        new(237, -91, 459),
    ];

    /// <summary>The first inventory's bar slot of the wooden block, counted from 0.</summary>
    private const int WoodSlot = 4;

    /// <summary>Cubes under the switch: it stands some 2 high, as the lesson looks up at it.</summary>
    private const int SwitchPostHeight = 3;

    /// <summary>Where the player starts: the road's north end, looking south down it to the car.</summary>
    public static readonly Vector3 PlayerStart = new(5, 0.0022f, 183);

    /// <summary>The empty wheel cell of the left steering column, in that column's own grid.</summary>
    public static readonly Point WheelCell = new(-137, -91, -471);

    /// <summary>
    /// The car is built in the ground grid where this cell is the front left wheel's hub: a column turned half
    /// round on a bearing then numbers it <see cref="WheelCell"/>.
    /// </summary>
    private static readonly Point Hub = new(136, -91, 470);

    /// <summary>Where the car is carried before it is set down: its front left hub at (6, 1.2, 172).</summary>
    private static readonly Vector3 HubAtRest = new(6, 1.23f, 172);

    public static void Build(Site site)
    {
        Car(site);
        Bridge(site);
        Rocket(site);
    }

    /// <summary>
    /// The saved player and bars: the player at the road's north end, and on the first inventory's bar only the
    /// wooden block, in slot 5, where the lesson picks it for the bridge; the wheel and the wiring tool that the
    /// lesson equips then land in slots 1 and 2.
    /// </summary>
    public static void Finish(JsonObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        document["PlayerPosition"] = new JsonObject
        {
            ["x"] = PlayerStart.X,
            ["y"] = PlayerStart.Y,
            ["z"] = PlayerStart.Z,
        };
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        document["PlayerRotation"] = new JsonObject
        {
            ["x"] = facing.X,
            ["y"] = facing.Y,
            ["z"] = facing.Z,
            ["w"] = facing.W,
        };
        var wood = FirstGenerationItems
            .Create(key => key)
            .Items.FindIndex(item => item.ItemType == ItemType.WoodBlock);
        var bar = new JsonArray();
        for (var slot = 0; slot < QuickAccess.SlotCount; slot++)
        {
            bar.Add(slot == WoodSlot ? wood : -1);
        }
        document["QuickAccess"] = bar;
    }

    private static IEnumerable<Point> Row(int x, int fromZ, int toZ)
    {
        for (var z = fromZ; z <= toZ; z++)
        {
            yield return new Point(x, -91, z);
        }
    }

    /// <summary>
    /// A plate of 6 x 4 cubes on the ground with a seat, an engine on the rear wheels, and at the front two
    /// pillars whose fenders each hang a steering column on a bearing; a military wheel on each column's foot and on
    /// each side of the plate's back, but none on the left column. The left fender is put on a stack of cubes with
    /// the view turned back, so that it and the column it carries lie turned half round in the car's grid. The
    /// wheels are put on while the plate is held up by the gravity tool, which then carries the car to its place.
    /// </summary>
    private static void Car(Site site)
    {
        Point At(int x, int y, int z) => new(Hub.X + x, Hub.Y + y, Hub.Z + z);
        var back = -Vector3.UnitZ;
        site.PlaceOnGround(ItemType.Cube, At(-7, 0, -2));
        site.Place(ItemType.Cube, At(-7, 0, -2), Side.Right);
        site.Place(ItemType.Cube, At(-6, 0, -2), Side.Forward);
        site.Place(ItemType.Cube, At(-6, 0, -2), Side.Back);
        site.Place(ItemType.Cube, At(-6, 0, -3), Side.Back);
        for (var z = -4; z <= -1; z++)
        {
            for (var x = -5; x <= -1; x++)
            {
                site.Place(ItemType.Cube, At(x - 1, 0, z), Side.Right);
            }
        }
        for (var z = -4; z <= -1; z++)
        {
            for (var x = -6; x <= -1; x++)
            {
                var side = z == -4 || z == -1;
                site.Paint(
                    side ? ItemType.PaintBrightBlue : ItemType.PaintBrightYellow,
                    At(x, 0, z),
                    Side.Up
                );
            }
        }
        foreach (var z in new[] { -4, -1 })
        {
            for (var y = 1; y <= 3; y++)
            {
                site.Place(ItemType.Cube, At(-1, y - 1, z), Side.Up);
            }
            site.Place(ItemType.Cube, At(-1, 0, z), Side.Right);
            for (var y = 1; y <= 3; y++)
            {
                site.Place(ItemType.Cube, At(0, y - 1, z), Side.Up, looking: back);
            }
        }
        var seat = site.Place(ItemType.DriverSeat, At(-3, 0, -3), Side.Up, looking: Vector3.UnitX);
        var engine = site.Place(ItemType.Engine, At(-6, 0, -3), Side.Up, looking: Vector3.UnitX);
        engine.SceneObject.GetComponent<Engine>()!.MaxSpeed = 6;

        site.Delete(At(-7, 0, -2), Side.Left);
        var chassis = site.BlockAt(At(-6, 0, -2)).Root!;
        site.Take(At(-4, 0, -2), Side.Up);
        site.Frame = chassis;
        foreach (var z in new[] { -4, -1 })
        {
            for (var y = 2; y >= 0; y--)
            {
                site.Delete(At(0, y, z), Side.Right);
            }
        }

        var rear = new List<Bearing>();
        foreach (var (z, outward) in new[] { (-1, Side.Forward), (-4, Side.Back) })
        {
            var axle = site.PlaceBearing(At(-6, 0, z), outward);
            site.OnBearing(ItemType.WheelMilitary, axle);
            rear.Add(axle);
        }
        var steering = new List<Bearing>();
        var feet = new List<Bearing>();
        foreach (var (z, outward) in new[] { (-4, Side.Back), (-1, Side.Forward) })
        {
            var turn = site.PlaceBearing(At(0, 3, z), Side.Bottom);
            site.OnBearing(ItemType.Cube, turn);
            site.Place(ItemType.Cube, At(0, 2, z), Side.Bottom);
            site.Place(ItemType.Cube, At(0, 1, z), Side.Bottom);
            steering.Add(turn);
            feet.Add(site.PlaceBearing(At(0, 0, z), outward));
        }
        site.OnBearing(ItemType.WheelMilitary, feet[0]);
        foreach (var z in new[] { -1, -4 })
        {
            site.Place(ItemType.HeadLamp, At(0, 3, z), Side.Right, looking: Vector3.UnitY);
        }

        Site.Connect(seat.Connection!, engine.Connection!);
        foreach (var turn in steering)
        {
            Site.Connect(seat.Connection!, Site.PointOf(turn));
            Site.Reverse(turn);
        }
        foreach (var axle in rear)
        {
            Site.Connect(engine.Connection!, Site.PointOf(axle));
        }
        Site.Reverse(rear[0]);

        var hub = site.Centre(Hub);
        site.Carry(HubAtRest - hub);
        site.SetDown();
        site.Frame = site.Ground;
    }

    /// <summary>
    /// A wooden deck across the channel, twelve cells wide with a kerb along each edge, on the ground grid at the
    /// road's height, with a ramp of edges up to it at each end. Its middle is broken: the 29 cells of the gap,
    /// which the lesson fills, are missing; the kerbs and the strips inside them still carry the far end.
    /// </summary>
    private static void Bridge(Site site)
    {
        const int west = 220;
        const int east = 243;
        const int south = 453;
        const int north = 464;
        var gap = new HashSet<Point>(BridgeGap);
        var cells = new List<Point>();
        for (var x = west; x <= east; x++)
        {
            for (var z = south; z <= north; z++)
            {
                var cell = new Point(x, -91, z);
                if (!gap.Contains(cell))
                {
                    cells.Add(cell);
                }
            }
        }
        for (var x = west; x <= east; x++)
        {
            cells.Add(new Point(x, -90, south));
            cells.Add(new Point(x, -90, north));
        }
        // Each cell goes on a face of one already there; the first stands on the plain.
        var built = new HashSet<Point>();
        site.PlaceOnGround(ItemType.WoodBlock, cells[0]);
        built.Add(cells[0]);
        var left = new List<Point>(cells.Skip(1));
        while (left.Count > 0)
        {
            var next = left.FindIndex(cell => Neighbour(cell, built) is not null);
            if (next < 0)
            {
                throw new InvalidOperationException("The bridge's cells do not hang together.");
            }
            var cell = left[next];
            left.RemoveAt(next);
            var (from, side) = Neighbour(cell, built)!.Value;
            site.Place(ItemType.WoodBlock, from, side);
            built.Add(cell);
        }
        // The ramps rise towards the deck from the road on the west and from the far bank on the east.
        for (var z = south + 1; z < north; z++)
        {
            site.Place(ItemType.Edge, new Point(west, -91, z), Side.Left, looking: Vector3.UnitX);
            site.Place(ItemType.Edge, new Point(east, -91, z), Side.Right, looking: -Vector3.UnitX);
        }
    }

    private static (Point From, Side Side)? Neighbour(Point cell, HashSet<Point> built)
    {
        foreach (
            var (dx, dy, dz, side) in new[]
            {
                (-1, 0, 0, Side.Right),
                (1, 0, 0, Side.Left),
                (0, 0, -1, Side.Forward),
                (0, 0, 1, Side.Back),
                (0, -1, 0, Side.Up),
            }
        )
        {
            var from = new Point(cell.X + dx, cell.Y + dy, cell.Z + dz);
            if (built.Contains(from))
            {
                return (from, side);
            }
        }
        return null;
    }

    /// <summary>
    /// A rocket of six cubes with four fins, a thruster on each fin pointing down and a paintable corner for its
    /// tip, standing on the far bank; an OR gate on its side drives the thrusters. A switch stands before it,
    /// wired to nothing: the lesson wires it to the gate.
    /// </summary>
    private static void Rocket(Site site)
    {
        var post = site.CellOnGround(91, 153.5f);
        Point At(int x, int y, int z) => new(post.X + x, post.Y + y, post.Z + z);
        const int height = 6;
        // The far bank stands a little above the grid's row: the rocket is built a row up on a sunk post.
        site.PlaceOnGround(ItemType.Cube, post);
        for (var y = 1; y <= height; y++)
        {
            site.Place(ItemType.Cube, At(0, y - 1, 0), Side.Up);
        }
        var fins = new[]
        {
            (At(1, 1, 0), Side.Right),
            (At(-1, 1, 0), Side.Left),
            (At(0, 1, 1), Side.Forward),
            (At(0, 1, -1), Side.Back),
        };
        foreach (var (_, side) in fins)
        {
            site.Place(ItemType.Cube, At(0, 1, 0), side);
        }
        for (var y = 2; y <= height; y++)
        {
            site.Paint(
                y % 2 == 0 ? ItemType.PaintBrightRed : ItemType.PaintWhite,
                At(0, y, 0),
                Side.Back
            );
        }
        var thrusters = new List<MultiBlock>();
        foreach (var (fin, side) in fins)
        {
            var thruster = site.Place(ItemType.Thruster, fin, side, looking: Vector3.UnitY);
            thruster.SceneObject.GetComponent<JetEngine>()!.MaxForce = 2;
            thrusters.Add(thruster);
        }
        site.Place(ItemType.Corner, At(0, height, 0), Side.Up);
        // Freed from its post, the rocket stands on its fins; a part put on it now comes last in its list.
        site.Delete(post, Side.Back);
        site.Frame = site.BlockAt(At(0, height, 0)).Root!;
        // On the side that faces the road, within reach of where the lesson puts the player to wire it.
        var gate = site.Place(ItemType.LogicOr, At(0, height - 2, 0), Side.Left);
        // A cube of ballast opposite the gate keeps the centre of mass on the thrust, so the rocket climbs straight.
        site.Place(ItemType.Cube, At(0, height - 2, 0), Side.Right);
        site.Frame = site.Ground;
        foreach (var thruster in thrusters)
        {
            Site.Connect(gate.Connection!, thruster.Connection!);
        }

        // The switch stands on a post at eye height, where the player sees it from the road.
        var stand = site.CellOnGround(87, 154.5f);
        site.PlaceOnGround(ItemType.Cube, stand);
        for (var y = 1; y <= SwitchPostHeight; y++)
        {
            site.Place(ItemType.Cube, new Point(stand.X, stand.Y + y - 1, stand.Z), Side.Up);
        }
        site.Place(
            ItemType.Switch,
            new Point(stand.X, stand.Y + SwitchPostHeight, stand.Z),
            Side.Up,
            looking: -Vector3.UnitX
        );
    }
}
