using System.IO.Compression;
using System.Numerics;
using System.Text;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>
/// Writes a hammer archive as a player puts it in "mods/tools": "tool.json", a mallet model with a steel head
/// and a wooden handle, its texture and its icon. A rerun writes the same bytes.
/// </summary>
internal static class ToolSamples
{
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string toolsFolder)
    {
        var builder = new MeshBuilder();
        builder.Part(p => p.Translate(0, 0.2f, 0).Cylinder(0.025f, 0.4f, 12, 0.005f));
        builder.Part(p =>
            p.Translate(0, 0.42f, 0).Rotate(0, 0, 90).Cylinder(0.07f, 0.22f, 16, 0.012f)
        );
        var mesh = builder.Build("Mallet");
        // Left half of the texture is the handle's wood, right half the head's steel.
        var uvs = new List<Vector2>();
        foreach (var position in mesh.Positions)
        {
            uvs.Add(new Vector2(position.Y > 0.34f ? 0.75f : 0.25f, 0.5f));
        }
        var texture = new Texture(2, 1, "mallet");
        texture.SetPixel(0, 0, Color32.FromHex("#b07a45"));
        texture.SetPixel(1, 0, Color32.FromHex("#9aa6b2"));
        texture.Filter = TextureFilter.Point;
        var icon = Pictures.Icon(
            mesh,
            Matrix4x4.CreateRotationZ(-MathF.PI / 6),
            new Material("Mallet") { Color = Color.FromHex("#9aa6b2"), Smoothness = 0.6f }
        );
        var files = new (string Name, byte[] Bytes)[]
        {
            ("tool.json", Encoding.UTF8.GetBytes(Record)),
            ("mallet.obj", Encoding.UTF8.GetBytes(ObjWriter.Write(mesh, "mallet", uvs))),
            ("mallet.png", ImageCodec.EncodePng(texture)),
            ("mallet-icon.png", ImageCodec.EncodePng(icon)),
        };
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        Files.Bytes(Path.Combine(toolsFolder, "hammertool.zip"), memory.ToArray());
    }

    private const string Record = """
        {
          "icon": "mallet-icon.png",
          "mesh": "mallet.obj",
          "diffuse": "mallet.png",
          "normal": "",
          "metallic": "",
          "smoothness": 0.5,
          "emission": "",
          "name": "Workshop Mallet",
          "description": "A steel-headed mallet with a birch handle.",
          "author": "Kestrova Workshop",
          "version": "1.0",
          "scale": 1
        }
        """;
}
