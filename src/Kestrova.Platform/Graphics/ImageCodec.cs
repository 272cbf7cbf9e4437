using SkiaSharp;

namespace Kestrova.Platform.Graphics;

/// <summary>Reads PNG and JPEG pictures into textures and writes textures as PNG, keeping every byte.</summary>
public static class ImageCodec
{
    /// <summary>Pictures with more pixels are refused, so that a small file cannot claim gigabytes.</summary>
    public const long MaxPixels = 8192L * 8192L;

    /// <summary>
    /// Decodes a picture as straight (not premultiplied) RGBA, so data kept in pixels survives. A damaged
    /// or oversized picture gives a placeholder texture and one log line.
    /// </summary>
    public static Texture Decode(
        ReadOnlySpan<byte> data,
        string name = "Picture",
        Action<string>? log = null
    )
    {
        try
        {
            using var skData = SKData.CreateCopy(data);
            using var codec = skData is null ? null : SKCodec.Create(skData);
            if (codec is null)
            {
                return Placeholder("it is not a picture that can be read");
            }
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (
                width < 1
                || height < 1
                || width > Texture.MaxSide
                || height > Texture.MaxSide
                || (long)width * height > MaxPixels
            )
            {
                return Placeholder($"its size {width}x{height} is too large");
            }
            var texture = new Texture(width, height, name);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            SKCodecResult result;
            unsafe
            {
                fixed (Color32* pixels = texture.EditPixels())
                {
                    result = codec.GetPixels(info, (IntPtr)pixels);
                }
            }
            return result == SKCodecResult.Success
                ? texture
                : Placeholder($"it is damaged ({result})");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Placeholder($"reading failed: {e.Message}");
        }

        Texture Placeholder(string why)
        {
            log?.Invoke($"Picture '{name}' shows a placeholder: {why}.");
            return Texture.Placeholder(name);
        }
    }

    /// <summary>The texture as PNG bytes, every channel as it is.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var info = new SKImageInfo(
            texture.Width,
            texture.Height,
            SKColorType.Rgba8888,
            SKAlphaType.Unpremul
        );
        unsafe
        {
            fixed (Color32* pixels = texture.Pixels)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)pixels, texture.Width * 4);
                using var encoded =
                    pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new InvalidOperationException(
                        $"Could not encode '{texture.Name}' as PNG."
                    );
                return encoded.ToArray();
            }
        }
    }
}
