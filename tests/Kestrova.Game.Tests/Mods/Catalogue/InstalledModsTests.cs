/*
 * Drives the mods browser through its buttons, mostly on the installed tab: which folders get a
 * card, what deleting removes, and which list requests the sort, order and page buttons cause.
 * Each test prepares folders or server mods first, opens the browser, then clicks and runs the
 * game until the list has settled before it looks at the cards. Install writes a package folder by
 * hand, and Immutable makes a folder that resists deletion.
 */
using System.Diagnostics;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Mods.Catalogue;

[Collection(NetworkTestsCollection.Name)]
public class InstalledModsTests
{
    /// <summary>
    /// Five folders lead to three cards: "loose" has no info.json, and "tools" is left out in spite
    /// of its record.
    /// </summary>
    [Fact]
    public async Task Every_installed_folder_with_a_record_gets_a_card_even_an_unreadable_one()
    {
        await using var mods = await CatalogueGame.Start();
        var root = mods.ModsFolder;
        Install(
            root,
            "good",
            """{"NAME":"Good blocks","Preview":"p.png","description":"two\\nlines","extra":[1]}"""
        );
        File.WriteAllBytes(Path.Combine(root, "good", "p.png"), CatalogueGame.Picture(3));
        // The JSON breaks off, yet the folder gets a card titled with its id, so the player can
        // still remove it.
        Install(root, "broken", "{\"name\": ");
        // The preview points at a picture that does exist in the neighbouring package. A card
        // without a picture thus shows that the path was refused, not that the file was missing.
        Install(root, "sneaky", """{"name":"Sneaky","preview":"../good/p.png"}""");
        Directory.CreateDirectory(Path.Combine(root, "loose"));
        Install(root, "tools", """{"name":"Not a package"}""");
        var browser = mods.Open();

        mods.Click("Mods.Installed");
        mods.RunUntilListed();

        Assert.Equal(["broken", "good", "sneaky"], browser.Cards.Select(c => c.ID).Order());
        Assert.Equal("1 / 1", browser.PageText.Text.Value);
        // Sorting, likes and download counts belong to the server's list, so on this tab they are
        // hidden or blank, while the button to delete all appears.
        Assert.False(browser.SortModeButton.IsShown);
        Assert.True(browser.DeleteAllButton.IsShown);
        var good = mods.Card("good");
        Assert.Equal("Good blocks", good.Title.Text.Value);
        // In the raw literal, \\n is JSON for a backslash followed by the letter n. The card shows
        // those two characters and no line break.
        Assert.Equal("two\\nlines", good.Description.Text.Value);
        Assert.NotNull(good.Image.Picture);
        Assert.False(good.LikeButton.IsShown);
        Assert.Equal("", good.Downloads.Text.Value);
        Assert.Null(mods.Card("sneaky").Image.Picture);
        var broken = mods.Card("broken");
        Assert.Equal("broken", broken.Title.Text.Value);

        mods.Click(broken.UninstallButton.Name);
        mods.RunUntilListed();
        Assert.Equal(2, browser.Cards.Count);
        Assert.False(Directory.Exists(Path.Combine(root, "broken")));

        mods.Click("Mods.DeleteAll");
        mods.RunUntilListed();
        Assert.Empty(browser.Cards);
        // Deleting all clears every folder under the root, including "loose" and "tools", which
        // had no card.
        Assert.Empty(Directory.GetDirectories(root));
        Assert.True(browser.Empty.IsShown);

        // The tools' folder is listed but has no record: it takes a place and shows nothing, not even the placeholder.
        Directory.CreateDirectory(Path.Combine(root, "tools"));
        mods.Click("Mods.Installed");
        mods.RunUntilListed();
        Assert.Empty(browser.Cards);
        Assert.False(browser.Empty.IsShown);
    }

