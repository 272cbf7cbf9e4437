/*
 * Round-trips text through Compression, once by way of a file and once in memory, and checks that
 * both readers refuse damaged gzip data. Each test case works in its own temporary folder, deleted
 * by Dispose, so a test can demand that the folder holds exactly the one file it wrote.
 * SaveDocument is used on top to show that the level reader unzips such a file itself and reports
 * damage with its own exception type.
 */
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

/// <summary>The gzip wrapping of saves: what goes in comes out, and a bad file is refused and left alone.</summary>
public sealed class CompressionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saves-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Mixes Cyrillic, accented Latin and an emoji that takes two chars in a C# string, so a
    /// one-byte encoding would lose something on the way.
    /// </summary>
    private const string Text = "{\n  \"Text\": \"Привет, Kran «Möwe» 🚗\"\n}";

    [Fact]
    public void Text_outside_ascii_survives_a_file_and_bytes()
    {
        var path = Path.Combine(folder, "w_5_kvx.txt");

        Compression.CompressString(Text, path);
        var bytes = Compression.CompressStringToBytes(Text);

        Assert.Equal(Text, Compression.DecompressToString(path));
        Assert.Equal(Text, Compression.DecompressToStringFromBytes(bytes));
        // 1f 8b is the gzip signature, which shows the bytes are really compressed and not plain
        // text passed through.
        Assert.Equal([0x1f, 0x8b], bytes[..2]);
        // The single name also proves that writing leaves no helper file beside the world.
        Assert.Equal(new[] { "w_5_kvx.txt" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Writing_over_a_world_replaces_it_whole()
    {
        var path = Path.Combine(folder, "w_5_kvx.txt");
        // The first text is far longer than the second, so the read below must show nothing left
        // over from it.
        Compression.CompressString(new string('a', 100_000), path);

        Compression.CompressString(Text, path);

        Assert.Equal(Text, Compression.DecompressToString(path));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Dropping the last four bytes removes only the length field that ends a gzip trailer. The
        // compressed data is still complete there, so the refusal has to come from checking the
        // end, not from running out of text.
        var whole = Compression.CompressStringToBytes(Text);
        return new()
        {
            { "empty", [] },
            { "cut", whole[..(whole.Length / 2)] },
            { "cut before its trailer", whole[..^4] },
            { "not gzip", System.Text.Encoding.UTF8.GetBytes(Text) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_fails_to_read_and_stays_as_it_was(string kind, byte[] content)
    {
        var path = Path.Combine(folder, kind + "_5_kvx.txt");
        File.WriteAllBytes(path, content);

        Assert.Throws<InvalidDataException>(() => Compression.DecompressToString(path));
        Assert.Throws<InvalidDataException>(() => Compression.DecompressToStringFromBytes(content));
        // The level reader turns the same damage into SaveFormatException, the type its callers
        // have to catch.
        Assert.Throws<SaveFormatException>(() => SaveDocument.ReadLevelFile(path));

        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_save_file_of_a_world_reads_whole()
    {
        var path = Path.Combine(folder, "w_5_kvx.txt");
        Compression.CompressString(
            SaveDocument.Write(new LevelSave { Version = 5, MapName = "BigWorld" }),
            path
        );

        Assert.Equal("BigWorld", SaveDocument.ReadLevelFile(path).MapName);
    }

    [Fact]
    public void Reading_a_missing_file_fails_and_makes_none()
    {
        var path = Path.Combine(folder, "gone_5_kvx.txt");

        // A missing file must stay distinct from a damaged one, and opening it for reading must
        // not create it.
        Assert.Throws<FileNotFoundException>(() => Compression.DecompressToString(path));

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void The_bound_lets_the_largest_worlds_through()
    {
        // 512L << 20 is 536,870,912 bytes, or 512 MiB; the limit may be raised but not set below
        // that.
        Assert.True(Compression.MaxDecompressedBytes >= 512L << 20);
    }
}
