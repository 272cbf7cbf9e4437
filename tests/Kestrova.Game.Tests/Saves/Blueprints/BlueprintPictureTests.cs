/*
 * Pins down how a record is hidden in a picture: one byte to a pixel, first four bytes of length
 * and then the payload, starting in the bottom row. The early tests call the format's methods
 * directly on small pictures whose pixels all differ in a known way, and the last goes through
 * SaveManager and real files. Writer and reader do not share the same limit, so each has its own
 * test. A game is started for every test, and its data folder receives the files.
 */
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Blueprints;

/// <summary>The picture format byte by byte, and a record's way through a PNG file and back.</summary>
public sealed class BlueprintPictureTests : IDisposable
{
    private readonly TestGame game = Games.Start();

    public void Dispose() => game.Dispose();

    private static Texture Gradient(int width, int height)
    {
        var picture = new Texture(width, height);
        var pixels = picture.EditPixels();
        for (var i = 0; i < pixels.Length; i++)
        {
            // The casts wrap at 256, and the odd factors make the two lowest bits change from one
            // pixel to the next, so a pixel that was or was not written can be told apart.
            pixels[i] = new Color32((byte)(i * 7), (byte)(i * 13), (byte)(i * 29), (byte)(255 - i));
        }
        return picture;
    }

    [Fact]
    public void A_byte_goes_into_the_two_lowest_bits_of_each_channel()
    {
        // 0xB4 is 10 11 01 00 in pairs of bits. The lowest pair goes to red and the highest to
        // alpha: 200 keeps 00, 100 becomes 101 with 01, 50 becomes 51 with 11, and 255 becomes 254
        // with 10.
        var stored = BlueprintPicture.StoreInPixel(0xB4, new Color32(200, 100, 50, 255));

        Assert.Equal(new Color32(200, 101, 51, 254), stored);
        Assert.Equal(0xB4, BlueprintPicture.DataFromPixel(stored));
        Assert.Equal(0b1111_1110, BlueprintPicture.SetLowerBits(0b10, 0b1111_1111));
    }

