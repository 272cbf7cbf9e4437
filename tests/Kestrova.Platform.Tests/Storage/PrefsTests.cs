/*
 * Checks the settings file, whose values are held in memory as int, float or text, written as JSON
 * by Save and read back by a new Prefs on the same folder. A missing key, or a value of another
 * kind, gives the default that the caller passed. TempFolder collects the log lines too, so the
 * tests can check what was reported along with what was written.
 */
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Tests.Storage;

public class PrefsTests
{
    [Fact]
    public void Values_survive_a_save_and_a_new_start_each_under_its_own_kind()
    {
        using var folder = new TempFolder();
        var prefs = new Prefs(folder.Path, folder.Write);
        prefs.SetInt("timespent", 125);
        prefs.SetFloat("volume", 0.75f);
        // A whole float must still be told from an int after the reload, since reading an int as a
        // float gives the default, as "timespent" shows below.
        prefs.SetFloat("whole", 2f);
        prefs.SetString("nickname", "Мастер \"Q\"");
        prefs.SetInt("gone", 1);
        prefs.Delete("gone");
        prefs.Save();

        var again = new Prefs(folder.Path, folder.Write);

        Assert.Equal(125, again.GetInt("timespent"));
        Assert.Equal(0.75f, again.GetFloat("volume"));
        Assert.Equal(2f, again.GetFloat("whole"));
        Assert.Equal("Мастер \"Q\"", again.GetString("nickname"));
        Assert.False(again.Has("gone"));
        Assert.Equal(7, again.GetInt("gone", 7));
        Assert.Equal(-1, again.GetInt("nickname", -1));
        Assert.Equal(9f, again.GetFloat("timespent", 9f));
        Assert.Equal("none", again.GetString("volume", "none"));
        Assert.Empty(folder.Log);
    }

    /// <summary>
    /// The rows are an object cut short, an array at the top, a nested value, a repeated key, an
    /// integer too large to hold and bytes that are no JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"timespent\": 12, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": [1] }")]
    [InlineData("{ \"a\": 1, \"a\": 2 }")]
    [InlineData("{ \"a\": 99999999999999999999 }")]
    [InlineData("\u0000\u0001binary")]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_never_overwritten(string damaged)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder[Prefs.FileName], damaged);

        var prefs = new Prefs(folder.Path, folder.Write);
        Assert.False(prefs.Has("timespent"));
        prefs.SetInt("timespent", 1);
        // This save writes to the normal file name, so the damaged file must have been moved away
        // by now or its content would be lost.
        prefs.Save();

        var aside = Assert.Single(folder.Files(), f => f != Prefs.FileName);
        Assert.StartsWith(Prefs.FileName + ".damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(folder[aside]));
        var line = Assert.Single(folder.Log);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Equal(1, new Prefs(folder.Path, folder.Write).GetInt("timespent"));
    }

    [Fact]
    public void Saving_without_a_change_writes_nothing()
    {
        using var folder = new TempFolder();
        var prefs = new Prefs(folder.Path, folder.Write);
        prefs.Save();
        Assert.Empty(folder.Files());

        prefs.SetInt("a", 1);
        prefs.Save();
        // The old date serves as a marker: a rewrite would replace it with the present time. It
        // survives, so setting a value equal to the stored one does not count as a change.
        File.SetLastWriteTimeUtc(prefs.Path, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(2000, File.GetLastWriteTimeUtc(prefs.Path).Year);
    }

    [Fact]
    public void A_float_too_large_for_a_float_reads_as_the_default()
    {
        using var folder = new TempFolder();
        // 1e300 is valid JSON and fits a double, but a float ends near 3.4e38 and the value would
        // turn into infinity.
        File.WriteAllText(folder[Prefs.FileName], """{ "scale": 1e300 }""");
        Assert.Equal(1f, new Prefs(folder.Path, folder.Write).GetFloat("scale", 1f));
    }

    /// <summary>
    /// JSON has no way to write NaN, so the value is stopped when it is set and not when the file
    /// is saved.
    /// </summary>
    [Fact]
    public void A_non_finite_float_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new Prefs(Path.GetTempPath(), _ => { }).SetFloat("x", float.NaN)
        );
}
