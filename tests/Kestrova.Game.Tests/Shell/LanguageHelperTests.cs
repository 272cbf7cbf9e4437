/*
 * Checks how language numbers turn into flag codes, how a device language turns into a number, and
 * which numbers the game accepts as its language. The mappings are tested as plain functions,
 * while choosing and restoring a language needs a started game with its preferences. Having a flag
 * code does not make a language selectable: number 3 maps to BY, yet choosing it changes nothing.
 */
using System.Globalization;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Tests.Shell;

public class LanguageHelperTests
{
    /// <summary>
    /// Some codes name a country rather than a language, such as BR for 28 and UA for 38. The last
    /// three rows show the fallback: 40, 42 and -1 have no code of their own and give EN.
    /// </summary>
    [Theory]
    [InlineData(10, "EN")]
    [InlineData(3, "BY")]
    [InlineData(17, "IW")]
    [InlineData(26, "NO")]
    [InlineData(28, "BR")]
    [InlineData(38, "UA")]
    [InlineData(39, "VI")]
    [InlineData(40, "EN")]
    [InlineData(42, "EN")]
    [InlineData(-1, "EN")]
    public void Codes_follow_the_numbering_and_anything_else_is_English(int number, string code)
    {
        Assert.Equal(code, LanguageHelper.Get2LetterISOCodeFromSystemLanguage(number));
        Assert.Equal("Flags/" + code, LanguageHelper.GetFlagPath(number));
    }

    [Theory]
    [InlineData("nb", 26)]
    [InlineData("nn", 26)]
    [InlineData("no", 26)]
    [InlineData("pt-BR", 28)]
    [InlineData("uk", 38)]
    [InlineData("be", 3)]
    [InlineData("zh-Hans", 40)]
    [InlineData("zh-Hant", 41)]
    [InlineData("fr", 14)]
    [InlineData("ka", 42)]
    public void A_device_language_maps_to_its_number(string culture, int number)
    {
        // The lookup takes the English name of the culture, not its code. The three Norwegian
        // cultures have different names but share 26, the two Chinese scripts stay apart as 40 and
        // 41, and Georgian ends at 42.
        var name = new CultureInfo(culture).EnglishName;

        Assert.Equal(number, LanguageHelper.NumberOfDeviceLanguage(name));
    }

    [Fact]
    public void Choosing_a_supported_language_stores_it_and_reads_the_sheet_in_it()
    {
        using var game = Games.Start();

        LanguageHelper.SetCurrentLanguage(38);

        Assert.Equal(38, LanguageHelper.GetCurrentLanguage());
        Assert.Equal(1, game.App.Prefs.GetInt(LanguageHelper.LanguageSetKey));
        Assert.Equal("Ukrainian", Localization.Language);
        Assert.Contains(game.Lines, line => line.Text == "setcurlan Ukrainian");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(34)]
    [InlineData(41)]
    public void An_unsupported_language_is_ignored(int number)
    {
        using var game = Games.Start();

        LanguageHelper.SetCurrentLanguage(number);

        Assert.Equal(10, LanguageHelper.GetCurrentLanguage());
        Assert.False(game.App.Prefs.Has(LanguageHelper.LanguageSetKey));
        Assert.Equal("English", Localization.Language);
    }

    /// <summary>
    /// The number is stored before GameStartup.Start, since the language is picked during startup.
    /// A number the game does not offer, such as 3, and one outside the numbering, such as 99, both
    /// end in English.
    /// </summary>
    [Theory]
    [InlineData(27, "Polish", "Młotek")]
    [InlineData(3, "English", "Hammer")]
    [InlineData(99, "English", "Hammer")]
    public void The_game_starts_in_the_stored_language_or_English(
        int stored,
        string language,
        string hammer
    )
    {
        using var game = new Harness.TestGame(start: app =>
        {
            app.Prefs.SetInt(LanguageHelper.CurrentLanguageKey, stored);
            GameStartup.Start(app);
        });

        Assert.Equal(language, Localization.Language);
        Assert.Equal(hammer, Localization.Get("Item.Hammer"));
    }
}
