/*
 * Compares the project files on disk with the paths listed in the solution file, and fails on any
 * that the solution lacks.
 */
using System.Text.RegularExpressions;
using Kestrova.Harness;

namespace Kestrova.Architecture.Tests;

/// <summary>The solution holds every project, so the build and the test run see them all.</summary>
public partial class SolutionTests
{
    /// <summary>
    /// The space before the closing quotes belongs to the pattern, so a path matches only when a
    /// space follows it, as in Path="a.csproj" /&gt;.
    /// </summary>
    [GeneratedRegex("""Path="([^"]+\.csproj)" """)]
    private static partial Regex ProjectPath();

    [Fact]
    public void Every_project_of_the_repository_is_in_the_solution()
    {
        var root = new DirectoryInfo(Repository.Root);
        var listed = ProjectPath()
            .Matches(File.ReadAllText(Path.Combine(root.FullName, "Kestrova.slnx")))
            .Select(match => match.Groups[1].Value)
            .ToHashSet(StringComparer.Ordinal);
        // Absent folders are dropped first because enumerating one throws. Paths become relative
        // with forward slashes, since the comparison with the solution's paths is exact.
        var found = new[] { "src", "tests", "tools", "benchmarks" }
            .Where(folder => Directory.Exists(Path.Combine(root.FullName, folder)))
            .SelectMany(folder =>
                Directory.EnumerateFiles(
                    Path.Combine(root.FullName, folder),
                    "*.csproj",
                    SearchOption.AllDirectories
                )
            )
            .Select(path => Path.GetRelativePath(root.FullName, path).Replace('\\', '/'))
            .Where(path => !path.Contains("/bin/", StringComparison.Ordinal))
            .Where(path => !path.Contains("/obj/", StringComparison.Ordinal));

        var missing = found.Except(listed).ToList();

        Assert.Empty(missing);
        // An empty search would leave nothing missing, so a known path proves that the solution
        // was really parsed.
        Assert.Contains("tests/Kestrova.Game.Tests/Kestrova.Game.Tests.csproj", listed);
    }
}
