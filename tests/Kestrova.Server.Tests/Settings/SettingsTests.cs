/*
 * Checks the documents the server answers with no content from the test, and how options change
 * the battle figures. The first test compares settings5.json with a fixed list of themes and then
 * uses that list to check the dictionary of each language. The second passes options through
 * TestServer.Args and reads the same document again.
 */
using System.Net;

namespace Kestrova.Server.Tests.Settings;

public sealed class SettingsTests
{
    [Fact]
    public async Task The_fixed_documents_answer()
    {
        await using var server = new TestServer();
        await server.Start();

        var remote = await server.Json("/kestrova/configuration/2/settings.json");
        Assert.True(remote.GetProperty("buildbattle").GetBoolean());
        Assert.True(remote.GetProperty("onlineplay").GetBoolean());
        // The key has to be absent altogether: TryGetProperty also returns true for a key whose
        // value is null.
        Assert.False(remote.TryGetProperty("message", out _));
        Assert.False(remote.TryGetProperty("saledate", out _));

        var battle = await server.Json("/buildbattle/settings5.json");
        var themes = battle
            .GetProperty("themes")
            .EnumerateArray()
            .Select(t => t.GetString()!)
            .ToList();
        Assert.Equal(
            [
                "Car",
                "Plane",
                "Boat",
                "House",
                "Robot",
                "Tank",
                "Train",
                "Rocket",
                "Bridge",
                "Crane",
            ],
            themes
        );
        // A lone player can play on first launch.
        Assert.Equal(
            (180, 20, 30, 1),
            (
                battle.GetProperty("buildtime").GetInt32(),
                battle.GetProperty("reviewtime").GetInt32(),
                battle.GetProperty("uploadtime").GetInt32(),
                battle.GetProperty("players").GetInt32()
            )
        );
        // The themes serve as the expected keys, so a change to them has to be made in all eight
        // dictionaries as well.
        foreach (var code in new[] { "RU", "RO", "PL", "DE", "NO", "UA", "BR", "FR" })
        {
            var dictionary = (await server.Json($"/buildbattle/lang/{code}.json")).GetProperty(
                "dictionary"
            );
            var names = dictionary.EnumerateObject().ToList();
            // Compares in order, so a dictionary must list the themes in the same sequence as the
            // settings do.
            Assert.Equal(themes, names.Select(n => n.Name));
            Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n.Value.GetString())));
            // Two themes translated by the same word would make the distinct count smaller than
            // the ten themes.
            Assert.Equal(themes.Count, names.Select(n => n.Value.GetString()).Distinct().Count());
        }
        // A language without a dictionary is answered with 404, not with an empty document.
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/buildbattle/lang/EN.json"));
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/buildbattle/lang/PT.json"));

        var panel = await server.Http.PostAsync(
            "/panel.php?post=testid",
            new StringContent("{\"id\":\"testid\"}"),
            TestContext.Current.CancellationToken
        );
        // Matched as raw text, so the reply may have no space after the colon.
        Assert.Contains(
            "\"result\":false",
            await panel.Content.ReadAsStringAsync(TestContext.Current.CancellationToken),
            StringComparison.Ordinal
        );
        Assert.Equal(HttpStatusCode.OK, await server.Status("/privacy/privacy_policy.html"));
        Assert.Equal(HttpStatusCode.OK, await server.Status("/"));
    }

    [Fact]
    public async Task The_battle_figures_can_be_raised_by_an_option()
    {
        await using var server = new TestServer
        {
            Args = ["--BuildBattle:Players=3", "--BuildBattle:BuildTime=0"],
        };
        await server.Start();

        var battle = await server.Json("/buildbattle/settings5.json");
        Assert.Equal(3, battle.GetProperty("players").GetInt32());
        // A figure that would end a phase before it begins is held at one second.
        Assert.Equal(1, battle.GetProperty("buildtime").GetInt32());
        // No option was given for this figure, so it keeps the value seen in the first test.
        Assert.Equal(20, battle.GetProperty("reviewtime").GetInt32());
        Assert.Equal("1.0", battle.GetProperty("actualVersion").GetString());
    }
}
