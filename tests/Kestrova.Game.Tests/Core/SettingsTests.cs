/*
 * Checks how Settings maps its properties to stored preferences, some in the plain store and some
 * in the enciphered one. Each test starts its own game and then works through Settings.Instance,
 * so the game has to be started before the first access. Tests write a value on one side, in the
 * store or through the property, and read it on the other. The nickname tests also cover a
 * settings file that is read at startup.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Logging;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Tests.Core;

public class SettingsTests
{
    [Fact]
    public void A_fresh_game_reads_every_default()
    {
        using var game = Games.Start();
        var s = Settings.Instance;

        // The two lists are matched by position, so a switch added to one needs its default at the
        // same place in the other.
        Assert.Equal(
            [false, false, true, true, false, true, true, false, false, false, false],
            [
                s.IsNewInventoryActivated,
                s.IsInventoryHardMode,
                s.AreAdsEnabled(),
                s.IsMeshCombineEnabled(),
                s.IsLoggingEnabled,
                s.IsAudioEnabled,
                s.IsHeadbobEnabled,
                s.CoinsEnabled,
                s.GalleryEnabled,
                s.ModdedFilterEnabled,
                s.AllowBearingSuspension,
            ]
        );
        Assert.Equal(30, s.AutoEarnInterval);
        Assert.Equal(0, s.DeliveryCount);
        Assert.Equal("Custom/SecondaryTexture", s.GetPaintableShader());
    }

    /// <summary>
    /// Both switches are on in a fresh game, so the false results for 2 and -1 come from the stored
    /// number and not from a fallback to the default.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_only_when_it_holds_exactly_one(int stored, bool on)
    {
        using var game = Games.Start();
        game.App.Prefs.SetInt("audio", stored);
        game.App.EncipheredPrefs.SetInt("ads", stored);

        Assert.Equal(on, Settings.Instance.IsAudioEnabled);
        Assert.Equal(on, Settings.Instance.AreAdsEnabled());
    }

    [Fact]
    public void Feature_switches_are_kept_enciphered_and_plain_ones_plainly()
    {
        using var game = Games.Start();
        var s = Settings.Instance;
        s.GalleryEnabled = true;
        s.SetAdsEnabled(false);
        s.AutoEarnInterval = 45;
        s.IsNewInventoryActivated = true;

        Assert.Equal(1, game.App.Prefs.GetInt("newinventory2"));
        // The enciphered value lies in the same plain store under its own key, as text marked by
        // the prefix e1:.
        Assert.StartsWith("e1:", game.App.Prefs.GetString("gallery"), StringComparison.Ordinal);
        // The fallback of 7 tells a stored 0 from a missing entry, which would return 7.
        Assert.Equal(0, game.App.EncipheredPrefs.GetInt("ads", 7));
        // A value written plainly under an enciphered key does not count.
        game.App.Prefs.SetInt("coinsbonus", 1);
        Assert.Equal(
            (true, false, 45, false),
            (s.GalleryEnabled, s.AreAdsEnabled(), s.AutoEarnInterval, s.CoinsEnabled)
        );
    }

    /// <summary>
    /// Logging is off in a fresh game, so the first write of false changes nothing and still raises
    /// LogDisabled. The second write of true likewise raises LogEnabled again.
    /// </summary>
    [Fact]
    public void Writing_the_logging_switch_raises_its_event_even_unchanged()
    {
        using var game = Games.Start();
        var seen = new List<string>();
        EventBus.AddListener(EventID.LogEnabled, () => seen.Add("on"));
        EventBus.AddListener(EventID.LogDisabled, () => seen.Add("off"));

        Settings.Instance.IsLoggingEnabled = false;
        Settings.Instance.IsLoggingEnabled = true;
        Settings.Instance.IsLoggingEnabled = true;

        Assert.Equal(["off", "on", "on"], seen);
        Assert.True(Settings.Instance.IsLoggingEnabled);
    }

    /// <summary>
    /// The comparison respects case: only the exact ninja nickname is shown as Dorrel and counts as
    /// the ninja, while the capitalised form passes through unchanged. Someone who enters Dorrel
    /// exactly is shown as loser, but dorrel is left alone.
    /// </summary>
    [Theory]
    [InlineData("mudlarkpete9", "Dorrel", true)]
    [InlineData("Dorrel", "loser", false)]
    [InlineData("MudlarkPete9", "MudlarkPete9", false)]
    [InlineData("dorrel", "dorrel", false)]
    [InlineData("Anna", "Anna", false)]
    public void The_shown_nickname_and_the_ninja_follow_the_raw_one_exactly(
        string raw,
        string shown,
        bool ninja
    )
    {
        using var game = Games.Start();
        Settings.Instance.SetRawNickname(raw);

        Assert.Equal(shown, Settings.Instance.GetNickname());
        Assert.Equal(ninja, Settings.Instance.IsNinja());
    }

    [Fact]
    public void The_ninja_nickname_is_a_setting_that_a_host_may_change()
    {
        using var game = new TestGame(start: app =>
        {
            // The file must be in the data folder before GameStartup.Start runs, or the game would
            // start with the default ninja nickname.
            File.WriteAllText(
                Path.Combine(app.DataFolder, SettingsFile.FileName),
                """{ "ninjaNickname": "quietfox" }"""
            );
            GameStartup.Start(app);
        });

        Settings.Instance.SetRawNickname("quietfox");
        Assert.Equal(
            ("Dorrel", true),
            (Settings.Instance.GetNickname(), Settings.Instance.IsNinja())
        );
        // The setting replaces the default and does not add to it, so the default nickname is now
        // an ordinary name.
        Settings.Instance.SetRawNickname("mudlarkpete9");
        Assert.Equal(
            ("mudlarkpete9", false),
            (Settings.Instance.GetNickname(), Settings.Instance.IsNinja())
        );
    }

    [Fact]
    public void Without_a_stored_nickname_each_read_makes_a_name_until_one_is_stored()
    {
        using var game = Games.Start();
        var made = Enumerable.Range(0, 5).Select(_ => Settings.Instance.GetRawNickname()).ToList();

        Assert.All(made, name => Assert.StartsWith("User", name, StringComparison.Ordinal));
        // Generated names may repeat by chance, so two different ones among the five are enough to
        // show that a read does not keep its result.
        Assert.True(made.Distinct().Count() > 1);
        Assert.False(game.App.Prefs.Has("nickname"));
        Settings.Instance.SetRawNickname(made[0]);
        Assert.Equal(made[0], Settings.Instance.GetRawNickname());
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Warning);
    }
}
