/*
 * Checks the small static helpers behind the mod catalogue: parsing of list answers and package
 * records, page counts, card text, mod ids, list addresses and dates. Most tests pass one input to
 * a helper and compare the result, so no server is involved. The id and culture tests also hold a
 * TestGame while they run, and the culture test changes the current culture and puts it back in a
 * finally block.
 */
using System.Globalization;
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Mods.Catalogue;

public class CatalogueRecordTests
{
    /// <summary>
    /// A mods value of -1 marks text that must be refused as a whole. Missing keys read as an empty
    /// list or 0, and null entries are dropped, so [null, b] gives one mod. One wrong type or too
    /// large a number, such as a count beyond 32 bits, rejects the entire answer.
    /// </summary>
    [Theory]
    [InlineData(
        """{"mods":[{"id":"a","downloads":5,"lastupdate":9000000000000000000}],"count":12}""",
        1,
        12
    )]
    [InlineData("""{"count":3}""", 0, 3)]
    [InlineData("""{"mods":[null,{"ID":"b","Title":"B","extra":{}}]}""", 1, 0)]
    [InlineData("not json", -1, 0)]
    [InlineData("[1,2]", -1, 0)]
    [InlineData("""{"mods":{"id":"a"}}""", -1, 0)]
    [InlineData("""{"mods":[{"id":"a","downloads":"many"}]}""", -1, 0)]
    [InlineData("""{"mods":[],"count":99999999999}""", -1, 0)]
    [InlineData("""{"mods":[{"id":"a","downloads":99999999999999999999999}]}""", -1, 0)]
    public void A_list_answer_reads_as_a_catalogue_or_not_at_all(string text, int mods, int count)
    {
        var catalog = ModsCatalog.Read(text, out var error);

        if (mods < 0)
        {
            Assert.Null(catalog);
            Assert.NotEmpty(error);
            return;
        }
        Assert.NotNull(catalog);
        Assert.Equal(mods, catalog.Mods.Count);
        Assert.Equal(count, catalog.Count);
        Assert.All(catalog.Mods, m => Assert.NotEmpty(m.Id));
    }

    /// <summary>
    /// Zero and negative counts still give one page, and a part page counts in full: 11 mods need
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(100, 10)]
    public void Ten_mods_make_a_page(int count, int pages) =>
        Assert.Equal(pages, ModsBrowser.PagesOf(count));

    /// <summary>
    /// At most three lines are kept, and the ellipsis appears only when something was cut. With
    /// length 7 the result is six letters and spaces plus the ellipsis.
    /// </summary>
    [Theory]
    [InlineData("Chairs", 20, "Chairs")]
    [InlineData("one\ntwo\nthree", 20, "one\ntwo\nthree")]
    [InlineData("one\ntwo\nthree\nfour", 20, "one\ntwo\nthree\u2026")]
    [InlineData("a long description that runs on", 7, "a long\u2026")]
    public void A_card_shows_as_much_of_a_description_as_fits(
        string text,
        int length,
        string shown
    ) => Assert.Equal(shown, ModCard.Shorten(text, lines: 3, length));

    /// <summary>
    /// The check, the folder lookup and the deletion must agree on every id. Reserved names match
    /// as a whole and in any case, so "Tools" is refused but "toolset" passes. Deleting "chairs"
    /// succeeds although the test installs no such folder.
    /// </summary>
    [Theory]
    [InlineData("chairs", true)]
    [InlineData("Wheel Pack 2", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData(" padded", false)]
    [InlineData("/etc", false)]
    [InlineData("c:x", false)]
    [InlineData("nul", false)]
    [InlineData("tools", false)]
    [InlineData("Tools", false)]
    [InlineData("toolset", true)]
    public void Only_a_plain_name_is_a_mod_id(string id, bool plain)
    {
        using var game = new TestGame();

        Assert.Equal(plain, ModsPaths.IsPlainId(id));
        Assert.Equal(plain, ModsPaths.FolderOf(id) is not null);
        Assert.Equal(plain, ModUtils.DeleteMod(id));
        // Joined to a path, "" or ".." would name the mods folder itself or its parent, so a
        // deletion that accepted them could take the game's data along.
        Assert.True(Directory.Exists(game.DataFolder));
    }

    [Fact]
    public void Addresses_and_dates_read_alike_in_every_culture()
    {
        using var game = new TestGame();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.25 as "0,25", which would change the address if the culture were
            // used. DateText takes nanoseconds since the Unix epoch; a tick is 100 ns, hence the
            // factor of 100 below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.EndsWith(
                "/mods/list/10/20/1/1?t=0.25",
                ModsDownloader.ListAddress(10, 20, 1, 1, 0.25),
                StringComparison.Ordinal
            );
            // Noon UTC is the same day in every time zone the game runs in.
            Assert.Equal(
                "5 Jun, 2025",
                ModsBrowser.DateText(
                    (
                        new DateTime(2025, 6, 5, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch
                    ).Ticks * 100
                )
            );
            // Zero or less means no date is known, and gives an empty text instead of a day around
            // 1970.
            Assert.Equal("", ModsBrowser.DateText(0));
            Assert.Equal("", ModsBrowser.DateText(-1));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_package_record_reads_its_keys_in_any_case_and_keeps_defaults()
    {
        // The null author ends up as "", just like the preview that is missing, so readers need no
        // null check. The unknown key "other" is ignored.
        var record = ModInfoJson.Parse(
            """{"NAME":"Chairs","Version":"2","author":null,"simpleblocks":[{"uuid":"x"}],"other":1}"""
        );

        Assert.NotNull(record);
        Assert.Equal("Chairs", record.Name);
        Assert.Equal("2", record.Version);
        Assert.Equal("", record.Author);
        Assert.Equal("", record.Preview);
    }
}
