using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Saves.Load;

namespace Kestrova.Game.Tests.RandomPlay;

/// <summary>
/// Seeded random play of every kind of action; the world stays sound after each, and a save of the end comes back
/// the same in a fresh game.
/// </summary>
/// <remarks>
/// A few short seeds run always; set RANDOM_PLAY_SEEDS (a count), RANDOM_PLAY_FIRST (the first seed) and RANDOM_PLAY_ACTIONS for the long runs.
/// </remarks>
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable("RANDOM_PLAY_SEEDS"), out var n)
            ? n
            : 3;
        var first = int.TryParse(Environment.GetEnvironmentVariable("RANDOM_PLAY_FIRST"), out var f)
            ? f
            : 1;
        var seeds = new TheoryData<int>();
        for (var seed = first; seed < first + count; seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_seeded_player_breaks_nothing_and_the_world_it_leaves_saves_and_loads_the_same(
        int seed
    )
    {
        var actions = int.TryParse(
            Environment.GetEnvironmentVariable("RANDOM_PLAY_ACTIONS"),
            out var n
        )
            ? n
            : 150;
        List<string> saved;
        LevelSave record;
        using (var player = new RandomPlayer(seed))
        {
            player.Play(actions);
            record = player.Save();
            saved = WorldChecks.Content(record);
            output.WriteLine(
                $"seed {seed}: {player.Actions} actions, "
                    + string.Join(
                        ", ",
                        player.Counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")
                    )
                    + $", {saved.Count} content lines"
            );
        }

        using var loaded = new SavedWorld(record).Play();
        Assert.Equal(saved, WorldChecks.Content(loaded.Save("Again")));
    }
}
