/*
 * Builds a rain-soaked town map from constants and seeded noise, keeping no state between calls.
 * Build sets the sky, fog and light, makes the ground root, lays the ground slabs with a gap for
 * the canal, then calls Houses, Lamps, Puddles and Rain before the music and the announcement. The
 * solid boxes are handed that root, so it has to exist first; lamps, puddles and rain are placed
 * without it. Positions share one frame, in which the spawn is the origin and the ground's top is
 * y 0. Asphalt and Facade paint their textures pixel by pixel.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// A wet town at dusk: shining streets round an open square, blocks of houses with lit windows, street
/// lamps, puddles and a canal of sea water along its eastern edge.
/// </summary>
internal static class RainyTown
{
    /// <summary>
    /// The ground runs from -TownHalf to CanalWest in x but over the full ±TownHalf in z, so the
    /// town is 198 by 240 units, not square.
    /// </summary>
    private const float TownHalf = 120;

    /// <summary>The canal's banks along x; its water is the default sea height.</summary>
    private const float CanalWest = 78;

    /// <summary>
    /// Must stay above CanalWest: the difference, 14, is the width of the canal bed.
    /// </summary>
    private const float CanalEast = 92;
    /// <summary>
    /// Shared by three things that have to agree: the blocks Houses skips, the lamp positions and
    /// the spread of the puddles.
    /// </summary>
    private const float SquareHalf = 22;
    /// <summary>
    /// Block plus Street is the pitch of the grid, 38 units from one block's edge to the same edge
    /// of the next.
    /// </summary>
    private const float Block = 26;
    private const float Street = 12;
    /// <summary>
    /// Each use adds its own offset, so houses, puddles and asphalt draw on separate noise; reusing
    /// an offset would tie two of them together.
    /// </summary>
    private const int Seed = 31;

    public static void Build(App app)
    {
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#27294d"),
            SkyHorizon = Color.FromHex("#c98270"),
            GroundColor = Color.FromHex("#3c4352"),
            FogColor = Color.FromHex("#756479"),
            FogStart = 25,
            FogEnd = 230,
            AmbientStrength = 0.8f,
        };
        var root = MapPieces.GroundRoot(Vector3.Zero);
        MapPieces.Sun(new Vector3(0.8f, -0.42f, 0.3f), Color.FromHex("#ffb48a"), 0.6f);
        MapPieces.Water(Consts.DefaultWaterLevel, Color.FromHex("#2a4a5e").WithAlpha(0.85f));
        MapPieces.Spawn(Vector3.Zero, 0);

        var asphalt = new Material("Wet asphalt")
        {
            Color = Color.FromHex("#74849a"),
            MainTexture = Asphalt(),
            Smoothness = 0.8f,
        };
        var stone = new Material("Canal stone")
        {
            Color = Color.FromHex("#7c7670"),
            Smoothness = 0.5f,
        };
        // The town's ground west of the canal, the far bank east of it, and the canal's bed between.
        var westWidth = CanalWest + TownHalf;
        // Centred at x -21 and 198 wide, it ends exactly at the canal's west bank. It is 4 high
        // and centred at y -2, which puts its top at y 0, where the spawn, lamps and puddles
        // expect it.
        MapPieces.SolidBox(
            "Town ground",
            new Vector3((CanalWest - TownHalf) / 2, -2, 0),
            new Vector3(westWidth, 4, TownHalf * 2),
            asphalt,
            root,
            tile: new Vector2(6)
        );
        // Spans x 92 to 160; the extra 40 carries the bank beyond TownHalf.
        MapPieces.SolidBox(
            "Far bank",
            new Vector3((CanalEast + TownHalf + 40) / 2, -2, 0),
            new Vector3(TownHalf + 40 - CanalEast, 4, TownHalf * 2),
            stone,
            root
        );
        // The bed's top is at y -4, level with the undersides of the two ground slabs, so the
        // channel is closed along its lower edges.
        MapPieces.SolidBox(
            "Canal bed",
            new Vector3((CanalWest + CanalEast) / 2, -5, 0),
            new Vector3(CanalEast - CanalWest, 2, TownHalf * 2),
            stone,
            root
        );

        Houses(root);
        Lamps();
        Puddles();
        Rain();
        MapPieces.Music(MapMusic.PathOf(Consts.RainyMapName));
        MapPieces.Announce();
    }

    /// <summary>City blocks on a grid of streets, leaving the square round the spawn open.</summary>
    private static void Houses(Core.Model.Root root)
    {
        var facade = Facade();
        var roof = new Material("Roof") { Color = Color.FromHex("#4a3d3a"), Smoothness = 0.6f };
        var pavement = new Material("Pavement")
        {
            Color = Color.FromHex("#8a8580"),
            Smoothness = 0.7f,
        };
        // Runs on across blocks. It names the houses, picks their tint and keys their noise, so
        // adding or skipping a block changes the houses built after it.
        var house = 0;
        // Columns start at x -108, -70, -32, 6 and 44. The next, 82, would end at 108, past the
        // limit of 74 that keeps a strip free along the canal. Rows have no canal to avoid and get
        // a sixth, at 82.
        for (var bx = -TownHalf + Street; bx + Block < CanalWest - 4; bx += Block + Street)
        {
            for (var bz = -TownHalf + Street; bz + Block < TownHalf; bz += Block + Street)
            {
                var centre = new Vector2(bx + Block / 2, bz + Block / 2);
                // Both axes must be within 22 + 13 = 35 for a block to be dropped. The four blocks
                // centred on ±19, ±19 go, while one at (57, 19) stays.
                if (
                    MathF.Abs(centre.X) < SquareHalf + Block / 2
                    && MathF.Abs(centre.Y) < SquareHalf + Block / 2
                )
                {
                    continue;
                }
                // A kerb-high pavement under each block, then two to four houses on it.
                MapPieces.SolidBox(
                    "Pavement",
                    new Vector3(centre.X, 0.1f, centre.Y),
                    new Vector3(Block, 0.2f, Block),
                    pavement,
                    root
                );
                // Hash values from 0 up to but not including 1 give 2, 3 or 4 houses on plots 12,
                // 8 or 6 wide. The key here is the number of the block's first house.
                var split = 2 + (int)(MapNoise.Hash(Seed, house) * 3);
                var width = (Block - 2) / split;
                for (var k = 0; k < split; k++, house++)
                {
                    // Storeys are whole, and the facade texture shows one storey and is tiled at
                    // the same 3.2 units, so a wall holds a whole number of window rows.
                    var floors = 2 + (int)(MapNoise.Hash(Seed + 1, house) * 6);
                    var height = floors * 3.2f;
                    var depth = Block - 4 - MapNoise.Hash(Seed + 2, house) * 6;
                    // Half the height plus 0.2 stands the house on top of the pavement. With three
                    // houses to a block, the centres lie 5, 13 and 21 units from the block's edge.
                    var at = new Vector3(bx + 1 + width * (k + 0.5f), 0.2f + height / 2, centre.Y);
                    var body = MapPieces.SolidBox(
                        $"House {house}",
                        at,
                        new Vector3(width - 0.6f, height, depth),
                        facade,
                        root,
                        tile: new Vector2(5, 3.2f)
                    );
                    // The facade material is passed to each house, so the tint is set on the
                    // material this renderer owns instead of on the common one.
                    var look = body.GetComponent<MeshRenderer>()!.OwnMaterial();

                    look.Color = Tint(house);
                    // The slab is 0.6 thick, so the extra 0.3 rests it on the walls, which it
                    // overhangs by 0.2 on each side.
                    MapPieces.SolidBox(
                        $"Roof {house}",
                        at + new Vector3(0, height / 2 + 0.3f, 0),
                        new Vector3(width - 0.2f, 0.6f, depth + 0.4f),
                        roof,
                        root
                    );
                }
            }
        }
    }

    private static Color Tint(int house)
    {
        string[] tints = ["#e8d9c4", "#d9b8a0", "#c9d2d6", "#e0c9b8", "#b8c4b0"];
        // The remainder cycles through the tints, so consecutive houses differ: house 7 takes
        // index 2.
        return Color.FromHex(tints[house % tints.Length]);
    }

    /// <summary>Blue-grey grit with darker wet patches, tiling.</summary>
    private static Texture Asphalt()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Wet asphalt");
        var pixels = texture.EditPixels();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The period equals the range the coordinates cover, 32 for grit and 4 for wet,
                // which is what lets the texture repeat without a seam. Change a divisor and its
                // period together.
                var grit = MapNoise.Periodic(Seed + 10, x / 2f, y / 2f, size / 2);
                var wet = MapNoise.Periodic(Seed + 11, x / 16f, y / 16f, size / 16);
                // For noise between 0 and 1 this stays within 110 to 200, so the byte casts below
                // cannot wrap.
                var v = 150 + grit * 50 - wet * 40;
                pixels[y * size + x] = new Color32((byte)(v * 0.92f), (byte)(v * 0.97f), (byte)v);
            }
        }
        return texture;
    }

    /// <summary>One floor of a house front: plaster with a window, lit warm in about half of them.</summary>
    private static Material Facade()
    {
        const int size = 32;
        var texture = new Texture(size, size, "Facade");
        var pixels = texture.EditPixels();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The frame's rectangle is one pixel larger on each side and contains the window,
                // so the window has to be tested first below.
                var window = x is >= 9 and < 23 && y is >= 8 and < 24;
                var frame = x is >= 8 and < 24 && y is >= 7 and < 25;
                // The glass has two warm shades that meet at row 16, halfway up the window.
                var glass = y < 16 ? Color32.FromHex("#ffd58a") : Color32.FromHex("#f2b866");
                pixels[y * size + x] =
                    window ? glass
                    : frame ? Color32.FromHex("#5a4a40")
                    : Color32.FromHex("#d8d0c4");
            }
        }
        return new Material("Facade") { MainTexture = texture, Smoothness = 0.3f };
    }

    private static void Lamps()
    {
        var iron = new Material("Lamp iron")
        {
            Color = Color.FromHex("#2a2c30"),
            Metallic = 0.7f,
            Smoothness = 0.6f,
        };
        var bulb = new Material("Lamp glow")
        {
            Color = Color.FromHex("#ffe2a8"),
            EmissionColor = Color.FromHex("#ffc870"),
            EmissionStrength = 2.2f,
        };
        // Slot 0 holds the post and cap, slot 1 the globe. One mesh serves all six lamps.
        var post = new MeshBuilder()
            .Slot(0)
            .Part(b => b.Translate(0, 2.2f, 0).Cylinder(0.09f, 4.4f, 8))
            .Part(b => b.Translate(0, 4.5f, 0).Cone(0.1f, 0.35f, 0.3f, 8))
            .Slot(1)
            .Part(b => b.Translate(0, 4.25f, 0).Sphere(0.25f, 10))
            .Build("Street lamp");
        var count = 0;
        foreach (var x in new[] { -SquareHalf, SquareHalf })
        {
            foreach (var z in new[] { -SquareHalf, 0, SquareHalf })
            {
                var lamp = MapPieces.Scenery($"Street lamp {++count}", post, iron);
                lamp.LocalPosition = new Vector3(x, 0, z);
                // The array follows the mesh's slot order, iron then bulb; swapping the two would
                // make the post glow.
                lamp.GetComponent<MeshRenderer>()!.Materials = [iron, bulb];
                // A child of the lamp, so its position is relative to the foot and puts the light
                // near the globe at 4.25.
                var light = new SceneObject("Lamp light", lamp)
                {
                    LocalPosition = new Vector3(0, 4.1f, 0),
                }.AddComponent<Light>();
                light.Color = Color.FromHex("#ffc27a");
                light.Intensity = 4;
                light.Range = 18;
            }
        }
    }

    /// <summary>Steady rain over the square and the streets round it.</summary>
    private static void Rain()
    {
        // The quarter turn about X points the object's local +Z straight down.
        var cloud = new SceneObject("Rain")
        {
            LocalPosition = new Vector3(0, 24, 0),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        };
        var rain = cloud.AddComponent<ParticleSystem>();
        // At 700 a second living 1.8 seconds, about 1260 drops exist at once, which fits under
        // this cap. Raise the cap along with the rate or lifetime.
        rain.MaxParticles = 1500;
        rain.EmissionRate = 700;
        rain.Lifetime = 1.8f;
        // At this speed a drop covers 25.2 units in its lifetime, just enough to reach the ground
        // from 24 up.
        rain.Speed = 14;
        rain.ConeAngle = 3;
        rain.ShapeRadius = 45;
        rain.Size = 0.06f;
        rain.SizeAtEnd = 0.06f;
        rain.ColorAtBirth = Color.FromHex("#c8d6e6").WithAlpha(0.55f);
        rain.ColorAtEnd = Color.FromHex("#c8d6e6").WithAlpha(0.35f);
    }

    /// <summary>Dark mirror-like puddles on the square.</summary>
    private static void Puddles()
    {
        var water = new Material("Puddle")
        {
            Color = Color.FromHex("#5d6c80").WithAlpha(0.55f),
            Smoothness = 0.97f,
            SeeThrough = true,
        };
        // The puddles are gathered into one mesh, so they need a single scenery object and
        // material.
        var builder = new MeshBuilder();
        for (var i = 0; i < 14; i++)
        {
            // Centres fall within 19.8 units of the middle on either axis, for hash values from 0
            // to 1.
            var x = (MapNoise.Hash(Seed + 5, i) - 0.5f) * SquareHalf * 1.8f;
            var z = (MapNoise.Hash(Seed + 6, i) - 0.5f) * SquareHalf * 1.8f;
            var r = 0.8f + MapNoise.Hash(Seed + 7, i) * 1.8f;
            // The small lift keeps the discs from lying in the same plane as the ground, which
            // would flicker. Scaling z alone by 0.6 to 1.2 turns the circles into ovals.
            builder.Part(b =>
                b.Translate(x, 0.012f, z)
                    .Scale(new Vector3(1, 1, 0.6f + MapNoise.Hash(Seed + 8, i) * 0.6f))
                    .Cylinder(r, 0.01f, 16)
            );
        }
        MapPieces
            .Scenery("Puddles", builder.Build("Puddles"), water)
            .GetComponent<MeshRenderer>()!
            .CastsShadows = false;
    }
}
