/*
 * Runs the mods browser against a fake catalogue whose list and archive answers each test chooses:
 * unreadable text, odd values, bad ids, broken or hostile archives and a slow reply. A test starts
 * the fake, gives it its answers, starts the game at its address and opens the browser, which
 * fetches the list. It then clicks on a card and judges the result by the popups, the card's
 * buttons and the files on disk. The helpers at the end build archives in memory and write the
 * HTTP answers.
 */
using System.IO.Compression;
using System.Text;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Tests.Shell.Services;
using Microsoft.AspNetCore.Http;

namespace Kestrova.Game.Tests.Mods.Catalogue;

/// <summary>What the catalogue does with answers that the game's own server never gives: each ends in a clear error or a sound default.</summary>
[Collection(NetworkTestsCollection.Name)]
public class BadServerTests
{
    [Fact]
    public async Task An_unreadable_list_is_a_failed_request_and_odd_fields_fall_back()
    {
        await using var fake = await FakeCatalogue.Start();
        // HTML stands where the browser expects its list, so the request succeeds but reading the
        // answer fails.
        fake.List = "<html>busy</html>";
        await using var mods = await CatalogueGame.Start(fake.Address);

        var browser = mods.Open();

        Assert.True(browser.ErrorPopup.IsShown);
        Assert.StartsWith(
            "The mods could not be loaded.\n",
            browser.ErrorPopup.Message,
            StringComparison.Ordinal
        );
        Assert.True(browser.Empty.IsShown);
        Assert.Empty(browser.Cards);

        // Escape closes the error alone; the list stays for another try.
        mods.PressEscape();
        Assert.False(browser.ErrorPopup.IsShown);
        Assert.True(browser.IsShown);
        // The negative date must give a blank label and the negative count still one page, "1 /
        // 1". The title's tags must appear as plain characters, not as bold text.
        fake.List = FakeCatalogue.OneMod(
            "odd",
            lastUpdate: -5,
            count: -3,
            title: "<b>Bold</b> claim"
        );
        // The error left the browser open, so asking again needs no new visit. The answer comes
        // over a real connection, so the test has to wait for it.
        mods.Click("Mods.Browse");
        mods.RunUntilListed();

        Assert.False(browser.ErrorPopup.IsShown);
        Assert.Equal("1 / 1", browser.PageText.Text.Value);
        var card = Assert.Single(browser.Cards);
        Assert.Equal("", card.ReleaseDate.Text.Value);
        mods.Ui.Layout();
        Assert.Equal("<b>Bold</b> claim", card.Title.ShownText);
        // No address for the picture: the card keeps its placeholder and asks for nothing.
        Assert.Null(card.Image.Picture);
        Assert.False(card.WebImage.IsLoading);
    }

    /// <summary>
    /// Joined to the mods folder, ".." is its parent, the empty id is the folder itself, and
    /// "tools/../.." climbs to the game's data folder. "a/b" would nest one folder in another.
    /// "tools" is a well-formed name but belongs to the tool archives, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("tools/../..")]
    [InlineData("tools")]
    public async Task An_id_that_is_no_plain_name_is_refused_before_anything_is_fetched(string id)
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod(id);
        await using var mods = await CatalogueGame.Start(fake.Address);
        // A tool archive stands where a bad id could reach it.
        var tools = Directory.CreateDirectory(Path.Combine(mods.ModsFolder, "tools"));
        File.WriteAllText(Path.Combine(tools.FullName, "hammertool.zip"), "zip");
        var browser = mods.Open();
        // Taken after the browser opened, so whatever the start and the list wrote is already in
        // it. It holds paths, not contents: it shows files added or removed.
        var before = Directory.GetFileSystemEntries(
            mods.Game.DataFolder,
            "*",
            SearchOption.AllDirectories
        );

        browser.Cards.Single().OnInstallClicked();
        mods.Game.RunFrames(2);

        Assert.True(browser.ErrorPopup.IsShown);
        Assert.Equal(
            "The server sent a mod id that is not a valid folder name.",
            browser.ErrorPopup.Message
        );
        Assert.False(browser.DownloadPopup.IsShown);
        // The id is checked before the request: the server never saw one for an archive.
        Assert.Equal(0, fake.ArchiveRequests);

