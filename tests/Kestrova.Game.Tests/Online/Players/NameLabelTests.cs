/*
 * Puts two characters on one spot in a single game and checks that their names stack more than a
 * line apart, then moves one away and checks that its name drops back. The characters come
 * straight from CreateCharacterProcessor, without a network.
 */
using System.Numerics;
using Kestrova.Game.Characters;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Players;

/// <summary>The names over other players' characters stay readable when the players stand on one spot.</summary>
public sealed class NameLabelTests
{
    [Fact]
    public void Names_of_players_on_one_spot_stack_and_drop_back_when_they_part()
    {
        using var game = Games.InLevelCore();
        var spot = new Vector3(3, 0, 3);
        var (otter, badger) = game.With(() =>
            (Character(2, "Otter", spot), Character(3, "Badger", spot))
        );
        game.RunFrames(2);
        Assert.Equal(0, Label(otter).StackLevel);
        Assert.Equal(1, Label(badger).StackLevel);
        var gap = game.With(() =>
            Label(badger).SceneObject.WorldPosition.Y - Label(otter).SceneObject.WorldPosition.Y
        );
        Assert.True(gap > NameLabel.LineHeight, $"the names are {gap} apart");

        game.With(() =>
        {
            // Sync is turned off first, or it could move the character away from the place set by
            // hand.
            badger.GetComponent<OnlinePlayRemotePlayer>()!.DisableSync();
            badger.WorldPosition = spot + new Vector3(2, 0, 0);
            return 0;
        });
        game.RunFrames(2);
        Assert.Equal(0, Label(badger).StackLevel);
        // At level 0 the label hangs at the character's height plus LabelOffset, with nothing
        // added for stacking.
        Assert.Equal(
            game.With(() => badger.WorldPosition.Y + CreateCharacterProcessor.LabelOffset.Y),
            game.With(() => Label(badger).SceneObject.WorldPosition.Y),
            3
        );
    }

    /// <summary>
    /// The two numbers derived from the actor keep the characters apart: 200 and 201 for actor 2,
    /// 300 and 301 for actor 3.
    /// </summary>
    private static SceneObject Character(int actor, string nickname, Vector3 at) =>
        CreateCharacterProcessor.Create(
            actor,
            CharactersManager.DefaultCharacter,
            actor * 100,
            actor * 100 + 1,
            nickname,
            at
        );

    private static NameLabel Label(SceneObject character) =>
        character.GetComponentInChildren<NameLabel>()!;
}
