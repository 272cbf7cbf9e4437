using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Props;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// A large island: a level plain round the spawn, hills with trees and rocks, sandy beaches, roads and ramps,
/// and a channel of sea water across the northern road where a bridge belongs.
/// </summary>
internal static class BigWorld
{
    /// <summary>The ground root's height puts cell boundaries here: the level ground of the map.</summary>
    public const float Level = -0.01776f;

    /// <summary>The ground past the channel, where the road climbs a little.</summary>
    public const float FarBank = 0.35f;

    public const float WaterHeight = Consts.DefaultWaterLevel;

    /// <summary>Half the side of the level plain round the spawn.</summary>
    private const float PlainHalf = 46;

    private const float RoadHalfWidth = 4;

    /// <summary>The channel's banks along x; it runs north from <see cref="ChannelStartZ"/> into the sea.</summary>
    private const float ChannelWest = 57;

    private const float ChannelEast = 66;
    private const float ChannelStartZ = 105;
    private const int Seed = 11;

    private static readonly Vector2 IslandCentre = new(0, 60);

    /// <summary>The roads, as polylines in x and z: from the plain north, then east over the channel.</summary>
    private static readonly ImmutableArray<ImmutableArray<Vector2>> Roads =
    [
        [new(5, PlainHalf - 2), new(5, 170)],
        [new(5, 185), new(5, 170), new(46, 165), new(87, 155), new(140, 150)],
        [new(-PlainHalf + 2, -10), new(-120, -30), new(-170, 20)],
    ];

    public static void Build(App app)
    {
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#3f86d6"),
            SkyHorizon = Color.FromHex("#d7e9f6"),
            GroundColor = Color.FromHex("#8c9a6a"),
            FogColor = Color.FromHex("#d7e9f6"),
            FogStart = 90,
            FogEnd = 420,
            AmbientStrength = 0.7f,
        };
        var root = MapPieces.GroundRoot(AssignGroundRoot.BigWorldPosition);
        MapPieces.Sun(new Vector3(0.45f, -0.72f, 0.38f), Color.FromHex("#fff1dc"), 1.05f);
        MapPieces.Water(WaterHeight, Color.FromHex("#2f86c0").WithAlpha(0.72f));
        MapPieces.Spawn(new Vector3(0, Level, 0), -40);

        var lower = new Material("Island ground") { Smoothness = 0.1f };
        var better = new Material("Island ground, detailed")
        {
            Smoothness = 0.12f,
            MainTexture = GroundDetail(),
        };
        // Filled before it wakes, for it applies the stored quality when it wakes.
        var switcher = new Platform.Scenes.SceneObject(nameof(MapMaterialChanger));
        switcher.SetActive(false);
        var changer = switcher.AddComponent<MapMaterialChanger>();
        changer.MapName = Consts.BigMapName;
        changer.Materials.AddRange([lower, better]);
        var field = new Heightfield(new Vector2(-280, -220), 5, 112, 112, Height, Colour)
        {
            ChunkCells = 16,
            UvScale = 9,
        };
        foreach (var chunk in field.Chunks("Island"))
        {
            var ground = MapPieces.Ground(chunk.Name, chunk, lower, root);
            var renderer = ground.GetComponent<MeshRenderer>()!;
            // The ground takes the trees' shadows; its own hills are soft enough without.
            renderer.CastsShadows = false;
            changer.Renderers.Add(renderer);
            ground.AddComponent<CustomSurface>().m_SurfaceName = SoundPaths.Surfaces.Grass;
        }
        switcher.SetActive(true);
        // The plain is a thick box under the mesh, so nothing dropped from high up falls through.
        MapPieces
            .GroundBox(
                "Plain",
                new Vector3(0, Level, 0),
                new Vector3(PlainHalf * 2, 4, PlainHalf * 2),
                root
            )
            .AddComponent<CustomSurface>()
            .m_SurfaceName = SoundPaths.Surfaces.Grass;

