/*
 * Checks the services the platform offers on a desktop: analytics, sharing, links, device region,
 * install identity and configuration fetched from the web. The tests build their service directly,
 * without an app, and hand it replacements for the outside world, such as a TempFolder for files
 * and log lines, a MemoryClipboard, a list that takes opened links or a LocalServer. Web results
 * come back through a ManualQueue, so a test sees them only after it has run that queue.
 */
using System.Globalization;
using Kestrova.Platform.Services;
using Kestrova.Platform.Tests.Storage;
using Kestrova.Platform.Tests.Web;
using Kestrova.Platform.Web;

namespace Kestrova.Platform.Tests.Services;

public class ServiceStandInTests
{
    [Fact]
    public void Analytics_sends_nothing_and_keeps_what_it_was_given_in_order()
    {
        var analytics = new RecordingAnalytics();
        analytics.LogEvent("Rewarded_requested");
        analytics.LogEvent("ad_impression", new("ad_platform", "Desktop"), new("value", 0.0015));

        Assert.Equal(["Rewarded_requested", "ad_impression"], analytics.Events.Select(e => e.Name));
        KeyValuePair<string, object>[] expected =
        [
            new("ad_platform", "Desktop"),
            new("value", 0.0015),
        ];
        Assert.Equal(expected, analytics.Events.Last().Parameters);
        // Text and a double were accepted as parameter values above; a date is refused with an
        // exception at the call, before it could be recorded as something else.
        Assert.Throws<ArgumentException>(() =>
            analytics.LogEvent(
                "bad",
                KeyValuePair.Create<string, object>("when", DateTime.UnixEpoch)
            )
        );
    }

    [Fact]
    public void Sharing_keeps_the_file_copies_the_text_and_says_where_the_file_is()
    {
        using var folder = new TempFolder();
        var screenshot = folder["screenshots/20261228235959000.png"];
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        File.WriteAllBytes(screenshot, [137, 80, 78, 71]);
        var clipboard = new MemoryClipboard();
        var sharing = new DesktopSharing(folder.Path, () => clipboard, folder.Write);

        var first = sharing.Share(new ShareRequest(screenshot, "My car", "Built in Kestrova"));
        // The source is replaced by other bytes under the same name. The first kept file must
        // still hold its four bytes, and because its name is now taken, the second share is kept
        // as "20261228235959000 (1).png".
        File.Delete(screenshot);
        File.WriteAllBytes(screenshot, [1]);
        var second = sharing.Share(new ShareRequest(screenshot, "", ""));

        Assert.Equal(folder["shared/20261228235959000.png"], first.KeptFile);
        Assert.Equal([137, 80, 78, 71], File.ReadAllBytes(first.KeptFile!));
        // Title and text are joined by one space. The second share had neither, so it reports that
        // no text was copied.
        Assert.Equal("My car Built in Kestrova", clipboard.Text);
        Assert.Contains(first.KeptFile!, first.Message, StringComparison.Ordinal);
        Assert.Equal(folder["shared/20261228235959000 (1).png"], second.KeptFile);
        Assert.False(second.TextCopied);
    }

    /// <summary>
    /// Only the absolute https address counts as a link. Plain words are no address, and the file
    /// and javascript schemes are refused because opening them would reach local files or run
    /// script.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("store page", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://kestrova.example/privacy", true)]
    public void An_unset_or_unsafe_link_is_unavailable_and_never_opened(
        string? address,
        bool available
    )
    {
        var opened = new List<Uri>();
        var links = new DesktopLinks(_ => { }, opened.Add);
        Assert.Equal(available, links.IsAvailable(address));
        // Open gives the same answer as IsAvailable and passes the address on only when that is
        // true, hence one opened link or none.
        Assert.Equal(available, links.Open(address));
        Assert.Equal(available ? 1 : 0, opened.Count);
    }

