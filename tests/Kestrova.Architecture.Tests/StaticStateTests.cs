/*
 * Tests the Immutability check on two fixtures and then applies it to the real assemblies. Faulty
 * holds statics that must be reported and Sound holds ones that must pass, so a change to the
 * check's rules shows up here first. Only then does an empty result for Platform and Game mean
 * anything.
 */
using Kestrova.Platform;

namespace Kestrova.Architecture.Tests;

public class StaticStateTests
{
#pragma warning disable CS0649, CS0067, CA2211 // the fixture is there for its faults
    private sealed record Setting(string Name);

    /// <summary>
    /// Its writable field makes even a read-only list of it unsound, as Shared shows.
    /// </summary>
    private sealed class Mutable
    {
        public int Value;
    }

    private static class Faulty
    {
        public static int Counter;
        public static string Name { get; set; } = "";
        public static readonly List<int> Seen = [];
        public static readonly int[] Table = [1, 2];
        public static readonly IReadOnlyList<Mutable> Shared = [new()];
        /// <summary>
        /// An event declared this way has a hidden, writable delegate field of the same name, which
        /// is what gets reported.
        /// </summary>
        public static event Action? Changed;
    }

    private static class Sound
    {
        public const int Limit = 4;
        public static readonly string Text = "";
        /// <summary>
        /// Accepted by its PerApp type alone; the list inside is not examined.
        /// </summary>
        public static readonly PerApp<List<int>> Seen = new(() => []);
        /// <summary>
        /// Tuple fields are writable, but a struct in a readonly field cannot change in place, so
        /// only their values are judged.
        /// </summary>
        public static readonly (int, string) Pair = (1, "");
        public static int Count { get; } = 3;
        public static readonly Func<int, int> Twice = value => value * 2;
        public static IReadOnlyList<string> Names { get; } = ["a", "b"];
        public static readonly IReadOnlyList<Setting> Settings = [new("a")];
    }
#pragma warning restore CS0649, CS0067, CA2211

    [Fact]
    public void The_check_finds_every_kind_of_mutable_static_and_passes_sound_ones()
    {
        // Keeps what follows the last dot: the field name without its type.
        var found = Immutability
            .MutableStatics([typeof(Faulty), typeof(Sound)])
            .Select(name => name[(name.LastIndexOf('.') + 1)..]);

        // Ordinal order puts "<" before the letters. A property is reported under its backing
        // field's name.
        Assert.Equal(
            ["<Name>k__BackingField", "Changed", "Counter", "Seen", "Shared", "Table"],
            found.Order(StringComparer.Ordinal)
        );
    }

    [Fact]
    public void Platform_and_game_keep_no_mutable_static_state()
    {
        var found = Immutability.MutableStatics(
            Assemblies.TypesOf(Assemblies.Platform).Concat(Assemblies.TypesOf(Assemblies.Game))
        );

        Assert.Empty(found);
    }
}
