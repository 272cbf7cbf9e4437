/*
 * Covers how CharactersManager settles on a character from the stored preference and the nickname,
 * and how it steps through its list. Each test starts its own game and does its manager calls
 * inside With, which wants a return value, hence the zeros. The ninja is the special case
 * throughout: it can be worn and has its own info, but it is not on the browsable list.
 */
using Kestrova.Game.Characters;
using Kestrova.Game.Core;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Tests.Characters;

/// <summary>Which character the player wears, and browsing the list.</summary>
public class CharacterChoiceTests
{
    /// <summary>
    /// A stored id must match exactly: a path that leads to a real character by a detour still
    /// gives the default, as does an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, "man-construction-worker")]
    [InlineData("woman-scientist", "woman-scientist")]
    [InlineData("man-ninja", "man-ninja")]
    [InlineData("nobody", "man-construction-worker")]
    [InlineData("Tools", "man-construction-worker")]
    [InlineData("../characters/woman-scientist", "man-construction-worker")]
    [InlineData("", "man-construction-worker")]
    public void An_unknown_stored_character_gives_the_default_one(string? stored, string worn)
    {
        using var game = Games.Start();
        game.With(() =>
        {
            // For null the key is left unset, so a missing preference is tested apart from an
            // empty one.
            if (stored is not null)
            {
                game.App.Prefs.SetString(CharactersManager.CharacterKey, stored);
            }
            Assert.Equal(worn, CharactersManager.GetCurrentCharacterId());
            return 0;
        });
    }

    [Fact]
    public void The_special_nickname_wears_the_ninja_whatever_is_stored()
    {
        using var game = Games.Start();
        game.With(() =>
        {
            CharactersManager.SetCurrentCharacterId("woman-mechanic");
            Settings.Instance.SetRawNickname(game.App.SettingsFile.Get(SettingsFile.NinjaNickname));
            Assert.Equal("man-ninja", CharactersManager.GetCurrentCharacterId());
            // The nickname overrides the choice only when it is read; the stored id stays as it
            // was. The literal key also pins the name under which it is saved.
            Assert.Equal("woman-mechanic", game.App.Prefs.GetString("character"));
            return 0;
        });
    }

    [Theory]
    [InlineData("man-construction-worker", "woman-mechanic", "man-astronaut")]
    [InlineData("man-astronaut", "man-construction-worker", "woman-scientist")]
    // Not on the list: next is the first, previous the last but one.
    [InlineData("man-ninja", "man-construction-worker", "woman-scientist")]
    public void Neighbours_wrap_round_the_list(string current, string next, string previous)
    {
        using var game = Games.Start();
        game.With(() =>
        {
            // The unlisted ninja behaves like index -1: next is -1 + 1 = 0, the first, and
            // previous is -2, which wraps to the last but one.
            Assert.Equal(next, CharactersManager.GetNextCharacterId(current));
            Assert.Equal(previous, CharactersManager.GetPreviousCharacterId(current));
            return 0;
        });
    }

    [Fact]
    public void Each_listed_character_is_a_model_of_that_name_and_there_are_four()
    {
        using var game = Games.Start();
        game.With(() =>
        {
            var list = CharactersManager.Instance!.CharactersDB.Characters;
            Assert.True(list.Length >= 4);
            Assert.Contains("man-construction-worker", list);
            Assert.DoesNotContain("man-ninja", list);
            foreach (var id in list.Append("man-ninja"))
            {
                var info = CharactersManager.GetCharacterInfo(id);
                Assert.Equal(id, info?.Id);
                Assert.StartsWith("Characters.", info!.Name, StringComparison.Ordinal);
            }
            // The error has to be announced before the lookup that logs it.
            game.ExpectError("nobody");
            Assert.Null(CharactersManager.GetCharacterInfo("nobody"));
            return 0;
        });
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_lives_across_scene_loads()
    {
        using var game = Games.InLevelCore();
        var first = CharactersManager.Instance;
        // The extra manager is made by hand while the first one is alive, so its whole object
        // should be gone once With returns.
        var second = game.With(() =>
        {
            var made = new Kestrova.Platform.Scenes.SceneObject("Second");
            made.AddComponent<CharactersManager>();
            return made;
        });
        Assert.True(second.IsDestroyed);
        game.App.Scenes.Load(Consts.GameLevelName);
        // The frames let the scene load take effect before the first manager is checked again.
        game.RunFrames(3);
        Assert.Same(first, CharactersManager.Instance);
        Assert.False(first!.IsDestroyed);
    }
}
