/*
 * Checks three helpers: the text of a time, the digest of a text and the clearing of an object's
 * children. The first two are plain calls from text or number to text; the last needs a running
 * game for its scene objects.
 */
using Kestrova.Game.Shell.Utilities;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Shell;

public class UtilitiesTests
{
    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds; the hour is left out, so 02:05 remains.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3725, "02:05")]
    public void A_time_shows_minutes_and_seconds_and_drops_whole_hours(int seconds, string text) =>
        Assert.Equal(text, TimeUtils.FormatSeconds(seconds));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("caf?", "333027b148fc48b3494f9b895f9c857a")]
    [InlineData("café", "333027b148fc48b3494f9b895f9c857a")]
    [InlineData("cafж", "333027b148fc48b3494f9b895f9c857a")]
    public void A_digest_is_lower_case_hex_md5_of_ascii_with_other_letters_as_question_marks(
        string text,
        string digest
    ) => Assert.Equal(digest, EncodingUtils.CalculateMD5Hash(text));

    [Fact]
    public void Clearing_an_object_destroys_its_children_and_keeps_it()
    {
        using var game = Games.Start();
        var list = new SceneObject("List");
        // ToList keeps the three rows that were made; going through the query again would create
        // new ones.
        var rows = Enumerable.Range(0, 3).Select(i => new SceneObject($"Row {i}", list)).ToList();
        new SceneObject("Cell", rows[0]);

        Assert.Same(list, list.Clear());
        // The children are checked after a frame, by which time their destruction has to be
        // complete.
        game.RunFrames(1);

        Assert.Equal(0, list.ChildCount);
        Assert.All(rows, row => Assert.False(row.Exists()));
        Assert.True(list.Exists());
    }
}
