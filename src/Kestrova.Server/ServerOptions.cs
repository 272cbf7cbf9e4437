/*
 * Splits the command line into the server's own options and the rest, and names the folder for the
 * server's data. Program handles --help before it calls Parse, and it splits the listen address
 * into host and port afterwards, so Parse keeps that text unchecked.
 */
namespace Kestrova.Server;

/// <summary>The server's own command-line options; the rest go to the web host.</summary>
internal sealed record ServerOptions(string Listen, string Content, string[] Others)
{
    /// <summary>
    /// Usage spells out both defaults by hand, so a change here must be repeated there.
    /// </summary>
    public const string DefaultListen = "127.0.0.1:8890";
    public const string DefaultContent = "samples";

    public const string Usage = """
        Usage: ./serve [options]

          --listen ADDRESS[:PORT]  listen there for HTTP (TCP) and the room relay (UDP); default 127.0.0.1:8890
          --content DIR            serve the mods, maps and shared worlds of this folder; default samples
          --help                   show this help
          --SECTION:KEY=VALUE      a setting of the web host, such as --BuildBattle:Players=3 (the players a
                                   build battle waits for); also read from the environment as SECTION__KEY
        """;

    public static ServerOptions Parse(string[] args)
    {
        var listen = DefaultListen;
        var content = DefaultContent;
        var rest = new List<string>();
        // Moves the caller's index onto the value, so that the loop does not read it again as an
        // option. When no value follows, the index stays put and the message names the option;
        // Program turns the exception into exit code 2.
        string Value(ref int i) =>
            i + 1 < args.Length
                ? args[++i]
                : throw new FormatException($"{args[i]} needs a value.");
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--listen")
            {
                listen = Value(ref i);
            }
            else if (args[i] == "--content")
            {
                content = Value(ref i);
            }
            else
            {
                // Unknown arguments are kept in order and not refused, as they may be settings of
                // the web host.
                rest.Add(args[i]);
            }
        }
        return new ServerOptions(listen, content, [.. rest]);
    }

    /// <summary>The platform's usual per-user folder, beside the game's own data.</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create
            ),
            "Kestrova",
            "server"
        );
}
