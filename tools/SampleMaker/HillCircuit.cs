/*
 * Builds the map from formulas: Make passes Height and Colour to the ground maker as functions of
 * world x and z, then adds the gate, trees and tyre stacks as props. Road, land and paint share
 * one polar view of the ring, with Around as the angle and FromRoad as the distance from the
 * centre line, so they follow Centre and Radius together. The plaza is instead a disc round the
 * world origin, and the pond has its own fixed centre. Trees ask Height for their footing, while
 * the gate and tyres count on ground near zero.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Maps;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.SampleMaker;

/// <summary>
/// A ring road through green hills for driving: it climbs over a rise on each side, jumps a kicker at the far
/// end and runs past a plaza where a fresh world starts, with a pond and a meadow inside the ring.
/// </summary>
internal static class HillCircuit
{
    private const int Seed = 47;
    /// <summary>
    /// The Y of this vector, and of Pond, holds world z. With Radius 80 the ring's near point is
    /// (0, 20), inside the plaza.
    /// </summary>
    private static readonly Vector2 Centre = new(0, 100);
    private const float Radius = 80;
    private const float RoadHalf = 7;
    private const float PlazaRadius = 24;
    private static readonly Vector2 Pond = new(26, 108);

    public static MapSample Make()
    {
        var props = new List<BundleMesh> { StartArch() };
        props.AddRange(Trees());
        props.AddRange(TyreStacks());
        return new MapSample(
            "hill-circuit",
            "Hill Circuit",
            "A ring road through green hills: two climbs, a jump at the far end and a plaza to build your car on.",
            Listed: true,
            new MapBundle
            {
                ScenePath = "scenes/HillCircuit.scene",
                Terrain = MapSamples.Ground(
                    "Hill Circuit ground",
                    new Vector2(-150, -60),
                    2,
                    150,
                    Height,
                    Colour
                ),
                Props = props,
                // Beside the start gate, looking across the ring.
                SpawnPoint = new Vector3(9, 0, -4),
                WaterLevel = -0.7f,
            },
            new Vector3(-30, 42, -62),
            new Vector3(10, 0, 90),
            new PictureLighting
            {
                BackgroundTop = Color.FromHex("#5d9fe0"),
                BackgroundBottom = Color.FromHex("#dcecf7"),
                SkyColor = Color.FromHex("#bcd8f2"),
                GroundColor = Color.FromHex("#8f9a6a"),
                SunDirection = Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.55f)),
            }
        );
    }

    /// <summary>Round the ring from its near point, in radians, clockwise seen from above.</summary>
    private static float Around(float x, float z) => MathF.Atan2(x - Centre.X, Centre.Y - z);

    /// <summary>The road's height at a turn round the ring: two rises and, at the far end, a kicker.</summary>
    private static float RoadHeight(float around)
    {
        // Doubling the angle gives two equal humps a lap: 0 at the near and far points, 5 at a
        // quarter turn either way.
        var height = 2.5f * (1 - MathF.Cos(2 * around));
        // Along the road from the far point, in units, clockwise; the kicker rises over 10 and drops over 2.5.
        var fromFar = around - MathF.PI;
        // Around jumps from pi to -pi at the far point, so the difference is wrapped by whole
        // turns first. At -pi + 0.01, fromFar is about -6.27, which rounds to -1 turn, and along
        // becomes 0.8 instead of about -502.
        var along = Radius * (fromFar - MathF.Tau * MathF.Round(fromFar / MathF.Tau));
        if (along is > -10 and <= 0)
        {
            // Reaches 1.6 at 0, where the next branch starts, so the lip has no step.
            height += 1.6f * (along + 10) / 10;
        }
        else if (along is > 0 and < 2.5f)
        {
            height += 1.6f * (1 - along / 2.5f);
        }
        return height;
    }

    private static float FromRoad(float x, float z) =>
        MathF.Abs(Vector2.Distance(new Vector2(x, z), Centre) - Radius);

    public static float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        var road = RoadHeight(Around(x, z));
        var fromCentre = Vector2.Distance(p, Centre);
        // Zero up to 8 units from the centre line and one from 23, so the road and its kerb, which
        // ends at 7.6, stay level from side to side. It also hides the seam at the ring, where the
        // two land formulas below disagree.
        var off = MapSamples.SmoothStep(RoadHalf + 1, RoadHalf + 16, FromRoad(x, z));
        var rolling = MapNoise.Fractal(Seed, x / 40, z / 40, 3);
        float land;
        if (fromCentre < Radius)
        {
            land = road + 1.2f * rolling;
            var pond = Vector2.Distance(p, Pond);
            // The bed is flat within 9 units of the pond's centre and the land is untouched from
            // 17. That basin lies over 35 units from the centre line, where off is one, so the
            // road blend leaves its depth alone.
            land = float.Lerp(land, -2.2f, 1 - MapSamples.SmoothStep(9, 17, pond));
        }
        else
        {
            var outward = fromCentre - Radius;
            land = road + MapSamples.SmoothStep(5, 70, outward) * (6 + 20 * rolling);
        }
        var height = float.Lerp(road, land, off);
        // Applied last so that it levels the road too: exactly 0 within 24 units of the origin,
        // fading out by 34.
        var plaza = 1 - MapSamples.SmoothStep(PlazaRadius, PlazaRadius + 10, p.Length());
        return float.Lerp(height, 0, plaza);
    }

    private static Color32 Colour(float x, float y, float z, Vector3 normal)
    {
        var fromRoad = FromRoad(x, z);
        // The first match wins: plaza tiles cover the road crossing them, and road and kerb are
        // painted before height or slope is looked at.
        if (new Vector2(x, z).Length() < PlazaRadius)
        {
            // Floor keeps tiles 4 wide across zero, where a plain cast would merge -4 to 4 into
            // one. Comparing with 0 also works for negative sums, since -3 % 2 is -1.
            var tile = ((int)MathF.Floor(x / 4) + (int)MathF.Floor(z / 4)) % 2 == 0;
            return Color32.FromHex(tile ? "#bdb3a0" : "#ada390");
        }
        if (fromRoad < RoadHalf - 1)
        {
            return MapSamples.Mix("#555d69", "#646c78", MapNoise.Value(Seed + 3, x / 3, z / 3));
        }
        if (fromRoad < RoadHalf + 0.6f)
        {
            var stripe = (int)MathF.Floor((Around(x, z) + MathF.PI) * Radius / 4) % 2 == 0;
            return Color32.FromHex(stripe ? "#d8413a" : "#f2f0ea");
        }
        // This is 0.2 above the map's WaterLevel, so sand shows as a rim round the pond; move the
        // two together.
        if (y < -0.5f)
        {
            return Color32.FromHex("#d9c79a");
        }
        if (normal.Y < 0.82f)
        {
            return MapSamples.Mix("#8d8478", "#a39a8c", MapNoise.Value(Seed + 5, x / 5, z / 5));
        }
        var grass = MapNoise.Fractal(Seed + 9, x / 18, z / 18, 2);
        var meadow = MapSamples.Mix("#5f9e45", "#8cc063", grass);
        // Starts from the meadow's lighter colour and is fully faded at 25; Mix clamps beyond
        // that.
        return y > 15 ? MapSamples.Mix("#8cc063", "#b5c77a", (y - 15) / 10) : meadow;
    }

    /// <summary>The start gate over the road where the plaza meets it: two striped posts and a chequered beam.</summary>
    private static BundleMesh StartArch()
    {
        var b = new MeshBuilder();
        var near = Centre.Y - Radius;
        foreach (var z in new[] { near - RoadHalf - 1.5f, near + RoadHalf + 1.5f })
        {
            // Six unit boxes make a post 6 high, which is where the beam's lower row begins (6.3
            // less half of 0.6).
            for (var i = 0; i < 6; i++)
            {
                b.Color(i % 2 == 0 ? "#d8413a" : "#f2f0ea")
                    .Part(p => p.Translate(0, i + 0.5f, z).Box(0.9f, 1, 0.9f, 0.05f));
            }
        }
        for (var i = 0; i < 20; i++)
        {
            var z = near - 9.5f + i + 0.5f;
            for (var row = 0; row < 2; row++)
            {
                var dark = (i + row) % 2 == 0;
                b.Color(dark ? "#26282c" : "#f7f7f2")
                    .Part(p => p.Translate(0, 6.3f + row * 0.6f, z).Box(0.5f, 0.6f, 1));
            }
        }
        return MapSamples.Piece(b.Build("Start gate"), Vector3.Zero);
    }

    private static IEnumerable<BundleMesh> Trees()
    {
        for (var i = 0; i < 60; i++)
        {
            // Hashing the loop index means that a skipped tree leaves the others' places and sizes
            // unchanged.
            var angle = MapNoise.Hash(Seed, i) * MathF.Tau;
            var distance = Radius + 22 + MapNoise.Hash(Seed + 1, i) * 45;
            var (x, z) = (
                Centre.X + MathF.Sin(angle) * distance,
                Centre.Y - MathF.Cos(angle) * distance
            );
            // The ground spans x -150 to 150 and z -60 to 240, so this keeps 5 units from its
            // edges, and 2 from the end of the plaza's blend. Skipped trees are not replaced, so
            // 60 is a ceiling.
            if (
                z < -55
                || MathF.Abs(x) > 145
                || z > 235
                || new Vector2(x, z).Length() < PlazaRadius + 12
            )
            {
                continue;
            }
            var size = 0.8f + 0.5f * MapNoise.Hash(Seed + 2, i);
            var b = new MeshBuilder().Scale(size);
            b.Color("#7a5332").Part(p => p.Translate(0, 1.2f, 0).Cylinder(0.35f, 2.4f, 8));
            b.Color(i % 3 == 0 ? "#3f7d3a" : "#4c8f3f")
                .Part(p => p.Translate(0, 3.6f, 0).Cone(2.2f, 0, 3.6f, 10));
            b.Color("#5aa046").Part(p => p.Translate(0, 5.4f, 0).Cone(1.6f, 0, 2.8f, 10));
            // Sinking the trunk by 0.2 helps to keep its flat foot from showing a gap on a slope.
            yield return MapSamples.Piece(
                b.Build($"Tree {i}"),
                new Vector3(x, Height(x, z) - 0.2f, z)
            );
        }
    }

    /// <summary>Stacks of old tyres round the plaza, to steer round while learning to drive.</summary>
    private static IEnumerable<BundleMesh> TyreStacks()
    {
        for (var i = 0; i < 6; i++)
        {
            var angle = MathF.PI * (0.75f + 0.1f * i) * (i % 2 == 0 ? 1 : -1);
            var (x, z) = (
                MathF.Sin(angle) * (PlazaRadius - 2),
                -MathF.Cos(angle) * (PlazaRadius - 2)
            );
            var b = new MeshBuilder();
            for (var level = 0; level < 3; level++)
            {
                b.Color(level == 1 ? "#e0a030" : "#2b2b2e")
                    .Part(p =>
                        p.Translate(0, 0.25f + level * 0.5f, 0)
                            .Lathe(
                                [
                                    new(0.35f, -0.24f),
                                    new(0.6f, -0.24f),
                                    new(0.6f, 0.24f),
                                    new(0.35f, 0.24f),
                                ],
                                16,
                                closed: true
                            )
                    );
            }
            // Height 0 fits because 22 units out plus a tyre's 0.6 stays within the level plaza.
            yield return MapSamples.Piece(b.Build($"Tyres {i}"), new Vector3(x, 0, z));
        }
    }
}
