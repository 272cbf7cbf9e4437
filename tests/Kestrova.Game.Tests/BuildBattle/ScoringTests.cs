/*
 * Checks the ranking of builds and the cleaning of player names on hand-made values, without a rig
 * or network. The Build helper makes the input, Scoring.Rank orders it and Scoring.Payload
 * flattens the result to pairs of actor and points.
 */
using Kestrova.Game.BuildBattle;

namespace Kestrova.Game.Tests.BuildBattle;

public class ScoringTests
{
    /// <summary>
    /// The votes are those this actor casts, not those it receives; a repeated actor keeps the last
    /// vote.
    /// </summary>
    private static PlayerBuild Build(int actor, params (int Other, int Vote)[] votes)
    {
        var build = new PlayerBuild { PlayerActor = actor, Url = "u" + actor };
        foreach (var (other, vote) in votes)
        {
            build.OutVotes[other] = vote;
        }
        return build;
    }

    [Fact]
    public void Points_go_by_rank_with_missing_votes_at_five_and_ties_in_upload_order()
    {
        // A gave B 7 and C 3; B did not vote; C gave A and B 2 each.
        var a = Build(1, (2, 7), (3, 3));
        var b = Build(2);
        var c = Build(3, (1, 2), (2, 2));

        var ranked = Scoring.Rank([a, b, c], BuildBattleManager.DefaultVote);

        Assert.Equal([2, 4, 3, 3, 1, 2], Scoring.Payload(ranked));
        // Rank also writes the missing votes into the build it was given, but none for the build's
        // own actor.
        Assert.Equal(new Dictionary<int, int> { [1] = 5, [3] = 5 }, b.OutVotes);
    }

    /// <summary>
    /// Each voter has just one build to rank, which takes 1 point whether it got 9 or 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 1 }, new[] { 1, 1, 2, 1 })]
    [InlineData(new[] { 1, 9 }, new[] { 1, 1, 2, 1 })]
    public void Two_builds_always_tie_whatever_the_votes(int[] votes, int[] expected)
    {
        var a = Build(1, (2, votes[0]));
        var b = Build(2, (1, votes[1]));

        Assert.Equal(expected, Scoring.Payload(Scoring.Rank([a, b], 5)));
    }

    [Fact]
    public void A_lone_build_scores_nothing_and_still_wins()
    {
        Assert.Equal([4, 0], Scoring.Payload(Scoring.Rank([Build(4)], 5)));
    }

    /// <summary>
    /// Outer spaces are trimmed, then each character not allowed becomes one X; inner spaces, dots,
    /// apostrophes and @ stay.
    /// </summary>
    [Theory]
    [InlineData(" Ann-Marie! ", "AnnXMarieX")]
    [InlineData("Sea-Otter!", "SeaXOtterX")]
    [InlineData("../../x", "..X..Xx")]
    [InlineData("Jack o'Lantern@home.", "Jack o'Lantern@home.")]
    [InlineData("Ёж\\/:*", "XXXXXX")]
    public void Clean_names_keep_only_plain_characters(string name, string clean)
    {
        Assert.Equal(clean, BuildBattleManager.CleanName(name));
    }
}
