/*
 * Checks generated textures, the image codec and texture sampling on small pictures whose pixels
 * can be reasoned about. PNG must give back the exact bytes, while JPEG, being lossy, is held to
 * an average error. Data that cannot be decoded must yield a placeholder and a log line, not an
 * exception.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class TextureTests
{
    public static TheoryData<string> Kinds => ["wood", "stone", "metal"];

    /// <summary>
    /// Names other than wood and stone fall through to metal, so a kind added to Kinds needs its
    /// own arm here or it would test metal again.
    /// </summary>
    private static Texture Make(string kind, int seed, int size = 64) =>
        kind switch
        {
            "wood" => GeneratedTextures.Wood(seed, size),
            "stone" => GeneratedTextures.Stone(seed, size),
            _ => GeneratedTextures.Metal(seed, size),
        };

    private static float Brightness(Color32 c) => c.R + c.G + c.B;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generated_textures_follow_their_seed_and_darken_at_the_cell_edge(string kind)
    {
        var first = Make(kind, seed: 7);
        var again = Make(kind, seed: 7);
        var other = Make(kind, seed: 8);

        Assert.Equal(first.Pixels.ToArray(), again.Pixels.ToArray());
        Assert.NotEqual(first.Pixels.ToArray(), other.Pixels.ToArray());

        float edge = 0,
            inside = 0;
        // Starts at 8 and stops before 56 to keep clear of the corners, where two edges meet. Row
        // and column 0 are set against row and column 16 with equally many samples, so the ratio
        // of sums is also the ratio of averages.
        for (var i = 8; i < 56; i++)
        {
            edge += Brightness(first.GetPixel(i, 0)) + Brightness(first.GetPixel(0, i));
            inside += Brightness(first.GetPixel(i, 16)) + Brightness(first.GetPixel(16, i));
        }
        // The edge must be at least a fifth darker than the inside, but not below 45 percent of
        // it.
        Assert.InRange(edge / inside, 0.45f, 0.8f);
    }

    [Fact]
    public void A_texture_survives_a_png_round_trip_byte_for_byte_even_where_it_is_transparent()
    {
        var texture = new Texture(3, 2);
        // Colour under zero alpha is the hard case: a codec that multiplies colour by alpha on the
        // way would bring this pixel back as black.
        texture.SetPixel(0, 0, new Color32(200, 100, 50, 0));
        texture.SetPixel(1, 0, new Color32(1, 2, 3, 4));
        texture.SetPixel(2, 1, new Color32(255, 255, 255, 128));

        var read = ImageCodec.Decode(ImageCodec.EncodePng(texture));

        Assert.False(read.IsPlaceholder);
        Assert.Equal(texture.Pixels.ToArray(), read.Pixels.ToArray());
    }

    public static TheoryData<string, byte[]> Damaged
    {
        get
        {
            var png = ImageCodec.EncodePng(GeneratedTextures.Stone(seed: 1, size: 16));
            var flipped = png.ToArray();
            // Leaves the first 60 bytes alone, so the PNG signature and header still read well and
            // the damage lies further in. XOR with a value other than zero changes each byte it
            // touches.
            for (var i = 60; i < flipped.Length - 20; i++)
            {
                flipped[i] ^= 0x5a;
            }
            return new()
            {
                { "empty", [] },
                { "not a picture", "hello"u8.ToArray() },
                { "cut short", png[..(png.Length / 2)] },
                { "scrambled", flipped },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_picture_gives_a_placeholder_and_one_log_line(string what, byte[] data)
    {
        var log = new List<string>();

        // The name goes in with the data so that the log line can say which picture failed.
        var texture = ImageCodec.Decode(data, what, log.Add);

        Assert.True(texture.IsPlaceholder);
        Assert.Single(log);
        Assert.Contains(what, log[0]);
    }

    [Fact]
    public void Sampling_reads_v_upward_and_wraps_or_clamps()
    {
        // Point filtering returns one pixel unblended, which makes exact comparison possible.
        var texture = new Texture(2, 2) { Filter = TextureFilter.Point };
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(0, 1, new Color32(0, 255, 0));

        // Row 0 is the top of the picture but v = 0 is the bottom, so v = 0.25 falls in row 1
        // (green) and v = 0.75 in row 0 (red).
        Assert.Equal((Color)new Color32(0, 255, 0), texture.Sample(new Vector2(0.25f, 0.25f)));
        Assert.Equal((Color)new Color32(255, 0, 0), texture.Sample(new Vector2(0.25f, 0.75f)));
        // Wrapping drops the whole part: (1.25, 1.75) reads as (0.25, 0.75).
        Assert.Equal((Color)new Color32(255, 0, 0), texture.Sample(new Vector2(1.25f, 1.75f)));
        texture.Wrap = TextureWrap.Clamp;
        // Clamping brings (-3, -3) to the lower left corner, which is the green pixel.
        Assert.Equal((Color)new Color32(0, 255, 0), texture.Sample(new Vector2(-3, -3)));
    }

    [Fact]
    public void A_jpeg_reads_at_its_size_with_its_colours_near_enough()
    {
        var source = GeneratedTextures.Wood(seed: 3, size: 32, cellEdge: false);
        byte[] jpeg;
        unsafe
        {
            // The pixmap only points at these pixels, so the array must stay pinned until encoding
            // is done. ToArray then copies the result out before the native data is disposed.
            fixed (Color32* pixels = source.Pixels)
            {
                var info = new SkiaSharp.SKImageInfo(
                    32,
                    32,
                    SkiaSharp.SKColorType.Rgba8888,
                    SkiaSharp.SKAlphaType.Unpremul
                );
                using var pixmap = new SkiaSharp.SKPixmap(info, (IntPtr)pixels, 32 * 4);
                using var data = pixmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 95);
                jpeg = (data ?? throw new InvalidOperationException("No JPEG encoder.")).ToArray();
            }
        }

        var read = ImageCodec.Decode(jpeg);

        Assert.False(read.IsPlaceholder);
        Assert.Equal((32, 32), (read.Width, read.Height));
        var error = 0.0;
        for (var i = 0; i < read.Pixels.Length; i++)
        {
            // Red and blue carry the check because swapping them would leave green unchanged. The
            // limit of 12 covers both together, about 6 per channel on average.
            error +=
                Math.Abs(read.Pixels[i].R - source.Pixels[i].R)
                + Math.Abs(read.Pixels[i].B - source.Pixels[i].B);
        }
        Assert.InRange(error / read.Pixels.Length, 0, 12);
    }
}
