using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Maps;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.SampleMaker;

/// <summary>A sample map: its record's texts, its pieces, and where its preview picture looks from.</summary>
internal sealed record MapSample(
    string Id,
    string Name,
    string Description,
    bool Listed,
    MapBundle Bundle,
    Vector3 PreviewFrom,
    Vector3 PreviewAt,
    PictureLighting Light
);

/// <summary>
/// Writes map folders as the server offers them: "info.json", "preview.png" and the scene bundle "scene",
/// made with the game's own bundle writer and served alike to every platform.
/// </summary>
internal static class MapSamples
{
    public static void Write(string mapsFolder)
    {
        foreach (var map in new[] { HillCircuit.Make(), RainyStreets.Make() })
        {
            var folder = Directory.CreateDirectory(Path.Combine(mapsFolder, map.Id)).FullName;
            var bundle = SceneBundle.Write(map.Bundle);
            // Read back as the game reads it, so a bundle the game would refuse never ships.
            SceneBundle.Read(bundle);
            Files.Bytes(Path.Combine(folder, SceneBundle.FileName), bundle);
            Files.Png(Path.Combine(folder, "preview.png"), Preview(map));
            Files.Text(Path.Combine(folder, "info.json"), Record(map));
        }
    }

    private static string Record(MapSample map)
    {
        var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", map.Name);
            json.WriteString("version", "1.0");
            json.WriteString("author", "Kestrova Workshop");
            json.WriteString("description", map.Description);
            if (!map.Listed)
            {
                // Read by the server alone: the map is served by its id but left out of the list.
                json.WriteBoolean("listed", false);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(memory.ToArray()) + "\n";
    }

    private static Texture Preview(MapSample map)
    {
        var ground = new Material("Map ground") { Smoothness = 0.15f };
        var items = map
            .Bundle.Terrain.Concat(map.Bundle.Props)
            .Select(piece => new PictureItem(
                ToMesh(piece),
                Matrix4x4.CreateTranslation(piece.Position),
                [ground]
            ))
            .ToList();
        if (map.Bundle.WaterLevel is { } water)
        {
            // Only over the ground itself: past its edge the picture shows sky.
            var land = BoundingBox.Empty;
            foreach (var piece in map.Bundle.Terrain)
            {
                land = land.Include(
                    BoundingBox
                        .Of(piece.Vertices)
                        .Transformed(Matrix4x4.CreateTranslation(piece.Position))
                );
            }
            var sea = new MeshBuilder()
                .Color("#3d7fa8")
                .Translate(land.Center.X, water, land.Center.Z)
                .Box(land.Size.X, 0.02f, land.Size.Z);
            items.Add(
                new PictureItem(
                    sea.Build("Water"),
                    new Material("Water") { Smoothness = 0.9f, Color = Color.White.WithAlpha(0.8f) }
                )
            );
        }
        var camera = PictureCamera.LookingAt(map.PreviewFrom, map.PreviewAt, 50) with
        {
            NearClip = 1,
            FarClip = 900,
        };
        return new PictureRenderer { Supersample = 3, Lighting = map.Light }.Render(
            items,
            camera,
            480,
            270
        );
    }

    /// <summary>A bundle piece as a drawable mesh, as the game builds it.</summary>
    public static Mesh ToMesh(BundleMesh piece)
    {
        var mesh = new Mesh(piece.Name);
        mesh.SetPositions(piece.Vertices);
        mesh.SetColors(piece.Colors);
        mesh.SetIndices(piece.Indices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A mesh as a bundle piece: every submesh in one list of triangles, placed at a position.</summary>
    public static BundleMesh Piece(Mesh mesh, Vector3 position)
    {
        var indices = new List<int>();
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            indices.AddRange(mesh.GetIndices(s).ToArray());
        }
        var colors = mesh.HasColors
            ? mesh.Colors.ToArray()
            : [.. Enumerable.Repeat(Color32.White, mesh.VertexCount)];
        return new BundleMesh(mesh.Name, position, mesh.Positions.ToArray(), colors, [.. indices]);
    }

    /// <summary>Ground from a height and colour function, in chunks, as the built-in maps make theirs.</summary>
    public static List<BundleMesh> Ground(
        string name,
        Vector2 min,
        float cell,
        int cells,
        Func<float, float, float> height,
        Func<float, float, float, Vector3, Color32> color
    ) =>
        [
            .. new Heightfield(min, cell, cells, cells, height, color)
                .Chunks(name)
                .Select(chunk => Piece(chunk, Vector3.Zero)),
        ];

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static Color32 Mix(string a, string b, float t) =>
        Color32.From(Color.Lerp(Color.FromHex(a), Color.FromHex(b), Math.Clamp(t, 0, 1)));
}
