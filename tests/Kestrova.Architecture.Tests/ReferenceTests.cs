/*
 * Guards the layering of the projects by reading the references recorded in their built
 * assemblies. Allowed feeds one row per project to the first test, which resolves the name through
 * Named and compares short names. The second test looks only at what the game assembly references
 * directly.
 */
using System.Reflection;

namespace Kestrova.Architecture.Tests;

public class ReferenceTests
{
    public static TheoryData<string, string[]> Allowed =>
        new()
        {
            { "Platform", [] },
            { "Realtime", [] },
            { "Game", ["Platform", "Realtime"] },
            { "Server", ["Realtime"] },
            { "Desktop", ["Game", "Server", "Platform", "Realtime"] },
        };

    /// <summary>
    /// Any name without its own arm gives Desktop, so a new row in Allowed needs an arm here too.
    /// </summary>
    private static Assembly Named(string name) =>
        name switch
        {
            "Platform" => Assemblies.Platform,
            "Realtime" => Assemblies.Realtime,
            "Game" => Assemblies.Game,
            "Server" => Assemblies.Server,
            _ => Assemblies.Desktop,
        };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void References_between_our_projects_point_one_way(string project, string[] allowed)
    {
        var ours = Named(project)
            .GetReferencedAssemblies()
            .Where(name => name.Name!.StartsWith("kestrova", StringComparison.OrdinalIgnoreCase))
            .Select(Assemblies.ShortName);

        // Except goes one way: a forbidden reference fails, while an allowed one that is not used
        // passes.
        Assert.Empty(ours.Except(allowed));
    }

    [Fact]
    public void The_game_never_sees_a_library_of_the_platform()
    {
        // These are prefixes, so "Silk.NET" also catches a name such as "Silk.NET.Maths".
        string[] hidden = ["SDL3", "Silk.NET", "Jitter2", "SkiaSharp", "LiteNetLib"];

        var seen = Assemblies
            .Game.GetReferencedAssemblies()
            .Select(name => name.Name!)
            .Where(name =>
                hidden.Any(library => name.StartsWith(library, StringComparison.OrdinalIgnoreCase))
            );

        Assert.Empty(seen);
    }
}
