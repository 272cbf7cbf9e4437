using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Saves;

/// <summary>Blueprint pictures on disk: where they lie, how one is written and how its record is read back.</summary>
public static partial class SaveManager
{
    /// <summary>The picture file of a blueprint name in the data folder.</summary>
    public static string BlueprintPath(string name) =>
        Path.Combine(App.Current.DataFolder, BlueprintsFolder, name + BlueprintSuffix);

    /// <summary>The decoded picture, straight RGBA as stored; none when the file is missing or is no picture.</summary>
    public static Texture? LoadPNG(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var log = App.CurrentOrNone?.Log;
        var picture = ImageCodec.Decode(
            File.ReadAllBytes(path),
            Path.GetFileName(path),
            line => log?.Warning(line)
        );
        return picture.IsPlaceholder ? null : picture;
    }

    /// <summary>The byte stored in one pixel of a blueprint picture.</summary>
    public static byte DataFromPixel(Color32 pixel) => BlueprintPicture.DataFromPixel(pixel);

    /// <summary>
    /// The record a blueprint picture carries; none, with the reason logged, when the file is missing or no
    /// picture, its stored length does not fit it, or its payload does not decompress or parse.
    /// </summary>
    public static BlueprintSave? LoadBlueprint(string path)
    {
        var log = App.CurrentOrNone?.Log;
        try
        {
            if (LoadPNG(path) is not { } picture)
            {
                log?.Warning("blueprint picture could not be read: " + Path.GetFileName(path));
                return null;
            }
            if (BlueprintPicture.Extract(picture) is not { Length: > 0 } payload)
            {
                log?.Info("blueprint picture holds no record: " + Path.GetFileName(path));
                return null;
            }
            return SaveDocument.ReadBlueprint(Compression.DecompressToStringFromBytes(payload));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            log?.Warning("blueprint record could not be read: " + error.Message);
            return null;
        }
    }

    /// <summary>
    /// Stores the compressed record in the picture and writes it as PNG beside any old file of that path,
    /// then over it, so that a failure keeps the old picture.
    /// </summary>
    public static void WriteBlueprintPicture(string path, Texture picture, byte[] compressed)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(compressed);
        BlueprintPicture.Embed(picture, compressed);
        var png = ImageCodec.EncodePng(picture);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        SafeFile.WriteAllBytes(path, png);
    }
}
