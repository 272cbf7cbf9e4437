using System.Numerics;
using System.Text;
using System.Text.Json;
using Kestrova.Game.Core;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.SampleMaker;

/// <summary>One block kind of a sample mod: its model, the colours it is painted with, and its record's texts.</summary>
internal sealed record ModBlock(
    string Uuid,
    string Name,
    string Description,
    Swatches Colours,
    Action<MeshBuilder> Model,
    float Smoothness = 0.2f,
    bool Wheel = false
)
{
    /// <summary>The Lua file that every placed block of the kind runs, from the maker's scripts; none for a plain block.</summary>
    public string? Script { get; init; }

    /// <summary>The block's wiring points, in order: point i counts from 1.</summary>
    public IReadOnlyList<ModPoint>? Points { get; init; }

    /// <summary>A second colour texture, "-lit.png", that the script swaps in while the block is lit.</summary>
    public Swatches? Lit { get; init; }

    /// <summary>The file names of the block's model, texture and icon: as given, else the last part of its uuid.</summary>
    public string FileName => File ?? Uuid[(Uuid.LastIndexOf('.') + 1)..];

    /// <summary>The files' name where the uuid's last part is not it (a uuid is picked for an odd hash).</summary>
    public string? File { get; init; }
}

/// <summary>A wiring point of a block kind: its kind, most wires in, colour and place in world units.</summary>
internal sealed record ModPoint(string Type, int Limit, string Color, Vector3 Position);

/// <summary>A sample mod package: its record's texts, its block kinds and any further files, such as sounds.</summary>
internal sealed record ModPackage(
    string Id,
    string Name,
    string Version,
    string Author,
    string Description,
    IReadOnlyList<ModBlock> Blocks
)
{
    public IReadOnlyList<(string Name, byte[] Bytes)> Extras { get; init; } = [];
}

/// <summary>
/// Writes mod packages as the game installs them: "info.json" with its block definitions, an OBJ model, a colour
/// texture and an icon per block, a block's script and second texture when it has them, and a preview picture
/// of all of them.
/// </summary>
internal static class ModSamples
{
    public static void Write(string modsFolder)
    {
        foreach (var package in SampleMods.All)
        {
            Write(
                Directory.CreateDirectory(Path.Combine(modsFolder, package.Id)).FullName,
                package
            );
        }
    }

    private static void Write(string folder, ModPackage package)
    {
        var pictures = new List<PictureItem>();
        var offset = 0f;
        foreach (var block in package.Blocks)
        {
            if (StringHash.IsEven(block.Uuid))
            {
                throw new InvalidOperationException(
                    $"The uuid {block.Uuid} has an even hash: the game would lock it."
                );
            }
            var builder = new MeshBuilder();
            block.Model(builder);
            var mesh = builder.Build(block.Name);
            var texture = block.Colours.Texture(block.Name);
            var name = block.FileName;
            Files.Text(
                Path.Combine(folder, name + ".obj"),
                ObjWriter.Write(mesh, name, block.Colours.Points(mesh))
            );
            Files.Png(Path.Combine(folder, name + ".png"), texture);
            if (block.Lit is { } lit)
            {
                Files.Png(Path.Combine(folder, name + "-lit.png"), lit.Texture(block.Name));
            }
            if (block.Script is { } script)
            {
                Files.Text(Path.Combine(folder, script), Scripts.Text(script));
            }
            var material = new Material(block.Name)
            {
                MainTexture = texture,
                Smoothness = block.Smoothness,
            };
            var textured = block.Colours.Textured(mesh, block.Name);
            // A wheel is shown standing on its tread.
            var pose = block.Wheel ? Matrix4x4.CreateRotationZ(-MathF.PI / 2) : Matrix4x4.Identity;
            Files.Png(
                Path.Combine(folder, name + "-icon.png"),
                Pictures.Icon(textured, pose, material)
            );
            // Side by side on the preview, each standing on the floor.
            var bounds = textured.Bounds.Transformed(pose);
            var width = bounds.Size.X;
            pictures.Add(
                new PictureItem(
                    textured,
                    pose
                        * Matrix4x4.CreateTranslation(
                            offset + width / 2 - bounds.Center.X,
                            -bounds.Min.Y,
                            0
                        ),
                    [material]
                )
            );
            offset += width + 0.35f;
        }
        foreach (var (file, bytes) in package.Extras)
        {
            Files.Bytes(Path.Combine(folder, file), bytes);
        }
        Files.Png(Path.Combine(folder, "preview.png"), Pictures.Showcase(pictures));
        Files.Text(Path.Combine(folder, "info.json"), Record(package));
    }

    /// <summary>The package record, its keys in the order the format declares them.</summary>
    private static string Record(ModPackage package)
    {
        var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", package.Name);
            json.WriteString("preview", "preview.png");
            json.WriteString("version", package.Version);
            json.WriteString("author", package.Author);
            json.WriteString("description", package.Description);
            json.WriteStartArray("simpleblocks");
            foreach (var block in package.Blocks)
            {
                json.WriteStartObject();
                json.WriteString("uuid", block.Uuid);
                json.WriteString("name", block.Name);
                json.WriteString("description", block.Description);
                json.WriteString("icon", block.FileName + "-icon.png");
                json.WriteString("dif", block.FileName + ".png");
                json.WriteString("nor", "");
                json.WriteNumber("normScale", 0);
                json.WriteString("met", "");
                json.WriteNumber("smoothness", block.Smoothness);
                json.WriteString("mesh", block.FileName + ".obj");
                json.WriteNumber("scale", 1);
                json.WriteString("collider", block.Wheel ? "wheel" : "box");
                foreach (var key in new[] { "colliderSize", "colliderOffset" })
                {
                    json.WriteStartObject(key);
                    json.WriteNumber("X", key == "colliderSize" ? 1 : 0);
                    json.WriteNumber("Y", key == "colliderSize" ? 1 : 0);
                    json.WriteNumber("Z", key == "colliderSize" ? 1 : 0);
                    json.WriteEndObject();
                }
                json.WriteString("script", block.Script ?? "");
                if (block.Points is { } points)
                {
                    json.WriteStartArray("connections");
                    foreach (var point in points)
                    {
                        json.WriteStartObject();
                        json.WriteString("color", point.Color);
                        json.WriteNumber("connectionsLimit", point.Limit);
                        json.WriteStartObject("relativePosition");
                        json.WriteNumber("x", point.Position.X);
                        json.WriteNumber("y", point.Position.Y);
                        json.WriteNumber("z", point.Position.Z);
                        json.WriteEndObject();
                        json.WriteString("type", point.Type);
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(memory.ToArray()) + "\n";
    }
}
