using System.Numerics;
using Kestrova.Game.Core.Model;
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
                "pulse-party",
                "Dev_Ivo",
                Day(12, 27),
                Spot,
                ClockAndCounter,
                [
                    new(new Vector3(2.4f, 1.5f, -2.2f), new Vector3(0.9f, 0.45f, 0.9f)),
                    new(new Vector3(-1.6f, 1.1f, -1.4f), new Vector3(0.6f, 0.6f, 1.4f)),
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
    /// A pulse clock of the gadgets mod blinking two lamps, and a tally counter beside it that counts the
    /// pulses, and the presses of a push button, on the sign on its top.
    /// </summary>
    private static void ClockAndCounter(Site site, Point at)
    {
        Point At(int x, int z) => new(at.X + x, at.Y, at.Z + z);
        var clock = Gadget(site, "kestrova.gadgets.pulse-timer", At(0, 0));
        var counter = Gadget(site, "kestrova.gadgets.tally-counter", At(0, 3));
        site.Place(ItemType.Sign, At(0, 3), Side.Up, looking: new Vector3(0, -1, -1));
        foreach (var x in new[] { 2, 4 })
        {
            var lamp = site.PlaceOnGround(ItemType.FlashLights, At(x, 0));
            Site.Connect(clock.Connections[0], lamp.Connection!);
        }
        Site.Connect(clock.Connections[0], counter.Connections[0]);
        var button = site.PlaceOnGround(ItemType.PushButton, At(2, 3));
        Site.Connect(button.Connection!, counter.Connections[0]);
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
