using System.IO.Compression;
using System.Text;

namespace Kestrova.Platform.Storage;

/// <summary>Gzip in memory and in files, with the decompressed size always bounded.</summary>
public static class Gzip
{
    /// <summary>The default bound on decompressed data: far above any save, far below what would exhaust memory.</summary>
    public const long DefaultMaxBytes = 256L << 20;

    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var memory = new MemoryStream();
        using (var gzip = new GZipStream(memory, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(data);
        return memory.ToArray();
    }

    public static byte[] CompressString(string text) => Compress(Encoding.UTF8.GetBytes(text));

    /// <summary>Decompresses a gzip stream; a damaged or cut one, or one past <paramref name="maxBytes"/>, throws <see cref="InvalidDataException"/>.</summary>
    public static byte[] Decompress(ReadOnlySpan<byte> data, long maxBytes = DefaultMaxBytes)
    {
        using var input = new MemoryStream(data.ToArray(), writable: false);
        return Decompress(input, maxBytes);
    }

    /// <summary>Decompresses the rest of a gzip stream; a seekable one is also checked for being cut short.</summary>
    public static byte[] Decompress(Stream compressed, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        var start = compressed.CanSeek ? compressed.Position : -1;
        byte[] result;
        using (var gzip = new GZipStream(compressed, CompressionMode.Decompress, leaveOpen: true))
        using (var output = new MemoryStream())
        {
            Archive.CopyBounded(gzip, output, maxBytes);
            result = output.ToArray();
        }
        if (start >= 0)
            CheckTrailer(compressed, start, result.Length);
        return result;
    }

    // The codec reads a cut stream as a shorter one; the trailer's length (modulo 2^32) tells them apart.
    private static void CheckTrailer(Stream compressed, long start, long length)
    {
        Span<byte> size = stackalloc byte[4];
        if (compressed.Length - start < 18)
            throw new InvalidDataException("The gzip stream is cut short.");
        compressed.Position = compressed.Length - 4;
        compressed.ReadExactly(size);
        if (System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(size) != (uint)length)
            throw new InvalidDataException("The gzip stream is cut short or damaged.");
    }

    public static string DecompressString(
        ReadOnlySpan<byte> data,
        long maxBytes = DefaultMaxBytes
    ) => Encoding.UTF8.GetString(Decompress(data, maxBytes));

    /// <summary>Writes the text as gzip-compressed UTF-8 through <see cref="SafeFile"/>; returns the file's length.</summary>
    public static long CompressStringToFile(string text, string path)
    {
        var bytes = CompressString(text);
        SafeFile.WriteAllBytes(path, bytes);
        return bytes.Length;
    }

    public static string DecompressFileToString(string path, long maxBytes = DefaultMaxBytes)
    {
        using var input = File.OpenRead(path);
        return Encoding.UTF8.GetString(Decompress(input, maxBytes));
    }
}
