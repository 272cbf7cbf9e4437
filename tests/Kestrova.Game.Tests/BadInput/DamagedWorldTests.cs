using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Saves.Load;
using Xunit;

namespace Kestrova.Game.Tests.BadInput;

/// <summary>
/// A damaged save that the reader still takes, loaded by the real game scene: it loads with its bad records left
/// out and said, or the load fails with its message; it never hangs and leaves no non-finite body.
/// </summary>
public sealed class DamagedWorldTests
{
    private static readonly int Worlds =
        Environment.GetEnvironmentVariable("KESTROVA_BAD_INPUT") == "all" ? 40 : 3;

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(100, Worlds)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_world_loads_with_its_faults_left_out_or_fails_clearly(int seed)
    {
        var save = Readable(new Mutator(seed), BadInputTests.SmallWorld());
        using var world = new SavedWorld(save);

        world.Game.RunUntil(
            () => WorldLoad.IsRunning || world.Loaded > 0 || world.Messages.Count > 0,
            seconds: 10
        );
        world.Game.RunUntil(() => !WorldLoad.IsRunning, seconds: 30);
        world.Game.Run(seconds: 1);

        Assert.False(WorldLoad.IsRunning);
        Assert.True(world.Loaded == 1 || world.Messages.Count > 0, "a failed load says so");
        // A text of the sheet, not its raw key such as "SaveLoad.Failed".
        Assert.All(world.Messages, message => Assert.Contains(' ', message));
        Assert.All(
            RootsManager.Instance?.GetRoots() ?? [],
            root => Assert.True(float.IsFinite(root.SceneObject.WorldPosition.Length()))
        );
    }

    // Mutates until the reader takes the document, so the load itself meets the damage.
    private static LevelSave Readable(Mutator mutator, string text)
    {
        while (true)
        {
            try
            {
                return SaveDocument.ReadLevel(mutator.Json(text));
            }
            catch (SaveFormatException) { }
        }
    }
}
