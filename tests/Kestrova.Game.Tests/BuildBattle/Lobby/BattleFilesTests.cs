/*
 * Checks how the battle's settings and language files are parsed, first as a content server hands
 * them out, then from short JSON texts that are incomplete or broken. Both parsers answer a bad
 * text with null and an error instead of throwing. The served settings are read first, because
 * their themes are the keys that each language file must translate.
 */
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.BuildBattle.Lobby;

/// <summary>The battle's served settings and language files, as the game reads them.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class BattleFilesTests
{
    [Fact]
    public void The_server_hands_out_settings_and_eight_language_files_that_read()
    {
        using var game = new TestGame(ownServer: true);
        // Runs the game frame by frame until the request is done, with a short sleep to leave the
        // server real time to answer. After 20 seconds the loop gives up, and the assertion fails
        // with the path in its message.
        string Fetch(string path)
        {
            var request = game.App.Web.Get(game.App.ContentServer.Address + path.TrimStart('/'));
            var stopwatch = System.Diagnostics.Stopwatch.StartNew();
            while (!request.IsDone && stopwatch.Elapsed < TimeSpan.FromSeconds(20))
            {
                game.RunFrames(1);
                Thread.Sleep(2);
            }
            Assert.True(request.Succeeded, path + ": " + request.Error);
            return request.Text;
        }

        var settings = BuildBattleSettings.Parse(Fetch(BuildBattleSettings.Path), out var error);
        Assert.Null(error);
        // LobbyTests expects the same four numbers and LobbyMatchTests the 180, so a change to the
        // served file touches those tests too.
        Assert.Equal(
            (180, 20, 30, 1),
            (settings!.BuildTime, settings.ReviewTime, settings.UploadTime, settings.Players)
        );
        Assert.Equal(10, settings.Themes.Length);
        foreach (var code in new[] { "RU", "RO", "PL", "DE", "NO", "UA", "BR", "FR" })
        {
            var names = BuildBattleLanguage.Parse(Fetch(BuildBattleLanguage.PathOf(code)), out _);
            Assert.NotNull(names);
            // GetValueOrDefault gives null for a missing key, so an absent translation fails just
            // like a blank one.
            Assert.All(
                settings.Themes,
                t => Assert.False(string.IsNullOrWhiteSpace(names!.GetValueOrDefault(t)))
            );
        }
    }

    /// <summary>
    /// A missing number reads as 0 and missing themes as an empty array, not null. The unknown
    /// desktopVersion in the last case is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"buildtime": 60, "players": 3}""", 60, 0, 3, 0)]
    [InlineData("{}", 0, 0, 0, 0)]
    [InlineData(
        """{"buildtime": 5, "themes": ["Car", "Tank"], "desktopVersion": "2"}""",
        5,
        0,
        0,
        2
    )]
    public void Missing_settings_read_as_zero_and_no_themes(
        string json,
        int buildTime,
        int reviewTime,
        int players,
        int themes
    )
    {
        var settings = BuildBattleSettings.Parse(json, out var error);
        Assert.Null(error);
        Assert.Equal(
            (buildTime, reviewTime, players, themes),
            (settings!.BuildTime, settings.ReviewTime, settings.Players, settings.Themes.Length)
        );
    }

    /// <summary>
    /// One wrong value refuses the whole text. 99999999999 is beyond the int maximum of 2147483647,
    /// and an explicit null for themes is refused although leaving themes out is allowed. Two
    /// objects in one text are refused as well.
    /// </summary>
    [Theory]
    [InlineData("<html>Not found</html>")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("""{"buildtime": "soon"}""")]
    [InlineData("""{"players": 99999999999}""")]
    [InlineData("""{"themes": "Car"}""")]
    [InlineData("""{"themes": [null]}""")]
    [InlineData("""{"themes": null}""")]
    [InlineData("""{"buildtime": 1} {"buildtime": 2}""")]
    public void Settings_that_do_not_read_are_refused(string json)
    {
        Assert.Null(BuildBattleSettings.Parse(json, out var error));
        Assert.NotNull(error);
    }

    /// <summary>
    /// Unlike the settings, an empty object is refused here: the dictionary must be present, and a
    /// theme's name may be neither null nor an object.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"dictionary": 5}""")]
    [InlineData("""{"dictionary": {"Car": null}}""")]
    [InlineData("""{"dictionary": {"Car": {"a": 1}}}""")]
    [InlineData("nothing")]
    public void Language_files_that_do_not_read_are_refused(string json)
    {
        Assert.Null(BuildBattleLanguage.Parse(json, out var error));
        Assert.NotNull(error);
    }
}
