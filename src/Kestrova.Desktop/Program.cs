/*
 * Starts the game and sets the process's exit code: 2 for bad arguments, 1 for a StartupException,
 * 0 for a normal end. Help and version are answered before a window is opened. Otherwise the
 * window, the app, the server, the sound and the game start in that order, and control goes to a
 * bench or to DesktopLoop, which returns once the window closes.
 */
using System.Reflection;
using Kestrova.Desktop;
using Kestrova.Desktop.Window;
using Kestrova.Platform;

var options = LaunchOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    // Build details after a plus sign are cut off: "1.2.0+abc" prints as "1.2.0".
    var version =
        typeof(LaunchOptions)
            .Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion
        ?? "0";
    Console.WriteLine($"{GameWindow.Title} {version.Split('+')[0]}");
    return 0;
}

try
{
    using var window = new GameWindow(options.Width, options.Height);
    // Declared after the window, so it is disposed first, on each return below too; its Disposing
    // event is what stops the embedded server.
    using var app = OpenApp(options.DataDir ?? DefaultDataFolder(), args);
    app.Log.Line += line =>
    {
        if (line.Level >= Kestrova.Platform.Logging.LogLevel.Info)
        {
            Console.WriteLine(line);
        }
    };
    EmbeddedServer.Start(app);
    Kestrova.Desktop.Audio.SdlAudioOutput.PlayFor(app);
    Kestrova.Game.Shell.GameStartup.Start(app);
    if (options.BenchRender)
    {
        Kestrova.Desktop.Showcase.RenderBench.Run(app, window);
        return 0;
    }
    if (options.BenchMaps)
    {
        Kestrova.Desktop.Showcase.MapBench.Run(app, window, options.MapShots);
        return 0;
    }
    // Both test options show the showcase world, so the game's own opening is skipped for them.
    var showcase = options.CheckView || options.ProbeRate > 0;
    if (!showcase)
    {
        Kestrova.Game.Shell.GameInitializer.OpenGate(app, options.OpenWorld);
    }
    new DesktopLoop(app, window, options, showcase).Run();
    return 0;
}
catch (StartupException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// The platform's usual per-user folder: $XDG_DATA_HOME or ~/.local/share on Linux, the local application data elsewhere.
static string DefaultDataFolder() =>
    Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create
        ),
        "Kestrova"
    );

// The settings file reads its own options, such as --server, from the same command line.
static App OpenApp(string dataFolder, string[] arguments)
{
    try
    {
        return new App(new AppOptions { DataFolder = dataFolder, Arguments = arguments });
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
    {
        // Becomes a StartupException so that the handler above prints one sentence and returns 1.
        throw new StartupException(
            $"Kestrova Sandbox cannot keep its data in {dataFolder}: {e.Message}"
        );
    }
}