    [Fact]
    public void The_length_lies_little_endian_in_the_bottom_row_from_the_left()
    {
        // 1234 is 0x04D2, so the lowest byte, D2, comes first. Length and payload take 1238 of the
        // 1600 pixels.
        var picture = Gradient(40, 40);
        var before = picture.Pixels.ToArray();

        BlueprintPicture.Embed(picture, new byte[1234]);

        // Row 0 of the format is the texture's last row.
        Assert.Equal(
            [0xd2, 0x04, 0x00, 0x00],
            Enumerable
                .Range(0, 4)
                .Select(x => BlueprintPicture.DataFromPixel(picture.GetPixel(x, 39)))
        );
        // The second row from the bottom holds payload zeros. Left alone, this pixel of the
        // gradient would read 0xC0, so the zero proves that the rows are filled upwards.
        Assert.Equal(0, BlueprintPicture.DataFromPixel(picture.GetPixel(0, 38)));
        // Pixel 1238 (row 30 from the bottom, column 38) is the first one the payload leaves alone.
        Assert.Equal(before[9 * 40 + 38], picture.Pixels[9 * 40 + 38]);
        Assert.Equal(before[0], picture.Pixels[0]);
        // Only the two lowest bits may change, so a channel moves by at most 3 and the picture
        // looks the same.
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].R >> 2, picture.Pixels[i].R >> 2);
            Assert.Equal(before[i].A >> 2, picture.Pixels[i].A >> 2);
        }
    }

    /// <summary>
    /// A 10 by 10 screen has 100 pixels: 95 bytes and the length make 99 and fit, 96 make 100 and
    /// need the double size with its 400 pixels. From 396 bytes on there is no size left and the
    /// answer is null.
    /// </summary>
    [Theory]
    [InlineData(100 - 4 - 1, 1)]
    [InlineData(100 - 4, 2)] // filling the screen exactly is too much: the test is strict
    [InlineData(400 - 4 - 1, 2)]
    [InlineData(400 - 4, null)]
    [InlineData(0, 1)]
    public void The_capture_takes_the_smallest_size_that_holds_the_payload(
        int compressed,
        int? superSize
    ) => Assert.Equal(superSize, BlueprintPicture.SuperSize(compressed, 10, 10));

    [Fact]
    public void A_payload_that_fills_the_picture_is_refused_and_the_picture_left_alone()
    {
        var picture = Gradient(10, 10);
        var before = picture.Pixels.ToArray();

        // 96 bytes and the length equal the 100 pixels, which the strict limit refuses. The check
        // comes before the first pixel is written.
        Assert.Throws<ArgumentException>(() => BlueprintPicture.Embed(picture, new byte[96]));
        Assert.Equal(before, picture.Pixels.ToArray());
    }

    [Theory]
    [InlineData(96, true)] // the reader accepts up to the pixel count less four
    [InlineData(97, false)]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    public void The_reader_takes_a_length_up_to_the_pixels_less_four(int length, bool read)
    {
        var picture = Gradient(10, 10);
        var pixels = picture.EditPixels();
        var bytes = BitConverter.GetBytes(length);
        // The length is put in by hand because Embed would refuse 96 bytes here. TextureIndex
        // turns the place in the format, counted from the bottom row, into an index in the pixel
        // array.
        for (var k = 0; k < 4; k++)
        {
            var i = BlueprintPicture.TextureIndex(k, 10, 10);
            pixels[i] = BlueprintPicture.StoreInPixel(bytes[k], pixels[i]);
        }

        var payload = BlueprintPicture.Extract(picture);

        // Null means that there is no record, an empty array that its length was zero or negative;
        // the two must stay distinct.
        Assert.Equal(read, payload is not null);
        Assert.Equal(read ? Math.Max(length, 0) : 0, payload?.Length ?? 0);
    }

    [Fact]
    public void A_record_survives_a_png_file_and_an_ordinary_picture_gives_none()
    {
        var record = new BlueprintSave
        {
            Author = "Ada",
            Description = "Kran «Möwe»",
            DynamicRoots = [new RootSave { GUID = "0f8fad5b-d9cb-469f-a165-70867728950e" }],
        };
        var compressed = Compression.CompressStringToBytes(SaveDocument.Write(record));
        var path = SaveManager.BlueprintPath("my crane 2");
        var picture = Gradient(64, 48);

        SaveManager.WriteBlueprintPicture(path, picture, compressed);
        var read = SaveManager.LoadBlueprint(path);
        // Has the folder and ending of a blueprint, so only its content can rule it out. The low
        // bits of its first four pixels read as a length of about a thousand million, far over the
        // 3068 that 64 by 48 pixels allow.
        var ordinary = Path.Combine(game.DataFolder, "blueprints", "photo_blueprint.png");
        File.WriteAllBytes(ordinary, ImageCodec.EncodePng(Gradient(64, 48)));

        Assert.Equal(Path.Combine(game.DataFolder, "blueprints", "my crane 2_blueprint.png"), path);
        Assert.NotNull(read);
        Assert.Equal(("Ada", "Kran «Möwe»"), (read.Author, read.Description));
        Assert.Equal(record.DynamicRoots[0].GUID, Assert.Single(read.DynamicRoots).GUID);
        // The record was embedded in this very picture object, so equality shows that the PNG file
        // keeps every bit, alpha included.
        Assert.Equal(picture.Pixels.ToArray(), SaveManager.LoadPNG(path)!.Pixels.ToArray());
        Assert.Null(SaveManager.LoadBlueprint(ordinary));
        Assert.Null(SaveManager.LoadBlueprint(path + ".missing"));
        Assert.Null(SaveManager.LoadPNG(path + ".missing"));
    }
}
