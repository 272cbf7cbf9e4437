using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.WorldMaker;

/// <summary>The example world on BigWorld: machines in view of the spawn, each with a sign.</summary>
internal static class ExampleWorld
{
    /// <summary>The car's engine speed in radians a second, of the 16 its dialog allows.</summary>
    public const float CarEngineSpeed = 10;

    public static void Build(Site site)
    {
        // The spawn stands at the origin looking 40 degrees left of +Z; the car waits 12 m ahead.
        var car = site.CellOnGround(-7.5f, 9);
        BuildCar(site, car);
        Sign(site, new Point(car.X + 6, car.Y, car.Z + 2), "Car: sit in and drive with W A S D");
        var lights = site.CellOnGround(-1, 14);
        BuildLightShow(site, lights);
        Sign(site, new Point(lights.X - 2, lights.Y, lights.Z), "Light show: a gate and a timer");
    }

    /// <summary>A sign on the ground in a cell, with its text toward the spawn.</summary>
    private static void Sign(Site site, Point cell, string text)
    {
        var sign = site.PlaceOnGround(ItemType.Sign, cell, fromFar: true)
            .SceneObject.GetComponentInChildren<Sign>(includeInactive: true)!;
        sign.Text = text;
        sign.Apply();
    }

    /// <summary>
    /// A row of lamps on posts, lit in turn: a NOR gate with one input, an inverter, feeds a timer whose delayed output feeds the inverter back,
    /// so the two flip every half second and light every other lamp in turn.
    /// </summary>
    private static void BuildLightShow(Site site, Point start)
    {
        Point At(int x, int y, int z) => new(start.X + x, start.Y + y, start.Z + z);
        const int posts = 10;
        site.PlaceOnGround(ItemType.Cube, At(0, 0, 0));
        for (var x = 1; x < posts; x++)
        {
            site.Place(ItemType.Cube, At(x - 1, 0, 0), Side.Right);
        }
        var inverter = site.Place(ItemType.LogicNor, At(0, 0, 0), Side.Up);
        var timer = site.Place(ItemType.Timer, At(1, 0, 0), Side.Up);
        timer.SceneObject.GetComponent<Timer>()!.BufferSize = Timer.TicksPerSecond / 2;
        Site.Connect(inverter.Connection!, timer.Connection!);
        Site.Connect(timer.Connection!, inverter.Connection!);
        // A lamp is two cells wide.
        for (var x = 2; x < posts; x += 2)
        {
            var lamp = site.Place(ItemType.FlashLights, At(x, 0, 0), Side.Up);
            Site.Connect((x % 4 == 0 ? inverter : timer).Connection!, lamp.Connection!);
        }
    }

    /// <summary>
    /// A painted car: a chassis three cells up on a pillar, a wheel on a bearing at each corner, an engine wired to
    /// the rear bearings and a seat wired to the engine. Deleting the pillar drops it onto its wheels.
    /// </summary>
    private static void BuildCar(Site site, Point corner)
    {
        Point At(int x, int y, int z) => new(corner.X + x, corner.Y + y, corner.Z + z);
        // A post beside the car holds the chassis by one arm while it is built.
        site.PlaceOnGround(ItemType.Cube, At(-1, 0, 2));
        for (var y = 0; y < 3; y++)
        {
            site.Place(ItemType.Cube, At(-1, y, 2), Side.Up);
        }
        site.Place(ItemType.Cube, At(-1, 3, 2), Side.Right);
        const int width = 4;
        const int length = 7;
        // The chassis grows from the arm, each block onto a neighbour.
        for (var z = 3; z < length; z++)
        {
            site.Place(ItemType.Cube, At(0, 3, z - 1), Side.Forward);
        }
        for (var z = 1; z >= 0; z--)
        {
            site.Place(ItemType.Cube, At(0, 3, z + 1), Side.Back);
        }
        for (var z = 0; z < length; z++)
        {
            for (var x = 0; x < width - 1; x++)
            {
                site.Place(ItemType.Cube, At(x, 3, z), Side.Right);
            }
        }
        var seat = site.Place(ItemType.DriverSeat, At(1, 3, 3), Side.Up);
        var engine = site.Place(ItemType.Engine, At(2, 3, 1), Side.Up);
        var wheels = new List<Bearing>();
        foreach (
            var (x, z, side) in new[]
            {
                (0, 0, Side.Left),
                (width - 1, 0, Side.Right),
                (0, length - 1, Side.Left),
                (width - 1, length - 1, Side.Right),
            }
        )
        {
            var bearing = site.PlaceBearing(At(x, 3, z), side);
            site.OnBearing(ItemType.Wheel, bearing);
            wheels.Add(bearing);
        }
        for (var z = 0; z < length; z++)
        {
            site.Paint(ItemType.PaintBrightRed, At(0, 3, z), Side.Up);
            site.Paint(ItemType.PaintBrightRed, At(width - 1, 3, z), Side.Up);
            site.Paint(ItemType.PaintBrightYellow, At(0, 3, z), Side.Left);
            site.Paint(ItemType.PaintBrightYellow, At(width - 1, 3, z), Side.Right);
        }
        engine.SceneObject.GetComponent<Engine>()!.MaxSpeed = CarEngineSpeed;
        Site.Connect(seat.Connection!, engine.Connection!);
        foreach (var rear in wheels.Take(2))
        {
            TurnForwardOnPositiveSpeed(rear);
            Site.Connect(
                engine.Connection!,
                rear.SceneObject.GetComponentInChildren<Connection>()!
            );
        }
        // Taking the arm away frees the car, which drops onto its wheels; the post goes too.
        site.Delete(At(-1, 3, 2), Side.Left);
        for (var y = 2; y >= 0; y--)
        {
            site.Delete(At(-1, y, 2), Side.Left);
        }
    }

    // Bearings on opposite faces turn opposite ways in the world: the side's multiplier makes both roll one way.
    private static void TurnForwardOnPositiveSpeed(Bearing bearing)
    {
        var block = bearing.ParentBlock!;
        var axis = block.SceneObject.TransformDirection(Block.VectorBySide(bearing.Side));
        var multiplier = block.GetMultiplierBySide(bearing.Side);
        if (axis.X * multiplier < 0)
        {
            block.SetMultiplierBySide(bearing.Side, -multiplier);
        }
    }
}