    /// <summary>
    /// "pt-BR" names a language and a country, and the country is the region. "de" names a language
    /// alone, so the region is empty and not a guess such as "DE".
    /// </summary>
    [Theory]
    [InlineData("en-US", "US")]
    [InlineData("pt-BR", "BR")]
    [InlineData("de", "")]
    [InlineData("", "")]
    public void The_desktop_region_is_the_one_of_the_system_culture_and_none_without_one(
        string culture,
        string region
    )
    {
        // The culture is ambient state, so it is put back in the finally block even when the
        // assertion fails; otherwise code that runs later in the same context would format and
        // compare under the test's culture.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(region, new DesktopDeviceFacts("install").Region);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_install_identity_is_random_stable_and_remade_when_damaged()
    {
        // Two folders act as two installs: the identity must stay the same within one and differ
        // between them.
        using var folder = new TempFolder();
        using var other = new TempFolder();
        var id = InstallIdentity.ReadOrCreate(folder.Path, folder.Write);
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, InstallIdentity.ReadOrCreate(folder.Path, folder.Write));
        Assert.NotEqual(id, InstallIdentity.ReadOrCreate(other.Path, other.Write));

        // Text that is not 32 lowercase hex digits is no identity, so the next read makes a new
        // one. The single log line belongs to this damage, as the earlier calls logged nothing,
        // and a second file is left beside the new identity.
        File.WriteAllText(folder[InstallIdentity.FileName], "not an identity");
        var remade = InstallIdentity.ReadOrCreate(folder.Path, folder.Write);
        Assert.NotEqual(id, remade);
        Assert.Single(folder.Log);
        Assert.Equal(2, folder.Files().Length);
    }

    [Fact]
    public void Remote_configuration_fetches_caches_and_falls_back_to_defaults()
    {
        using var folder = new TempFolder();
        var queue = new ManualQueue();
        using var server = new LocalServer(
            new()
            {
                ["/config.json"] = async c =>
                {
                    var body =
                        """{ "newinventory_ios": "soft", "gems": 5, "sale": true, "nested": { "x": 1 } }"""u8.ToArray();
                    c.Response.ContentLength64 = body.Length;
                    await c.Response.OutputStream.WriteAsync(body);
                },
                ["/broken.json"] = async c =>
                    await c.Response.OutputStream.WriteAsync("{ not json"u8.ToArray()),
            }
        );
        using var web = new Http(queue.Post, folder.Write);
        var cache = folder["remote-config.json"];
        // One key is also sent by the server and one is not, so the test can show that a fetched
        // value wins and that a missing one still falls back to its default.
        var defaults = new Dictionary<string, string>
        {
            ["newinventory_ios"] = "hard",
            ["only_default"] = "d",
        };

        var config = new WebRemoteConfig(
            web,
            server["/config.json"],
            cache,
            () => DateTime.UnixEpoch,
            folder.Write
        );
        config.SetDefaults(defaults);
        // Nothing has been fetched and the new folder holds no cache, so the default answers.
        Assert.Equal("hard", config.GetValue("newinventory_ios"));
        var activated = 0;
        config.Activated += () => activated++;
        var fetch = config.Fetch();
        // The answer is delivered through the queue, which has not run since the fetch began, so
        // the status is still pending however fast the server was.
        Assert.Equal(RemoteFetchStatus.Pending, config.LastFetchStatus);
        queue.RunUntil(() => !fetch.KeepWaiting);

        Assert.Equal(RemoteFetchStatus.Succeeded, config.LastFetchStatus);
        Assert.Equal(DateTime.UnixEpoch, config.LastFetchTime);
        Assert.Equal(1, activated);
        // Values are read as text whatever their JSON kind: the number 5 gives "5" and true gives
        // "True". An object has no such form, so "nested" reads as empty.
        Assert.Equal(
            ("soft", "5", "True", "d", ""),
            (
                config.GetValue("newinventory_ios"),
                config.GetValue("gems"),
                config.GetValue("sale"),
                config.GetValue("only_default"),
                config.GetValue("nested")
            )
        );

        // This second configuration shares the cache file but is given no defaults, so the "soft"
        // it returns before its own fetch can only come from what the first one cached. The failed
        // fetch must leave that value in place.
        var broken = new WebRemoteConfig(
            web,
            server["/broken.json"],
            cache,
            () => DateTime.UnixEpoch,
            folder.Write
        );
        Assert.Equal("soft", broken.GetValue("newinventory_ios"));
        var failing = broken.Fetch();
        queue.RunUntil(() => !failing.KeepWaiting);
        Assert.Equal(RemoteFetchStatus.Failed, broken.LastFetchStatus);
        Assert.Equal("soft", broken.GetValue("newinventory_ios"));

        // With no address to ask, the fetch is over at once, without a run of the queue, and
        // counts as failed. The separate cache path keeps out the "soft" stored earlier, so the
        // default answers.
        var unset = new WebRemoteConfig(
            web,
            "",
            folder["none.json"],
            () => DateTime.UnixEpoch,
            folder.Write
        );
        unset.SetDefaults(defaults);
        Assert.False(unset.Fetch().KeepWaiting);
        Assert.Equal(
            (RemoteFetchStatus.Failed, "hard"),
            (unset.LastFetchStatus, unset.GetValue("newinventory_ios"))
        );
    }
}
