using System.Buffers.Binary;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Saves.Blueprints;

/// <summary>
/// The blueprint picture format: a 4-byte little-endian length and the compressed record, one byte a pixel in
/// the two lowest bits of red, green, blue and alpha, from the bottom-left pixel along each row and upwards.
/// </summary>
public static class BlueprintPicture
{
    /// <summary>The bytes of the stored length in front of the record.</summary>
    public const int LengthBytes = 4;

    /// <summary>The target with its bits 0 and 1 replaced by bits 0 and 1 of the source.</summary>
    public static byte SetLowerBits(int source, byte target) =>
        (byte)((target & ~3) | (source & 3));

    /// <summary>The byte stored in one pixel.</summary>
    public static byte DataFromPixel(Color32 pixel) =>
        (byte)((pixel.R & 3) | (pixel.G & 3) << 2 | (pixel.B & 3) << 4 | (pixel.A & 3) << 6);

    /// <summary>The pixel with the byte stored in its lowest bits; the upper six bits of each channel stay.</summary>
    public static Color32 StoreInPixel(byte data, Color32 pixel) =>
        new(
            SetLowerBits(data, pixel.R),
            SetLowerBits(data >> 2, pixel.G),
            SetLowerBits(data >> 4, pixel.B),
            SetLowerBits(data >> 6, pixel.A)
        );

    /// <summary>
    /// The smallest capture scale, 1 or 2, whose pixels hold the length and the record with room to spare;
    /// none when even twice the screen's size is too small.
    /// </summary>
    public static int? SuperSize(int compressedLength, int screenWidth, int screenHeight)
    {
        var needed = LengthBytes + (long)compressedLength;
        var pixels = (long)screenWidth * screenHeight;
        if (needed < pixels)
        {
            return 1;
        }
        return needed < 4 * pixels ? 2 : null;
    }

    /// <summary>The index in a texture (rows from the top) of the format's pixel k (rows from the bottom).</summary>
    public static int TextureIndex(int k, int width, int height) =>
        (height - 1 - k / width) * width + k % width;

    /// <summary>Stores the length and the compressed record in the picture's first pixels of the format.</summary>
    /// <exception cref="ArgumentException">The picture has no more pixels than the payload needs.</exception>
    public static void Embed(Texture picture, ReadOnlySpan<byte> compressed)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var count = picture.Width * picture.Height;
        if (LengthBytes + (long)compressed.Length >= count)
        {
            throw new ArgumentException(
                $"A picture of {count} pixels cannot hold {compressed.Length} bytes.",
                nameof(compressed)
            );
        }
        Span<byte> length = stackalloc byte[LengthBytes];
        BinaryPrimitives.WriteInt32LittleEndian(length, compressed.Length);
        var pixels = picture.EditPixels();
        for (var k = 0; k < LengthBytes + compressed.Length; k++)
        {
            var data = k < LengthBytes ? length[k] : compressed[k - LengthBytes];
            var i = TextureIndex(k, picture.Width, picture.Height);
            pixels[i] = StoreInPixel(data, pixels[i]);
        }
    }

    /// <summary>
    /// The compressed record a picture holds: none when its stored length exceeds its pixels less four, empty
    /// when that length is 0 or below.
    /// </summary>
    public static byte[]? Extract(Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var (width, height) = (picture.Width, picture.Height);
        var count = (long)width * height;
        if (count < LengthBytes)
        {
            return null;
        }
        var pixels = picture.Pixels;
        Span<byte> length = stackalloc byte[LengthBytes];
        for (var k = 0; k < LengthBytes; k++)
        {
            length[k] = DataFromPixel(pixels[TextureIndex(k, width, height)]);
        }
        var n = BinaryPrimitives.ReadInt32LittleEndian(length);
        if (n > count - LengthBytes)
        {
            return null;
        }
        if (n <= 0)
        {
            return [];
        }
        var bytes = new byte[n];
        for (var k = 0; k < n; k++)
        {
            bytes[k] = DataFromPixel(pixels[TextureIndex(k + LengthBytes, width, height)]);
        }
        return bytes;
    }
}
