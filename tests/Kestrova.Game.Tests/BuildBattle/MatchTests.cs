/*
 * Plays a full three-player battle twice over up to the second build phase, and checks that all
 * players see the same room, theme, reviews and ranking. PlayMatch drives the build, upload, vote
 * and result stages of the first match, using rig.Held to fix the order of the uploads. That order
 * decides both the order of the reviews and how ties are ranked, so the expected scores depend on
 * it.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle;

[Collection(NetworkTestsCollection.Name)]
public class MatchTests
{
    [Fact]
    public void Three_players_meet_build_review_vote_and_read_one_ranking_and_play_again()
    {
        using var rig = new BattleRig("Otter", "Badger", "Heron");
        var (otter, badger, heron) = (rig["Otter"], rig["Badger"], rig["Heron"]);
        TestGame[] three = [otter, badger, heron];

        rig.SearchAll(three);
        rig.RunUntil(() => rig.All(three, State.Building), seconds: 20);
        // A latecomer must get a room of its own: the running match is closed to it, hence 1/3 and
        // not a fourth player.
        var finch = rig.Add("Finch");
        rig.Run(0.1);
        rig.Search(finch);
        rig.RunUntil(() => BattleRig.StateOf(finch) == State.WaitingForPlayers);
        Assert.Equal("waiting for players 1/3", rig.Status[finch][^1]);
        // Finch gives up, so that its room takes nobody later.
        finch.With(() =>
        {
            BattleRig.Manager(finch)!.Cancel();
            return 0;
        });
        rig.Run(0.2);
        rig.Held.Add(finch);
        Assert.Single(three.Select(g => BattleRig.Manager(g)!.Client.Room!.Name).Distinct());
        Assert.Single(three.Select(g => BattleRig.Manager(g)!.ThemeKey).Distinct());

        PlayMatch(rig, three);
        // Each voter's two builds earn 2 points for the higher vote and 1 for the lower, a tie
        // favouring the later upload. Badger gets 2 from Otter and 2 from Heron's tie, Heron 1 and
        // 2, Otter 1 and 1.
        Assert.All(
            three,
            game =>
                Assert.Equal(
                    "Badger - 4\nHeron - 3\nOtter - 2",
                    BattleRig.Overlay(game).ResultsText.Text.Value
                )
        );
        // Badger won with 2 cubes, so its build is the one that stands in the studio during the
        // results.
        Assert.All(three, game => Assert.Equal(2, BattleRig.Cubes(game)));
        BattleRig.SavePicture(badger, "battle-results.png");

        foreach (var game in three)
        {
            game.With(() =>
            {
                BattleRig.Overlay(game).ExitButton.Click();
                return 0;
            });
        }
        // The new search waits until each client is disconnected, so that the second match starts
        // from a fresh connection.
        rig.RunUntil(() => three.All(g => !BattleRig.Manager(g)!.Client.IsConnected));
        rig.SearchAll(three);
        rig.RunUntil(() => rig.All(three, State.Building), seconds: 20);
        Assert.All(three, game => Assert.Empty(BattleRig.Manager(game)!.Builds));
    }

    /// <summary>Builds 1, 2 and 3 cubes, uploads in that order and votes as the three players do.</summary>
    private static void PlayMatch(BattleRig rig, TestGame[] three)
    {
        var (otter, badger, heron) = (three[0], three[1], three[2]);
        // Different sizes let a cube count tell whose build is on show: 1 for Otter, 2 for Badger,
        // 3 for Heron.
        for (var i = 0; i < 3; i++)
        {
            BattleRig.BuildCubes(three[i], i + 1);
        }
        // The others wait their turn with the upload, so the builds arrive in this order.
        var master = rig.Master(three);
        // The hold has to come just before time is up: late enough for the whole build phase to
        // run, early enough that no upload has begun.
        rig.RunUntil(() => BattleRig.Manager(master)!.LeftTime == 1, seconds: 25);
        foreach (var game in three.Where(g => g != otter))
        {
            rig.Held.Add(game);
        }
        WaitUntilRecorded(rig, three, otter, 1);
        // Badger is let go and recorded second before Heron is let go and recorded third.
        foreach (var game in new[] { badger, heron })
        {
            rig.Held.Remove(game);
            WaitUntilRecorded(rig, three, game, Array.IndexOf(three, game) + 1);
        }

        // Heron gives Otter 2; Otter gives Badger 7, Heron 2; Otter gives Heron 3. Badger never votes.
        var votes = new Dictionary<TestGame, int[]> { [otter] = [0, 7, 3], [heron] = [2, 2, 0] };
        for (var review = 0; review < 3; review++)
        {
            var builder = three[review];
            rig.RunUntil(
                () => three.All(g => BattleRig.Manager(g)!.ReviewBuildActor == Actor(builder)),
                seconds: 15
            );
            // The actor number can change before the build is there, so the cubes are awaited
            // separately before the overlay is read.
            rig.RunUntil(() => three.All(g => BattleRig.Cubes(g) == review + 1), seconds: 10);
            foreach (var game in three)
            {
                var overlay = BattleRig.Overlay(game);
                Assert.Equal(game != builder, overlay.VoteButtons.Visible);
                Assert.Equal(game == builder, overlay.BuiltByPlayer.Visible);
                // A voter sees no empty name panel either.
                Assert.Equal(game == builder, overlay.BuiltByPlayer.Parent!.Visible);
                if (game != builder)
                {
                    // The button at index 4 stands for 5, the vote that counts when a player gives
                    // none, and is marked before any click.
                    Assert.Equal(BattleOverlay.Green, overlay.ButtonColors[4]);
                }
                // Badger has no entry and a 0 means no vote, so both are passed over. A vote of 7
                // clicks the button at index 6.
                if (votes.TryGetValue(game, out var given) && given[review] > 0)
                {
                    game.With(() =>
                    {
                        overlay.Buttons[given[review] - 1].Click();
                        return 0;
                    });
                }
            }
            if (review == 1)
            {
                rig.Run(0.2);
                BattleRig.SavePicture(otter, "battle-review.png");
            }
            // Voters learn the builder's name only at the end of a review. The check compares just
            // the start of the text, since the builder's own screen adds "(you)".
            rig.RunUntil(() => three.All(g => BattleRig.Overlay(g).BuiltByPlayer.Visible));
            Assert.All(
                three,
                game =>
                    Assert.StartsWith(
                        "Built by " + rig.Nicknames[builder],
                        BattleRig.Overlay(game).BuiltByPlayer.Text.Value,
                        StringComparison.Ordinal
                    )
            );
        }
        rig.RunUntil(() => rig.All(three, State.Results), seconds: 15);
        rig.RunUntil(() => three.All(g => BattleRig.Cubes(g) == 2), seconds: 10);
    }

    private static int Actor(TestGame game) => BattleRig.Manager(game)!.LocalActor;

    /// <summary>
    /// Waits until each game that is not held has this player's build at position count - 1. The
    /// length is tested first so that the index cannot run past the list. Held games are left out,
    /// as they would not catch up while held.
    /// </summary>
    private static void WaitUntilRecorded(
        BattleRig rig,
        TestGame[] three,
        TestGame game,
        int count
    ) =>
        rig.RunUntil(
            () =>
                three
                    .Where(g => !rig.Held.Contains(g))
                    .All(g =>
                        BattleRig.Manager(g)!.Builds.Count >= count
                        && BattleRig.Manager(g)!.Builds[count - 1].PlayerActor == Actor(game)
                    ),
            seconds: 10
        );
}