        // The popup must be closed first, or the check after the uninstall click would pass on the
        // one left from the install.
        mods.Click(Kestrova.Game.Shell.Overlays.ErrorPopup.OkName);
        browser.Cards.Single().OnUninstallClicked();
        Assert.True(browser.ErrorPopup.IsShown);
        Assert.Equal(
            before,
            Directory.GetFileSystemEntries(mods.Game.DataFolder, "*", SearchOption.AllDirectories)
        );
        // For the empty id an uninstall that went ahead would have deleted this very folder.
        Assert.True(Directory.Exists(mods.ModsFolder));
    }

    /// <summary>
    /// The failures come at different stages: a body that ends after 400 of its 50,000 and more
    /// bytes, a 404 without a body, and a complete answer that is not a zip. The text beside each
    /// names the case when an assertion fails.
    /// </summary>
    public static TheoryData<string, Func<HttpContext, Task>> FailedArchives =>
        new()
        {
            {
                "cut off",
                context =>
                    CutOff(
                        context,
                        Zip(("info.json", "{}"), ("big.bin", new string('x', 50_000))),
                        400
                    )
            },
            { "missing", context => Status(context, 404) },
            { "no zip", context => Body(context, Encoding.UTF8.GetBytes("this is no archive")) },
        };

    /// <summary>
    /// Each case runs twice: first over an earlier install, which must survive, then with no
    /// install, where the failure must not leave a half-made folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedArchives))]
    public async Task A_failed_download_or_unpacking_leaves_an_earlier_install_as_it_was(
        string why,
        Func<HttpContext, Task> answer
    )
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod("chairs");
        fake.Archive = answer;
        await using var mods = await CatalogueGame.Start(fake.Address);
        var earlier = Directory.CreateDirectory(Path.Combine(mods.ModsFolder, "chairs")).FullName;
        File.WriteAllText(Path.Combine(earlier, "info.json"), """{"name":"Chairs 1"}""");
        var browser = mods.Open();
        var card = browser.Cards.Single();
        mods.Game.ExpectError("Web request");

        card.OnInstallClicked();
        mods.RunUntil(() => browser.ErrorPopup.IsShown);

        Assert.False(browser.DownloadPopup.IsShown, why);
        // Either stage may be the one that fails, so both messages pass, but a detail must follow
        // on the next line.
        Assert.Matches(
            "^The mod could not be (downloaded|installed)\\.\n.+",
            browser.ErrorPopup.Message
        );
        Assert.Equal(["info.json"], Directory.GetFiles(earlier).Select(Path.GetFileName));
        Assert.Equal(
            """{"name":"Chairs 1"}""",
            File.ReadAllText(Path.Combine(earlier, "info.json"))
        );
        Assert.True(card.UninstallButton.IsShown);
        // Looks for leftover unpacking folders. The downloads folder itself must exist, because
        // GetDirectories throws on a missing path.
        var downloads = Path.Combine(mods.Game.DataFolder, "downloads");
        Assert.Empty(Directory.GetDirectories(downloads));

        Directory.Delete(earlier, recursive: true);
        // Closing the first error matters here: RunUntil waits for a shown popup and would return
        // at once on the old one.
        mods.Click(Kestrova.Game.Shell.Overlays.ErrorPopup.OkName);
        card.OnInstallClicked();
        mods.RunUntil(() => browser.ErrorPopup.IsShown);
        Assert.False(Directory.Exists(earlier), why);
        Assert.True(card.InstallButton.IsShown);
    }

    [Fact]
    public async Task An_archive_unpacks_its_good_entries_and_none_outside_the_mod()
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod("lamps");
        fake.Archive = context =>
            Body(
                context,
                Zip(
                    ("info.json", """{"name":"Lamps"}"""),
                    ("../escaped.txt", "x"),
                    ("models/lamp.obj", "v 0 0 0")
                )
            );
        await using var mods = await CatalogueGame.Start(fake.Address);
        var browser = mods.Open();

        browser.Cards.Single().OnInstallClicked();
        mods.RunUntil(() => !browser.DownloadPopup.IsShown);

        Assert.False(browser.ErrorPopup.IsShown);
        var folder = Path.Combine(mods.ModsFolder, "lamps");
        Assert.True(File.Exists(Path.Combine(folder, "info.json")));
        Assert.True(File.Exists(Path.Combine(folder, "models", "lamp.obj")));
        // Searches the whole data folder, since where ".." leads depends on the folder the archive
        // is unpacked in.
        Assert.Empty(
            Directory.GetFiles(mods.Game.DataFolder, "escaped.txt", SearchOption.AllDirectories)
        );
        Assert.Equal(["lamps"], Directory.GetDirectories(mods.ModsFolder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_new_version_that_turns_a_folder_into_a_file_leaves_the_earlier_install_whole()
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod("chairs");
        // The file "models" collides with the installed folder of that name. Entries stand before
        // and after it, so an install that overwrote files one by one would leave a.obj new and
        // the rest old.
        fake.Archive = context =>
            Body(
                context,
                Zip(
                    ("a.obj", "new"),
                    ("info.json", """{"name":"Chairs 2"}"""),
                    ("models", "now a file"),
                    ("z.obj", "new")
                )
            );
        await using var mods = await CatalogueGame.Start(fake.Address);
        var earlier = Path.Combine(mods.ModsFolder, "chairs");
        Directory.CreateDirectory(Path.Combine(earlier, "models"));
        string[] files = ["a.obj", "info.json", Path.Combine("models", "chair.obj"), "z.obj"];
        // Each installed file holds "old", a text the archive has nowhere, so one replaced file is
        // enough to fail the check at the end.
        foreach (var file in files)
        {
            File.WriteAllText(Path.Combine(earlier, file), "old");
        }
        var browser = mods.Open();

        browser.Cards.Single().OnInstallClicked();
        mods.RunUntil(() => browser.ErrorPopup.IsShown);

        Assert.StartsWith(
            "The mod could not be installed.\n",
            browser.ErrorPopup.Message,
            StringComparison.Ordinal
        );
        Assert.False(browser.DownloadPopup.IsShown);
        Assert.All(
            files,
            file => Assert.Equal("old", File.ReadAllText(Path.Combine(earlier, file)))
        );
        Assert.True(browser.Cards.Single().UninstallButton.IsShown);
    }

    [Fact]
    public async Task A_cancelled_download_unpacks_nothing_and_shows_no_error()
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod("slow");
        // Holds the server's answer back until the test releases it, so the cancel click is sure
        // to come while the download is still running.
        var release = new TaskCompletionSource();
        fake.Archive = async context =>
        {
            await release.Task;
            await Body(context, Zip(("info.json", "{}")));
        };
        await using var mods = await CatalogueGame.Start(fake.Address);
        var browser = mods.Open();
        var card = browser.Cards.Single();

        card.OnInstallClicked();
        mods.Game.RunFrames(2);
        Assert.True(browser.DownloadPopup.IsShown);
        Assert.Equal("Mod slow", browser.DownloadPopup.ModName);
        mods.Click(ModDownloadPopup.CancelName);
        // Released only after the cancel: the handler can finish, and an archive that arrives late
        // must still not be unpacked.
        release.SetResult();
        mods.RunUntil(() =>
            mods.Game.Lines.Any(l => l.Text.Contains("cancelled", StringComparison.Ordinal))
        );
        // Half a second more gives a late unpacking or error popup time to show itself before the
        // checks.
        mods.Game.Run(0.5);

        Assert.False(browser.DownloadPopup.IsShown);
        Assert.False(browser.ErrorPopup.IsShown);
        Assert.False(Directory.Exists(Path.Combine(mods.ModsFolder, "slow")));
        Assert.True(card.InstallButton.IsShown);
    }

    /// <summary>
    /// Builds a zip in memory and takes entry names as they are, "../" included, which the tests
    /// for bad paths need.
    /// </summary>
    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Stored without compression, the 50,000 equal letters keep their size;
                // compressed, they would shrink to so little that a cut after 400 bytes might
                // miss. Each stream closes before the next entry opens, as create mode demands.
                using var stream = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        // The zip's directory is written when the archive is disposed, so the bytes must be taken
        // after the using block.
        return memory.ToArray();
    }

    private static async Task Body(HttpContext context, byte[] bytes)
    {
        context.Response.ContentType = "application/zip";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }

    private static Task Status(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    /// <summary>Announces the whole archive, sends its start, and drops the connection, as a server that stops does.</summary>
    private static async Task CutOff(HttpContext context, byte[] bytes, int sent)
    {
        context.Response.ContentType = "application/zip";
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes.AsMemory(0, sent));
        // Pushes the first bytes out before the abort, so that the client sees a download that
        // began and broke off.
        await context.Response.Body.FlushAsync();
        context.Abort();
    }
}
