/*
 * Keeps the product's code repeatable by searching its compiled method bodies for reads of the
 * machine's clock and for unseeded randomness. Offences takes every member that IlReader finds in
 * the given types and asks Banned for a reason to object. One test runs this over the deliberately
 * bad Faulty class to prove that the search works; the other runs it over the platform and game
 * assemblies, less the exempt types and namespaces.
 */
using System.Diagnostics;
using System.Reflection;
using Kestrova.Harness;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Architecture.Tests;

public class BannedCallTests
{
    /// <summary>The app's own clock and random sources, the one place that may read the machine's.</summary>
    private static readonly Type[] Sources = [typeof(App), typeof(RealClock)];

    /// <summary>
    /// Folders that deal with the machine's files and network, whose temporary names, file stamps and cache ages
    /// are no game state.
    /// </summary>
    private static readonly string[] MachineFacing =
    [
        "Kestrova.Platform.Storage",
        "Kestrova.Platform.Web",
        "Kestrova.Platform.Services",
        "Kestrova.Game.Shell.WebImages",
    ];

    /// <summary>
    /// Gives the reason a member is banned, or null. It judges by the declaring type, so any
    /// Stopwatch member counts, while merely naming a type with typeof does not.
    /// </summary>
    private static string? Banned(MemberInfo used)
    {
        var type = used.DeclaringType;
        return used switch
        {
            _ when type == typeof(Stopwatch) => "Stopwatch",
            MethodInfo { Name: "get_Now" or "get_UtcNow" }
                when type == typeof(DateTime) || type == typeof(DateTimeOffset) => "the wall clock",
            MethodInfo { Name: "get_TickCount" or "get_TickCount64" }
                when type == typeof(Environment) => "Environment.TickCount",
            MethodInfo { Name: "get_Shared" } when type == typeof(Random) => "Random.Shared",
            ConstructorInfo constructor
                when type == typeof(Random) && constructor.GetParameters().Length == 0 =>
                "new Random()",
            MethodInfo { Name: "NewGuid" } when type == typeof(Guid) => "Guid.NewGuid",
            _ => null,
        };
    }

    /// <summary>
    /// Lists one entry per use, not per method, so two reads in one body give two. It looks at
    /// Member rather than Called, so pointing a delegate at a banned method counts as well.
    /// </summary>
    private static List<string> Offences(IEnumerable<Type> types) =>
        types
            .SelectMany(IlReader.MethodsOf)
            .SelectMany(method =>
                IlReader
                    .Operands(method)
                    .Where(operand => operand.Member is not null)
                    .Select(operand => (Method: method, Why: Banned(operand.Member!)))
            )
            .Where(use => use.Why is not null)
            .Select(use => $"{use.Method.DeclaringType?.FullName}.{use.Method.Name} uses {use.Why}")
            .ToList();

    /// <summary>
    /// Samples for the check itself; the expected counts in the test below depend on its exact
    /// contents.
    /// </summary>
    private static class Faulty
    {
        public static object[] Read() =>
            [
                DateTime.Now,
                Stopwatch.GetTimestamp(),
                Environment.TickCount64,
                new Random().Next(),
                Random.Shared,
                Guid.NewGuid(),
            ];

        /// <summary>
        /// The lambda's body sits in a type nested in Faulty, so this read is found only if nested
        /// types are searched.
        /// </summary>
        public static Func<DateTime> Later() => () => DateTime.UtcNow;

        /// <summary>
        /// A seeded Random is repeatable and must not be reported.
        /// </summary>
        public static object Sound() => new Random(4).Next();
    }

    [Fact]
    public void The_check_finds_each_wall_clock_and_unseeded_source()
    {
        var found = Offences(
            typeof(Faulty).GetNestedTypes(BindingFlags.NonPublic).Prepend(typeof(Faulty))
        );

        // Six from Read, one from the lambda in Later and none from Sound.
        Assert.Equal(7, found.Count);
        Assert.Equal(
            6,
            found.Count(offence => offence.Contains(".Read uses", StringComparison.Ordinal))
        );
    }

    [Fact]
    public void Game_code_reads_time_and_randomness_only_from_its_app()
    {
        // The DeclaringType test also exempts types nested directly in a source, such as those
        // holding its lambdas. Namespaces are compared whole, so a child of an exempt namespace is
        // still checked.
        var types = Assemblies
            .TypesOf(Assemblies.Platform)
            .Concat(Assemblies.TypesOf(Assemblies.Game))
            .Where(type => !Sources.Contains(type) && !Sources.Contains(type.DeclaringType))
            .Where(type => !MachineFacing.Contains(type.Namespace));

        Assert.Empty(Offences(types));
    }
}
