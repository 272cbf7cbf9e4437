using System.Text;
using Kestrova.Platform;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Saves.Format;

/// <summary>The gzip wrapping of save and blueprint documents; every fault reaches the caller.</summary>
public static class Compression
{
    /// <summary>The most a save may decompress to; 20,000 blocks are about 22 MB.</summary>
    public const long MaxDecompressedBytes = 512L << 20;

    /// <summary>Writes the text as gzip-compressed UTF-8, beside the old file and then over it, so a failure keeps the old one.</summary>
    /// <remarks>A worker thread, which has no current app, passes the log to use.</remarks>
    public static void CompressString(string text, string path, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var length = Gzip.CompressStringToFile(text, path);
        LogSizes(log, Encoding.UTF8.GetByteCount(text), length);
    }

    public static byte[] CompressStringToBytes(string text, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Gzip.CompressString(text);
        LogSizes(log, Encoding.UTF8.GetByteCount(text), bytes.Length);
        return bytes;
    }

    /// <summary>The file's decompressed text; a missing, empty, cut or foreign file throws and is left as it was.</summary>
    public static string DecompressToString(string path) =>
        Gzip.DecompressFileToString(path, MaxDecompressedBytes);

    public static string DecompressToStringFromBytes(byte[] bytes)
    {
        var text = Gzip.DecompressString(bytes, MaxDecompressedBytes);
        App.CurrentOrNone?.Log.Debug("string restored");
        return text;
    }

    private static void LogSizes(Log? log, long original, long compressed) =>
        (log ?? App.CurrentOrNone?.Log)?.Info(
            $"Compression finished. Original size: {original}  compressed size: {compressed}."
        );
}
