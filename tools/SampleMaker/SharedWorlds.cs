using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Parts.Lights;
using Kestrova.WorldMaker;

namespace Kestrova.SampleMaker;

/// <summary>The six shared worlds of the feed, each a working machine or building on BigWorld's open ground.</summary>
internal static class SharedWorlds
{
    private static readonly Vector2 Spot = new(-8, 12);

    private static DateTime Day(int month, int day) =>
        new(2026, month, day, 18, 0, 0, DateTimeKind.Utc);

    public static IReadOnlyList<FeedWorld> All =>
        [
            new(
                "red-racer",
                "Mira K.",
                Day(12, 20),
                Spot,
                (site, at) =>
                {
                    ExampleCar.Build(site, at);
                    Sign(
                        site,
                        new Point(at.X + 6, at.Y, at.Z + 2),
                        "My first car: sit in and drive!"
                    );
                },
                [
                    new(new Vector3(5, 2.6f, -3.5f), new Vector3(0.9f, 0.8f, 1.6f)),
                    new(new Vector3(-3.2f, 1.5f, 6.5f), new Vector3(0.9f, 0.7f, 1.4f)),
                ]
            ),
            new(
                "hover-deck",
                "Tomasz",
                Day(12, 14),
                Spot,
                ExampleMachines.Hovercraft,
                [
                    new(new Vector3(5.5f, 3, -3.5f), new Vector3(1, 1.2f, 1.4f)),
                    new(new Vector3(-2.5f, 0.9f, -2.5f), new Vector3(1, 1.3f, 1.4f)),
                ]
            ),
            new(
                "lamp-parade",
                "Ana Lucia",
                Day(12, 2),
                Spot,
                (site, at) =>
                {
                    ExampleMachines.LightShow(site, at);
                    Sign(
                        site,
                        new Point(at.X - 2, at.Y, at.Z),
                        "A NOR gate and a timer blink the lamps"
                    );
                },
                [
                    new(new Vector3(2.4f, 2.2f, -4.5f), new Vector3(2.4f, 0.6f, 0)),
                    new(new Vector3(-2.5f, 1.3f, -2), new Vector3(3, 0.6f, 0)),
                ]
            ),
            new(
                "sequencer-crane",
                "Olek_builds",
                Day(11, 21),
                Spot,
                ExampleMachines.Crane,
                [
                    new(new Vector3(4.5f, 3, -5.5f), new Vector3(0, 1.6f, 0.5f)),
                    new(new Vector3(-4, 1.8f, -2.5f), new Vector3(0.5f, 2, 0.5f)),
                ]
            ),
            new(
                "sensor-door",
                "Jonas",
                Day(11, 9),
                Spot,
                (site, at) =>
                {
                    ExampleMachines.SensorDoor(site, at);
                    Sign(site, new Point(at.X - 3, at.Y, at.Z - 3), "Walk up and the door opens");
                },
                [
                    new(new Vector3(1.5f, 2, -5.5f), new Vector3(0, 1, 0)),
                    new(new Vector3(-4, 1.6f, -2.5f), new Vector3(0, 1, 0)),
                ]
            ),
            new(
                "gadget-yard",
                "Dev_Ivo",
                Day(12, 27),
                Spot,
                GadgetYard,
                [
                    new(new Vector3(1.4f, 3.2f, -5.5f), new Vector3(1.4f, 0.6f, 1.2f)),
                    new(new Vector3(2.2f, 1.4f, -2.2f), new Vector3(0.9f, 0.5f, 1.1f)),
                    new(new Vector3(-2.2f, 1.8f, -3f), new Vector3(-1.5f, 0.7f, 1.2f)),
                ]
            )
            {
                Mods = ["workshop-gadgets"],
            },
            new(
                "stone-keep",
                "Chloé",
                Day(10, 30),
                Spot,
                Keep,
                [
                    new(new Vector3(-3.5f, 4, -5), new Vector3(1.3f, 1.6f, 1.3f)),
                    new(new Vector3(6, 1.6f, -2.5f), new Vector3(1.3f, 1.8f, 1.3f)),
                    new(new Vector3(1.3f, 6.5f, -2.5f), new Vector3(1.3f, 1.5f, 1.5f)),
                ]
            ),
        ];

