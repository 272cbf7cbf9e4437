using System.Text;
using Kestrova.Platform.Graphics;

namespace Kestrova.SampleMaker;

/// <summary>Writes the samples' files, with Unix line ends and no byte-order mark, so that reruns match.</summary>
internal static class Files
{
    public static void Text(string path, string text) =>
        Bytes(path, new UTF8Encoding(false).GetBytes(text.ReplaceLineEndings("\n")));

    public static void Png(string path, Texture picture) =>
        Bytes(path, ImageCodec.EncodePng(picture));

    public static void Bytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{path}: {bytes.Length} bytes");
    }
}
