/*
 * Plays the catalogue from the player's side against a running server: paging, installing, liking,
 * uninstalling and loading pictures. CatalogueGame supplies the server, the game and the record of
 * list requests, while the tests click controls by name and run frames until the awaited state is
 * reached. Totals from the server are checked only after a new list has been fetched, since a card
 * keeps the numbers it was filled with.
 */
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Game.Tests.Samples;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Mods.Catalogue;

[Collection(NetworkTestsCollection.Name)]
public class ModsCatalogueTests
{
    [Fact]
    public async Task Eleven_mods_make_two_pages_and_an_install_and_a_like_count_after_a_restart()
    {
        await using var mods = await CatalogueGame.Start();
        for (var i = 0; i < 11; i++)
        {
            mods.AddMod(
                "mod" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)
            );
        }

        var browser = mods.Open();

        // Opening asks once, for ten mods from offset 0. The second page is known from the total
        // count, not from a further request.
        Assert.Equal(["/mods/list/10/0/2/0"], mods.ListRequests);
        Assert.Equal("1 / 2", browser.PageText.Text.Value);
        Assert.Equal(10, browser.Cards.Count);
        Assert.False(browser.Empty.IsShown);

        // Going back from the first page wraps to the last, which starts at offset 10 and holds
        // only the eleventh mod.
        mods.Click(ModsBrowser.PrevName);
        mods.RunUntilListed();
        Assert.Equal("2 / 2", browser.PageText.Text.Value);
        // All rated alike, so the ids decide: the last one stands alone on the last page.
        var card = Assert.Single(browser.Cards);
        Assert.Equal("mod10", card.ID);
        Assert.Equal("Blocks for mod10\nand more", card.Description.Text.Value);
        Assert.Equal("Downloads: 0", card.Downloads.Text.Value);
        Assert.Equal("Updated 14 Mar, 2026", card.ReleaseDate.Text.Value);

        mods.Click(card.InstallButton.Name);
        mods.RunUntil(() => !browser.DownloadPopup.IsShown);
        var folder = Path.Combine(mods.ModsFolder, "mod10");
        Assert.True(File.Exists(Path.Combine(folder, "info.json")));
        Assert.True(File.Exists(Path.Combine(folder, "block.obj")));
        Assert.True(card.UninstallButton.IsShown);
        Assert.False(card.InstallButton.IsShown);

        // The icon changes colour at once, but the number stays at 0 until the list is loaded
        // again.
        mods.Click(card.LikeButton.Name);
        Assert.Equal(ModCard.LikedColor, card.LikeIcon.Color);
        Assert.Equal("0", card.Likes.Text.Value);
        // The like travels in the background. Without this wait the restart could come first and
        // the count of 1 below would fail.
        mods.RunUntil(() => mods.Game.Lines.Any(l => l.Text == "like reported"));

        // Both totals must outlive the server process state, so they are read from a list fetched
        // after the restart.
        await mods.RestartServer();
        mods.Click(ModsBrowser.SortName); // most downloads: the installed one comes first
        mods.RunUntilListed();
        // The earlier card belonged to page 2; the new sort shows page 1, so the card has to be
        // looked up again.
        card = browser.Cards[0];
        Assert.Equal("mod10", card.ID);
        Assert.Equal("Downloads: 1", card.Downloads.Text.Value);
        Assert.Equal("1", card.Likes.Text.Value);
        Assert.Equal(ModCard.LikedColor, card.LikeIcon.Color);
        Assert.True(card.UninstallButton.IsShown);

        // In the server's list the card stays after an uninstall and offers the install button
        // again, with no reload needed.
        mods.Click(card.UninstallButton.Name);
        Assert.False(Directory.Exists(folder));
        Assert.True(card.InstallButton.IsShown);
    }

    [Fact]
    public async Task The_sample_mods_show_with_their_pictures_and_every_like_is_reported()
    {
        await using var mods = await CatalogueGame.Start(content: SampleContentTests.Samples);

        var browser = mods.Open();
        // Pictures arrive after the cards, so the checks wait until none is loading.
        mods.RunUntil(() => browser.Cards.All(card => !card.WebImage.IsLoading));

        Assert.Equal(4, browser.Cards.Count);
        Assert.All(
            browser.Cards,
            card =>
            {
                Assert.NotNull(card.WebImage.Texture);
                // The default texture would pass the null check as well; only this comparison
                // shows that the mod's own picture arrived.
                Assert.NotSame(MyWebImageManager.Instance!.DefaultTexture, card.WebImage.Texture);
                Assert.NotNull(card.Image.Picture);
            }
        );

        var first = browser.Cards[0];
        // A second click does not take the like back: both are reported and the icon stays
        // coloured.
        mods.Click(first.LikeButton.Name);
        mods.Click(first.LikeButton.Name);
        mods.RunUntil(() => mods.Game.Lines.Count(l => l.Text == "like reported") == 2);
        Assert.Equal(ModCard.LikedColor, first.LikeIcon.Color);
    }
}
