/*
 * Turns the command-line arguments into one immutable record that start-up reads. Parse walks the
 * arguments once, splits each into a name and an optional value after an equals sign, and swaps
 * the record for a changed copy as it accepts options. Size and server texts go through their own
 * checks, which hand the record back unchanged and set an error when the text is bad. The first
 * error ends the walk, so a caller must look at the error before it uses the result.
 */
using System.Globalization;

namespace Kestrova.Desktop;

/// <summary>The options that <c>./play</c> takes, read from the command line.</summary>
public sealed record LaunchOptions
{
    public const string Usage = """
        Usage: ./play [options]

          --data-dir DIR        keep saves, blueprints, mods and settings in DIR
          --server HOST[:PORT]  use this content server and room relay instead of the built-in one
          --size WxH            open the window at this size, such as 1600x900
          --open NAME           go straight into the saved world of that name
          --help                show this help
          --version             show the version
        """;

    /// <summary>
    /// Taken when --server names a host without a port.
    /// </summary>
    public const int DefaultPort = 5710;

    public string? DataDir { get; init; }

    public string? ServerHost { get; init; }

    public int ServerPort { get; init; } = DefaultPort;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? OpenWorld { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>
    /// Frames a second for the window tests: caps the frame rate and writes every input edge to the log.
    /// Left out of the usage on purpose.
    /// </summary>
    public int ProbeRate { get; init; }

    /// <summary>
    /// Shows the scene that proves the renderer's handedness and depth, looking level along +Z, for the
    /// window tests. Left out of the usage on purpose.
    /// </summary>
    public bool CheckView { get; init; }

    /// <summary>Measures the renderer's budgets and quits, for the benches. Left out of the usage on purpose.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Measures every map's budgets and quits, for the benches. Left out of the usage on purpose.</summary>
    public bool BenchMaps { get; init; }

    /// <summary>With <see cref="BenchMaps"/>, the folder that gets the picture of every map.</summary>
    public string? MapShots { get; init; }

    /// <summary>Reads the arguments, or gives the one sentence that says what is wrong with them.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        string? problem = null;
        // Options apply from left to right, so a repeated one overwrites the earlier value. The
        // loop ends at the first problem, which keeps that message from being replaced by a later
        // one.
        for (var i = 0; i < args.Count && problem is null; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // Gives the current option's value: the text after the equals sign, else the next
            // argument, which it consumes by moving the loop's own index. Each case may therefore
            // call it only once. On failure it sets the problem and returns null, which ends the
            // loop after this option.
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }
                // A following argument that starts with two dashes is taken for the next option,
                // so "--open --help" reports a missing value instead of opening a world called
                // "--help".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }
                problem = $"The option {name} needs a value.";
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--data-dir":
                    options = Value() is { } dir ? options with { DataDir = dir } : options;
                    break;
                case "--open":
                    options = Value() is { } world ? options with { OpenWorld = world } : options;
                    break;
                case "--server":
                    if (Value() is { } server)
                    {
                        options = ParseServer(options, server, ref problem);
                    }
                    break;
                case "--size":
                    if (Value() is { } size)
                    {
                        options = ParseSize(options, size, ref problem);
                    }
                    break;
                case "--bench-render":
                    options = options with { BenchRender = true };
                    break;
                case "--bench-maps":
                    options = options with { BenchMaps = true };
                    break;
                case "--map-shots":
                    // Asking for pictures switches the map bench on by itself, so --bench-maps
                    // need not be given too.
                    options = options with { BenchMaps = true, MapShots = Value() };
                    break;
                case "--check-view":
                    options = options with { CheckView = true };
                    break;
                case "--probe":
                    if (Value() is { } rate)
                    {
                        // Only a whole number from 1 to 1000 is accepted; other text leaves
                        // ProbeRate as it was and sets no problem.
                        options =
                            int.TryParse(rate, CultureInfo.InvariantCulture, out var fps)
                            && fps is > 0 and <= 1000
                                ? options with
                                {
                                    ProbeRate = fps,
                                }
                                : options;
                    }
                    break;
                default:
                    // Quotes the argument as typed, with any inline value. A bare word that no
                    // option consumed ends up here as well.
                    problem = $"Unknown option {args[i]}.";
                    break;
            }
        }
        error = problem;
        return options;
    }

    /// <summary>
    /// Splits "--size=1600x900" into "--size" and "1600x900". The first equals sign decides, so a
    /// value may contain more of them. Arguments without two leading dashes, such as "-h", stay
    /// whole with a null value, which differs from the empty value that "--size=" gives.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0
            ? (arg[..equals], arg[(equals + 1)..])
            : (arg, null);
    }

    /// <summary>
    /// Accepts exactly two whole numbers around one x of either case, within the limits below.
    /// "1600x900x2" makes three parts and fails, as does "300x900", whose width is under 320.
    /// </summary>
    private static LaunchOptions ParseSize(LaunchOptions options, string text, ref string? error)
    {
        var parts = text.Split('x', 'X');
        if (
            parts.Length == 2
            && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var height)
            && width is >= 320 and <= 16384
            && height is >= 240 and <= 16384
        )
        {
            return options with { Width = width, Height = height };
        }
        error = $"The size {text} is not a window size such as 1600x900 (at least 320x240).";
        return options;
    }

    private static LaunchOptions ParseServer(LaunchOptions options, string text, ref string? error)
    {
        // The last colon separates the port, so "[::1]:5710" gives the host "[::1]" and the port
        // 5710.
        var colon = text.LastIndexOf(':');
        var host = colon >= 0 ? text[..colon] : text;
        var port = DefaultPort;
        var portValid =
            colon < 0
            || (
                int.TryParse(text[(colon + 1)..], CultureInfo.InvariantCulture, out port)
                && port is > 0 and < 65536
            );
        // The brackets of an IPv6 address come off only for the check; the stored host keeps them.
        // A port that failed to parse has been overwritten with 0, but portValid is then false and
        // it never reaches the record.
        if (
            host.Length > 0
            && Uri.CheckHostName(host.Trim('[', ']')) != UriHostNameType.Unknown
            && portValid
        )
        {
            return options with { ServerHost = host, ServerPort = port };
        }
        error =
            $"The server {text} is not a host name with an optional port, such as example.org:5710.";
        return options;
    }
}
