/*
 * Builds one town map in code. Make hands Height and Colour to MapSamples.Ground as functions of
 * position, and fills the props from Houses, which walks the blocks between the streets and has
 * House model two buildings for each block it keeps. Ground and houses read the same constants, so
 * the painted streets and square line up with the gaps between buildings. What varies comes from
 * MapNoise under a fixed seed.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.SampleMaker;

/// <summary>
/// The downloadable rainy map: wet streets in a grid round an open square, blocks of houses with lit windows and
/// a canal of sea water along its eastern edge.
/// </summary>
internal static class RainyStreets
{
    /// <summary>
    /// Ground noise and storey counts use this seed and the windows use Seed + 5, so a new value
    /// changes all three together.
    /// </summary>
    private const int Seed = 31;
    private const float Half = 100;
    private const float CanalWest = 62;
    private const float CanalEast = 76;
    /// <summary>
    /// Block and Street add up to the grid's period of 36. Colour, through OnStreet, and Houses
    /// both depend on that sum.
    /// </summary>
    private const float Block = 24;
    private const float Street = 12;
    private const float SquareHalf = 20;

    /// <summary>
    /// The spread runs the Houses iterator to its end here. The spawn at the origin lies inside the
    /// square, where Height gives 0 and no house is placed.
    /// </summary>
    public static MapSample Make() =>
        new(
            "RainyWorld",
            "Rainy Town",
            "Shining wet streets, houses with lit windows and a canal at dusk.",
            Listed: false,
            new MapBundle
            {
                ScenePath = "scenes/RainyTown.scene",
                Terrain = MapSamples.Ground(
                    "Rainy town ground",
                    new Vector2(-Half, -Half),
                    2,
                    100,
                    Height,
                    Colour
                ),
                Props = [.. Houses()],
                SpawnPoint = Vector3.Zero,
                WaterLevel = Consts.DefaultWaterLevel,
            },
            new Vector3(-36, 7, -14),
            new Vector3(-22, 3, 40),
            new PictureLighting
            {
                BackgroundTop = Color.FromHex("#27294d"),
                BackgroundBottom = Color.FromHex("#c98270"),
                SkyColor = Color.FromHex("#8a7fa8"),
                GroundColor = Color.FromHex("#3c4352"),
                SunColor = Color.FromHex("#ffb48a"),
                SunStrength = 1.3f,
                SunDirection = Vector3.Normalize(new Vector3(0.8f, -0.42f, 0.3f)),
            }
        );

    private static float Height(float x, float z) => x > CanalWest && x < CanalEast ? -3f : 0;

    /// <summary>Whether a point lies on a street of the grid, or in the square.</summary>
    private static bool OnStreet(float x, float z)
    {
        // The square comes first because it also covers corners of four blocks, which the grid
        // test below would count as off the street.
        if (MathF.Abs(x) < SquareHalf && MathF.Abs(z) < SquareHalf)
        {
            return true;
        }
        var period = Block + Street;
        // Shifting by half a street centres the streets on multiples of 36. C#'s % keeps the sign
        // of a negative value, hence the second round: -40 gives -34, then 2, which is below 12
        // and so on a street.
        float Within(float v) => ((v + Street / 2) % period + period) % period;
        return Within(x) < Street || Within(z) < Street;
    }

    private static Color32 Colour(float x, float y, float z, Vector3 normal)
    {
        // Only the canal bed lies this low, as Height gives -3 or 0.
        if (y < -1)
        {
            return Color32.FromHex("#4d5a5e");
        }
        // A paved strip 3 wide on each bank. It is tested before the streets because the grid runs
        // on across the canal: x = 77 would otherwise count as street.
        if (x > CanalWest - 3 && x <= CanalWest || x >= CanalEast && x < CanalEast + 3)
        {
            return Color32.FromHex("#7c7670");
        }
        // Streets use the noise squared, which pulls middling values down: 0.5 becomes 0.25, while
        // the ground beside them takes 0.5 as it is.
        var wet = MapNoise.Fractal(Seed, x / 7, z / 7, 2);
        return OnStreet(x, z)
            ? MapSamples.Mix("#3f4756", "#6d7c92", wet * wet)
            : MapSamples.Mix("#6f6a66", "#84807a", wet);
    }

    private static IEnumerable<BundleMesh> Houses()
    {
        var period = Block + Street;
        var index = 0;
        for (var bx = -3; bx <= 1; bx++)
        {
            for (var bz = -3; bz <= 2; bz++)
            {
                // The block's low corner, just past the street: bx = 0 starts at 6 and ends at 30.
                var (x0, z0) = (bx * period + Street / 2, bz * period + Street / 2);
                if (
                    x0 + Block > CanalWest - 3
                    || MathF.Abs(x0 + Block / 2) < SquareHalf + Block / 2
                        && MathF.Abs(z0 + Block / 2) < SquareHalf + Block / 2
                )
                {
                    continue;
                }
                // Two houses a block, of their own heights and colours.
                for (var half = 0; half < 2; half++)
                {
                    // Counts built houses only, so a change to the skipped blocks shifts the
                    // height, colour and windows of those that follow.
                    var i = index++;
                    var storeys = 2 + (int)(MapNoise.Hash(Seed, i) * 3);
                    var wall = new[] { "#8a6f63", "#6f7a86", "#9a8a6e", "#7d6a80" }[i % 4];
                    var size = new Vector3(Block - 4, storeys * 3.2f, Block / 2 - 2);
                    // The houses sit 6 and 18 into the block and are 10 deep, which leaves a gap
                    // of 2 between them.
                    var centre = new Vector3(x0 + Block / 2, 0, z0 + Block / 4 + half * Block / 2);
                    yield return MapSamples.Piece(House(i, size, wall), centre);
                }
            }
        }
    }

    private static Mesh House(int index, Vector3 size, string wall)
    {
        var b = new MeshBuilder();
        b.Color(wall).Part(p => p.Translate(0, size.Y / 2, 0).Box(size, 0.1f));
        b.Color("#3a3438")
            .Part(p =>
                p.Translate(0, size.Y + 0.3f, 0).Box(size.X + 0.6f, 0.6f, size.Z + 0.6f, 0.1f)
            );
        // Recovers the count that Houses multiplied by 3.2. Rounding matters, as a float quotient
        // just under 3 would be cut to 2.
        var storeys = (int)MathF.Round(size.Y / 3.2f);
        for (var s = 0; s < storeys; s++)
        {
            for (var w = 0; w < 5; w++)
            {
                // Each house owns 40 keys, enough for eight storeys of five windows before two
                // houses would share any. The front and back windows of a column share one result.
                var lit = MapNoise.Hash(Seed + 5, index * 40 + s * 5 + w) > 0.35f;
                var x = -size.X / 2 + (w + 0.5f) * size.X / 5;
                var y = 1.7f + s * 3.2f;
                foreach (var side in new[] { -1f, 1f })
                {
                    // The pane's centre is 0.03 outside the wall and it is 0.1 thick, so it stands
                    // out by 0.08 with its back sunk in the wall.
                    b.Color(lit ? "#ffd27a" : "#2c3140")
                        .Part(p =>
                            p.Translate(x, y, side * (size.Z / 2 + 0.03f)).Box(1.3f, 1.6f, 0.1f)
                        );
                }
            }
        }
        return b.Build($"House {index}");
    }
}
