/*
 * Exercises zip unpacking and gzip with good input and with input that is hostile, oversized or
 * damaged. Zip builds an archive in memory, with Unix file modes where a test needs a link or a
 * device, and UnderstateSizes edits the headers of a finished one in place. Two outcomes are told
 * apart: a bad entry is skipped and logged while the others unpack, but an archive that breaks a
 * limit or cannot be read fails as a whole. The tests look at the files left in the folder as well
 * as at the result.
 */
using System.IO.Compression;
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class ArchiveTests
{
    /// <summary>
    /// Unix mode words, with the file type in the top four bits and the permissions in the low
    /// nine: 0xA000 marks a symbolic link, and 0x1FF is octal 777.
    /// </summary>
    private const int SymbolicLink = 0xA1FF;
    /// <summary>
    /// Here 0x2000 marks a character device, and 0x1B6 is octal 666.
    /// </summary>
    private const int CharacterDevice = 0x21B6;

    [Fact]
    public void Unsafe_entries_are_skipped_and_logged_while_the_good_ones_unpack()
    {
        using var folder = new TempFolder();
        // The order matters for the last entry: info.json must already be unpacked as a file when
        // "info.json/clash.txt" asks for a folder of that name.
        var zip = Zip(
            ("info.json", "{}", 0),
            ("../evil.txt", "up", 0),
            ("models/../../evil.txt", "up", 0),
            ("/tmp/evil-absolute.txt", "abs", 0),
            ("C:\\evil.txt", "drive", 0),
            ("link", "/etc/passwd", SymbolicLink),
            ("tty", "", CharacterDevice),
            ("models/", "", 0),
            ("models/crate.obj", "v 0 0 0", 0),
            ("info.json/clash.txt", "a file stands where a folder would", 0)
        );
        var target = folder["mods/crate"];

        var result = Archive.UnpackZip(zip, target, folder.Write);

        Assert.True(result.Succeeded);
        // Of the ten entries two are unpacked and seven skipped; the folder entry "models/" counts
        // as neither.
        Assert.Equal(2, result.Unpacked);
        Assert.Equal(
            [
                "../evil.txt",
                "models/../../evil.txt",
                "/tmp/evil-absolute.txt",
                "C:\\evil.txt",
                "link",
                "tty",
                "info.json/clash.txt",
            ],
            result.Skipped
        );
        Assert.Equal(
            [
                Path.Combine("mods", "crate", "info.json"),
                Path.Combine("mods", "crate", "models", "crate.obj"),
            ],
            folder.Files()
        );
        Assert.Equal("v 0 0 0", File.ReadAllText(Path.Combine(target, "models", "crate.obj")));
        Assert.Equal(
            7,
            folder.Log.Count(line => line.Contains("skipped", StringComparison.Ordinal))
        );
        Assert.False(File.Exists("/tmp/evil-absolute.txt"));
    }

    [Fact]
    public void An_archive_holding_a_gigabyte_of_zeros_is_refused_and_nothing_is_written()
    {
        using var folder = new TempFolder();
        using var bomb = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the stream is read, and leaveOpen keeps the stream usable afterwards.
        using (var archive = new ZipArchive(bomb, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = archive.CreateEntry("zeros.bin", CompressionLevel.Optimal).Open();
            // 1024 writes of 1 MiB make 1 GiB, which packs into less than 8 MiB. No limits are
            // passed below, so the default ones have to refuse it.
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 1024; i++)
                entry.Write(zeros);
        }
        Assert.True(bomb.Length < 8 << 20, $"the bomb should be small, was {bomb.Length} bytes");
        bomb.Position = 0;

        var result = Archive.UnpackZip(bomb, folder["mods/bomb"], folder.Write);

        Assert.False(result.Succeeded);
        Assert.Empty(folder.Files());
        Assert.Contains(
            folder.Log,
            line => line.StartsWith("Archive refused", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_header_that_understates_a_size_unpacks_no_more_than_the_bound()
    {
        using var folder = new TempFolder();
        var zip = Zip(("small.txt", "fine", 0), ("big.bin", new string('x', 4 << 20), 0));
        // The entry really holds 4 MiB but now claims 100 bytes, so a check of the declared sizes
        // alone would let it through the 1 MiB limits.
        UnderstateSizes(zip, "big.bin", declared: 100);
        var limits = new ArchiveLimits(
            MaxTotalBytes: 1 << 20,
            MaxEntryBytes: 1 << 20,
            MaxEntries: 10
        );

        var result = Archive.UnpackZip(zip, folder["out"], folder.Write, limits);

        // Either outcome is accepted, a refusal or a partial unpacking, as long as the bytes on
        // disk stay within the total.
        var written = folder.Files().Sum(f => new FileInfo(folder[f]).Length);
        Assert.True(written <= limits.MaxTotalBytes, $"{written} bytes unpacked ({result})");
    }

    /// <summary>
    /// The archive has three entries of 20, 20 and 1 bytes, 41 in all. The first row meets the
    /// entry count exactly and still unpacks. Each later row breaks one limit: 3 entries against 2,
    /// 20 bytes against 10, and 41 against 25.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, 1000, true)]
    [InlineData(2, 1000, 1000, false)]
    [InlineData(10, 10, 1000, false)]
    [InlineData(10, 1000, 25, false)]
    public void Entry_count_and_sizes_are_bounded(
        int maxEntries,
        long maxEntry,
        long maxTotal,
        bool unpacks
    )
    {
        using var folder = new TempFolder();
        var zip = Zip(("a", new string('a', 20), 0), ("b", new string('b', 20), 0), ("c", "c", 0));
        // ArchiveLimits takes the total before the entry size, the reverse of this method's
        // parameters. Both are long, so the compiler would not notice a swap.
        var result = Archive.UnpackZip(
            zip,
            folder["out"],
            folder.Write,
            new ArchiveLimits(maxTotal, maxEntry, maxEntries)
        );
        Assert.Equal(unpacks, result.Succeeded);
        // A refused archive leaves no file at all, not even the entries that would have fitted.
        Assert.Equal(unpacks ? 3 : 0, folder.Files().Length);
    }

    [Fact]
    public void A_damaged_archive_is_refused()
    {
        using var folder = new TempFolder();
        // The text opens with the signature of a zip entry but has no valid header or directory
        // after it.
        var result = Archive.UnpackZip(
            new MemoryStream("PK\u0003\u0004 not really"u8.ToArray()),
            folder["out"],
            folder.Write
        );
        Assert.False(result.Succeeded);
    }

    [Fact]
    public void Gzip_round_trips_text_and_bounds_what_it_decompresses()
    {
        // Cyrillic, an umlaut and a superscript would not survive a one-byte encoding together, so
        // the round trip also covers how the text is encoded.
        const string text = "Привет, мир: ein Würfel, 1.5 m³";
        var packed = Gzip.CompressString(text);
        Assert.Equal(text, Gzip.DecompressString(packed));

        var zeros = Gzip.Compress(new byte[1 << 20]);
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(zeros, maxBytes: 1000));
        // A gzip stream ends in eight bytes of checksum and length. Cutting six of them off leaves
        // the packed data whole, so this checks that a short ending is noticed and not passed
        // over.
        Assert.Throws<InvalidDataException>(() =>
            Gzip.Decompress(packed.AsSpan(0, packed.Length - 6))
        );
    }

    private static MemoryStream Zip(params (string Name, string Content, int UnixMode)[] entries)
    {
        var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content, mode) in entries)
            {
                var entry = archive.CreateEntry(name);
                // The Unix mode belongs in the upper 16 bits of the external attributes. Zero
                // means that the entry keeps the attributes it was created with.
                if (mode != 0)
                    entry.ExternalAttributes = mode << 16;
                // The writer is closed at the end of each pass, which is needed because an archive
                // being created allows one open entry at a time.
                using var writer = new StreamWriter(entry.Open());
                writer.Write(content);
            }
        }
        memory.Position = 0;
        return memory;
    }

    /// <summary>Rewrites the uncompressed size of an entry in its local and central headers.</summary>
    private static void UnderstateSizes(MemoryStream zip, string name, int declared)
    {
        // GetBuffer hands out the stream's own array and not a copy, so the edits below change the
        // archive itself. The array can be longer than the data, which is why the loop is bounded
        // by the stream's length.
        var bytes = zip.GetBuffer();
        var nameBytes = System.Text.Encoding.ASCII.GetBytes(name);
        for (var i = 0; i + 4 < zip.Length; i++)
        {
            var local =
                bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 3 && bytes[i + 3] == 4;
            var central =
                bytes[i] == 'P' && bytes[i + 1] == 'K' && bytes[i + 2] == 1 && bytes[i + 3] == 2;
            // The uncompressed size is at byte 22 of a local header and 24 of a central one, and
            // the name starts at 30 or 46. A zero marks a position where neither header begins.
            var (sizeAt, nameAt) =
                local ? (22, 30)
                : central ? (24, 46)
                : (0, 0);
            // The name must follow as well, which leaves other entries alone and passes over
            // packed data that happens to look like a signature.
            if (sizeAt == 0 || !bytes.AsSpan(i + nameAt, nameBytes.Length).SequenceEqual(nameBytes))
                continue;
            BitConverter.TryWriteBytes(bytes.AsSpan(i + sizeAt, 4), declared);
        }
    }
}
