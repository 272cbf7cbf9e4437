using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.WorldMaker;

/// <summary>The example world's machines besides the car.</summary>
internal static class ExampleMachines
{
    /// <summary>
    /// A row of lamps on posts, lit in turn: a NOR gate with one input, an inverter, feeds a timer whose delayed output feeds the inverter back,
    /// so the two flip every half second and light every other lamp in turn.
    /// </summary>
    public static void LightShow(Site site, Point start)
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
    /// A deck of 4 x 6 cubes three rows up with six hover engines under it and a switch on top, switched on and
    /// wired to all six. Built on an arm from a post; without the post it floats at the engines' height.
    /// </summary>
    public static void Hovercraft(Site site, Point corner)
    {
        Point At(int x, int y, int z) => new(corner.X + x, corner.Y + y, corner.Z + z);
        const int width = 4;
        const int length = 6;
        const int deck = 3;
        site.PlaceOnGround(ItemType.Cube, At(-1, 0, 2));
        for (var y = 0; y < deck; y++)
        {
            site.Place(ItemType.Cube, At(-1, y, 2), Side.Up);
        }
        site.Place(ItemType.Cube, At(-1, deck, 2), Side.Right);
        for (var z = 3; z < length; z++)
        {
            site.Place(ItemType.Cube, At(0, deck, z - 1), Side.Forward);
        }
        for (var z = 1; z >= 0; z--)
        {
            site.Place(ItemType.Cube, At(0, deck, z + 1), Side.Back);
        }
        for (var z = 0; z < length; z++)
        {
            for (var x = 1; x < width; x++)
            {
                site.Place(ItemType.Cube, At(x - 1, deck, z), Side.Right);
            }
        }
        for (var z = 0; z < length; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var rim = x == 0 || x == width - 1 || z == 0 || z == length - 1;
                site.Paint(
                    rim ? ItemType.PaintBrightYellow : ItemType.PaintBrightBlue,
                    At(x, deck, z),
                    Side.Up
                );
            }
        }
        var toggle = site.Place(ItemType.Switch, At(1, deck, 2), Side.Up);
        var engines = new List<MultiBlock>();
        // An engine is two by two cells; each lifts 12 kg at most, so the six carry the deck's 49 near their height.
        // Put under a cell, an engine reaches one cell towards -X and +Z from it.
        for (var z = 0; z < length; z += 2)
        {
            for (var x = 1; x < width; x += 2)
            {
                engines.Add(site.Place(ItemType.HoverEngine, At(x, deck, z), Side.Bottom));
            }
        }
        foreach (var engine in engines)
        {
            Site.Connect(toggle.Connection!, engine.Connection!);
        }
        toggle.SceneObject.GetComponent<Switcher>()!.IsOn = true;

        site.Delete(At(-1, deck, 2), Side.Left);
        for (var y = deck - 1; y >= 0; y--)
        {
            site.Delete(At(-1, y, 2), Side.Left);
        }
    }

    /// <summary>
    /// A tower with a bearing on top carrying a long arm with a hook and a counterweight; a sequencer, started by
    /// a switch, turns the arm a quarter round at a time, round and round.
    /// </summary>
    public static void Crane(Site site, Point foot)
    {
        Point At(int x, int y, int z) => new(foot.X + x, foot.Y + y, foot.Z + z);
        const int height = 6;
        site.PlaceOnGround(ItemType.Cube, At(0, 0, 0));
        for (var y = 1; y < height; y++)
        {
            site.Place(ItemType.Cube, At(0, y - 1, 0), Side.Up);
        }
        for (var y = 0; y < height; y++)
        {
            site.Paint(ItemType.PaintBrightYellow, At(0, y, 0), Side.Back);
        }
        var turntable = site.PlaceBearing(At(0, height - 1, 0), Side.Up);
        site.OnBearing(ItemType.Cube, turntable);
        for (var x = 1; x <= 5; x++)
        {
            site.Place(ItemType.Cube, At(x - 1, height, 0), Side.Right);
        }
        for (var x = -1; x >= -2; x--)
        {
            site.Place(ItemType.Cube, At(x + 1, height, 0), Side.Left);
        }
        site.Place(ItemType.MetalBlock, At(-2, height, 0), Side.Bottom);
        site.Place(ItemType.Cube, At(5, height, 0), Side.Bottom);
        site.Place(ItemType.Cube, At(5, height - 1, 0), Side.Bottom);
        for (var x = -2; x <= 5; x++)
        {
            site.Paint(ItemType.PaintBrightRed, At(x, height, 0), Side.Up);
        }

        var sequencer = site.PlaceOnGround(ItemType.Controller, At(1, 0, 0));
        var toggle = site.PlaceOnGround(ItemType.Switch, At(2, 0, 0));
        Site.Connect(toggle.Connection!, sequencer.Connection!);
        Site.Connect(sequencer.Connection!, Site.PointOf(turntable));
        var controller = sequencer.SceneObject.GetComponentInChildren<Controller>(
            includeInactive: true
        )!;
        controller.BearingInfos[0].Tasks = [0, 90, 90, 90, 90, 0, 0, 0, 0, 0, 0];
        controller.Speed = 0.25f;
        controller.IsLooped = true;
        controller.ApplySettings();
        toggle.SceneObject.GetComponent<Switcher>()!.IsOn = true;
    }

    /// <summary>
    /// A door of 3 x 4 cubes standing on a bearing on a sill, beside a post whose sensor looks across the way in:
    /// the sensor starts a sequencer that turns the door a quarter open, and turns it back when the way is clear.
    /// </summary>
    public static void SensorDoor(Site site, Point sill)
    {
        Point At(int x, int y, int z) => new(sill.X + x, sill.Y + y, sill.Z + z);
        site.PlaceOnGround(ItemType.Cube, At(0, 0, 0));
        var hinge = site.PlaceBearing(At(0, 0, 0), Side.Up);
        site.OnBearing(ItemType.Cube, hinge);
        for (var y = 2; y <= 4; y++)
        {
            site.Place(ItemType.Cube, At(0, y - 1, 0), Side.Up);
        }
        for (var y = 1; y <= 4; y++)
        {
            for (var x = 1; x <= 2; x++)
            {
                site.Place(ItemType.Cube, At(x - 1, y, 0), Side.Right);
            }
        }
        for (var y = 1; y <= 4; y++)
        {
            for (var x = 0; x <= 2; x++)
            {
                site.Paint(
                    y == 4 || x == 0 ? ItemType.PaintBrightRed : ItemType.PaintBrightBlue,
                    At(x, y, 0),
                    Side.Back
                );
            }
        }
        // A post right of the door carries a sensor that looks along -X across the way in, a cell above the ground.
        site.PlaceOnGround(ItemType.Cube, At(4, 0, -2));
        var sensor = site.Place(ItemType.Sensor, At(4, 0, -2), Side.Up, looking: -Vector3.UnitX);
        sensor.SceneObject.GetComponent<Sensor>()!.RayLength = 8;
        var sequencer = site.PlaceOnGround(ItemType.Controller, At(5, 0, -2));
        Site.Connect(sensor.Connection!, sequencer.Connection!);
        Site.Connect(sequencer.Connection!, Site.PointOf(hinge));
        var controller = sequencer.SceneObject.GetComponentInChildren<Controller>(
            includeInactive: true
        )!;
        controller.BearingInfos[0].Tasks = [0, 90, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        controller.Speed = 1;
        controller.ApplySettings();
    }
}
