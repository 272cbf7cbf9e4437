using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Maps;

/// <summary>
/// A bright, calm studio: a pale floor gridded in units with a stronger line every five, a white curved
/// backdrop, soft lamps on stands. Its ground is at y 0 and its root at the origin; there is no water.
/// </summary>
internal static class StudioLight
{
    private const float FloorHalf = 100;

    /// <summary>The backdrop's distance from the middle and its height.</summary>
    private const float WallDistance = 70;

    private const float WallHeight = 30;

    public static void Build(App app)
    {
        app.Rendering.Environment = new RenderEnvironment
        {
            SkyTop = Color.FromHex("#e9eef4"),
            SkyHorizon = Color.FromHex("#f7f8fa"),
            GroundColor = Color.FromHex("#d8d4cc"),
            FogColor = Color.FromHex("#f1f3f6"),
            FogStart = 60,
            FogEnd = 240,
            AmbientStrength = 0.6f,
        };
        var root = MapPieces.GroundRoot(Vector3.Zero);
        MapPieces.Sun(new Vector3(0.3f, -0.85f, 0.42f), Color.FromHex("#fffaf2"), 0.7f);
        MapPieces.Spawn(Vector3.Zero);

        var floorMesh = MapPieces.TileUvs(
            new MeshBuilder().Box(FloorHalf * 2, 0.02f, FloorHalf * 2).Build("Studio floor"),
            Vector2.One
        );
        var floor = MapPieces.Scenery(
            "Studio floor",
            floorMesh,
            new Material("Studio floor") { MainTexture = Grid(), Smoothness = 0.45f }
        );
        floor.LocalPosition = new Vector3(0, -0.01f, 0);
        floor.GetComponent<MeshRenderer>()!.CastsShadows = false;

        MapPieces.GroundBox(
            "Studio floor collider",
            Vector3.Zero,
            new Vector3(FloorHalf * 2, 4, FloorHalf * 2),
            root
        );

        var white = new Material("Studio backdrop")
        {
            Color = Color.FromHex("#f4f5f7"),
            Smoothness = 0.2f,
        };
        MapPieces
            .Scenery("Backdrop", Backdrop(), white)
            .GetComponent<MeshRenderer>()!
            .CastsShadows = false;
        Lamps(root);
        MapPieces.Music(MapMusic.PathOf(Consts.StudioLightName));
        MapPieces.Announce();
    }

    /// <summary>A floor cell of one unit: pale, with a fine line round it and a stronger one on two sides every five.</summary>
    private static Texture Grid()
    {
        const int size = 64;
        // Mipmapped, or the fine lines shimmer into noise towards the far end of the floor.
        var texture = new Texture(size, size, "Studio grid") { Filter = TextureFilter.Trilinear };
        var pixels = texture.EditPixels();
        var paper = Color32.FromHex("#c9cdd3");
        var half = Color32.FromHex("#b9bec6");
        var line = Color32.FromHex("#8e96a2");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = x is 0 or size - 1 || y is 0 or size - 1;
                var middle = x is size / 2 or size / 2 - 1 || y is size / 2 or size / 2 - 1;
                pixels[y * size + x] =
                    edge ? line
                    : middle ? half
                    : paper;
            }
        }
        return texture;
    }

    /// <summary>Three walls that curve into the floor, so the studio has no corner and no horizon.</summary>
    private static Mesh Backdrop()
    {
        var builder = new MeshBuilder();
        // The cove: a quarter circle of radius 8 from the floor up into the wall, then the wall.
        List<Vector2> profile = [];
        for (var k = 0; k <= 6; k++)
        {
            var a = k / 6f * MathF.PI / 2;
            profile.Add(new Vector2(WallDistance - 8 + MathF.Sin(a) * 8, 8 - MathF.Cos(a) * 8));
        }
        profile.Add(new Vector2(WallDistance, WallHeight));
        foreach (var yaw in new[] { 0f, 90f, -90f })
        {
            builder.Push().Rotate(0, yaw, 0);
            for (var k = 0; k + 1 < profile.Count; k++)
            {
                var (a, b) = (profile[k], profile[k + 1]);
                var centre = (a + b) / 2;
                var length = Vector2.Distance(a, b);
                var tilt = MathF.Atan2(b.X - a.X, b.Y - a.Y) * 180 / MathF.PI;
                builder.Part(p =>
                    p.Translate(0, centre.Y, centre.X)
                        .Rotate(tilt - 90, 0, 0)
                        .Box(WallDistance * 2 + 16, 0.3f, length + 0.05f)
                );
            }
            builder.Pop();
        }
        return builder.Build("Backdrop");
    }

    /// <summary>Soft box lamps on stands along the edge of the gridded floor.</summary>
    private static void Lamps(Core.Model.Root root)
    {
        var stand = new Material("Lamp stand")
        {
            Color = Color.FromHex("#2e3136"),
            Metallic = 0.6f,
            Smoothness = 0.5f,
        };
        var glow = new Material("Soft box")
        {
            Color = Color.FromHex("#fffaf0"),
            EmissionColor = Color.FromHex("#fff4dc"),
            EmissionStrength = 1.4f,
        };
        var mesh = new MeshBuilder()
            .Slot(0)
            .Part(b => b.Translate(0, 0.05f, 0).Cylinder(0.9f, 0.1f, 12))
            .Part(b => b.Translate(0, 2.5f, 0).Cylinder(0.07f, 5, 8))
            .Part(b => b.Translate(0, 5, 0.3f).Box(0.3f, 0.3f, 0.8f))
            .Slot(1)
            .Part(b =>
                b.Translate(0, 5.4f, 0.8f).Rotate(-25, 0, 0).Box(2.2f, 1.6f, 0.25f, bevel: 0.05f)
            )
            .Build("Studio lamp");
        Vector3[] spots = [new(-30, 0, 40), new(30, 0, 40), new(-45, 0, -10), new(45, 0, -10)];
        var count = 0;
        foreach (var at in spots)
        {
            var lamp = MapPieces.Scenery($"Studio lamp {++count}", mesh, stand);
            lamp.LocalPosition = at;
            lamp.LookAt(Vector3.Zero);
            lamp.GetComponent<MeshRenderer>()!.Materials = [stand, glow];
            MapPieces.GroundBox(
                $"Lamp stand {count}",
                at + new Vector3(0, 5, 0),
                new Vector3(0.5f, 5, 0.5f),
                root
            );
        }
    }
}