    /// <summary>
    /// The five gadgets of the gadgets mod at work: a pulse clock blinking two lamps; a push button that a tally
    /// counter counts, on the sign on its top, and that sounds a horn; a wall builder with its red wall raised;
    /// and a platform held up by four hover pads.
    /// </summary>
    private static void GadgetYard(Site site, Point at)
    {
        Point At(int x, int y, int z) => new(at.X + x, at.Y + y, at.Z + z);
        var clock = Gadget(site, Gadgets.Clock, At(0, 0, 0));
        var counter = Gadget(site, Gadgets.Counter, At(0, 0, 3));
        site.Place(ItemType.Sign, At(0, 0, 3), Side.Up, looking: new Vector3(0, -1, -1));
        foreach (var x in new[] { 2, 4 })
        {
            var lamp = site.PlaceOnGround(ItemType.FlashLights, At(x, 0, 0));
            Site.Connect(clock.Connections[0], lamp.Connection!);
        }
        var button = site.PlaceOnGround(ItemType.PushButton, At(2, 0, 3));
        var horn = Gadget(site, Gadgets.Horn, At(4, 0, 3));
        Site.Connect(button.Connection!, counter.Connections[0]);
        Site.Connect(button.Connection!, horn.Connections[0]);

        var builder = Gadget(site, Gadgets.WallBuilder, At(-4, 0, 0));
        builder
            .SceneObject.GetComponentInChildren<SimpleModBlock>()!
            .LuaScriptHolder!.OnButtonClick();
        site.Game.Run(2);

        // A deck of 4 x 4 cubes built out from a post, four pads under its corners, then the post taken away.
        const int deck = 3;
        site.PlaceOnGround(ItemType.Cube, At(7, 0, 1));
        for (var y = 0; y < deck; y++)
        {
            site.Place(ItemType.Cube, At(7, y, 1), Side.Up);
        }
        site.Place(ItemType.Cube, At(7, deck, 1), Side.Right);
        for (var z = 2; z < 4; z++)
        {
            site.Place(ItemType.Cube, At(8, deck, z - 1), Side.Forward);
        }
        site.Place(ItemType.Cube, At(8, deck, 1), Side.Back);
        for (var z = 0; z < 4; z++)
        {
            for (var x = 9; x < 12; x++)
            {
                site.Place(ItemType.Cube, At(x - 1, deck, z), Side.Right);
            }
        }
        foreach (var (x, z) in new[] { (8, 0), (11, 0), (8, 3), (11, 3) })
        {
            site.Controller.ItemData = Gadgets.HoverPad;
            site.Place(ItemType.SimpleModBlock, At(x, deck, z), Side.Bottom);
        }
        site.Delete(At(7, deck, 1), Side.Left);
        for (var y = deck - 1; y >= 0; y--)
        {
            site.Delete(At(7, y, 1), Side.Left);
        }
        site.Game.Run(4);
    }

    /// <summary>The uuids of the gadgets mod's kinds.</summary>
    private static class Gadgets
    {
        public const string Clock = "kestrova.gadgets.pulse-timer";
        public const string HoverPad = "kestrova.gadgets.hoverpad";
        public const string WallBuilder = "kestrova.gadgets.wall-maker";
        public const string Counter = "kestrova.gadgets.tally-counter";
        public const string Horn = "kestrova.gadgets.horn";
    }

    /// <summary>A block of a mod kind on the ground in a cell, taken from the inventory by its uuid.</summary>
    private static MultiBlock Gadget(Site site, string uuid, Point cell)
    {
        site.Controller.ItemData = uuid;
        return site.PlaceOnGround(ItemType.SimpleModBlock, cell);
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
    /// A keep of stone, six cells square and seven high, with a gate in its front wall, battlements round its top
    /// and a wooden flagpole on one corner.
    /// </summary>
    private static void Keep(Site site, Point corner)
    {
        const int side = 6;
        const int height = 7;
        Point At(int x, int y, int z) => new(corner.X + x, corner.Y + y, corner.Z + z);
        // Round the walls from the cell beside the gate, each cell placed onto the face of the one before it.
        var ring = new List<(int X, int Z, Side From)> { (4, 0, Side.Up), (5, 0, Side.Right) };
        for (var z = 1; z < side; z++)
        {
            ring.Add((side - 1, z, Side.Forward));
        }
        for (var x = side - 2; x >= 0; x--)
        {
            ring.Add((x, side - 1, Side.Left));
        }
        for (var z = side - 2; z >= 0; z--)
        {
            ring.Add((0, z, Side.Back));
        }
        for (var x = 1; x < 4; x++)
        {
            ring.Add((x, 0, Side.Right));
        }
        // The gate, two cells wide and two high, under a lintel that the wall beside it holds.
        static bool Gate(int x, int y, int z) => z == 0 && x is 2 or 3 && y < 2;
        for (var y = 0; y < height; y++)
        {
            for (var i = 0; i < ring.Count; i++)
            {
                var (x, z, from) = ring[i];
                if (Gate(x, y, z))
                {
                    continue;
                }
                if (y == 0 && i == 0)
                {
                    site.PlaceOnGround(ItemType.StoneBlock, At(x, y, z));
                }
                else if (y == 0 || Gate(x, y - 1, z))
                {
                    // Aimed at from above: straight along the wall the view would start inside it.
                    site.Place(
                        ItemType.StoneBlock,
                        At(ring[i - 1].X, y, ring[i - 1].Z),
                        from,
                        looking: Site.Normal(from) - Vector3.UnitY
                    );
                }
                else
                {
                    site.Place(ItemType.StoneBlock, At(x, y - 1, z), Side.Up);
                }
            }
        }
        for (var i = 0; i < ring.Count; i += 2)
        {
            var (x, z, _) = ring[i];
            site.Place(ItemType.StoneBlock, At(x, height - 1, z), Side.Up);
        }
        for (var y = height; y < height + 3; y++)
        {
            site.Place(ItemType.WoodBlock, At(side - 1, y, side - 1), Side.Up);
        }
    }
}