    [Fact]
    public async Task Sort_order_and_pages_reload_the_server_list_from_the_first_page_and_wrap()
    {
        await using var mods = await CatalogueGame.Start();
        // Eleven mods are one more than a page holds, which gives the second page needed for
        // wrapping.
        for (var i = 0; i < 11; i++)
        {
            mods.AddMod("m" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        }
        var browser = mods.Open();

        // Three steps forward on two pages: to page 2, around to page 1, and to page 2 again, so
        // that the first sort click has a page to reset.
        mods.Click(ModsBrowser.NextName);
        mods.RunUntilListed();
        mods.Click(ModsBrowser.NextName);
        mods.RunUntilListed();
        Assert.Equal("1 / 2", browser.PageText.Text.Value);
        mods.Click(ModsBrowser.NextName);
        mods.RunUntilListed();
        // The browser starts with sort 2, so the clicks lead to 0, 1 and back to 2.
        foreach (var expected in new[] { "Mods.Downloads", "Mods.LastUpdate", "Mods.TopRated" })
        {
            mods.Click(ModsBrowser.SortName);
            mods.RunUntilListed();
            Assert.Equal(expected, browser.SortModeButton.Text.Value);
        }
        mods.Click(ModsBrowser.OrderName);
        mods.RunUntilListed();
        Assert.Equal("Mods.Ascending", browser.AscendingModeButton.Text.Value);
        // The path holds page size, offset, sort and order. Opening makes the first request, the
        // next button three, the sort button three and the order button the last. Each change of
        // sort or order starts again at offset 0.
        Assert.Equal(
            [
                "/mods/list/10/0/2/0",
                "/mods/list/10/10/2/0",
                "/mods/list/10/0/2/0",
                "/mods/list/10/10/2/0",
                "/mods/list/10/0/0/0",
                "/mods/list/10/0/1/0",
                "/mods/list/10/0/2/0",
                "/mods/list/10/0/2/1",
            ],
            mods.ListRequests
        );

        // On the installed tab the sort changes nothing that is listed.
        mods.Click("Mods.Installed");
        // The handlers are called directly because the sort button is hidden on this tab. The
        // frames that follow give an unwanted request time to arrive before the count is checked.
        browser.OnSortModeChangeClick();
        browser.OnAscendingClick();
        mods.Game.RunFrames(5);
        Assert.Equal(8, mods.ListRequests.Count);

        // Closing goes back to the load-or-new menu and clears the fetched archives.
        var downloads = Directory.CreateDirectory(Path.Combine(mods.Game.DataFolder, "downloads"));
        File.WriteAllText(Path.Combine(downloads.FullName, "m01.zip"), "zip");
        mods.Click(browser.Dialog.CloseButton.Name);
        Assert.False(browser.IsShown);
        Assert.True(mods.Ui.Get(MenuNames.NewGame).IsShown);
        Assert.Empty(downloads.GetFiles());
    }

    [Fact]
    public async Task A_mod_that_cannot_be_deleted_says_so_and_the_others_still_go()
    {
        await using var mods = await CatalogueGame.Start();
        Install(mods.ModsFolder, "stuck", """{"name":"Stuck"}""");
        Install(mods.ModsFolder, "free", """{"name":"Free"}""");
        var locked = Directory.CreateDirectory(Path.Combine(mods.ModsFolder, "stuck", "models"));
        File.WriteAllText(Path.Combine(locked.FullName, "chair.obj"), "v 0 0 0");
        // This comes after the file is written, because an immutable folder accepts no new
        // entries. Where chattr is missing or refused, the test is skipped.
        Assert.SkipUnless(
            Immutable(locked.FullName, true),
            "this file system cannot keep a folder from being emptied"
        );
        try
        {
            var browser = mods.Open();
            mods.Click("Mods.Installed");
            mods.RunUntilListed();

            mods.Click(mods.Card("stuck").UninstallButton.Name);
            Assert.True(browser.ErrorPopup.IsShown);
            Assert.StartsWith(
                "The mod could not be removed completely.\n",
                browser.ErrorPopup.Message,
                StringComparison.Ordinal
            );
            Assert.True(File.Exists(Path.Combine(locked.FullName, "chair.obj")));

            // The first popup has to be closed, or the check below could not tell whether deleting
            // all raised one of its own.
            mods.Click(Kestrova.Game.Shell.Overlays.ErrorPopup.OkName);
            mods.Click("Mods.DeleteAll");
            mods.RunUntilListed();
            Assert.True(browser.ErrorPopup.IsShown);
            // One failure does not stop the run: "free" is gone and only the locked folder is
            // left.
            Assert.Equal(
                ["stuck"],
                Directory.GetDirectories(mods.ModsFolder).Select(Path.GetFileName)
            );
        }
        finally
        {
            // The flag must come off even after a failed assertion, or the folder could not be
            // cleaned up afterwards.
            Immutable(locked.FullName, false);
        }
    }

    /// <summary>Marks a folder so that not even its owner can remove what it holds; false where that cannot be done.</summary>
    private static bool Immutable(string folder, bool on)
    {
        try
        {
            using var chattr = Process.Start(
                new ProcessStartInfo("chattr", [on ? "+i" : "-i", folder])
                {
                    RedirectStandardError = true,
                }
            );
            chattr!.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no chattr program to run, which counts as
            // not supported.
            return false;
        }
    }

    /// <summary>
    /// The record is written as given, without a check, so that tests can install broken JSON as
    /// well.
    /// </summary>
    private static void Install(string root, string id, string record)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, id)).FullName;
        File.WriteAllText(Path.Combine(folder, "info.json"), record);
    }
}
