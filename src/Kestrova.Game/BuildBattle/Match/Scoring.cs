namespace Kestrova.Game.BuildBattle;

/// <summary>
/// Points by rank: each builder ranks the other builds by the votes it gave, lowest first, and the build at
/// rank r gets r points. Equal votes keep the order in which the builds were recorded, so two builds always
/// tie by order, not by value.
/// </summary>
public static class Scoring
{
    /// <summary>Adds every builder's ranking to the builds' points and answers the builds by points, most first.</summary>
    /// <param name="builds">In the order their builds were first recorded.</param>
    /// <param name="defaultVote">The vote counted, and stored, for a build its voter did not vote on.</param>
    public static IReadOnlyList<PlayerBuild> Rank(
        IReadOnlyList<PlayerBuild> builds,
        int defaultVote
    )
    {
        ArgumentNullException.ThrowIfNull(builds);
        foreach (var build in builds)
        {
            build.Points = 0;
        }
        foreach (var voter in builds)
        {
            var ranking = builds
                .Where(other => other.PlayerActor != voter.PlayerActor)
                .Select(other =>
                {
                    if (!voter.OutVotes.TryGetValue(other.PlayerActor, out var vote))
                    {
                        vote = defaultVote;
                        voter.OutVotes[other.PlayerActor] = vote;
                    }
                    return (Build: other, Vote: vote);
                })
                // OrderBy is stable: equal votes keep the builds' order.
                .OrderBy(entry => entry.Vote)
                .ToList();
            for (var rank = 0; rank < ranking.Count; rank++)
            {
                ranking[rank].Build.Points += rank + 1;
            }
        }
        return [.. builds.OrderByDescending(build => build.Points)];
    }

    /// <summary>The results message: actor number and points of each build in order.</summary>
    public static int[] Payload(IReadOnlyList<PlayerBuild> ranked) =>
        [.. ranked.SelectMany(build => new[] { build.PlayerActor, build.Points })];
}
