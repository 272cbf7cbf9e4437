/*
 * Turns a fixed table of tools into zip archives, one per row. Write walks the table and has
 * Archive make each zip in memory, so only finished bytes reach the output folder. Archive builds
 * the mesh part by part, noting the palette colour of each new vertex; the texture points come
 * from those notes, and the textures from the palette itself. Record then names the same entries
 * in JSON, so the file names in both methods must agree.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>
/// Writes the three tool archives as a player puts them in "mods/tools": each holds "tool.json", a model, its
/// colour texture, its icon and, for the metal ones, a metal-smoothness map. A rerun writes the same bytes.
/// </summary>
internal static class ToolSamples
{
    /// <summary>
    /// Given to each zip entry, because a new entry otherwise takes the current time and the
    /// archive's bytes would differ from run to run.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>One colour of a tool's palette, and whether that part is bare metal.</summary>
    private readonly record struct Paint(string Hex, bool Metal = false, float Gloss = 0.4f);

    /// <summary>
    /// A tool's archive: its model built part by part, each part in one colour of the palette, and its record.
    /// The texture is the palette, one pixel a colour, and each vertex takes its part's pixel.
    /// </summary>
    private sealed record ToolSample(
        string Archive,
        string File,
        Paint[] Palette,
        (int Colour, Action<MeshBuilder> Build)[] Parts,
        Matrix4x4 IconPose,
        string Name,
        string Description
    );

    /// <summary>
    /// The number that opens each part is an index into that row's palette, and so also the pixel
    /// column of its colour: in "connectiontool" the cone's 2 picks "#d08a4e", the third pixel.
    /// Reordering a palette therefore means renumbering its parts, and an index past its end
    /// throws. Archive names the zip, so it must be unique here; File is the stem of the entries
    /// inside.
    /// </summary>
    private static readonly ToolSample[] Samples =
    [
        new(
            "hammertool",
            "mallet",
            [new("#b07a45"), new("#9aa6b2", Gloss: 0.6f)],
            [
                (0, p => p.Translate(0, 0.2f, 0).Cylinder(0.025f, 0.4f, 12, 0.005f)),
                (
                    1,
                    p =>
                        p.Translate(0, 0.42f, 0).Rotate(0, 0, 90).Cylinder(0.07f, 0.22f, 16, 0.012f)
                ),
            ],
            Matrix4x4.CreateRotationZ(-MathF.PI / 6),
            "Workshop Mallet",
            "A steel-headed mallet with a birch handle."
        ),
        new(
            "connectiontool",
            "probe",
            [
                new("#e8833a"),
                new("#2b2f36"),
                new("#d08a4e", Metal: true, Gloss: 0.8f),
                new("#c8ced6", Metal: true, Gloss: 0.7f),
            ],
            [
                // A grip with two dark bands, a steel collar and a copper needle pointing ahead.
                (0, p => p.Translate(0, 0.12f, 0).Cylinder(0.03f, 0.22f, 14, 0.008f)),
                (1, p => p.Translate(0, 0.05f, 0).Cylinder(0.033f, 0.02f, 14, 0.004f)),
                (1, p => p.Translate(0, 0.19f, 0).Cylinder(0.033f, 0.02f, 14, 0.004f)),
                (3, p => p.Translate(0, 0.25f, 0).Cylinder(0.022f, 0.05f, 12, 0.004f)),
                (2, p => p.Translate(0, 0.275f, 0).Cone(0.012f, 0.002f, 0.09f, 10)),
                // A copper coil on the side, its wire's spool.
                (
                    2,
                    p =>
                        p.Translate(0.045f, 0.12f, 0)
                            .Rotate(0, 0, 90)
                            .Cylinder(0.03f, 0.03f, 14, 0.006f)
                ),
            ],
            Matrix4x4.CreateRotationZ(-MathF.PI / 5),
            "Copper Probe",
            "A wiring probe with a copper needle and its own spool of wire."
        ),
        new(
            "gravitytool",
            "lifter",
            [
                new("#3a5f8f"),
                new("#c8ced6", Metal: true, Gloss: 0.85f),
                new("#7fe0ff", Gloss: 0.9f),
                new("#22262c"),
            ],
            [
                // A blue body with a dark grip below, a chrome barrel ahead and a glowing lens at its mouth.
                (0, p => p.Translate(0, 0.1f, -0.02f).Box(0.08f, 0.12f, 0.16f, 0.02f)),
                (3, p => p.Translate(0, 0.02f, -0.06f).Box(0.05f, 0.1f, 0.05f, 0.01f)),
                (
                    1,
                    p =>
                        p.Translate(0, 0.12f, 0.12f)
                            .Rotate(90, 0, 0)
                            .Cylinder(0.035f, 0.14f, 14, 0.008f)
                ),
                (
                    1,
                    p =>
                        p.Translate(0, 0.12f, 0.1f)
                            .Rotate(90, 0, 0)
                            .Cylinder(0.055f, 0.02f, 16, 0.004f)
                ),
                (
                    1,
                    p =>
                        p.Translate(0, 0.12f, 0.16f)
                            .Rotate(90, 0, 0)
                            .Cylinder(0.05f, 0.02f, 16, 0.004f)
                ),
                (2, p => p.Translate(0, 0.12f, 0.2f).Sphere(0.03f, 12)),
            ],
            Matrix4x4.CreateRotationY(-MathF.PI / 3),
            "Blue Lifter",
            "A blue lifting gun with chrome rings and a bright lens."
        ),
    ];

    public static void Write(string toolsFolder)
    {
        foreach (var sample in Samples)
        {
            Files.Bytes(Path.Combine(toolsFolder, sample.Archive + ".zip"), Archive(sample));
        }
    }

    /// <summary>
    /// Returns the whole zip as bytes.
    /// </summary>
    private static byte[] Archive(ToolSample sample)
    {
        var builder = new MeshBuilder();
        var colourOfVertex = new List<int>();
        foreach (var (colour, build) in sample.Parts)
        {
            builder.Color(sample.Palette[colour].Hex).Part(build);
            // Part may add any number of vertices, so the new ones are found by how far the
            // builder's count has grown. If the first part ends at 50 vertices and the second at
            // 80, entries 0 to 49 hold the first part's colour and 50 to 79 the second's.
            while (colourOfVertex.Count < builder.VertexCount)
            {
                colourOfVertex.Add(colour);
            }
        }
        var mesh = builder.Build(sample.Name);
        var width = sample.Palette.Length;
        // The added half aims at the middle of a pixel, away from the border with the next colour:
        // with four colours, colour 2 gives 2.5 / 4 = 0.625, midway between 0.5 and 0.75. The list
        // runs in the order the vertices were added, which must match the mesh's order.
        var uvs = colourOfVertex.Select(c => new Vector2((c + 0.5f) / width, 0.5f)).ToList();
        var texture = new Texture(width, 1, sample.File) { Filter = TextureFilter.Point };
        var metal = new Texture(width, 1, sample.File + "-metal") { Filter = TextureFilter.Point };
        for (var i = 0; i < width; i++)
        {
            var paint = sample.Palette[i];
            texture.SetPixel(i, 0, Color32.FromHex(paint.Hex));
            // Red holds the metalness, all or nothing, and alpha the gloss. The cast drops the
            // fraction, so 0.7 becomes 178; Gloss has to stay within 0 to 1 to fit a byte.
            metal.SetPixel(
                i,
                0,
                new Color32((byte)(paint.Metal ? 255 : 0), 0, 0, (byte)(paint.Gloss * 255))
            );
        }
        // Decides both whether the map is packed and what Record says of it, so the two can't
        // disagree. No colour of "hammertool" is metal, so it gets four entries; the other two
        // tools get five.
        var hasMetal = sample.Palette.Any(p => p.Metal);
        var icon = Pictures.Icon(
            mesh,
            sample.IconPose,
            new Material(sample.Name) { Smoothness = 0.6f }
        );
        // Entries are written in list order, so this order is part of the archive's bytes.
        var files = new List<(string Name, byte[] Bytes)>
        {
            ("tool.json", Encoding.UTF8.GetBytes(Record(sample, hasMetal))),
            (sample.File + ".obj", Encoding.UTF8.GetBytes(ObjWriter.Write(mesh, sample.File, uvs))),
            (sample.File + ".png", ImageCodec.EncodePng(texture)),
            (sample.File + "-icon.png", ImageCodec.EncodePng(icon)),
        };
        if (hasMetal)
        {
            files.Add((sample.File + "-metal.png", ImageCodec.EncodePng(metal)));
        }
        var memory = new MemoryStream();
        // Disposing the archive writes the zip's central directory, so the bytes are taken only
        // after this block; leaveOpen keeps the memory stream usable until then.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                // Has to come before Open: in Create mode an entry's time can't be changed once
                // writing has begun. The entry's stream closes at the end of each pass, as only
                // one may be open at a time.
                entry.LastWriteTime = Stamp;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double braces insert a value. Values
    /// go in unescaped, so a name or description must not contain quotes or backslashes. Without a
    /// metal map "metallic" is empty and the smoothness is 0.5 instead of 1.
    /// </summary>
    private static string Record(ToolSample sample, bool hasMetal) =>
        $$"""
            {
              "icon": "{{sample.File}}-icon.png",
              "mesh": "{{sample.File}}.obj",
              "diffuse": "{{sample.File}}.png",
              "normal": "",
              "metallic": "{{(hasMetal ? sample.File + "-metal.png" : "")}}",
              "smoothness": {{(hasMetal ? "1" : "0.5")}},
              "emission": "",
              "name": "{{sample.Name}}",
              "description": "{{sample.Description}}",
              "author": "Kestrova Workshop",
              "version": "1.0",
              "scale": 1
            }
            """;
}
