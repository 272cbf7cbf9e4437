/*
 * Locates the repository, the built game and the screenshot folder, and runs other programs with
 * both output streams redirected. The paths hang from RepositoryRoot, which FindRoot works out
 * once, when the class is initialised. Start hands a live process to its caller, who must read its
 * streams and dispose it, while Run builds on Start and does both itself.
 */
using System.Diagnostics;

namespace Kestrova.Window.Tests;

/// <summary>Finding and running the programs the window tests drive.</summary>
internal static class Tools
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The game's program of the same build configuration as these tests.</summary>
    public static string Game
    {
        // The tests' own output folder is carried over to the game's project: when they run from
        // bin/Release/x under their project, here is bin/Release/x and the game is sought in
        // src/Kestrova.Desktop/bin/Release/x.
        get
        {
            var here = Path.GetRelativePath(
                Path.Combine(RepositoryRoot, "tests", "Kestrova.Window.Tests"),
                AppContext.BaseDirectory
            );
            return Path.Combine(RepositoryRoot, "src", "Kestrova.Desktop", here, "kestrova");
        }
    }

    public static string Screenshots
    {
        get
        {
            var folder = Path.Combine(RepositoryRoot, "artifacts", "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Names the first program that is not on the path, or null when all are.</summary>
    public static string? MissingFor(IEnumerable<string> programs)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        foreach (var program in programs)
        {
            if (!path.Any(folder => File.Exists(Path.Combine(folder, program))))
            {
                return $"{program} is not installed";
            }
        }
        return null;
    }

    public static Process Start(
        string program,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null
    )
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes each argument whole, so one with spaces needs no quoting.
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[name] = value;
        }
        return Process.Start(info)
            ?? throw new InvalidOperationException($"{program} did not start.");
    }

    /// <summary>Runs a program to its end and gives its exit code and output.</summary>
    public static (int Code, string Output, string Errors) Run(
        string program,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null
    )
    {
        using var process = Start(program, args, environment);
        // Both streams are read while the program runs, because a full pipe that nobody empties
        // would block it until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not end.");
        }
        // Result waits for the end of each stream, so output still in the pipe at exit is kept.
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Climbs from the tests' folder to the nearest one holding Kestrova.slnx. Parent is null above
    /// the file system's root, which ends the loop. Callers see the failure wrapped in a
    /// TypeInitializationException, as this runs in a static initialiser.
    /// </summary>
    private static string FindRoot()
    {
        for (
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            folder is not null;
            folder = folder.Parent
        )
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kestrova.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("The repository root was not found above the tests.");
    }
}