        var painted = new Material("Painted scenery") { Smoothness = 0.25f };
        BuildRoads(painted);
        BuildAbutments(root);
        BuildRamps(painted, root);
        BuildTreesAndRocks(painted);
        BuildSky();
        MapPieces.Music(MapMusic.PathOf(Consts.BigMapName));
        MapPieces.Announce();
    }

    /// <summary>
    /// Clouds drift from the north over the island and the menu's view of it, low enough to be seen from the
    /// spawn, and go back to the pool once past the southern shore.
    /// </summary>
    private static void BuildSky()
    {
        Clouds.Build(
            spawnA: new Vector3(-230, 55, 230),
            spawnB: new Vector3(230, 55, 230),
            velocity: new Vector3(0.8f, 0, -3.2f),
            distanceToDelete: 620,
            count: 28
        );
        var surface = new Platform.Scenes.SceneObject("Water surface")
        {
            LocalPosition = new Vector3(0, WaterHeight, 0),
        };
        surface.AddComponent<WaterSurface>();
        new Platform.Scenes.SceneObject(nameof(WaterLevelChange))
            .AddComponent<WaterLevelChange>()
            .Water = surface;
    }

    /// <summary>The island's height at a point: the plain and roads level, hills inland, beaches to the sea.</summary>
    public static float Height(float x, float z)
    {
        var fromCentre = Vector2.Distance(new Vector2(x, z), IslandCentre);
        var coast = 235 + 60 * (MapNoise.Fractal(Seed, x / 140, z / 140, 2) - 0.5f);
        var inland = coast - fromCentre;
        var hills = MathF.Max(0, MapNoise.Fractal(Seed + 1, x / 95, z / 95, 4) - 0.42f) * 95;
        hills += MapNoise.Fractal(Seed + 2, x / 30, z / 30, 2) * 1.5f;
        // Hills fade in from 30 units off the plain, the roads and the channel.
        var calm = SmoothStep(0, 30, FlatDistance(x, z));
        var target = x > ChannelEast + 2 && z > ChannelStartZ ? FarBank : Level;
        var land = target + hills * calm;
        // Beaches: from the land's height 30 units in down to below the water at the coast.
        var beach = SmoothStep(-8, 30, inland);
        var seabed = WaterHeight - 1.2f - MathF.Min(6, MathF.Max(0, -inland) * 0.12f);
        var height = seabed + (land - seabed) * beach;
        return Channel(x, z, height);
    }

    private static float Channel(float x, float z, float height)
    {
        if (z < ChannelStartZ - 6)
        {
            return height;
        }
        var across = MathF.Max(ChannelWest - x, x - ChannelEast);
        var along = ChannelStartZ - z;
        var outside = MathF.Max(across, along);
        var cut = 1 - SmoothStep(-1, 2, outside);
        return height + (WaterHeight - 1.8f - height) * cut;
    }

    /// <summary>How far a point lies from the ground that must stay level.</summary>
    private static float FlatDistance(float x, float z)
    {
        var plain = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - PlainHalf;
        var distance = MathF.Max(0, plain);
        foreach (var road in Roads)
        {
            for (var i = 0; i + 1 < road.Length; i++)
            {
                var d =
                    SegmentDistance(new Vector2(x, z), road[i], road[i + 1]) - RoadHalfWidth - 3;
                distance = MathF.Min(distance, MathF.Max(0, d));
            }
        }
        var channel = MathF.Max(MathF.Max(ChannelWest - x, x - ChannelEast), ChannelStartZ - z);
        return MathF.Min(distance, MathF.Max(0, channel - 2));
    }

    private static Color32 Colour(float x, float y, float z, Vector3 normal)
    {
        var grain = MapNoise.Fractal(Seed + 5, x / 18, z / 18, 3);
        if (y < WaterHeight - 0.3f)
        {
            return Mix("#b59f72", "#9c8c66", grain);
        }
        if (y < Level + 0.35f && Vector2.Distance(new(x, z), IslandCentre) > 150)
        {
            return Mix("#ead9a6", "#dcc990", grain);
        }
        if (normal.Y < 0.82f)
        {
            return Mix("#8f8a80", "#a39d90", grain);
        }
        if (y > 16)
        {
            return Mix("#86a85f", "#9bb377", grain);
        }
        return Mix("#4f9140", "#86b558", grain * grain * 1.6f);
    }

    private static void BuildRoads(Material painted)
    {
        var builder = new MeshBuilder();
        foreach (var road in Roads)
        {
            for (var i = 0; i + 1 < road.Length; i++)
            {
                RoadSegment(builder, road[i], road[i + 1]);
            }
        }
        MapPieces
            .Scenery("Roads", builder.Build("Roads"), painted)
            .GetComponent<MeshRenderer>()!
            .CastsShadows = false;
    }

    /// <summary>Asphalt with a dashed middle line, laid in pieces just above the ground; none over the channel.</summary>
    private static void RoadSegment(MeshBuilder builder, Vector2 from, Vector2 to)
    {
        var length = Vector2.Distance(from, to);
        var direction = (to - from) / length;
        var yaw = MathF.Atan2(direction.X, direction.Y) * 180 / MathF.PI;
        const float piece = 4;
        for (var at = 0f; at < length; at += piece)
        {
            var centre = from + direction * MathF.Min(at + piece / 2, length);
            if (
                centre.X > ChannelWest - 1
                && centre.X < ChannelEast + 1
                && centre.Y > ChannelStartZ
            )
            {
                continue;
            }
            var y = Height(centre.X, centre.Y) + 0.03f;
            builder.Push().Translate(centre.X, y, centre.Y).Rotate(0, yaw, 0);
            builder.Color("#4a4d52").Box(RoadHalfWidth * 2, 0.04f, piece + 0.05f);
            if ((int)(at / piece) % 2 == 0)
            {
                builder.Color("#f2e6b8").Part(b => b.Translate(0, 0.025f, 0).Box(0.25f, 0.02f, 2));
            }
            builder.Pop();
        }
    }

    /// <summary>
    /// Concrete banks where the bridge road meets the channel. The ground mesh is too coarse to hold a bank's
    /// edge, so without them the road would run on over a dip that the drawn asphalt hides.
    /// </summary>
    private static void BuildAbutments(Core.Model.Root root)
    {
        var concrete = new Material("Bridge abutment")
        {
            Color = Color.FromHex("#a29d92"),
            Smoothness = 0.15f,
        };
        (float West, float East, float Top)[] banks =
        [
            (ChannelWest - 4, ChannelWest, Level),
            (ChannelEast, ChannelEast + 6, FarBank),
        ];
        var (from, to) = (Roads[1][2], Roads[1][3]);
        var direction = Vector2.Normalize(to - from);
        var yaw = MathF.Atan2(direction.X, direction.Y);
        foreach (var (west, east, top) in banks)
        {
            // Lined up with the road, which runs along the box's own Z, as its asphalt does.
            var middle = from + direction * (((west + east) / 2 - from.X) / direction.X);
            var size = new Vector3(RoadHalfWidth * 2 + 2, 5, (east - west) / direction.X);
            MapPieces
                .SolidBox(
                    west < ChannelWest ? "West abutment" : "East abutment",
                    new Vector3(middle.X, top - size.Y / 2, middle.Y),
                    size,
                    concrete,
                    root,
                    bevel: 0.05f
                )
                .LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }

    private static void BuildRamps(Material painted, Core.Model.Root root)
    {
        (Vector3 At, float Yaw, float Rise)[] ramps =
        [
            // Outside the level square of 60 round the spawn, on the plain's rim.
            (new(-40, Level, -4), 0, 1.5f),
            (new(-40, Level, 16), 0, 3),
            (new(33, Level, -40), 90, 2.5f),
        ];
        var count = 0;
        foreach (var (at, yaw, rise) in ramps)
        {
            var mesh = SceneryModels.Ramp(8, 14, rise, "#d98b3a");
            var ramp = MapPieces.Ground($"Ramp {++count}", mesh, painted, root);
            ramp.LocalPosition = at;
            ramp.LocalRotation = Quaternion.CreateFromAxisAngle(
                Vector3.UnitY,
                yaw * MathF.PI / 180
            );
        }
    }

    private static void BuildTreesAndRocks(Material painted)
    {
        // One mesh a patch of the island, so the view and the sun's shadows draw only the patches they reach.
        var patches = new MeshBuilder[Patches * Patches];
        for (var q = 0; q < patches.Length; q++)
        {
            patches[q] = new MeshBuilder();
        }
        var trees = 0;
        for (var i = 0; i < 4000 && trees < 220; i++)
        {
            var x = -260 + MapNoise.Hash(Seed + 20, i) * 520;
            var z = -200 + MapNoise.Hash(Seed + 21, i) * 500;
            var y = Height(x, z);
            if (y < Level + 0.4f || FlatDistance(x, z) < 6 || Slope(x, z) > 0.5f)
            {
                continue;
            }
            var size = 0.8f + MapNoise.Hash(Seed + 22, i) * 0.6f;
            SceneryModels.Tree(
                Patch(patches, x, z),
                new Vector3(x, y - 0.2f, z),
                size,
                MapNoise.Hash(Seed + 23, i) * 360,
                i
            );
            trees++;
        }
        var rocks = 0;
        for (var i = 0; i < 2000 && rocks < 70; i++)
        {
            var x = -270 + MapNoise.Hash(Seed + 30, i) * 540;
            var z = -210 + MapNoise.Hash(Seed + 31, i) * 520;
            var y = Height(x, z);
            if (y < WaterHeight - 0.5f || FlatDistance(x, z) < 4)
            {
                continue;
            }
            SceneryModels.Rock(
                Patch(patches, x, z),
                new Vector3(x, y, z),
                1 + MapNoise.Hash(Seed + 32, i) * 2.5f,
                MapNoise.Hash(Seed + 33, i) * 360,
                MapNoise.Hash(Seed + 34, i)
            );
            rocks++;
        }
        for (var q = 0; q < patches.Length; q++)
        {
            if (patches[q].VertexCount > 0)
            {
                MapPieces.Scenery(
                    $"Trees and rocks {q}",
                    patches[q].Build($"Scenery {q}"),
                    painted
                );
            }
        }
    }

    /// <summary>Patches along each side of the scenery's square, 560 units across from (-280, -220).</summary>
    private const int Patches = 4;

    private static MeshBuilder Patch(MeshBuilder[] patches, float x, float z)
    {
        var i = Math.Clamp((int)((x + 280) / 560 * Patches), 0, Patches - 1);
        var j = Math.Clamp((int)((z + 220) / 560 * Patches), 0, Patches - 1);
        return patches[j * Patches + i];
    }

    private static float Slope(float x, float z)
    {
        var dx = Height(x + 1, z) - Height(x - 1, z);
        var dz = Height(x, z + 1) - Height(x, z - 1);
        return MathF.Sqrt(dx * dx + dz * dz) / 2;
    }

    /// <summary>A soft grain of light and dark that the better ground material multiplies in.</summary>
    private static Texture GroundDetail()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Island ground detail");
        var pixels = texture.EditPixels();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = MapNoise.Periodic(Seed + 40, x / 8f, y / 8f, size / 8);
                var v = (byte)(200 + n * 55);
                pixels[y * size + x] = new Color32(v, v, v);
            }
        }
        return texture;
    }

    private static Color32 Mix(string a, string b, float t)
    {
        var (ca, cb) = (Color.FromHex(a), Color.FromHex(b));
        return Color32.From(
            new Color(ca.R + (cb.R - ca.R) * t, ca.G + (cb.G - ca.G) * t, ca.B + (cb.B - ca.B) * t)
        );
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SmoothStep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
