/*
 * Checks how FileUtils words a file size and how it lists save files by name ending. SizeText
 * takes the culture as an argument, while BytesToString measures a file and is given none, so
 * SizeOf fixes the current culture around that call. The listing test builds a folder of near
 * misses and deletes it in a finally block, even when an assertion fails.
 */
using System.Globalization;
using Kestrova.Game.Saves.Format;
using Xunit;

namespace Kestrova.Game.Tests.Saves;

public sealed class FileUtilsTests
{
    /// <summary>
    /// The unit is picked before rounding: 1,048,575 bytes is still under 1 MB, so it is divided by
    /// 1024 to 1023.999 and shown as 1024 KB. TB is the last unit, so 3 &lt;&lt; 50 becomes 3072
    /// TB.
    /// </summary>
    [Theory]
    [InlineData(0, "0 B")]
    [InlineData(512, "512 B")]
    [InlineData(1023, "1023 B")]
    [InlineData(1024, "1 KB")]
    [InlineData(1536, "1.5 KB")]
    [InlineData(1_048_575, "1024 KB")]
    [InlineData(2L << 20, "2 MB")]
    [InlineData(5L << 40, "5 TB")]
    [InlineData(3L << 50, "3072 TB")]
    public void A_size_is_shown_in_the_largest_unit_with_one_decimal_at_most(
        long bytes,
        string shown
    )
    {
        Assert.Equal(shown, FileUtils.SizeText(bytes, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_size_follows_the_players_number_format()
    {
        Assert.Equal("1,5 KB", FileUtils.SizeText(1536, CultureInfo.GetCultureInfo("de-DE")));
    }

    [Fact]
    public void A_listing_finds_the_files_whose_names_end_in_a_suffix_once()
    {
        var folder = Directory.CreateTempSubdirectory("saves-").FullName;
        try
        {
            // Only the first three names are expected back. The fourth carries the suffix twice
            // and is left out, and the last has it in the middle only.
            string[] names =
            [
                "BigWorld0_5_kvx.txt",
                "my_car_5_kvx.txt",
                "old_4_wuj.txt",
                "copy_5_kvx.txt_5_kvx.txt",
                "notes.txt",
                "_5_kvx.txt.bak",
            ];
            foreach (var name in names)
                File.WriteAllText(Path.Combine(folder, name), "");
            // A folder whose own name ends in the suffix must not be listed, nor the file inside
            // it, so the search stays at the top level.
            Directory.CreateDirectory(Path.Combine(folder, "sub_5_kvx.txt"));
            File.WriteAllText(Path.Combine(folder, "sub_5_kvx.txt", "inner_5_kvx.txt"), "");

            var listed = FileUtils
                .GetFilesByExtensions(folder, ["_kvx.txt", "_wuj.txt"])
                .Select(Path.GetFileName)
                .Order(StringComparer.Ordinal);

            Assert.Equal(["BigWorld0_5_kvx.txt", "my_car_5_kvx.txt", "old_4_wuj.txt"], listed);
            Assert.Equal("1.5 KB", SizeOf(folder, 1536));
            // A folder that does not exist gives an empty listing, not an exception.
            Assert.Empty(
                FileUtils.GetFilesByExtensions(Path.Combine(folder, "none"), ["_kvx.txt"])
            );
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string SizeOf(string folder, int bytes)
    {
        var path = Path.Combine(folder, "sized");
        File.WriteAllBytes(path, new byte[bytes]);
        var previous = CultureInfo.CurrentCulture;
        // Without this, a machine set to a comma culture would give "1,5 KB". The old value is put
        // back because later code on this thread would inherit it.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return FileUtils.BytesToString(path);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
