/*
 * Exercises how the game's remote settings travel from a server's answer, or from a JSON text
 * handed in directly, into the stored preferences and then into the static values of
 * RemoteSettings. Two tests start whole games and wait for real web answers through
 * RunUntilAnswered; the third calls ProcessSettings and LoadSavedValues itself and needs no
 * server. Because those values are static and the preferences belong to a game, a test has its
 * game running before it reads or changes either.
 */
using System.Diagnostics;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Shell.Services;

[Collection(NetworkTestsCollection.Name)]
public class RemoteSettingsTests
{
    [Fact]
    public void The_first_launch_stores_the_servers_settings_and_a_start_whose_server_cannot_start_hides_online_play()
    {
        // The machine's folder outlives the first game, so the second game starts from the
        // preferences the first one stored.
        using var machine = new Machine();
        using (var game = Games.InLevelCore(machine.Folder, ownServer: true))
        {
            // The fresh data folder holds no settings; the server's answer may already be in by now.
            RunUntilAnswered(game, () => game.Lines.Any(l => l.Text == "Status Code: 200"));
            // The status line alone does not prove that the answer has been stored, so a second
            // wait watches the preference itself. Its default of 0 keeps a missing key from
            // passing as 1.
            RunUntilAnswered(
                game,
                () => game.App.Prefs.GetInt(RemoteSettings.OnlinePlayKey, 0) == 1
            );

            Assert.True(RemoteSettings.OnlinePlay);
            Assert.True(RemoteSettings.BuildBattle);
            Assert.Equal("", RemoteSettings.Message);
            Assert.Equal(new DateTime(2022, 1, 14), RemoteSettings.SaleDate);
            Assert.Contains(game.Lines, l => l.Text == "All OK");
        }

        // This server has an address but has neither started nor failed yet, which keeps the
        // settings request undecided until Unavailable is called below.
        var pending = new ContentServer(new Uri("http://127.0.0.1:1/"));
        using var offline = new TestGame(
            1,
            app =>
            {
                app.ContentServer = pending;
                GameStartup.Start(app);
            },
            machine.Folder
        );
        RemoteSettings.Build();
        offline.Run(1);
        Assert.True(RemoteSettings.OnlinePlay, "the stored value holds while the server starts");
        // While the server is undecided nothing may be sent to its address, and a failed request
        // would show that address in the log.
        Assert.DoesNotContain(
            offline.Lines,
            l => l.Text.Contains("127.0.0.1:1", StringComparison.Ordinal)
        );

        pending.Unavailable();
        offline.RunFrames(2);
        Assert.False(RemoteSettings.OnlinePlay);
        // Hiding online play touches only the value in memory. The stored 1 stays, so one failed
        // start does not overwrite what the server last said.
        Assert.Equal(1, offline.App.Prefs.GetInt(RemoteSettings.OnlinePlayKey, 0));
        Assert.DoesNotContain(
            offline.Lines,
            l => l.Text.StartsWith("ERROR", StringComparison.Ordinal)
        );
        Assert.Contains(offline.Lines, l => l.Text == "Error: the game's server is not running");
    }

    [Fact]
    public void A_server_that_does_not_answer_changes_nothing_and_is_logged()
    {
        using var game = new TestGame(
            1,
            app =>
            {
                app.ContentServer = ContentServer.At(new Uri("http://127.0.0.1:1/"));
                GameStartup.Start(app);
            }
        );
        // Both values differ from what a missing preference would give, so finding them after the
        // failure shows that they were kept.
        game.App.Prefs.SetInt(RemoteSettings.OnlinePlayKey, 1);
        game.App.Prefs.SetString(RemoteSettings.MessageKey, "Welcome back");

        RemoteSettings.Build();
        RunUntilAnswered(
            game,
            () => game.Lines.Any(l => l.Text.StartsWith("ERROR: ", StringComparison.Ordinal))
        );

        Assert.True(RemoteSettings.OnlinePlay);
        Assert.Equal("Welcome back", RemoteSettings.Message);
    }

    [Fact]
    public void A_document_stores_what_it_names_and_one_that_does_not_read_stores_nothing()
    {
        using var game = new TestGame();
        var prefs = game.App.Prefs;

        RemoteSettings.ProcessSettings(
            """{"buildbattle":false,"onlineplay":true,"message":"<b>Sale</b>","saledate":"01/02/2027","highlightonline":true}"""
        );
        Assert.False(RemoteSettings.BuildBattle);
        Assert.True(RemoteSettings.OnlinePlay && RemoteSettings.HighlightOnline);
        Assert.Equal("<b>Sale</b>", RemoteSettings.Message);
        // The date is read day first: 01/02/2027 is the first of February, not the second of
        // January.
        Assert.Equal(new DateTime(2027, 2, 1), RemoteSettings.SaleDate);

        // No message stores the empty text; no sale date keeps the stored one.
        RemoteSettings.ProcessSettings("""{"buildbattle":true,"onlineplay":true}""");
        Assert.Equal("", prefs.GetString(RemoteSettings.MessageKey, "unset"));
        Assert.Equal("01/02/2027", prefs.GetString(RemoteSettings.SaleDateKey, ""));
        // HighlightOnline was true from the first document, so a flag the next document leaves out
        // falls back to false, unlike the sale date.
        Assert.False(RemoteSettings.HighlightOnline);

        // The four texts fail in different ways: no JSON at all, an array, a null document, and an
        // object whose flag is not a boolean. Both flags were true before the loop and must still
        // be true after each one.
        foreach (
            var unreadable in new[] { "not json", "[1]", "null", """{"onlineplay":"maybe"}""" }
        )
        {
            RemoteSettings.ProcessSettings(unreadable);
            Assert.True(RemoteSettings.BuildBattle && RemoteSettings.OnlinePlay, unreadable);
            Assert.Equal(1, prefs.GetInt(RemoteSettings.BuildBattleKey, 0));
        }

        // A stored date in another layout is logged and replaced by the default of 14 January
        // 2022, rather than stopping the load.
        prefs.SetString(RemoteSettings.SaleDateKey, "2027-02-01");
        RemoteSettings.LoadSavedValues();
        Assert.Equal(new DateTime(2022, 1, 14), RemoteSettings.SaleDate);
        Assert.Contains(game.Lines, l => l.Text == "sale not parsed 2027-02-01");
    }

    // The answers come in real time while the game's clock is virtual.
    private static void RunUntilAnswered(TestGame game, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("No answer within 20 s.");
            }
            // The short sleep gives the answer real time to arrive, and the single frame lets the
            // game take it in; neither alone would end the wait.
            Thread.Sleep(1);
            game.RunFrames(1);
        }
    }
}
